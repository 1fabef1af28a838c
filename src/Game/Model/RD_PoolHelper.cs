using CarryOn.Platform.Resources;

namespace CarryOn.Game.Model;

/// <summary>The pool configuration, filled into the object pool at start.</summary>
public class RD_PoolHelper : DataAsset
{
    public List<PoolHelperVO> List { get; set; } = [];

    /// <summary>Where the level tooling looks for templates; not read at run time.</summary>
    public string? _projectResourcesPath;
}
