using System.Numerics;
using Raylib_cs;

namespace Lanhouse.Desktop.Rendering;

/// <summary>
/// Our own lit shader: one directional light over a sky-and-ground ambient (faces turned up catch the sky's colour,
/// faces turned down the floor's bounce), lit per vertex (shapes are flat colours, and software GL pays per pixel).
/// Every draw is instanced: each instance brings its matrices, colour and glow as vertex attributes, so many shapes
/// of one mesh cost one draw. The colour is the instance's colour times the vertex colour, so merged static meshes
/// carry their colours per vertex (drawn as one white instance at the origin) and single shapes pass theirs per
/// instance. A glowing instance shines by its own colour whatever the light, with a slow ripple across it (the floors'
/// light and the lighter wall tops are baked into the merged meshes, see <see cref="StillSurfaces"/>; the tiled floors
/// are drawn with <see cref="FloorShader"/>).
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
        uniform vec3 lightTowards;
        uniform vec3 lightColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform float seconds;
        out vec4 shadedColor;
        void main()
        {
            vec3 normal = normalize(mat3(instanceNormalX, instanceNormalY, instanceNormalZ) * vertexNormal);
            float facing = max(dot(normal, lightTowards), 0.0);
            vec3 ambient = mix(groundColor, skyColor, normal.y * 0.5 + 0.5);
            vec4 albedo = instanceColor * vertexColor;
            shadedColor = vec4(albedo.rgb * (ambient + lightColor * facing), albedo.a);
            if (instanceGlow.x > 0.0)
            {
                // The ripple runs across the shape in its own space, each shape at its own phase.
                float ripple = 1.0 + instanceGlow.y * sin(seconds * 3.0 + dot(vertexPosition, vec3(9.0, 7.0, 5.0)) + instanceGlow.w * 6.2832);
                shadedColor.rgb = mix(shadedColor.rgb, albedo.rgb * ripple, instanceGlow.x);
            }

            gl_Position = instanceMvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 shadedColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = shadedColor;
        }
        """;

    private readonly int lightTowardsLocation;
    private readonly int lightColorLocation;
    private readonly int skyColorLocation;
    private readonly int groundColorLocation;
    private readonly int secondsLocation;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        lightTowardsLocation = Raylib.GetShaderLocation(Shader, "lightTowards");
        lightColorLocation = Raylib.GetShaderLocation(Shader, "lightColor");
        skyColorLocation = Raylib.GetShaderLocation(Shader, "skyColor");
        groundColorLocation = Raylib.GetShaderLocation(Shader, "groundColor");
        secondsLocation = Raylib.GetShaderLocation(Shader, "seconds");
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused the program; shapes are then not drawn.</summary>
    public bool IsValid { get; }

    /// <summary>
    /// Makes the shader current for the frame's shapes, with the light (the direction it travels in, its colour, and
    /// the ambient from above and from below) and the time the glows ripple on.
    /// </summary>
    public void Begin(in LightSetting light, float seconds)
    {
        var towards = light.Direction.LengthSquared() > 0 ? -Vector3.Normalize(light.Direction) : Vector3.UnitY;
        Raylib.SetShaderValue(Shader, lightTowardsLocation, towards, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLocation, light.Color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, skyColorLocation, light.Sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, groundColorLocation, light.Ground, ShaderUniformDataType.Vec3);
        // Wrapped where the ripple's sine repeats, so it keeps its precision in a long session.
        Raylib.SetShaderValue(Shader, secondsLocation, seconds % 2094.3951f, ShaderUniformDataType.Float);
        Rlgl.EnableShader(Shader.Id);
    }

    public void End() => Rlgl.DisableShader();

    public void Dispose() => Raylib.UnloadShader(Shader);
}
