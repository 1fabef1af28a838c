/*
 * Checks the meshes ShapeMeshes.Build generates from MeshShape descriptions: their size, winding,
 * normals, segment limits, composites and error messages. Two data sets feed the geometry tests,
 * one pairing shapes with the extent they must fill, the other holding convex solids only. Winding
 * is tested twice, once against the stored normals and once against a point inside the solid. The
 * composite tests compare HandledCase with its separately built parts.
 */
using System.Numerics;
using CarryOn.Platform.Graphics;
using CarryOn.Rendering.Meshes;

namespace CarryOn.Rendering.Tests.Meshes;

public sealed class ShapeMeshesTests
{
    /// <summary>
    /// The extents show what the factory arguments mean: a sphere's 1.5 is its diameter, and a
    /// capsule's 3 is its whole height, caps included. Segment counts here are multiples of 4,
    /// since a ring with an odd count cannot touch both ends of an axis. In HandledCase the body
    /// spans -0.7 to 0.49 and the arch 0.46 to 0.7, giving the height of 1.4.
    /// </summary>
    public static TheoryData<MeshShape, Vector3> ShapesAndExtents => new()
    {
        { MeshShape.Box(new Vector3(2f, 1f, 3f)), new Vector3(2f, 1f, 3f) },
        { MeshShape.RoundedBox(new Vector3(2f, 1f, 3f), 0.3f), new Vector3(2f, 1f, 3f) },
        { MeshShape.Sphere(1.5f, 12), new Vector3(1.5f) },
        { MeshShape.Cylinder(1f, 2f, 8), new Vector3(1f, 2f, 1f) },
        { MeshShape.Capsule(1f, 3f, 12), new Vector3(1f, 3f, 1f) },
        { MeshShape.Cone(2f, 1f, 4), new Vector3(2f, 1f, 2f) },
        { MeshShape.Plane(4f, 6f), new Vector3(4f, 0f, 6f) },
        { new MeshShape { Kind = MeshKind.Ramp, Size = new Vector3(1f, 0.5f, 2f) }, new Vector3(1f, 0.5f, 2f) },
        { new MeshShape { Kind = MeshKind.Arch, Size = new Vector3(2f, 3f, 0.5f), Radius = 0.3f }, new Vector3(2f, 3f, 0.5f) },
        { HandledCase, new Vector3(1.2f, 1.4f, 0.4f) },
        { new MeshShape { Kind = MeshKind.Torus, Size = new Vector3(2f, 0.5f, 2f), Radius = 0.25f }, new Vector3(2f, 0.5f, 2f) },
    };

    // A rounded body with a thin arch on top, as the game's cases are made.
    private static MeshShape HandledCase => MeshShape.Composite(
        new MeshPiece { Kind = MeshKind.RoundedBox, Size = new Vector3(1.2f, 1.19f, 0.4f), Radius = 0.06f, Offset = new Vector3(0f, -0.105f, 0f) },
        new MeshPiece { Kind = MeshKind.Arch, Size = new Vector3(0.432f, 0.24f, 0.088f), Radius = 0.078f, Segments = 4, Offset = new Vector3(0f, 0.58f, 0f) });

    /// <summary>Convex solids, odd segment counts among them: every face must look away from the inside, or culling hides it.</summary>
    public static TheoryData<MeshShape> ConvexShapes => new()
    {
        MeshShape.Box(new Vector3(2f, 1f, 3f)),
        MeshShape.RoundedBox(new Vector3(2f, 1f, 3f), 0.3f),
        MeshShape.Sphere(1.5f, 10),
        MeshShape.Cylinder(1f, 2f, 7),
        MeshShape.Capsule(1f, 3f, 12),
        MeshShape.Cone(2f, 1f, 5),
        new MeshShape { Kind = MeshKind.Ramp, Size = new Vector3(1f, 0.5f, 2f) },
    };

    [Theory]
    [MemberData(nameof(ShapesAndExtents))]
    public void A_generated_mesh_fills_its_size_centred_on_the_origin(MeshShape shape, Vector3 extent)
    {
        // A box 2 wide must run from -1 to 1, so a mesh of the right size that is off centre fails
        // too.
        var (min, max) = ShapeMeshes.Build(shape).Bounds();
        AssertClose(-extent / 2f, min);
        AssertClose(extent / 2f, max);
    }

