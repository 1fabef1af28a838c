/*
 * Turns a shape description into vertex and index lists: Build checks the size, picks a generator
 * by kind and returns the mesh it filled. AddGrid, AddStrip, AddDisc and AddRoundedBox write their
 * vertices first and then join them by index through AddFacing, while flat parts go through
 * AddOrientedQuad or AddOrientedTriangle, which make their own vertices. Both routes settle the
 * winding by testing it against a normal, so a caller may list corners either way round. A
 * composite calls back into Build for its parts and merges the results. The methods share only the
 * mesh passed along, and index from its vertex count on entry, so several can add to one mesh.
 */
using System.Numerics;
using CarryOn.Platform.Graphics;

namespace CarryOn.Rendering.Meshes;

/// <summary>
/// Builds the low-poly triangles of each generated <see cref="MeshShape"/>, centred on the origin and filling
/// <see cref="MeshShape.Size"/>. Curved surfaces get smooth normals; flat parts get flat ones.
/// </summary>
public static class ShapeMeshes
{
    /// <summary>
    /// Three sides are the fewest that enclose any area; with two, a ring would fold into a flat
    /// sheet.
    /// </summary>
    public const int MinSegments = 3;

    /// <summary>
    /// Keeps a single shape well within 16-bit indices: the largest, a capsule at 64 segments, has
    /// 65 x 34 = 2210 vertices. A composite adds up its parts and has no such cap here.
    /// </summary>
    public const int MaxSegments = 64;

    public static MeshData Build(MeshShape shape)
    {
        // Goes first because a composite is sized by its parts: its own Size is not checked or
        // used.
        if (shape.Kind == MeshKind.Composite)
        {
            return BuildComposite(shape.Parts);
        }

        var size = shape.Size;
        // Written as !(x >= 0) so that NaN, which fails every comparison, is refused along with
        // negatives. The sum catches infinity on any axis with one test. Zero passes, so a shape
        // may be flat.
        if (!(size.X >= 0f) || !(size.Y >= 0f) || !(size.Z >= 0f) || !float.IsFinite(size.X + size.Y + size.Z))
        {
            throw new ArgumentException($"A {shape.Kind} mesh needs a finite size of 0 or more on each axis, not {size}.", nameof(shape));
        }

        // Out-of-range counts are clamped rather than refused, so a shape with Segments 0 still
        // builds, with 3 sides.
        var segments = Math.Clamp(shape.Segments, MinSegments, MaxSegments);
        // The generators work in half extents around the origin: a size of (2, 4, 2) spans -1 to
        // 1, -2 to 2 and -1 to 1.
        var half = size / 2f;
        var mesh = new MeshData();
        switch (shape.Kind)
        {
            case MeshKind.Box:
                AddBox(mesh, half);
                break;
            case MeshKind.RoundedBox:
                AddRoundedBox(mesh, half, shape.Radius);
                break;
            case MeshKind.Sphere:
                AddSphere(mesh, half, segments);
                break;
            case MeshKind.Cylinder:
                AddCylinder(mesh, half, segments);
                break;
            case MeshKind.Capsule:
                AddCapsule(mesh, half, segments);
                break;
            case MeshKind.Plane:
                AddOrientedQuad(mesh, new(-half.X, 0f, -half.Z), new(half.X, 0f, -half.Z), new(half.X, 0f, half.Z), new(-half.X, 0f, half.Z), Vector3.UnitY);
                break;
            case MeshKind.Ramp:
                AddRamp(mesh, half);
                break;
            case MeshKind.Arch:
                // Radius is the thickness of the arch here; 0 or less means 30% of the half width,
                // so a width of 2 gives 0.3.
                AddArch(mesh, half, shape.Radius > 0f ? shape.Radius : half.X * 0.3f, segments);
                break;
            case MeshKind.Cone:
                AddCone(mesh, half, segments);
                break;
            case MeshKind.Torus:
                // Radius is the thickness of the tube here; 0 or less means 10% of the full width,
                // so a width of 1 gives a tube of radius 0.1.
                AddTorus(mesh, half, shape.Radius > 0f ? shape.Radius : size.X * 0.1f, segments);
                break;
            default:
                throw new ArgumentException($"A {shape.Kind} mesh is not generated; it is loaded from its model file.", nameof(shape));
        }

        return mesh;
    }

