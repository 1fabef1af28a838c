/*
 * Pins down the numeric helpers by feeding them small inputs with results that can be worked out
 * by hand. Floats are mostly compared to a few decimals, since the curves and angles are not
 * exact.
 */
using System.Numerics;
using CarryOn.Platform.Engine.Maths;

namespace CarryOn.Platform.Tests.Engine.Maths;

public sealed class MathTests
{
    /// <summary>
    /// The third row moves downwards, 5 - 2 = 3, the second would overshoot and stops at 10, and
    /// the last starts on its target, where the vector version has no direction to follow.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(5f, -5f, 2f, 3f)]
    [InlineData(1f, 1f, 2f, 1f)]
    public void Move_towards_steps_at_most_the_given_amount_and_never_past_the_target(float from, float to, float step, float expected)
    {
        Assert.Equal(expected, Mathf.MoveTowards(from, to, step), 5);
        var moved = VectorUtil.MoveTowards(new Vector3(from, 0, 0), new Vector3(to, 0, 0), step);
        Assert.Equal(expected, moved.X, 5);
    }

    [Fact]
    public void Slerp_of_directions_turns_along_the_arc_and_blends_the_length()
    {
        var half = VectorUtil.Slerp(Vector3.UnitX, Vector3.UnitZ * 3, 0.5f);
        // Lengths 1 and 3 blend to 2 halfway, while the direction turns half of the 90 degrees.
        Assert.Equal(2f, half.Length(), 4);
        Assert.Equal(45f, VectorUtil.Angle(half, Vector3.UnitX), 2);
        // A factor of 2 gives the end vector, so the factor is clamped to 1.
        Assert.True(Vector3.Distance(Vector3.UnitZ * 3, VectorUtil.Slerp(Vector3.UnitX, Vector3.UnitZ * 3, 2f)) < 1e-5f);

        // Opposite vectors define no single plane to turn in, so only the 90 degree angle is
        // checked and not the direction.
        var opposite = VectorUtil.Slerp(Vector3.UnitX, -Vector3.UnitX, 0.5f);
        Assert.Equal(90f, VectorUtil.Angle(opposite, Vector3.UnitX), 2);
    }

    [Fact]
    public void Smooth_damp_approaches_without_overshooting()
    {
        var value = 0f;
        var velocity = 0f;
        var previous = value;
        for (var i = 0; i < 200; i++)
        {
            value = Mathf.SmoothDamp(value, 10f, ref velocity, 0.3f, 0.02f);
            // Using the previous value as the lower bound also proves that the value never moves
            // backwards.
            Assert.InRange(value, previous, 10f);
            previous = value;
        }

        Assert.Equal(10f, value, 2);
    }

    [Fact]
    public void Clamp_magnitude_shortens_only_longer_vectors()
    {
        Assert.Equal(new Vector3(42, 0, 0), VectorUtil.ClampMagnitude(new Vector3(100, 0, 0), 42));
        Assert.Equal(new Vector3(-3, 0, 0), VectorUtil.ClampMagnitude(new Vector3(-3, 0, 0), 42));
    }

    [Fact]
    public void The_random_range_is_closed_seeded_and_refuses_reversed_bounds()
    {
        var a = new EngineRandom(7);
        var b = new EngineRandom(7);
        var values = Enumerable.Range(0, 1000).Select(_ => a.Range(-2f, 2f)).ToList();
        Assert.Equal(values, Enumerable.Range(0, 1000).Select(_ => b.Range(-2f, 2f)));
        Assert.All(values, v => Assert.InRange(v, -2f, 2f));
        Assert.Equal(3f, a.Range(3f, 3f));
        Assert.Throws<ArgumentException>(() => a.Range(1f, 0f));
        // Integer arguments select another overload, which refuses equal bounds, whereas the float
        // range above returns the shared bound.
        Assert.Throws<ArgumentException>(() => a.Range(2, 2));
    }

    [Fact]
    public void Colours_convert_from_bytes_and_back()
    {
        var color = Color.FromRgba(255, 128, 0, 64);
        Assert.Equal(1f, color.R);
        Assert.Equal(((byte)255, (byte)128, (byte)0, (byte)64), color.ToBytes());
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Color.Lerp(Color.Black, Color.White, 0.5f));
    }
}
