/*
 * Checks transforms in a parent chain: how local and world values follow from each other, how
 * reparenting and sibling order work, when `Version` changes and how Euler angles map to
 * rotations. Each test builds a small hierarchy in a fresh `TestHost` and compares it with values
 * worked out by hand. Vectors mostly go through `AssertClose`, because rotation leaves small
 * rounding errors.
 */
using System.Numerics;
using CarryOn.Platform.Engine.Maths;
using CarryOn.Testing;

namespace CarryOn.Platform.Tests.Engine;

public sealed class TransformTests : IDisposable
{
    private const float Tolerance = 1e-4f;
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void World_placement_composes_a_rotated_and_scaled_parent_chain()
    {
        var parent = _host.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = QuaternionUtil.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = _host.CreateObject("child", parent.SceneObject).Transform;
        child.LocalPosition = new Vector3(0, 1, 1);

        // Parent turned 90 degrees about y: its +z points along world +x.
        AssertClose(new Vector3(12, 2, 0), child.Position);
        AssertClose(Vector3.UnitX, child.Forward);
        AssertClose(new Vector3(2, 2, 2), child.LossyScale);
        AssertClose(child.LocalPosition, parent.InverseTransformPoint(child.Position));
        AssertClose(child.Position, parent.TransformPoint(child.LocalPosition));
        // A direction takes the rotation but not the scale of 2, so it keeps length 1.
        AssertClose(Vector3.UnitX, parent.TransformDirection(Vector3.UnitZ));

        // Moving the parent moves the cached child.
        parent.LocalPosition = new Vector3(0, 5, 0);
        AssertClose(new Vector3(2, 7, 0), child.Position);
    }

