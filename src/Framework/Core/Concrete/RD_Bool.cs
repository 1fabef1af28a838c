using CarryOn.Platform.Resources;

namespace CarryOn.Framework.Core.Concrete;

/// <summary>A data asset holding a flag.</summary>
public class RD_Bool : DataAsset
{
    public bool Value;
}
