using CarryOn.Platform.Resources;

namespace CarryOn.Framework.Core.Concrete;

/// <summary>A data asset holding a text.</summary>
public class RD_String : DataAsset
{
    public string Value = string.Empty;
}
