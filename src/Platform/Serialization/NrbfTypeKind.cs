namespace CarryOn.Platform.Serialization;

/// <summary>The kinds of member type the record format layer can store.</summary>
internal enum NrbfTypeKind
{
    Primitive,
    String,
    Enum,
    Class,
    PrimitiveArray,
    StringArray,
    ClassArray,
    EnumArray,
    List,

    /// <summary>Declared as object: holds null, a string or a boxed primitive.</summary>
    Object,
}
