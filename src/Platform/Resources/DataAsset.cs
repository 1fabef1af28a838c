namespace CarryOn.Platform.Resources;

/// <summary>
/// A stored object loaded from the resource folder by path; not a component. Subclasses declare their stored
/// fields as components do (public fields, public read-write properties, [Serialized] non-public fields).
/// </summary>
public abstract class DataAsset
{
    /// <summary>The last part of its resource path, or what code named it.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>The path it was loaded from; null when made in code.</summary>
    public string? ResourcePath { get; internal set; }

    /// <summary>Destroyed assets count as missing; loading the path again reads the file afresh.</summary>
    public bool IsDestroyed { get; private set; }

    public void Destroy() => IsDestroyed = true;

    /// <summary>Present: not null and not destroyed.</summary>
    public static bool IsPresent(DataAsset? asset) => asset is not null && !asset.IsDestroyed;

    public override string ToString() => ResourcePath ?? Name;
}
