using CarryOn.Platform.Resources;

namespace CarryOn.Framework.Core.Concrete;

/// <summary>A data asset holding a map from text to 32-bit signed integer.</summary>
public class RD_IntDictionary : DataAsset
{
    public SerializedMap<int> List = new();
}
