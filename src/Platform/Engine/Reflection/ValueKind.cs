namespace CarryOn.Platform.Engine.Reflection;

/// <summary>How a stored value is read and copied.</summary>
internal enum ValueKind
{
    /// <summary>Not stored: left at what the constructor made.</summary>
    Unsupported,

    /// <summary>Numbers, booleans, text, enums and other value types: copied as they are.</summary>
    Plain,

    /// <summary>A scene object: remapped into the copy when it lies in the copied tree.</summary>
    SceneObject,

    /// <summary>A component (transforms included): remapped like a scene object.</summary>
    Component,

    /// <summary>A template, data asset or picture: shared, never copied.</summary>
    Asset,

    /// <summary>A plain class marked [Serializable]: copied deep.</summary>
    Record,

    List,

    Array,
}
