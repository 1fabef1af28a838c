/*
 * Pins the results of the vector helpers: range checks, picking and placing components, scaling,
 * replacing and adding. Each test calls the extension methods on small constant vectors and
 * compares whole results, so a swapped axis or a changed component that should have stayed shows
 * up at once.
 */
using System.Numerics;
using CarryOn.Framework.Utility;

namespace CarryOn.Framework.Tests.Utility;

public sealed class VectorExtensionsTests
{
    /// <summary>
    /// The components of both vectors differ from each other, otherwise a wrong order could pass
    /// unnoticed.
    /// </summary>
    private static readonly Vector3 V3 = new(1, 2, 3);
    private static readonly Vector2 V2 = new(4, 5);

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, true, false)]
    [InlineData(3, true, true)]
    [InlineData(4, true, true)]
    [InlineData(5, false, false)]
    public void Integer_bounds_include_the_low_end_and_float_bounds_neither(int value, bool inIntegers, bool inFloats)
    {
        // The integer pair holds 2, 3 and 4: the low end counts and the high end does not. With
        // the float pair below, 2 is left out as well.
        Assert.Equal(inIntegers, (2, 5).ContainsInBetween(value));
        Assert.Equal(inFloats, new Vector2(2, 5).ContainsInBetween(value));
    }

    [Fact]
    public void Components_taken_in_the_named_order()
    {
        Assert.Equal(new Vector2(1, 3), V3.ToVector2ByXZ());
        Assert.Equal(new Vector2(1, 2), V3.ToVector2ByXY());
        Assert.Equal(new Vector2(2, 1), V3.ToVector2ByYX());
        Assert.Equal(new Vector2(2, 3), V3.ToVector2ByYZ());
        Assert.Equal(new Vector2(3, 1), V3.ToVector2ByZX());
        Assert.Equal(new Vector2(3, 2), V3.ToVector2ByZY());
    }

    [Fact]
    public void Components_placed_on_the_named_axes_in_order()
    {
        Assert.Equal(new Vector3(4, 5, 0), V2.ToVector3OnXY());
        Assert.Equal(new Vector3(4, 0, 5), V2.ToVector3OnXZ());
        // The first letter names the axis that receives X: for ZX, 4 goes to Z and 5 to X, giving
        // (5, 0, 4).
        Assert.Equal(new Vector3(5, 0, 4), V2.ToVector3OnZX());
        Assert.Equal(new Vector3(5, 4, 0), V2.ToVector3OnYX());
        Assert.Equal(new Vector3(0, 4, 5), V2.ToVector3OnYZ());
        Assert.Equal(new Vector3(0, 5, 4), V2.ToVector3OnZY());
    }

    [Fact]
    public void Products_and_scales()
    {
        Assert.Equal(new Vector3(2, 4, 6), V3.MultipliedBy(2));
        // Scaling a Vector2 by a number yields a Vector3 whose Z is 0.
        Assert.Equal(new Vector3(8, 10, 0), V2.MultipliedBy(2));
        Assert.Equal(new Vector3(-1, 4, 9), V3.ScaleWith(new Vector3(-1, 2, 3)));
        // The scale's Z of 100 has no effect on a two-component vector.
        Assert.Equal(new Vector2(-4, 10), V2.ScaleWith(new Vector3(-1, 2, 100)));
    }

    [Fact]
    public void Replacements_and_sums()
    {
        Assert.Equal(new Vector2(9, 5), V2.WithX(9));
        Assert.Equal(new Vector2(4, 9), V2.WithY(9));
        Assert.Equal(new Vector3(9, 2, 3), V3.WithX(9));
        Assert.Equal(new Vector3(1, 9, 3), V3.WithY(9));
        Assert.Equal(new Vector3(1, 2, 9), V3.WithZ(9));
        // An explicit 0 must replace the component; only an omitted argument keeps the old value,
        // as the call without arguments shows.
        Assert.Equal(new Vector3(1, 0, 7), V3.With(y: 0, z: 7));
        Assert.Equal(V3, V3.With());
        Assert.Equal(new Vector3(11, 2, 3), V3.AddX(10));
        Assert.Equal(new Vector3(1, 12, 3), V3.AddY(10));
        Assert.Equal(new Vector3(1, 2, 13), V3.AddZ(10));
        Assert.Equal(new Vector3(0, 2, 5), V3.Add(x: -1, z: 2));
        Assert.Equal(new Vector3(1.5f, 2.5f, 3.5f), V3.AddAll(0.5f));
    }
}
