using System.Numerics;
using CarryOn.Platform.Resources;

namespace CarryOn.Framework.Core.Concrete;

/// <summary>A data asset holding a three-component vector.</summary>
public class RD_Vector3 : DataAsset
{
    public Vector3 Value;
}
