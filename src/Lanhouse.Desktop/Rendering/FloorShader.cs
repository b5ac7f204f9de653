using System.Numerics;
using Raylib_cs;

namespace Lanhouse.Desktop.Rendering;

/// <summary>
/// The shader of the tiled floors' merged meshes alone: lit as <see cref="LitShader"/> lights a floor, with square
/// tiles of <see cref="TileSize"/> laid from the world's origin, every other one a shade darker and a darker joint
/// between them. The joints are smoothed over the pixel they cross and fade out where tiles shrink to a few pixels,
/// so the floor does not shimmer as the camera moves. Only these few meshes pay for the pattern per pixel.
/// </summary>
public sealed class FloorShader : IDisposable
{
    /// <summary>A tile's side, in metres.</summary>
    public const float TileSize = 1f;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 6) in mat4 instanceMvp;
        layout(location = 13) in vec4 instanceColor;
        uniform vec3 lightTowards;
        uniform vec3 lightColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        out vec4 shadedColor;
        out vec2 floorPlace;
        void main()
        {
            // Merged meshes are drawn at the origin, so their positions are the world's.
            float facing = max(dot(vertexNormal, lightTowards), 0.0);
            vec3 ambient = mix(groundColor, skyColor, vertexNormal.y * 0.5 + 0.5);
            vec4 albedo = instanceColor * vertexColor;
            shadedColor = vec4(albedo.rgb * (ambient + lightColor * facing), albedo.a);
            floorPlace = vertexPosition.xz / TILE;
            gl_Position = instanceMvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 shadedColor;
        in vec2 floorPlace;
        out vec4 finalColor;
        void main()
        {
            // How much of a tile one pixel spans: the joints and the checker fade as it nears a fifth of a tile.
            vec2 span = fwidth(floorPlace);
            float pixel = max(span.x, span.y);
            float strength = clamp(1.6 - pixel * 8.0, 0.0, 1.0);
            vec2 fromJoint = abs(fract(floorPlace + 0.5) - 0.5);
            vec2 covered = clamp((JOINT - fromJoint) / max(span, vec2(1e-4)) + 0.5, 0.0, 1.0);
            float joint = max(covered.x, covered.y);
            vec2 cell = floor(floorPlace);
            float odd = mod(cell.x + cell.y, 2.0);
            float shade = (1.0 - odd * CHECKER * strength) * (1.0 - joint * JOINT_DARK * strength);
            finalColor = vec4(shadedColor.rgb * shade, shadedColor.a);
        }
        """;

    private readonly int lightTowardsLocation;
    private readonly int lightColorLocation;
    private readonly int skyColorLocation;
    private readonly int groundColorLocation;

    public FloorShader()
    {
        Shader = Raylib.LoadShaderFromMemory(
            VertexSource.Replace("TILE", Number(TileSize), StringComparison.Ordinal),
            FragmentSource
                .Replace("JOINT_DARK", Number(JointDarkness), StringComparison.Ordinal)
                .Replace("JOINT", Number(JointHalfWidth), StringComparison.Ordinal)
                .Replace("CHECKER", Number(CheckerDarkness), StringComparison.Ordinal));
        IsValid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        lightTowardsLocation = Raylib.GetShaderLocation(Shader, "lightTowards");
        lightColorLocation = Raylib.GetShaderLocation(Shader, "lightColor");
        skyColorLocation = Raylib.GetShaderLocation(Shader, "skyColor");
        groundColorLocation = Raylib.GetShaderLocation(Shader, "groundColor");
    }

    /// <summary>Half a joint's width, as a share of a tile.</summary>
    public const float JointHalfWidth = 0.016f;

    /// <summary>How much darker a joint is than its tile.</summary>
    public const float JointDarkness = 0.16f;

    /// <summary>How much darker every other tile is.</summary>
    public const float CheckerDarkness = 0.045f;

    public Shader Shader { get; }

    /// <summary>False when the driver refused the program; the tiled floors are then drawn plain with the lit shader.</summary>
    public bool IsValid { get; }

    /// <summary>Makes the shader current, lit as <see cref="LitShader.Begin"/> lights the rest.</summary>
    public void Begin(in LightSetting light)
    {
        var towards = light.Direction.LengthSquared() > 0 ? -Vector3.Normalize(light.Direction) : Vector3.UnitY;
        Raylib.SetShaderValue(Shader, lightTowardsLocation, towards, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLocation, light.Color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, skyColorLocation, light.Sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, groundColorLocation, light.Ground, ShaderUniformDataType.Vec3);
        Rlgl.EnableShader(Shader.Id);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private static string Number(float value) => value.ToString("0.0####", System.Globalization.CultureInfo.InvariantCulture);
}
