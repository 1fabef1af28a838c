/*
 * Holds one serialized string that callers read through IPanelKey as a panel template's name; it
 * starts empty rather than null.
 */
using CarryOn.Framework.Screens.Abstract;
using CarryOn.Platform.Engine.Reflection;
using CarryOn.Platform.Resources;

namespace CarryOn.Framework.Screens.Concrete;

/// <summary>An editor-made panel key asset.</summary>
public class KEY_PanelKey : DataAsset, IPanelKey
{
    [Serialized]
    private string _resourceName = string.Empty;

    public string ResourceName
    {
        get => _resourceName;
        set => _resourceName = value;
    }
}
