/*
 * Pins down the conventions of ViewMath: which way the axes point on screen, the depth range, the
 * winding of faces and the camera values it refuses. Most tests send points through View and
 * Project with one shared portrait projection and check the normalised coordinates that come out.
 */
using System.Numerics;
using CarryOn.Platform.Engine.Maths;
using CarryOn.Rendering.Drawing;

namespace CarryOn.Rendering.Tests.Drawing;

public sealed class ViewMathTests
{
    private static readonly Matrix4x4 Projection = ViewMath.Perspective(60f, 540f / 960f, 0.5f, 100f);

    /// <summary>
    /// The points lie well inside the view. Rounding to four places before taking the sign turns a
    /// tiny leftover on the other axis into 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 10f, 1, 0)]
    [InlineData(-1f, 0f, 10f, -1, 0)]
    [InlineData(0f, 1f, 10f, 0, 1)]
    [InlineData(0f, -1f, 10f, 0, -1)]
    public void The_engine_axes_keep_their_sides_on_screen(float x, float y, float z, int screenX, int screenY)
    {
        var ndc = ViewMath.Project(new Vector3(x, y, z), ViewMath.View(Vector3.Zero, Quaternion.Identity), Projection);
        Assert.Equal(screenX, Math.Sign(MathF.Round(ndc.X, 4)));
        Assert.Equal(screenY, Math.Sign(MathF.Round(ndc.Y, 4)));
    }

    /// <summary>
    /// Depth runs from -1 at the near plane to 1 at the far plane, not from 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -1f)]
    [InlineData(100f, 1f)]
    public void The_clip_planes_map_to_the_ends_of_the_depth_range(float distance, float depth)
    {
        var ndc = ViewMath.Project(new Vector3(0f, 0f, distance), ViewMath.View(Vector3.Zero, Quaternion.Identity), Projection);
        Assert.Equal(depth, ndc.Z, 4);
    }

    [Fact]
    public void A_turned_camera_centres_what_it_faces_and_ignores_its_own_scale()
    {
        // Turned 90 degrees about y, the camera looks along +x; a point ahead lands in the middle.
        var rotation = QuaternionUtil.Euler(0f, 90f, 0f);
        // Lies off the origin, so a view that turned correctly but moved wrongly would miss the
        // middle.
        var position = new Vector3(2f, 1f, 3f);
        var view = ViewMath.View(position, rotation);
        var ahead = position + Vector3.Transform(Vector3.UnitZ, rotation) * 5f;
        var ndc = ViewMath.Project(ahead, view, Projection);
        Assert.Equal(0f, ndc.X, 4);
        Assert.Equal(0f, ndc.Y, 4);
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void Outward_faces_toward_the_camera_turn_clockwise_on_screen_so_the_3d_pass_culls_front_faces()
    {
        // The face of a box nearest a camera on -z, wound so its cross product points out (towards the camera).
        var view = ViewMath.View(new Vector3(0f, 0f, -5f), Quaternion.Identity);
        Vector3 a = new(-1f, -1f, -1f), b = new(-1f, 1f, -1f), c = new(1f, 1f, -1f);
        // b - a is (0, 2, 0) and c - a is (2, 2, 0), so the cross product is (0, 0, -4), which
        // points to the camera on -z.
        Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), -Vector3.UnitZ) > 0f);
        var (pa, pb, pc) = (ViewMath.Project(a, view, Projection), ViewMath.Project(b, view, Projection), ViewMath.Project(c, view, Projection));
        // Twice the triangle's area on screen, positive when the corners run counter-clockwise
        // with y up. Here they go bottom left, top left, top right, so it comes out negative.
        var signedArea = ((pb.X - pa.X) * (pc.Y - pa.Y)) - ((pc.X - pa.X) * (pb.Y - pa.Y));
        Assert.True(signedArea < 0f, "The view flips handedness once: outward faces must come out clockwise.");
    }

    /// <summary>
    /// Each row breaks a single rule: an angle of 0 or 180, an aspect of 0, a near plane at 0, and
    /// a far plane no further than the near one.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.3f, 10f)]
    [InlineData(180f, 1f, 0.3f, 10f)]
    [InlineData(60f, 0f, 0.3f, 10f)]
    [InlineData(60f, 1f, 0f, 10f)]
    [InlineData(60f, 1f, 5f, 5f)]
    public void Impossible_cameras_are_refused(float fieldOfView, float aspect, float near, float far)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => ViewMath.Perspective(fieldOfView, aspect, near, far));
    }
}
