using CarryOn.Platform.Resources;

namespace CarryOn.Framework.Core.Concrete;

/// <summary>A data asset holding a single-precision number.</summary>
public class RD_Float : DataAsset
{
    public float Value;
}
