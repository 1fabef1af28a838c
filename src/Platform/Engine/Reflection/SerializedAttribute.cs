namespace CarryOn.Platform.Engine.Reflection;

/// <summary>
/// Marks a non-public field as part of the object's stored state: it is read from resource files and copied with
/// the object, as public fields and public read-write properties are.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class SerializedAttribute : Attribute
{
}
