using CarryOn.Platform.Resources;

namespace CarryOn.Framework.Core.Concrete;

/// <summary>A data asset holding a 32-bit signed integer.</summary>
public class RD_Int : DataAsset
{
    public int Value;
}
