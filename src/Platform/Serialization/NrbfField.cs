using System.Reflection;

namespace CarryOn.Platform.Serialization;

/// <summary>One stored field: its member name in the records, the field, and how its type is stored.</summary>
internal sealed record NrbfField(string Name, FieldInfo Field, NrbfTypeKind Kind);
