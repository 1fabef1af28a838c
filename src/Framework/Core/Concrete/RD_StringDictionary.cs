using CarryOn.Platform.Resources;

namespace CarryOn.Framework.Core.Concrete;

/// <summary>A data asset holding a map from text to text.</summary>
public class RD_StringDictionary : DataAsset
{
    public SerializedMap<string> List = new();
}
