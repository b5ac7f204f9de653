using System.Numerics;
using Raylib_cs;

namespace Lanhouse.Desktop.Rendering;

/// <summary>
/// Our own lit shader: one directional light over a sky-and-ground ambient (faces turned up catch the sky's colour,
/// faces turned down the floor's bounce), lit per vertex (shapes are flat colours, and software GL pays per pixel).
/// Every draw is instanced: each instance brings its matrices, colour and glow as vertex attributes, so many shapes
/// of one mesh cost one draw. The colour is the instance's colour times the vertex colour, so merged static meshes
/// carry their colours per vertex (drawn as one white instance at the origin) and single shapes pass theirs per
/// instance. A glowing instance shines by its own colour whatever the light, with a slow ripple across it; tops of
/// tall shapes catch a little more light; the floor shows a faint tile pattern worked out from the world position,
/// the only per-pixel work (a few operations).
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>
    /// The attribute locations of an instance's matrix (four columns), normal matrix (three), colour and glow: clear
    /// of the ones our meshes fill (position 0, normal 2, colour 3) and within the 16 that software GL offers.
    /// </summary>
    public const int MatrixLocation = 6;
    public const int NormalLocation = 10;
    public const int ColorLocation = 13;
    public const int GlowLocation = 14;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 6) in mat4 instanceMvp;
        layout(location = 10) in vec3 instanceNormalX;
        layout(location = 11) in vec3 instanceNormalY;
        layout(location = 12) in vec3 instanceNormalZ;
        layout(location = 13) in vec4 instanceColor;
        layout(location = 14) in vec4 instanceGlow;
        uniform mat4 clipToWorld;
        uniform vec3 lightTowards;
        uniform vec3 lightColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform float seconds;
        out vec4 shadedColor;
        out vec2 floorSpot;
        out float onFloor;
        void main()
        {
            vec3 normal = normalize(mat3(instanceNormalX, instanceNormalY, instanceNormalZ) * vertexNormal);
            vec4 clip = instanceMvp * vec4(vertexPosition, 1.0);
            vec4 far = clipToWorld * clip;
            vec3 world = far.xyz / far.w;
            float facing = max(dot(normal, lightTowards), 0.0);
            vec3 ambient = mix(groundColor, skyColor, normal.y * 0.5 + 0.5);
            float up = step(0.9, normal.y);
            vec4 albedo = instanceColor * vertexColor;
            vec3 lit = albedo.rgb * (ambient + lightColor * facing) * (1.0 + 0.12 * up * step(1.2, world.y));
            float ripple = 1.0 + instanceGlow.y * sin(seconds * 3.0 + dot(world, vec3(3.1, 2.3, 2.7)));
            shadedColor = vec4(mix(lit, albedo.rgb * ripple, instanceGlow.x), albedo.a);
            floorSpot = world.xz;
            onFloor = up * step(world.y, 0.03);
            gl_Position = clip;
        }
        """;

    // Floor tiles one unit square: a faint checker, and darker joints between them.
    private const string FragmentSource = """
        #version 330
        in vec4 shadedColor;
        in vec2 floorSpot;
        in float onFloor;
        out vec4 finalColor;
        void main()
        {
            vec2 cell = floor(floorSpot);
            vec2 inTile = floorSpot - cell;
            float checker = mod(cell.x + cell.y, 2.0);
            vec2 toEdge = min(inTile, 1.0 - inTile);
            float joint = 1.0 - smoothstep(0.0, 0.035, min(toEdge.x, toEdge.y));
            finalColor = vec4(shadedColor.rgb * (1.0 - onFloor * (0.035 * checker + 0.09 * joint)), shadedColor.a);
        }
        """;

    private readonly int lightTowardsLocation;
    private readonly int lightColorLocation;
    private readonly int skyColorLocation;
    private readonly int groundColorLocation;
    private readonly int secondsLocation;
    private readonly int clipToWorldLocation;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        lightTowardsLocation = Raylib.GetShaderLocation(Shader, "lightTowards");
        lightColorLocation = Raylib.GetShaderLocation(Shader, "lightColor");
        skyColorLocation = Raylib.GetShaderLocation(Shader, "skyColor");
        groundColorLocation = Raylib.GetShaderLocation(Shader, "groundColor");
        secondsLocation = Raylib.GetShaderLocation(Shader, "seconds");
        clipToWorldLocation = Raylib.GetShaderLocation(Shader, "clipToWorld");
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused the program; shapes are then not drawn.</summary>
    public bool IsValid { get; }

    /// <summary>
    /// Makes the shader current for the frame's shapes, with the light (the direction it travels in, its colour, and
    /// the ambient from above and from below), the view the frame is seen through (row-vector matrices, as
    /// <see cref="ShapeInstance"/> takes them) and the time the glows ripple on.
    /// </summary>
    public void Begin(in LightSetting light, in Matrix4x4 view, in Matrix4x4 projection, float seconds)
    {
        var towards = light.Direction.LengthSquared() > 0 ? -Vector3.Normalize(light.Direction) : Vector3.UnitY;
        Raylib.SetShaderValue(Shader, lightTowardsLocation, towards, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLocation, light.Color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, skyColorLocation, light.Sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, groundColorLocation, light.Ground, ShaderUniformDataType.Vec3);
        // Wrapped where the ripple's sine repeats, so it keeps its precision in a long session.
        Raylib.SetShaderValue(Shader, secondsLocation, seconds % 2094.3951f, ShaderUniformDataType.Float);
        var clipToWorld = Matrix4x4.Invert(view * projection, out var inverse) ? inverse : Matrix4x4.Identity;
        // GL takes a column-vector matrix: ours transposed.
        Raylib.SetShaderValueMatrix(Shader, clipToWorldLocation, Matrix4x4.Transpose(clipToWorld));
        Rlgl.EnableShader(Shader.Id);
    }

    public void End() => Rlgl.DisableShader();

    public void Dispose() => Raylib.UnloadShader(Shader);
}