    [Theory]
    [MemberData(nameof(ShapesAndExtents))]
    public void Triangles_wind_the_way_their_normals_face_and_normals_are_unit_length(MeshShape shape, Vector3 extent)
    {
        // The data set is shared with the size test, so the extent arrives here unused.
        _ = extent;
        var mesh = ShapeMeshes.Build(shape);
        Assert.True(mesh.TriangleCount > 0);
        // Each index must name an existing vertex before the loop below uses it for a lookup.
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        for (var t = 0; t < mesh.Indices.Count; t += 3)
        {
            var (a, b, c) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            // The cross product's length is twice the triangle's area. A triangle squeezed to
            // almost nothing has no dependable direction, so it is passed over.
            if (face.LengthSquared() < 1e-10f)
            {
                continue;
            }

            // On smooth shapes the corner normals differ from the face's own direction, so only
            // the side they agree on is tested, using their sum.
            var normals = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, normals) > 0f, $"{shape.Kind} triangle {t / 3} winds against its normals.");
        }
    }

    [Theory]
    [MemberData(nameof(ConvexShapes))]
    public void Faces_of_convex_solids_look_away_from_the_centre(MeshShape shape)
    {
        var mesh = ShapeMeshes.Build(shape);

        // The mean of a convex solid's vertices lies inside it.
        var inside = mesh.Positions.Aggregate(Vector3.Zero, (sum, p) => sum + p) / mesh.VertexCount;
        for (var t = 0; t < mesh.Indices.Count; t += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-10f)
            {
                continue;
            }

            // The second vector runs from the inner point to the triangle's middle, so a positive
            // product means the face looks outwards. No stored normals are used: a mesh with
            // winding and normals both reversed would pass the test above but fail here.
            Assert.True(Vector3.Dot(face, ((a + b + c) / 3f) - inside) > 0f, $"{shape.Kind} triangle {t / 3} faces inwards.");
        }
    }

    /// <summary>
    /// Eight segments give 2 x 9 = 18 side vertices and 2 x 10 = 20 for the caps, 38 in all.
    /// Requests of 1 and 1000 are moved to the nearest limit and not refused.
    /// </summary>
    [Theory]
    [InlineData(1, ShapeMeshes.MinSegments)]
    [InlineData(8, 8)]
    [InlineData(1000, ShapeMeshes.MaxSegments)]
    public void Segments_are_kept_within_limits(int asked, int used)
    {
        var mesh = ShapeMeshes.Build(MeshShape.Cylinder(1f, 1f, asked));

        // The side is a (segments + 1) x 2 grid; each cap a centre and segments + 1 rim vertices.
        Assert.Equal((2 * (used + 1)) + (2 * (used + 2)), mesh.VertexCount);
    }

    [Fact]
    public void A_composite_is_its_parts_each_moved_to_its_offset()
    {
        // This piece and the next repeat HandledCase's parts without their offsets, so a change to
        // the sizes there has to be made here as well.
        var body = new MeshPiece { Kind = MeshKind.RoundedBox, Size = new Vector3(1.2f, 1.19f, 0.4f), Radius = 0.06f };
        var handle = new MeshPiece { Kind = MeshKind.Arch, Size = new Vector3(0.432f, 0.24f, 0.088f), Radius = 0.078f, Segments = 4 };
        var bodyMesh = ShapeMeshes.Build(body.Shape);
        var handleMesh = ShapeMeshes.Build(handle.Shape);

        var composite = ShapeMeshes.Build(HandledCase);

        // The sums hold only if vertices are appended without merging. The first and last
        // positions also fix the order: body first, handle last.
        Assert.Equal(bodyMesh.VertexCount + handleMesh.VertexCount, composite.VertexCount);
        Assert.Equal(bodyMesh.TriangleCount + handleMesh.TriangleCount, composite.TriangleCount);
        AssertClose(bodyMesh.Positions[0] + new Vector3(0f, -0.105f, 0f), composite.Positions[0]);
        AssertClose(handleMesh.Positions[^1] + new Vector3(0f, 0.58f, 0f), composite.Positions[^1]);
    }

    [Fact]
    public void Composites_with_equal_parts_are_equal_shapes_so_copies_share_one_mesh()
    {
        // Spreads the parts into a new collection, so equality has to compare the parts themselves
        // and not the reference.
        var copy = HandledCase with { Parts = [.. HandledCase.Parts!] };
        var moved = HandledCase with { Parts = [HandledCase.Parts![0], HandledCase.Parts[1] with { Offset = Vector3.Zero }] };

        Assert.Equal(HandledCase, copy);
        // Equal shapes need equal hash codes, or a lookup keyed by shape would miss the copy.
        Assert.Equal(HandledCase.GetHashCode(), copy.GetHashCode());
        Assert.NotEqual(HandledCase, moved);
        Assert.NotEqual(HandledCase, HandledCase with { Parts = null });
    }

    /// <summary>
    /// Parts of the message texts are matched exactly, case included, so rewording those phrases
    /// breaks this test.
    /// </summary>
    [Fact]
    public void Bad_shapes_are_refused_saying_what_is_wrong()
    {
        var model = Assert.Throws<ArgumentException>(() => ShapeMeshes.Build(MeshShape.Model("Models/Truck")));
        Assert.Contains("loaded from its model file", model.Message, StringComparison.Ordinal);
        var negative = Assert.Throws<ArgumentException>(() => ShapeMeshes.Build(MeshShape.Box(new Vector3(1f, -1f, 1f))));
        Assert.Contains("finite size of 0 or more", negative.Message, StringComparison.Ordinal);
        var empty = Assert.Throws<ArgumentException>(() => ShapeMeshes.Build(MeshShape.Composite()));
        Assert.Contains("Composite mesh needs at least one part", empty.Message, StringComparison.Ordinal);
        // Parts are counted from 0 in the message: the plain piece is part 0 and the nested
        // composite part 1.
        var nested = Assert.Throws<ArgumentException>(() => ShapeMeshes.Build(MeshShape.Composite(new MeshPiece(), new MeshPiece { Kind = MeshKind.Composite })));
        Assert.Contains("Part 1 of a Composite mesh is a Composite", nested.Message, StringComparison.Ordinal);
        // The size rule for single shapes applies inside a composite too, with the same wording.
        var badPart = Assert.Throws<ArgumentException>(() => ShapeMeshes.Build(MeshShape.Composite(new MeshPiece { Size = new Vector3(1f, -1f, 1f) })));
        Assert.Contains("finite size of 0 or more", badPart.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The tolerance is a straight-line distance over the three axes together, not a limit for each
    /// one.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"Expected {expected}, got {actual}.");
    }
}
