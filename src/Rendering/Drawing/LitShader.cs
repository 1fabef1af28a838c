using System.Numerics;
using Raylib_cs;
using Color = CarryOn.Platform.Engine.Maths.Color;

namespace CarryOn.Rendering.Drawing;

/// <summary>
/// One directional light, hemisphere ambient, a rim of light on edges and distance fog, in world (engine) space.
/// Four programs: one for single meshes, for instanced batches one with a picture and one without, and one for
/// vertices merged into the world on the CPU. An instanced batch
/// carries each instance's colour in the last row of its matrix, which is always (0, 0, 0, 1) for a placement, so
/// meshes of one shape in many colours still go in one draw call.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Light is worked out per vertex: the meshes are low-poly, and under software rendering the cost of a
    // fragment stage that does the lighting dominates the frame.
    private const string Lighting =
        """
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 emissive;
        uniform float unlit;
        uniform vec4 colDiffuse;
        out vec2 fragTexCoord;
        out vec3 fragScale;
        out vec3 fragOffset;
        out float fragAlpha;
        // The fragment stage only does texture * fragScale + fragOffset: colour, light, glow and fog are folded in here.
        void light(vec3 position, vec3 normal, vec4 tint, vec3 emissive, float unlit)
        {
            vec3 n = normalize(normal);
            vec3 toView = normalize(viewPosition - position);
            float direct = max(dot(n, -lightDirection), 0.0);
            vec3 ambient = mix(ambientColor * 0.35, ambientColor * 0.62, n.y * 0.5 + 0.5);
            float edge = 1.0 - max(dot(n, toView), 0.0);
            float rim = edge * edge * edge * 0.25;
            vec3 lit = mix(ambient + lightColor * direct * 0.7, vec3(1.0), unlit);
            vec3 glow = lightColor * rim * (0.3 + 0.7 * direct) * (1.0 - unlit) + emissive;
            float fog = clamp((distance(viewPosition, position) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fog = fog * fog;
            vec4 color = colDiffuse * tint;
            fragScale = color.rgb * lit * (1.0 - fog);
            fragOffset = glow * (1.0 - fog) + fogColor * fog;
            fragAlpha = color.a;
        }
        """;

    private const string VertexSingle =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        """ + Lighting +
        """
        void main()
        {
            fragTexCoord = vertexTexCoord;
            light(vec3(matModel * vec4(vertexPosition, 1.0)), mat3(matNormal) * vertexNormal, vec4(1.0), emissive, unlit);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string VertexInstanced =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        """ + Lighting +
        """
        void main()
        {
            mat4 placement = instanceTransform;
            vec4 tint = vec4(placement[0][3], placement[1][3], placement[2][3], placement[3][3]);
            placement[0][3] = 0.0;
            placement[1][3] = 0.0;
            placement[2][3] = 0.0;
            placement[3][3] = 1.0;
            vec4 world = placement * vec4(vertexPosition, 1.0);
            fragTexCoord = vertexTexCoord;
            // For a rotation times a scale the inverse transpose is the matrix divided by each axis's squared scale.
            mat3 turn = mat3(placement);
            vec3 squared = max(vec3(dot(turn[0], turn[0]), dot(turn[1], turn[1]), dot(turn[2], turn[2])), vec3(1e-8));
            light(world.xyz, turn * (vertexNormal / squared), tint, emissive, unlit);
            gl_Position = mvp * world;
        }
        """;

    // Vertices already in world space, each with its colour and its surface (glow, and whether it is unlit).
    private const string VertexMerged =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexSurface;
        uniform mat4 mvp;
        """ + Lighting +
        """
        void main()
        {
            fragTexCoord = vec2(0.0);
            light(vertexPosition, vertexNormal, vertexColor, vertexSurface.rgb, vertexSurface.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragScale;
        in vec3 fragOffset;
        in float fragAlpha;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            finalColor = vec4(texel.rgb * fragScale + fragOffset, texel.a * fragAlpha);
        }
        """;

    // Most surfaces have no picture; a texture fetch per pixel is a good part of the fill cost under software rendering.
    private const string FragmentPlain =
        """
        #version 330
        in vec3 fragScale;
        in vec3 fragOffset;
        in float fragAlpha;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragScale + fragOffset, fragAlpha);
        }
        """;

    private readonly Locations _single;
    private readonly Locations _instanced;
    private readonly Locations _instancedPlain;
    private readonly Locations _merged;

    public LitShader()
    {
        Single = Load(VertexSingle, Fragment, instanced: false);
        Instanced = Load(VertexInstanced, Fragment, instanced: true);
        InstancedPlain = Load(VertexInstanced, FragmentPlain, instanced: true);
        Merged = Load(VertexMerged, FragmentPlain, instanced: false);
        _single = new Locations(Single);
        _instanced = new Locations(Instanced);
        _instancedPlain = new Locations(InstancedPlain);
        _merged = new Locations(Merged);

        // The merged program draws outside any material, so nothing else sets its base colour.
        Raylib.SetShaderValue(Merged, Raylib.GetShaderLocation(Merged, "colDiffuse"), Vector4.One, ShaderUniformDataType.Vec4);
        MergedViewProjection = Raylib.GetShaderLocation(Merged, "mvp");
        MergedSurfaceAttribute = Raylib.GetShaderLocationAttrib(Merged, "vertexSurface");
        if (MergedViewProjection < 0 || MergedSurfaceAttribute < 0)
        {
            throw new InvalidOperationException("The merged lighting shader lacks its view-projection uniform or its surface attribute.");
        }
    }

    /// <summary>
    /// The program for vertices already placed in the world (<see cref="MergedDraw"/>): position, normal, colour
    /// and surface (glow in rgb, unlit in a) per vertex, under the view-projection at <see cref="MergedViewProjection"/>.
    /// </summary>
    public Shader Merged { get; }

    public int MergedViewProjection { get; }

    public int MergedSurfaceAttribute { get; }

    public Shader Single { get; }

    public Shader Instanced { get; }

    /// <summary>The instanced program for surfaces without a picture: it reads no texture.</summary>
    public Shader InstancedPlain { get; }

    /// <summary>An instance's placement with its colour packed in, in the drawing library's matrix form.</summary>
    public static Matrix4x4 PackInstance(Matrix4x4 world, Color color)
    {
        world.M14 = color.R;
        world.M24 = color.G;
        world.M34 = color.B;
        world.M44 = color.A;
        return Matrix4x4.Transpose(world);
    }

    /// <summary>Sets what stays the same for every mesh a camera draws.</summary>
    public void SetScene(Vector3 lightDirection, Color lightColor, Color ambient, Vector3 viewPosition, Color fog, Vector2 fogRange)
    {
        foreach (var (shader, at) in (ReadOnlySpan<(Shader, Locations)>)[(Single, _single), (Instanced, _instanced), (InstancedPlain, _instancedPlain), (Merged, _merged)])
        {
            SetVector(shader, at.LightDirection, Vector3.Normalize(lightDirection));
            SetVector(shader, at.LightColor, Rgb(lightColor));
            SetVector(shader, at.AmbientColor, Rgb(ambient));
            SetVector(shader, at.ViewPosition, viewPosition);
            SetVector(shader, at.FogColor, Rgb(fog));
            Raylib.SetShaderValue(shader, at.FogRange, fogRange, ShaderUniformDataType.Vec2);
        }
    }

    /// <summary>Sets what a material adds to the mesh's colour, for the next draw with <paramref name="shader"/>, one of these programs.</summary>
    public void SetSurface(Shader shader, Color emissive, bool unlit)
    {
        var at = shader.Id == Single.Id ? _single : shader.Id == Instanced.Id ? _instanced : _instancedPlain;
        SetVector(shader, at.Emissive, Rgb(emissive));
        Raylib.SetShaderValue(shader, at.Unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Single);
        Raylib.UnloadShader(Instanced);
        Raylib.UnloadShader(InstancedPlain);
        Raylib.UnloadShader(Merged);
    }

    private static Vector3 Rgb(Color color) => new(color.R, color.G, color.B);

    private static void SetVector(Shader shader, int location, Vector3 value) =>
        Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);

    private static unsafe Shader Load(string vertex, string fragment, bool instanced)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException($"The {(instanced ? "instanced" : "single")} lighting shader did not compile or link; the graphics driver's log says why.");
        }

        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib.GetShaderLocation(shader, "colDiffuse");

        // Instanced drawing takes the per-instance matrix attribute from the model-matrix slot.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instanced
            ? Raylib.GetShaderLocationAttrib(shader, "instanceTransform")
            : Raylib.GetShaderLocation(shader, "matModel");

        return shader;
    }

    private readonly struct Locations(Shader shader)
    {
        public readonly int LightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        public readonly int LightColor = Raylib.GetShaderLocation(shader, "lightColor");
        public readonly int AmbientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        public readonly int ViewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        public readonly int FogColor = Raylib.GetShaderLocation(shader, "fogColor");
        public readonly int FogRange = Raylib.GetShaderLocation(shader, "fogRange");
        public readonly int Emissive = Raylib.GetShaderLocation(shader, "emissive");
        public readonly int Unlit = Raylib.GetShaderLocation(shader, "unlit");
    }
}