    /// <summary>A flat round disc of diameter 1 facing up (+y), for blob shadows.</summary>
    public static MeshData Disc(int segments)
    {
        var mesh = new MeshData();
        AddDisc(mesh, new Vector3(0.5f), 0f, Vector3.UnitY, Math.Clamp(segments, MinSegments, MaxSegments));
        return mesh;
    }

    private static MeshData BuildComposite(MeshPiece[]? parts)
    {
        if (parts is null || parts.Length == 0)
        {
            throw new ArgumentException("A Composite mesh needs at least one part.", nameof(parts));
        }

        var mesh = new MeshData();
        for (var i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            // Checked here so that the error can name the part by its index, which Build does not
            // know.
            if (part.Kind is MeshKind.Composite or MeshKind.Model)
            {
                throw new ArgumentException($"Part {i} of a Composite mesh is a {part.Kind}; a part must be a generated shape.", nameof(parts));
            }

            // Each part passes Build's own checks, then is moved by its offset only, with no
            // rotation or scale. Append shifts the part's indices past the vertices already
            // merged.
            mesh.Append(Build(part.Shape), Matrix4x4.CreateTranslation(part.Offset));
        }

        return mesh;
    }

    private static void AddBox(MeshData mesh, Vector3 h)
    {
        for (var axis = 0; axis < 3; axis++)
        {
            foreach (var sign in (ReadOnlySpan<float>)[1f, -1f])
            {
                var (n, u, v) = FaceAxes(axis, sign);
                // Abs(n) picks the half extent on the face's axis while n keeps the sign: with h =
                // (1, 2, 3), axis 0 and sign -1, the centre is (-1, 0, 0), du is (0, 0, 3) and dv
                // is (0, 2, 0).
                var c = n * Dot(Abs(n), h);
                var du = u * Dot(Abs(u), h);
                var dv = v * Dot(Abs(v), h);
                AddOrientedQuad(mesh, c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
            }
        }
    }

    // A chamfered box with smooth normals: each face's flat part, a band over each edge and a triangle at each corner.
    // Lit per vertex the band reads as round, at a quarter of the triangles of a bevelled grid.
    private static void AddRoundedBox(MeshData mesh, Vector3 h, float radius)
    {
        // A radius above the smallest half extent would make a side of the inner box negative and
        // turn the faces inside out; at exactly that value the flat parts shrink to lines.
        var r = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        if (r <= 0f)
        {
            AddBox(mesh, h);
            return;
        }

        var inner = h - new Vector3(r);

        // One vertex per box corner and axis: the corner of the flat part of the face across that axis.
        var first = mesh.VertexCount;
        for (var corner = 0; corner < 8; corner++)
        {
            var signs = CornerSigns(corner);
            for (var axis = 0; axis < 3; axis++)
            {
                var normal = Axis(axis) * Component(signs, axis);
                var (_, u, v) = FaceAxes(axis, 1f);
                var uv = new Vector2((Dot(u, signs) + 1f) / 2f, (Dot(v, signs) + 1f) / 2f);
                // With h = (1, 1, 1) and r = 0.2, the corner at (+, +, +) gets (1, 0.8, 0.8),
                // (0.8, 1, 0.8) and (0.8, 0.8, 1), one per axis.
                mesh.AddVertex((signs * inner) + (normal * r), normal, uv);
            }
        }

        // Must match the order of the loops above: corner 5 on axis 1 is first + 16.
        int At(int corner, int axis) => first + (corner * 3) + axis;

        for (var axis = 0; axis < 3; axis++)
        {
            // A corner number holds one bit per axis, set on the positive side, as CornerSigns
            // reads it; side is then 0 for the negative face and bit for the positive one.
            var bit = 1 << axis;
            var (a, b) = ((axis + 1) % 3, (axis + 2) % 3);
            foreach (var side in (ReadOnlySpan<int>)[0, bit])
            {
                // The face across this axis: its four corners, in order around it.
                var (ba, bb) = (1 << a, 1 << b);
                // One bit changes at each step, which walks around the face instead of crossing
                // it: the negative x face is 0, 2, 6, 4.
                int[] face = [side, side | ba, side | ba | bb, side | bb];
                AddFacing(mesh, At(face[0], axis), At(face[1], axis), At(face[2], axis));
                AddFacing(mesh, At(face[0], axis), At(face[2], axis), At(face[3], axis));
            }

            // The four edges along this axis: each joins the faces across the other two axes.
            for (var edge = 0; edge < 4; edge++)
            {
                // The two bits of edge choose the sides on the other two axes: for axis 0, edge 3
                // runs from corner 6 to corner 7.
                var low = ((edge & 1) << a) | (((edge >> 1) & 1) << b);
                var high = low | bit;
                // The band reuses the vertices of both faces, so the normal blends from one face's
                // direction to the other's across it; separate vertices would show a hard edge.
                AddFacing(mesh, At(low, a), At(high, a), At(high, b));
                AddFacing(mesh, At(low, a), At(high, b), At(low, b));
            }
        }

        for (var corner = 0; corner < 8; corner++)
        {
            AddFacing(mesh, At(corner, 0), At(corner, 1), At(corner, 2));
        }
    }

    /// <summary>
    /// Bit 0 is x, bit 1 is y and bit 2 is z, so corner 5 gives (1, -1, 1).
    /// </summary>
    private static Vector3 CornerSigns(int corner) =>
        new((corner & 1) == 0 ? -1f : 1f, (corner & 2) == 0 ? -1f : 1f, (corner & 4) == 0 ? -1f : 1f);

    private static Vector3 Axis(int axis) => axis switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };

