/*
 * Checks Frustum.MayContain with unit boxes placed inside, beyond and across the edges of one
 * fixed view.
 */
using System.Numerics;
using CarryOn.Rendering.Drawing;

namespace CarryOn.Rendering.Tests.Drawing;

public sealed class FrustumTests
{
    // A camera at the origin looking along +z, 60 degrees high, square, clipping from 0.5 to 50.
    private static readonly Frustum View = new(
        ViewMath.View(Vector3.Zero, Quaternion.Identity) * ViewMath.Perspective(60f, 1f, 0.5f, 50f));

    /// <summary>
    /// At z = 10 the view reaches 10 x tan 30° = 5.77 sideways. A box centred at 6.2 starts at 5.7
    /// and still touches it; likewise 50.4 - 0.5 = 49.9 lies before the far plane at 50.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]
    [InlineData(-20f, 0f, 10f, false)]
    [InlineData(20f, 0f, 10f, false)]
    [InlineData(0f, 20f, 10f, false)]
    [InlineData(0f, 0f, 60f, false)]
    [InlineData(6.2f, 0f, 10f, true)]
    [InlineData(0f, 0f, 50.4f, true)]
    public void Boxes_wholly_outside_the_view_are_skipped_and_those_touching_it_kept(float x, float y, float z, bool seen)
    {
        var half = new Vector3(0.5f);
        var centre = new Vector3(x, y, z);
        Assert.Equal(seen, View.MayContain(centre - half, centre + half));
    }
}
