/*
 * Checks how UnitShapes.Split turns a mesh shape into a unit shape and a scale, so that shapes of
 * different size can share one mesh. Stretchable shapes are built twice with ShapeMeshes, at size
 * and as the unit, and compared vertex by vertex once the scale is applied. The other tests pin
 * down which shapes share a unit, which keep their size with a scale of one, and what becomes of a
 * size that is not a number.
 */
using System.Numerics;
using CarryOn.Platform.Graphics;
using CarryOn.Rendering.Meshes;

namespace CarryOn.Rendering.Tests.Meshes;

public sealed class UnitShapesTests
{
    /// <summary>
    /// The sizes differ between axes, because an even scale leaves normal directions unchanged and
    /// would hide a wrong normal formula.
    /// </summary>
    public static TheoryData<MeshShape> Stretchable => new()
    {
        MeshShape.Box(new Vector3(7f, 0.6f, 4.2f)),
        MeshShape.Plane(5.2f, 4.2f),
        new MeshShape { Kind = MeshKind.Sphere, Size = new Vector3(0.44f, 0.24f, 0.44f), Segments = 10 },
        MeshShape.Cylinder(0.3f, 3.4f, 8),
        new MeshShape { Kind = MeshKind.Cone, Size = new Vector3(1.4f, 0.3f, 0.9f), Segments = 5 },
    };

    /// <summary>
    /// The unit mesh stretched by the scale, with normals turned the way the instanced shader turns them (by the
    /// matrix divided by each axis's squared scale), must match the mesh built at the renderer's size.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stretchable))]
    public void A_stretched_unit_mesh_has_the_points_and_normals_of_the_mesh_built_at_size(MeshShape shape)
    {
        var (unit, scale) = UnitShapes.Split(shape);
        var built = ShapeMeshes.Build(shape);
        var stretched = ShapeMeshes.Build(unit);

        // A split that handed the shape back with a scale of one would pass the comparisons below,
        // so the unit must differ first.
        Assert.NotEqual(shape, unit);
        Assert.Equal(built.VertexCount, stretched.VertexCount);
        Assert.Equal(built.Indices, stretched.Indices);
        for (var i = 0; i < built.VertexCount; i++)
        {
            Assert.True(Vector3.Distance(built.Positions[i], stretched.Positions[i] * scale) < 1e-4f, $"{shape.Kind} vertex {i} is out of place.");
            // On scale (2, 1, 1) the normal (0.6, 0.8, 0) becomes (0.3, 0.8, 0) before it is
            // normalized.
            var turned = Vector3.Normalize(stretched.Normals[i] * scale / (scale * scale));
            Assert.True(Vector3.Dot(built.Normals[i], turned) > 0.9999f, $"{shape.Kind} normal {i} is {turned}, not {built.Normals[i]}.");
        }
    }

    [Fact]
    public void Shapes_of_one_kind_and_detail_share_one_unit_mesh_whatever_their_size()
    {
        Assert.Equal(UnitShapes.Split(MeshShape.Box(new Vector3(1f, 2f, 3f))).Shape, UnitShapes.Split(MeshShape.Box(new Vector3(9f, 0.1f, 4f))).Shape);
        // The segment count decides the vertices, which no scale can change, so it stays part of
        // the unit.
        Assert.NotEqual(UnitShapes.Split(MeshShape.Sphere(1f, 8)).Shape, UnitShapes.Split(MeshShape.Sphere(1f, 10)).Shape);
    }

    [Theory]
    [InlineData(MeshKind.RoundedBox)]
    [InlineData(MeshKind.Composite)]
    [InlineData(MeshKind.Capsule)]
    [InlineData(MeshKind.Torus)]
    public void Shapes_whose_proportions_change_their_mesh_keep_their_size(MeshKind kind)
    {
        var shape = new MeshShape { Kind = kind, Size = new Vector3(2f, 1f, 0.5f), Radius = 0.1f };
        Assert.Equal((shape, Vector3.One), UnitShapes.Split(shape));
    }

    [Fact]
    public void A_bad_size_stays_on_the_shape_so_building_it_still_says_what_is_wrong()
    {
        var shape = MeshShape.Box(new Vector3(1f, float.NaN, 1f));
        var (unit, _) = UnitShapes.Split(shape);
        // Split must let the NaN through without throwing, which leaves Build to report it.
        var error = Assert.Throws<ArgumentException>(() => ShapeMeshes.Build(unit));
        Assert.Contains("finite size of 0 or more", error.Message, StringComparison.Ordinal);
    }
}
