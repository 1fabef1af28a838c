using System.Numerics;
using CarryOn.Platform.Graphics;
using CarryOn.Rendering.Meshes;

namespace CarryOn.Rendering.Drawing;

/// <summary>
/// What the scene drawer last worked out for one mesh renderer: the shape it draws, its drawn placement, world bounds
/// and surface, and for how many frames they have stayed the same. A renderer whose transform, mesh and material are
/// untouched since the last frame costs a few comparisons; merged drawing keeps its placed vertices here as well.
/// </summary>
internal sealed class DrawnRenderer(MeshRenderer renderer)
{
    private int _version;
    private bool _interpolated;
    private bool _known;

    public MeshRenderer Renderer { get; } = renderer;

    public MeshShape Mesh { get; private set; }

    /// <summary>The mesh drawn: a unit shape stretched by <see cref="World"/>, or the renderer's own.</summary>
    public MeshShape Shape { get; private set; }

    public Matrix4x4 World { get; private set; }

    public Material Material { get; private set; }

    public Vector3 Min { get; private set; }

    public Vector3 Max { get; private set; }

    public bool SeeThrough => Material.Color.A < 1f || Material.Texture is not null;

    /// <summary>Placement, shape or surface differ from the frame before.</summary>
    public bool Changed { get; private set; }

    /// <summary>Frames in a row without a change.</summary>
    public int StableFrames { get; private set; }

    /// <summary>The last drawing pass that met this renderer among those shown.</summary>
    public int SeenPass { get; set; }

    /// <summary>The shape's triangles, and its vertices placed in the world by merged drawing.</summary>
    public MeshData? Data { get; set; }

    public float[] Vertices { get; set; } = [];

    public bool PlacedStale { get; set; } = true;

    /// <summary>The last drawing pass that drew this renderer merged.</summary>
    public int MergedPass { get; set; }

    /// <summary>The merged chunk of settled renderers that draws this one, if any.</summary>
    public MergedChunk? Chunk { get; set; }

    public void Update(GpuMeshes meshes, int pass)
    {
        SeenPass = pass;
        var transform = Renderer.Transform;
        var version = transform.Version;
        var mesh = Renderer.Mesh;
        var material = Renderer.Material;
        if (_known && version == _version && !_interpolated && mesh == Mesh && material == Material)
        {
            Unchanged();
            return;
        }

        _version = version;
        _interpolated = transform.IsDrawnInterpolated;
        var (shape, scale) = UnitShapes.Split(mesh);
        var world = Matrix4x4.CreateScale(scale) * transform.DrawnLocalToWorldMatrix;
        Mesh = mesh;

        // Physics writes back the same placement to a body at rest: that is no change.
        if (_known && world == World && shape == Shape && material == Material)
        {
            Unchanged();
            return;
        }

        _known = true;
        Shape = shape;
        World = world;
        Material = material;
        (Min, Max) = Bounds(meshes, shape, world);
        Changed = true;
        StableFrames = 0;
        PlacedStale = true;
    }

    private static (Vector3 Min, Vector3 Max) Bounds(GpuMeshes meshes, MeshShape shape, Matrix4x4 world)
    {
        meshes.Get(shape, out var local);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var corner = 0; corner < 8; corner++)
        {
            var p = new Vector3(
                (corner & 1) == 0 ? local.Min.X : local.Max.X,
                (corner & 2) == 0 ? local.Min.Y : local.Max.Y,
                (corner & 4) == 0 ? local.Min.Z : local.Max.Z);
            var w = Vector3.Transform(p, world);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }

        return (min, max);
    }

    private void Unchanged()
    {
        Changed = false;
        if (StableFrames < int.MaxValue)
        {
            StableFrames++;
        }
    }
}
