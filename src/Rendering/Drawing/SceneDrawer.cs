using System.Numerics;
using CarryOn.Platform.Effects;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Graphics;
using CarryOn.Rendering.Meshes;
using Raylib_cs;
using Color = CarryOn.Platform.Engine.Color;
using Material = CarryOn.Platform.Graphics.Material;

namespace CarryOn.Rendering.Drawing;

/// <summary>
/// Draws the 3D scene as one camera sees it: meshes batched by shape and material (instanced when a batch repeats),
/// blob shadows, then see-through batches back to front, then particles.
/// </summary>
internal sealed class SceneDrawer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const float ShadowLift = 0.02f;

    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
    private static readonly MeshShape ShadowDisc = MeshShape.Cylinder(1f, 0f, 16);

    private readonly GpuMeshes _meshes = new();
    private readonly LitShader _shader = new();
    private readonly TextureCache _textures;
    private readonly ModelCache _models;
    private readonly Dictionary<(MeshShape Shape, Material Material), MeshBatch> _batches = [];
    private readonly List<KeyValuePair<(MeshShape Shape, Material Material), MeshBatch>> _seeThrough = [];
    private readonly List<(Vector3 Min, Vector3 Max)> _groundBoxes = [];
    private readonly List<(Vector3 Centre, float Bottom, float Width)> _casters = [];
    private Raylib_cs.Material _plain;

    public SceneDrawer(TextureCache textures, ModelCache models)
    {
        _textures = textures;
        _models = models;
        _plain = Raylib.LoadMaterialDefault();
    }

    /// <summary>Draws into the current frame buffer of <paramref name="width"/> x <paramref name="height"/> pixels, which the caller cleared.</summary>
    public void Draw(Camera camera, SceneContents contents, int width, int height)
    {
        var view = ViewMath.View(camera);
        var projection = ViewMath.Perspective(camera, (float)width / Math.Max(height, 1));
        var eye = camera.Transform.Position;

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginMode3D(new Camera3D(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(ViewMath.ToLibrary(projection));
        Rlgl.SetMatrixModelView(ViewMath.ToLibrary(view));
        Rlgl.SetCullFace(CullFront);
        try
        {
            var light = contents.Light;
            _shader.SetScene(
                light?.Direction ?? DefaultLightDirection,
                light is null ? new Color(1f, 0.97f, 0.9f) : Scale(light.Color, light.Intensity),
                light?.AmbientColor ?? new Color(0.45f, 0.47f, 0.55f),
                eye,
                camera.BackgroundColor,
                new Vector2(camera.FarClip * 0.45f, camera.FarClip));

            Gather(contents, eye);
            _seeThrough.Clear();
            foreach (var entry in _batches)
            {
                if (entry.Value.Count == 0)
                {
                    continue;
                }

                if (entry.Key.Material.Color.A < 1f)
                {
                    _seeThrough.Add(entry);
                    continue;
                }

                DrawBatch(entry.Key.Shape, entry.Key.Material, entry.Value);
            }

            DrawShadows();
            _seeThrough.Sort(static (a, b) => b.Value.NearestDistance.CompareTo(a.Value.NearestDistance));
            foreach (var entry in _seeThrough)
            {
                DrawBatch(entry.Key.Shape, entry.Key.Material, entry.Value);
            }

            DrawParticles(contents.Effects);
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(CullBack);
            Raylib.EndMode3D();
        }
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shader.Dispose();
    }

    private static Color Scale(Color color, float intensity) => new(color.R * intensity, color.G * intensity, color.B * intensity, color.A);

    private void Gather(SceneContents contents, Vector3 eye)
    {
        foreach (var batch in _batches.Values)
        {
            batch.Clear();
        }

        _groundBoxes.Clear();
        _casters.Clear();
        foreach (var renderer in contents.Renderers)
        {
            var world = renderer.WorldMatrix;
            var key = (renderer.Mesh, renderer.Material);
            if (!_batches.TryGetValue(key, out var batch))
            {
                batch = new MeshBatch();
                batch.Clear();
                _batches.Add(key, batch);
            }

            batch.Add(ViewMath.ToLibrary(world), Vector3.Distance(eye, world.Translation));
            if (renderer.Mesh.Kind == MeshKind.Model)
            {
                continue;
            }

            var (min, max) = WorldBounds(renderer.Mesh, world);
            if (renderer.CastShadow)
            {
                _casters.Add(((min + max) / 2f, min.Y, MathF.Max(max.X - min.X, max.Z - min.Z)));
            }
            else if (renderer.Material.Color.A >= 1f)
            {
                _groundBoxes.Add((min, max));
            }
        }
    }

    private (Vector3 Min, Vector3 Max) WorldBounds(MeshShape shape, Matrix4x4 world)
    {
        _meshes.Get(shape, out var local);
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

    private unsafe void DrawBatch(MeshShape shape, Material material, MeshBatch batch)
    {
        var surface = _plain;
        surface.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.GetOrDefault(material.Texture);
        surface.Maps[(int)MaterialMapIndex.Albedo].Color = ToLibrary(material.Color);
        if (shape.Kind == MeshKind.Model)
        {
            var model = _models.Get(shape.ModelPath);
            if (model is null)
            {
                return;
            }

            surface.Shader = _shader.Single;
            _shader.SetSurface(false, material.Emissive, material.Unlit);
            for (var i = 0; i < batch.Count; i++)
            {
                for (var m = 0; m < model.Value.MeshCount; m++)
                {
                    Raylib.DrawMesh(model.Value.Meshes[m], surface, batch.Matrices[i]);
                }
            }

            return;
        }

        var mesh = _meshes.Get(shape, out _);
        var instanced = batch.Count > 1;
        surface.Shader = instanced ? _shader.Instanced : _shader.Single;
        _shader.SetSurface(instanced, material.Emissive, material.Unlit);
        if (instanced)
        {
            Raylib.DrawMeshInstanced(mesh, surface, batch.Matrices, batch.Count);
        }
        else
        {
            Raylib.DrawMesh(mesh, surface, batch.Matrices[0]);
        }
    }

    /// <summary>A dark disc on the highest surface below each caster, fainter the higher the caster floats.</summary>
    private unsafe void DrawShadows()
    {
        if (_casters.Count == 0)
        {
            return;
        }

        var disc = _meshes.Get(ShadowDisc, out _);
        var surface = _plain;
        surface.Shader = _shader.Single;
        surface.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.GetOrDefault(null);
        _shader.SetSurface(false, Color.Black, unlit: true);
        Rlgl.DisableDepthMask();
        foreach (var (centre, bottom, width) in _casters)
        {
            var ground = GroundBelow(centre, bottom);
            if (ground is not { } y)
            {
                continue;
            }

            var height = MathF.Max(bottom - y, 0f);
            var alpha = 0.38f * Math.Clamp(1f - (height / 4f), 0f, 1f);
            if (alpha <= 0.01f)
            {
                continue;
            }

            var size = width * (0.9f + (height * 0.1f));
            surface.Maps[(int)MaterialMapIndex.Albedo].Color = ToLibrary(new Color(0.05f, 0.05f, 0.1f, alpha));
            var world = Matrix4x4.CreateScale(size, 1f, size * 0.85f) * Matrix4x4.CreateTranslation(centre.X, y + ShadowLift, centre.Z);
            Raylib.DrawMesh(disc, surface, ViewMath.ToLibrary(world));
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private float? GroundBelow(Vector3 centre, float bottom)
    {
        float? best = null;
        foreach (var (min, max) in _groundBoxes)
        {
            if (centre.X < min.X || centre.X > max.X || centre.Z < min.Z || centre.Z > max.Z || max.Y > bottom + 0.05f)
            {
                continue;
            }

            if (best is null || max.Y > best.Value)
            {
                best = max.Y;
            }
        }

        return best;
    }

    private unsafe void DrawParticles(List<ParticleEffect> effects)
    {
        var surface = _plain;
        surface.Shader = _shader.Single;
        surface.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.GetOrDefault(null);
        _shader.SetSurface(false, Color.Black, unlit: false);
        foreach (var effect in effects)
        {
            var mesh = _meshes.Get(effect.Mesh, out _);
            foreach (ref readonly var particle in effect.Particles)
            {
                var rotation = Platform.Engine.QuaternionUtil.Euler(particle.Rotation);
                var world = Matrix4x4.CreateScale(particle.Size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(particle.Position);
                surface.Maps[(int)MaterialMapIndex.Albedo].Color = ToLibrary(particle.Color);
                Raylib.DrawMesh(mesh, surface, ViewMath.ToLibrary(world));
            }
        }
    }

    internal static Raylib_cs.Color ToLibrary(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
