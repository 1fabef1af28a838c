using CarryOn.Platform.Bundles;

namespace CarryOn.Framework.Bundles.Concrete;

/// <summary>One load request and, once loaded, one loaded bundle.</summary>
public class BundleLoadData
{
    /// <summary>The key of lookups by name.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>The web address it is downloaded from; the key of lookups by address.</summary>
    public string Path { get; set; } = string.Empty;

    /// <summary>The version the download cache keeps it under.</summary>
    public uint Vers { get; set; }

    public AssetBundle? Bundle { get; set; }

    /// <summary>Load every asset into memory after the download, before the request is answered.</summary>
    public bool Load { get; set; }

    /// <summary>Drops the reference to the bundle without unloading it.</summary>
    public void Dispose() => Bundle = null;
}
