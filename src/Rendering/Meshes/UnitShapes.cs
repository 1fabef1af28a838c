using System.Numerics;
using CarryOn.Platform.Graphics;

namespace CarryOn.Rendering.Meshes;

/// <summary>
/// Shapes whose mesh is a unit mesh stretched to size (boxes, planes, spheres, cylinders, cones) share that unit mesh,
/// with the size moved into each instance's placement: renderers of every size then go in one draw call, and under
/// software rendering each call costs as much as a few hundred vertices. The shader turns normals by the inverse
/// transpose of the placement, so stretched curved surfaces still light as the mesh built at their size would.
/// </summary>
public static class UnitShapes
{
    /// <summary>The shape to draw and the scale that stretches it to <paramref name="shape"/>; other kinds come back unscaled.</summary>
    public static (MeshShape Shape, Vector3 Scale) Split(MeshShape shape)
    {
        var size = shape.Size;

        // A bad size stays on the shape, so building its mesh reports it.
        if (!(size.X >= 0f) || !(size.Y >= 0f) || !(size.Z >= 0f) || !float.IsFinite(size.X + size.Y + size.Z))
        {
            return (shape, Vector3.One);
        }

        return shape.Kind switch
        {
            MeshKind.Box => (shape with { Size = Vector3.One, Segments = 0, Radius = 0f }, size),

            // A plane has no height; a scale of 0 there would flatten its normal too.
            MeshKind.Plane => (shape with { Size = Vector3.One, Segments = 0, Radius = 0f }, size with { Y = 1f }),
            MeshKind.Sphere or MeshKind.Cylinder or MeshKind.Cone => (shape with { Size = Vector3.One, Radius = 0f }, size),
            _ => (shape, Vector3.One),
        };
    }
}