    private static float Component(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    private static void AddSphere(MeshData mesh, Vector3 h, int segments)
    {
        // At least two rings, so that a row lies between the poles; 3 segments would otherwise
        // give one ring and a sphere with no volume.
        var rings = Math.Max(2, segments / 2);
        AddGrid(mesh, segments, rings, (i, j) =>
        {
            var theta = MathF.Tau * i / segments;
            // Runs from the +y pole to the -y pole. All columns meet at a pole, so one triangle of
            // each cell there has no area.
            var phi = MathF.PI * j / rings;
            var unit = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
            return (unit * h, EllipsoidNormal(unit, h));
        });
    }

    private static void AddCylinder(MeshData mesh, Vector3 h, int segments)
    {
        AddGrid(mesh, segments, 1, (i, j) =>
        {
            var (c, s) = Around(i, segments);
            // Dividing by the half extents keeps the normal square to an oval side: with h.X = 1
            // and h.Z = 2, the 45 degree point gets about (0.89, 0, 0.45).
            var normal = SafeNormalize(new Vector3(c / Nonzero(h.X), 0f, s / Nonzero(h.Z)), Vector3.UnitX);
            return (new Vector3(c * h.X, j == 0 ? h.Y : -h.Y, s * h.Z), normal);
        });
        // The caps bring their own rim vertices, since the side's point outwards and sharing them
        // would round off the edge.
        AddDisc(mesh, h, h.Y, Vector3.UnitY, segments);
        AddDisc(mesh, h, -h.Y, -Vector3.UnitY, segments);
    }

    private static void AddCone(MeshData mesh, Vector3 h, int segments)
    {
        AddGrid(mesh, segments, 1, (i, j) =>
        {
            var (c, s) = Around(i, segments);
            // Square to the line from tip to rim: with all half extents 1 the cone is 2 high and 1
            // in radius, so the normal is (2, 1) normalized, about 0.89 outwards and 0.45 up.
            var slope = SafeNormalize(new Vector3(c * 2f * h.Y / Nonzero(h.X), 1f, s * 2f * h.Y / Nonzero(h.Z)), Vector3.UnitY);
            // The tip is repeated for each column, because each needs the normal of its own side.
            var ring = j == 0 ? 0f : 1f;
            return (new Vector3(c * h.X * ring, j == 0 ? h.Y : -h.Y, s * h.Z * ring), slope);
        });
        AddDisc(mesh, h, -h.Y, -Vector3.UnitY, segments);
    }

    private static void AddCapsule(MeshData mesh, Vector3 h, int segments)
    {
        // When the shape is wider than tall, the cap height is held to h.Y and the straight part
        // is 0, which leaves a flattened ball.
        var r = MathF.Min(h.X, h.Y);
        var straight = h.Y - r;
        var cap = Math.Max(2, segments / 4);
        // Two caps plus the one row of cells that joins them: 16 segments give cap = 4 and 9 rows,
        // where vertex rows 4 and 5 are both equators, set apart by the straight part.
        var rows = (cap * 2) + 1;
        AddGrid(mesh, segments, rows, (i, j) =>
        {
            // Rows 0..cap cover the top half sphere, cap+1..rows the bottom one; the gap between is the straight part.
            var top = j <= cap;
            // The cast matters: integer division would hold the bottom rows at the equator until
            // the last one.
            var phi = top ? MathF.PI * 0.5f * j / cap : MathF.PI * 0.5f * (1f + ((float)(j - cap - 1) / cap));
            var (c, s) = Around(i, segments);
            var unit = new Vector3(MathF.Sin(phi) * c, MathF.Cos(phi), MathF.Sin(phi) * s);
            var radii = new Vector3(h.X, r, h.Z);
            var centre = new Vector3(0f, top ? straight : -straight, 0f);
            return (centre + (unit * radii), EllipsoidNormal(unit, radii));
        });
    }

    private static void AddTorus(MeshData mesh, Vector3 h, float tube, int segments)
    {
        // Radius of the tube's centre line: h.X = 0.5 with a tube of 0.1 gives 0.4, so the outer
        // edge lands on 0.5. Only h.X is read, so the ring is round.
        var major = MathF.Max(h.X - tube, 0f);
        var around = Math.Max(MinSegments, segments / 2);
        AddGrid(mesh, segments, around, (i, j) =>
        {
            var (c, s) = Around(i, segments);
            var ring = new Vector3(c, 0f, s);
            var p = MathF.Tau * j / around;
            var direction = (ring * MathF.Cos(p)) + (Vector3.UnitY * MathF.Sin(p));
            return ((ring * major) + (direction * tube), direction);
        });
    }

    private static void AddRamp(MeshData mesh, Vector3 h)
    {
        // Low at the front (-z), high at the back (+z).
        Vector3 fl = new(-h.X, -h.Y, -h.Z), fr = new(h.X, -h.Y, -h.Z);
        Vector3 bl = new(-h.X, -h.Y, h.Z), br = new(h.X, -h.Y, h.Z);
        Vector3 tl = new(-h.X, h.Y, h.Z), tr = new(h.X, h.Y, h.Z);
        AddOrientedQuad(mesh, fl, fr, br, bl, -Vector3.UnitY);
        AddOrientedQuad(mesh, bl, br, tr, tl, Vector3.UnitZ);
        // The slope rises by h.Y for each h.Z of depth, so (0, h.Z, -h.Y) is square to it. It only
        // decides the side, so it need not be unit length.
        AddOrientedQuad(mesh, fl, fr, tr, tl, new Vector3(0f, h.Z, -h.Y));
        AddOrientedTriangle(mesh, fl, bl, tl, -Vector3.UnitX);
        AddOrientedTriangle(mesh, fr, br, tr, Vector3.UnitX);
    }

    private static void AddArch(MeshData mesh, Vector3 h, float thickness, int segments)
    {
        var outer = h.X;
        // The lower limit keeps the inner and outer paths apart; at the upper one the inner radius
        // is 0 and the opening closes.
        var t = Math.Clamp(thickness, 0.01f * outer, outer);
        var innerRadius = outer - t;
        // Puts the top of the curve at h.Y: h.X = 1 and h.Y = 1.5 give a centre at 0.5 with legs
        // below it. For a low, wide arch the centre stops at the base and the legs have no length.
        var centreY = MathF.Max(h.Y - outer, -h.Y);
        // The curve has segments + 1 points, and each leg adds one at its foot.
        var count = segments + 3;
        var outerPath = new Vector2[count];
        var innerPath = new Vector2[count];
        var normals = new Vector2[count];
        outerPath[0] = new(-outer, -h.Y);
        innerPath[0] = new(-innerRadius, -h.Y);
        normals[0] = -Vector2.UnitX;
        for (var k = 0; k <= segments; k++)
        {
            // Sweeps from pi down to 0, left to right, so the path carries on from the left foot
            // and ends above the right one.
            var a = MathF.PI * (1f - ((float)k / segments));
            var direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
            outerPath[k + 1] = new Vector2(0f, centreY) + (direction * outer);
            innerPath[k + 1] = new Vector2(0f, centreY) + (direction * innerRadius);
            normals[k + 1] = direction;
        }

        outerPath[count - 1] = new(outer, -h.Y);
        innerPath[count - 1] = new(innerRadius, -h.Y);
        normals[count - 1] = Vector2.UnitX;

        static Vector3 At(Vector2 p, float z) => new(p.X, p.Y, z);

        // Curved sides share their vertices along the path (smooth); the faces at either end of the depth are flat.
        AddStrip(mesh, count, k => (At(outerPath[k], -h.Z), At(outerPath[k], h.Z), new Vector3(normals[k], 0f)));
        // The inner surface faces the opening, so its normals are the outer ones reversed.
        AddStrip(mesh, count, k => (At(innerPath[k], -h.Z), At(innerPath[k], h.Z), -new Vector3(normals[k], 0f)));
        AddStrip(mesh, count, k => (At(outerPath[k], -h.Z), At(innerPath[k], -h.Z), -Vector3.UnitZ));
        AddStrip(mesh, count, k => (At(outerPath[k], h.Z), At(innerPath[k], h.Z), Vector3.UnitZ));
        // The first and last points are the feet; these quads close the undersides.
        foreach (var k in (ReadOnlySpan<int>)[0, count - 1])
        {
            AddOrientedQuad(mesh, At(outerPath[k], -h.Z), At(innerPath[k], -h.Z), At(innerPath[k], h.Z), At(outerPath[k], h.Z), -Vector3.UnitY);
        }
    }

    /// <summary>A band of quads between two rows of <paramref name="count"/> points, each pair with one normal.</summary>
    private static void AddStrip(MeshData mesh, int count, Func<int, (Vector3 A, Vector3 B, Vector3 Normal)> pair)
    {
        // Needs a count of at least 2, as the texture coordinate divides by count - 1. Point k
        // owns vertices first + 2k and first + 2k + 1.
        var first = mesh.VertexCount;
        for (var k = 0; k < count; k++)
        {
            var (a, b, normal) = pair(k);
            var n = SafeNormalize(normal, Vector3.UnitY);
            var t = (float)k / (count - 1);
            mesh.AddVertex(a, n, new Vector2(t, 0f));
            mesh.AddVertex(b, n, new Vector2(t, 1f));
        }

        for (var k = 0; k < count - 1; k++)
        {
            var a = first + (2 * k);
            AddFacing(mesh, a, a + 2, a + 3);
            AddFacing(mesh, a, a + 3, a + 1);
        }
    }

    private static void AddDisc(MeshData mesh, Vector3 h, float y, Vector3 normal, int segments)
    {
        var centre = mesh.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        var first = mesh.VertexCount;
        // The last rim point repeats the first, so the fan below closes without wrapping its
        // index.
        for (var i = 0; i <= segments; i++)
        {
            var (c, s) = Around(i, segments);
            mesh.AddVertex(new Vector3(c * h.X, y, s * h.Z), normal, new Vector2(0.5f + (c * 0.5f), 0.5f + (s * 0.5f)));
        }

        for (var i = 0; i < segments; i++)
        {
            AddFacing(mesh, centre, first + i, first + i + 1);
        }
    }

    /// <summary>A (cols+1) x (rows+1) grid of vertices from <paramref name="vertex"/>, each cell two triangles facing the normals.</summary>
    private static void AddGrid(MeshData mesh, int cols, int rows, Func<int, int, (Vector3 Position, Vector3 Normal)> vertex)
    {
        var first = mesh.VertexCount;
        for (var j = 0; j <= rows; j++)
        {
            // The extra column lies over the first when the grid goes full circle, but carries
            // texture coordinate 1 instead of 0; sharing vertices would squeeze the whole texture
            // into the last cell.
            for (var i = 0; i <= cols; i++)
            {
                var (position, normal) = vertex(i, j);
                mesh.AddVertex(position, normal, new Vector2((float)i / cols, (float)j / rows));
            }
        }

        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i < cols; i++)
            {
                // Rows are cols + 1 vertices long: with 4 columns, cell (2, 1) has a = first + 7,
                // b = 8, c = 12 and d = 13 past first.
                var a = first + (j * (cols + 1)) + i;
                var b = a + 1;
                var c = a + cols + 1;
                var d = c + 1;
                AddFacing(mesh, a, b, d);
                AddFacing(mesh, a, d, c);
            }
        }
    }

    /// <summary>Adds the triangle wound to face the same way as its vertex normals.</summary>
    private static void AddFacing(MeshData mesh, int a, int b, int c)
    {
        var p = mesh.Positions;
        var n = mesh.Normals;
        // Reads the vertices back from the mesh, so all three must be added before the call. A
        // triangle with no area gives 0 and keeps its order.
        var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
        if (Vector3.Dot(face, n[a] + n[b] + n[c]) < 0f)
        {
            mesh.AddTriangle(a, c, b);
        }
        else
        {
            mesh.AddTriangle(a, b, c);
        }
    }

    /// <summary>
    /// The corners must run in order around the quad. Only the sign of outward counts; AddQuad
    /// works out the stored normal from the final order.
    /// </summary>
    private static void AddOrientedQuad(MeshData mesh, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f)
        {
            mesh.AddQuad(d, c, b, a);
        }
        else
        {
            mesh.AddQuad(a, b, c, d);
        }
    }

    private static void AddOrientedTriangle(MeshData mesh, Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f)
        {
            mesh.AddFlatTriangle(a, c, b);
        }
        else
        {
            mesh.AddFlatTriangle(a, b, c);
        }
    }

    /// <summary>
    /// U and V stay positive whatever the sign, and U x V points along the normal for some faces
    /// and against it for others, so corners built from them still need their winding tested.
    /// </summary>
    private static (Vector3 Normal, Vector3 U, Vector3 V) FaceAxes(int axis, float sign) => axis switch
    {
        0 => (new Vector3(sign, 0f, 0f), Vector3.UnitZ, Vector3.UnitY),
        1 => (new Vector3(0f, sign, 0f), Vector3.UnitX, Vector3.UnitZ),
        _ => (new Vector3(0f, 0f, sign), Vector3.UnitX, Vector3.UnitY),
    };

    /// <summary>
    /// Callers run i up to and including segments, where the angle is a full turn and the point
    /// meets the first again, to within float rounding.
    /// </summary>
    private static (float Cos, float Sin) Around(int i, int segments)
    {
        var angle = MathF.Tau * i / segments;
        return (MathF.Cos(angle), MathF.Sin(angle));
    }

    /// <summary>
    /// Stretching a sphere tilts its normals the other way, so they are divided by the radii: radii
    /// (2, 1, 1) at 45 degrees between x and y give about (0.45, 0.89, 0).
    /// </summary>
    private static Vector3 EllipsoidNormal(Vector3 unit, Vector3 radii) =>
        SafeNormalize(new Vector3(unit.X / Nonzero(radii.X), unit.Y / Nonzero(radii.Y), unit.Z / Nonzero(radii.Z)), unit);

    /// <summary>
    /// The limit is on the squared length, so vectors up to about 1e-6 long take the fallback
    /// instead of dividing by almost nothing.
    /// </summary>
    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : fallback;

    /// <summary>
    /// Lets a flat axis of size 0 be divided by; the large result then turns the normal towards
    /// that axis.
    /// </summary>
    private static float Nonzero(float v) => MathF.Max(v, 1e-6f);

    private static float Dot(Vector3 a, Vector3 b) => Vector3.Dot(a, b);

    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}
