namespace CarryOn.Framework.Bundles.Concrete;

/// <summary>The description of a bundle in the application's directory.</summary>
public class BundleDataVo
{
    public string? Key;

    public float Version;

    public string? Path;

    public long Size;

    public int Priority;
}
