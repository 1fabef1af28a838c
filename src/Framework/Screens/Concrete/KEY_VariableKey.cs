/*
 * Holds one serialized string and exposes it read-only as ID, so a variable can be named through
 * an asset.
 */
using CarryOn.Framework.Screens.Abstract;
using CarryOn.Platform.Engine.Reflection;
using CarryOn.Platform.Resources;

namespace CarryOn.Framework.Screens.Concrete;

/// <summary>An editor-made variable key asset.</summary>
public class KEY_VariableKey : DataAsset, IVariableKey
{
    [Serialized]
    private string _id = string.Empty;

    public string ID => _id;
}
