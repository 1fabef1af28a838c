using CarryOn.Platform.Engine;
using CarryOn.Platform.Resources;

namespace CarryOn.Framework.Core.Concrete;

/// <summary>A data asset holding a reference to a transform.</summary>
public class RD_Transform : DataAsset
{
    public Transform? Value;
}