    [Fact]
    public void Setting_world_position_and_rotation_under_a_parent_writes_the_matching_local_values()
    {
        var parent = _host.CreateObject("parent").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.Rotation = QuaternionUtil.Euler(0, 0, 90);
        var child = _host.CreateObject("child", parent.SceneObject).Transform;

        child.Position = new Vector3(1, 3, 3);
        child.Rotation = QuaternionUtil.Euler(0, 45, 0);

        // The child lies one unit along world y from the parent. The parent's quarter turn about z
        // maps its own x axis to world y, so the local offset is (1, 0, 0).
        AssertClose(new Vector3(1, 0, 0), child.LocalPosition);
        AssertClose(new Vector3(1, 3, 3), child.Position);
        // Rotations are compared by angle because a quaternion and its negation stand for the same
        // rotation.
        Assert.True(QuaternionUtil.Angle(QuaternionUtil.Euler(0, 45, 0), child.Rotation) < 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_or_the_local_placement_as_asked_in_both_directions(bool worldPositionStays)
    {
        var parent = _host.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(5, 0, 0);
        parent.LocalRotation = QuaternionUtil.Euler(0, 180, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var item = _host.CreateObject("item").Transform;
        item.LocalPosition = new Vector3(1, 1, 1);
        item.LocalRotation = QuaternionUtil.Euler(0, 90, 0);

        item.SetParent(parent, worldPositionStays);
        Assert.Same(parent, item.Parent);
        Assert.Same(item, parent.GetChild(0));
        Assert.DoesNotContain(item.SceneObject, _host.World.Roots);
        if (worldPositionStays)
        {
            AssertClose(new Vector3(1, 1, 1), item.Position);
            // The offset from the parent is (-4, 1, 1). Undoing the half turn about y gives (4, 1,
            // -1), and halving for the scale gives this value.
            AssertClose(new Vector3(2, 0.5f, -0.5f), item.LocalPosition);
            AssertClose(new Vector3(0.5f, 0.5f, 0.5f), item.LocalScale);
            AssertClose(new Vector3(1, 0, 0), item.Forward);
        }
        else
        {
            AssertClose(new Vector3(1, 1, 1), item.LocalPosition);
            // Here the local values stay and the world placement jumps: (1, 1, 1) doubles, the
            // half turn makes it (-2, 2, -2), and the parent's position adds 5 to x.
            AssertClose(new Vector3(3, 2, -2), item.Position);
            AssertClose(new Vector3(-1, 0, 0), item.Forward);
        }

        var worldBefore = item.Position;
        var localBefore = item.LocalPosition;
        item.SetParent(null, worldPositionStays);
        Assert.Null(item.Parent);
        Assert.Equal(0, parent.ChildCount);
        Assert.Contains(item.SceneObject, _host.World.Roots);
        // Without a parent, local and world position are the same, so the item ends up at
        // whichever of the two it was asked to keep.
        AssertClose(worldPositionStays ? worldBefore : localBefore, item.Position);
    }

    [Fact]
    public void A_transform_cannot_be_parented_to_itself_or_a_descendant()
    {
        var a = _host.CreateObject("a");
        var b = _host.CreateObject("b", a);
        Assert.Throws<ArgumentException>(() => a.Transform.SetParent(b.Transform));
        Assert.Throws<ArgumentException>(() => a.Transform.SetParent(a.Transform));
        // A refused call must leave the hierarchy as it was.
        Assert.Same(a.Transform, b.Transform.Parent);
    }

    [Fact]
    public void Version_changes_when_the_transform_or_an_ancestor_moves()
    {
        var parent = _host.CreateObject("parent").Transform;
        var child = _host.CreateObject("child", parent.SceneObject).Transform;
        // Reading the position brings the cached placement up to date, so the version is taken
        // from a settled state; the next test covers an unsettled one.
        _ = child.Position;
        var version = child.Version;

        parent.LocalPosition = Vector3.One;
        Assert.NotEqual(version, child.Version);
        _ = child.Position;
        version = child.Version;
        // Reading the version twice without a write in between must give the same number, or users
        // of the cache would see changes that never happened.
        Assert.Equal(version, child.Version);
        child.LocalRotation = QuaternionUtil.Euler(10, 0, 0);
        Assert.NotEqual(version, child.Version);
    }

    [Fact]
    public void Version_of_a_child_still_dirty_from_its_own_write_moves_when_its_parent_moves()
    {
        var parent = _host.CreateObject("parent").Transform;
        var child = _host.CreateObject("child", parent.SceneObject).Transform;
        // The position is deliberately not read after this write. If a parent's move skipped
        // children already marked as changed, the version would stand still and a reader holding
        // it would miss the move.
        child.LocalPosition = Vector3.UnitX;
        var version = child.Version;

        parent.LocalPosition = Vector3.One;

        Assert.NotEqual(version, child.Version);
        Assert.Equal(new Vector3(2, 1, 1), child.Position);
    }

    [Fact]
    public void Children_keep_their_order_and_can_be_moved_and_found_by_name_or_path()
    {
        var root = _host.CreateObject("root");
        var a = _host.CreateObject("a", root).Transform;
        var b = _host.CreateObject("b", root).Transform;
        var c = _host.CreateObject("c", root).Transform;
        _host.CreateObject("deep", c.SceneObject);

        c.SetSiblingIndex(0);
        // Moving `c` to the front shifts the others back by one and keeps their order, so `b` goes
        // from index 1 to 2.
        Assert.Equal([c, a, b], Enumerable.Range(0, root.Transform.ChildCount).Select(root.Transform.GetChild));
        Assert.Equal(2, b.GetSiblingIndex());
        Assert.Same(b, root.Transform.Find("b"));
        // A slash steps down one level, whereas a plain name, as above, is looked up from the
        // transform it is called on.
        Assert.Equal("deep", root.Transform.Find("c/deep")?.SceneObject.Name);
        Assert.Null(root.Transform.Find("missing"));
        Assert.Same(root.Transform, c.Find("deep")!.Root);
        Assert.Throws<ArgumentOutOfRangeException>(() => root.Transform.GetChild(3));
    }

    [Fact]
    public void Look_at_turns_forward_towards_the_target_with_up_kept_up()
    {
        var t = _host.CreateObject("t").Transform;
        t.Position = new Vector3(1, 0, 1);
        t.LookAt(new Vector3(1, 0, 5));
        AssertClose(Vector3.UnitZ, t.Forward);
        t.LookAt(new Vector3(-3, 0, 1));
        AssertClose(-Vector3.UnitX, t.Forward);
        AssertClose(Vector3.UnitY, t.Up);
        // Turning forward from +z to -x is a quarter turn about y, which carries the right axis
        // from +x to +z.
        AssertClose(Vector3.UnitZ, t.Right);
    }

    /// <summary>
    /// The rows include angles above 180 and an x of 80, close to the 90 degree pole where the
    /// conversion back gets delicate.
    /// </summary>
    public static TheoryData<float, float, float> EulerCases => new()
    {
        { 0, 0, 0 },
        { 30, 0, 0 },
        { 0, 270, 0 },
        { 10, 20, 30 },
        { 350, 45, 200 },
        { 80, 120, 10 },
    };

    /// <summary>Makes sure Euler angles apply z, then x, then y, and that converting back gives the same rotation.</summary>
    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_angles_apply_z_then_x_then_y_and_convert_back(float x, float y, float z)
    {
        var q = QuaternionUtil.Euler(x, y, z);
        // The innermost call runs first, so this turns about z, then x, then y. The vector has
        // three different components, so a swapped order would show in the result.
        var stepwise = Vector3.Transform(
            Vector3.Transform(Vector3.Transform(new Vector3(0.3f, 0.5f, 0.7f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Mathf.Deg2Rad)),
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Mathf.Deg2Rad)),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Mathf.Deg2Rad));
        AssertClose(stepwise, Vector3.Transform(new Vector3(0.3f, 0.5f, 0.7f), q));

        var back = QuaternionUtil.ToEuler(q);
        // The angles themselves may differ from the input, since several triples describe one
        // rotation, so only the resulting rotations are compared.
        Assert.True(QuaternionUtil.Angle(q, QuaternionUtil.Euler(back)) < 0.05f, $"{back} does not give the rotation back");
        Assert.All([back.X, back.Y, back.Z], a => Assert.InRange(a, 0f, 360f));
    }

    [Fact]
    public void Euler_conversion_survives_looking_straight_down()
    {
        // At x = 90 the y and z turns share one axis, so the 30 degrees cannot be assigned to y
        // alone. The test asks only for the same rotation, with a wider tolerance.
        var q = QuaternionUtil.Euler(90, 30, 0);
        Assert.True(QuaternionUtil.Angle(q, QuaternionUtil.Euler(QuaternionUtil.ToEuler(q))) < 0.1f);
        AssertClose(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, QuaternionUtil.Euler(90, 0, 0)));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }
}
