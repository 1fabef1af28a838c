using System.Numerics;
using CarryOn.Platform.Effects;
using CarryOn.Platform.Engine.Maths;
using CarryOn.Platform.Graphics;
using CarryOn.Rendering.Meshes;
using Raylib_cs;
using Color = CarryOn.Platform.Engine.Maths.Color;

namespace CarryOn.Rendering.Drawing;

/// <summary>
/// Draws the 3D scene as one camera sees it. Under software OpenGL each draw call costs about as much as a few
/// hundred vertices, so calls are few: opaque surfaces of every shape merged into one call, nearest first (so hidden
/// pixels are rejected early), then blob shadows, see-through renderers of one shape in one instanced call whatever
/// their colours, back to front, and each particle effect in one call as well.
/// </summary>
internal sealed class SceneDrawer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const float ShadowLift = 0.02f;
    private const string ShadowMesh = "shadow disc";
    private const int ForgetEveryPasses = 120;

    // Far away a blob shadow is a few pixels; past this distance from the camera none is drawn, and they fade out before it.
    private const float ShadowRange = 45f;
    private const float ShadowFadeFrom = 35f;

    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    private readonly GpuMeshes _meshes = new();
    private readonly LitShader _shader = new();
    private readonly TextureCache _textures;
    private readonly ModelCache _models;
    private readonly Dictionary<BatchKey, MeshBatch> _batches = [];
    private readonly List<KeyValuePair<BatchKey, MeshBatch>> _ordered = [];
    private readonly List<MeshRenderer> _modelRenderers = [];
    private readonly List<(Vector3 Min, Vector3 Max)> _groundBoxes = [];
    private readonly List<(Vector3 Centre, float Bottom, float Width, float Distance)> _casters = [];
    private readonly MeshBatch _shadows = new();
    private readonly MeshBatch _particles = new();
    private readonly Raylib_cs.Material _material;
    private readonly MergedDraw _merged;
    private readonly Dictionary<MeshRenderer, DrawnRenderer> _drawn = [];
    private int _pass;
    private long _instancedBytes;

    public SceneDrawer(TextureCache textures, ModelCache models)
    {
        _textures = textures;
        _models = models;
        _material = Raylib.LoadMaterialDefault();
        _merged = new MergedDraw(_shader, _meshes);
    }

    public long UploadedBytes => _merged.UploadedBytes + _instancedBytes;

    /// <summary>Draws into the current frame buffer of <paramref name="width"/> x <paramref name="height"/> pixels, which the caller cleared.</summary>
    /// <param name="pose">Where to look from instead of the camera's own place (a free debug camera); its lens stays.</param>
    /// <param name="after">Drawn last in the same space, such as debug shapes.</param>
    public void Draw(Camera camera, SceneContents contents, int width, int height, (Vector3 Position, Quaternion Rotation)? pose = null, Action? after = null)
    {
        var (position, rotation) = pose ?? (camera.Transform.DrawnPosition, camera.Transform.DrawnRotation);
        var view = ViewMath.View(position, rotation);
        var projection = ViewMath.Perspective(camera, (float)width / Math.Max(height, 1));
        var eye = position;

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

            var frustum = new Frustum(view * projection);
            Gather(contents, eye, frustum);
            _merged.Draw(view * projection, frustum, eye);

            DrawModels();
            DrawShadows();
            OrderSeeThrough();
            foreach (var (key, batch) in _ordered)
            {
                DrawBatch(key, batch);
            }

            DrawParticles(contents.Effects);
            after?.Invoke();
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
        _merged.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
    }

    internal static Raylib_cs.Color ToLibrary(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    private static Color Scale(Color color, float intensity) => new(color.R * intensity, color.G * intensity, color.B * intensity, color.A);

    private void Gather(SceneContents contents, Vector3 eye, Frustum frustum)
    {
        foreach (var batch in _batches.Values)
        {
            batch.Clear();
        }

        _pass++;
        _merged.Begin(_pass);
        _modelRenderers.Clear();
        _groundBoxes.Clear();
        _casters.Clear();
        foreach (var renderer in contents.Renderers)
        {
            if (renderer.Mesh.Kind == MeshKind.Model)
            {
                _modelRenderers.Add(renderer);
                continue;
            }

            if (!_drawn.TryGetValue(renderer, out var drawn))
            {
                drawn = new DrawnRenderer(renderer);
                _drawn.Add(renderer, drawn);
            }

            drawn.Update(_meshes, _pass);
            var (min, max) = (drawn.Min, drawn.Max);
            var inView = frustum.MayContain(min, max);

            // A picture may carry its own transparency, so textured surfaces go with the see-through ones, after the rest.
            var seeThrough = drawn.SeeThrough;
            if (!seeThrough)
            {
                _merged.Add(drawn, inView, inView ? Vector3.Distance(eye, drawn.World.Translation) : 0f);
            }
            else if (inView)
            {
                var material = drawn.Material;
                var key = new BatchKey(drawn.Shape, material.Texture, material.Emissive, material.Unlit);
                if (!_batches.TryGetValue(key, out var batch))
                {
                    batch = new MeshBatch();
                    batch.Clear();
                    _batches.Add(key, batch);
                }

                batch.Add(LitShader.PackInstance(drawn.World, material.Color), Vector3.Distance(eye, drawn.World.Translation));
            }

            // Shadows and the ground under them count whether or not the object itself is in view.
            if (renderer.CastShadow)
            {
                var centre = (min + max) / 2f;
                if (Vector3.DistanceSquared(eye, centre) < ShadowRange * ShadowRange)
                {
                    _casters.Add((centre, min.Y, MathF.Max(max.X - min.X, max.Z - min.Z), Vector3.Distance(eye, centre)));
                }
            }
            else if (!seeThrough)
            {
                _groundBoxes.Add((min, max));
            }
        }

        ForgetUnseen();
    }

    // Renderers out of the scene for a while give up what was worked out for them.
    private void ForgetUnseen()
    {
        if (_pass % ForgetEveryPasses != 0)
        {
            return;
        }

        foreach (var (renderer, drawn) in _drawn)
        {
            if (_pass - drawn.SeenPass > ForgetEveryPasses)
            {
                _drawn.Remove(renderer);
            }
        }
    }

    private void OrderSeeThrough()
    {
        _ordered.Clear();
        foreach (var entry in _batches)
        {
            if (entry.Value.Count > 0)
            {
                _ordered.Add(entry);
            }
        }

        // Back to front, batches and the instances in each, so blending shows what lies behind.
        _ordered.Sort(static (a, b) => b.Value.NearestDistance.CompareTo(a.Value.NearestDistance));
        foreach (var (_, batch) in _ordered)
        {
            batch.SortFurthestFirst();
        }
    }

    private unsafe void DrawInstanced(Mesh mesh, MeshBatch batch, string? texture, Color emissive, bool unlit)
    {
        if (batch.Count == 0)
        {
            return;
        }

        var surface = _material;
        surface.Shader = texture is null ? _shader.InstancedPlain : _shader.Instanced;
        surface.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.GetOrDefault(texture);
        surface.Maps[(int)MaterialMapIndex.Albedo].Color = ToLibrary(Color.White);
        _shader.SetSurface(surface.Shader, emissive, unlit);
        Raylib.DrawMeshInstanced(mesh, surface, batch.Matrices, batch.Count);
        _instancedBytes += batch.Count * sizeof(Matrix4x4);
    }

    private void DrawBatch(BatchKey key, MeshBatch batch) =>
        DrawInstanced(_meshes.Get(key.Shape, out _), batch, key.Texture, key.Emissive, key.Unlit);

    private unsafe void DrawModels()
    {
        var surface = _material;
        surface.Shader = _shader.Single;
        foreach (var renderer in _modelRenderers)
        {
            if (_models.Get(renderer.Mesh.ModelPath) is not { } model)
            {
                continue;
            }

            var material = renderer.Material;
            surface.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.GetOrDefault(material.Texture);
            surface.Maps[(int)MaterialMapIndex.Albedo].Color = ToLibrary(material.Color);
            _shader.SetSurface(_shader.Single, material.Emissive, material.Unlit);
            var transform = ViewMath.ToLibrary(renderer.DrawnMatrix);
            for (var m = 0; m < model.MeshCount; m++)
            {
                Raylib.DrawMesh(model.Meshes[m], surface, transform);
            }
        }
    }

    /// <summary>A dark disc on the highest surface below each caster near the camera, fainter and wider the higher the caster floats.</summary>
    private void DrawShadows()
    {
        _shadows.Clear();
        foreach (var (centre, bottom, width, distance) in _casters)
        {
            if (GroundBelow(centre, bottom) is not { } y)
            {
                continue;
            }

            var height = MathF.Max(bottom - y, 0f);
            var fade = Math.Clamp((ShadowRange - distance) / (ShadowRange - ShadowFadeFrom), 0f, 1f);
            var alpha = 0.38f * Math.Clamp(1f - (height / 4f), 0f, 1f) * fade;
            if (alpha > 0.01f)
            {
                var size = width * (0.9f + (height * 0.1f));
                var world = Matrix4x4.CreateScale(size, 1f, size * 0.85f) * Matrix4x4.CreateTranslation(centre.X, y + ShadowLift, centre.Z);
                _shadows.Add(LitShader.PackInstance(world, new Color(0.05f, 0.05f, 0.1f, alpha)), 0f);
            }
        }

        if (_shadows.Count == 0)
        {
            return;
        }

        Rlgl.DisableDepthMask();
        DrawInstanced(_meshes.Get(ShadowMesh, static () => ShapeMeshes.Disc(16)), _shadows, null, Color.Black, unlit: true);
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

    private void DrawParticles(List<ParticleEffect> effects)
    {
        foreach (var effect in effects)
        {
            _particles.Clear();
            foreach (ref readonly var particle in effect.Particles)
            {
                var world = Matrix4x4.CreateScale(particle.Size)
                    * Matrix4x4.CreateFromQuaternion(QuaternionUtil.Euler(particle.Rotation))
                    * Matrix4x4.CreateTranslation(particle.Position);
                _particles.Add(LitShader.PackInstance(world, particle.Color), 0f);
            }

            DrawInstanced(_meshes.Get(effect.Mesh, out _), _particles, null, Color.Black, unlit: false);
        }
    }
}
