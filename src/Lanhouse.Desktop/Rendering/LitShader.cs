using System.Numerics;
using Raylib_cs;

namespace Lanhouse.Desktop.Rendering;

/// <summary>
/// Our own lit shader: one directional light plus ambient, lit per vertex (shapes are flat colours, and software GL
/// pays per pixel). Every draw is instanced: each instance brings its matrices and colour as vertex attributes,
/// so many shapes of one mesh cost one draw. The colour is the instance's colour times the vertex colour, so merged
/// static meshes carry their colours per vertex (drawn as one white instance at the origin) and single shapes pass
/// theirs per instance.
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>
    /// The attribute locations of an instance's matrix (four columns), normal matrix (three) and colour: clear of the
    /// ones our meshes fill (position 0, normal 2, colour 3) and within the 16 that software GL offers.
    /// </summary>
    public const int MatrixLocation = 6;
    public const int NormalLocation = 10;
    public const int ColorLocation = 13;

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
        uniform vec3 lightTowards;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 shadedColor;
        void main()
        {
            vec3 normal = normalize(mat3(instanceNormalX, instanceNormalY, instanceNormalZ) * vertexNormal);
            float facing = max(dot(normal, lightTowards), 0.0);
            vec4 albedo = instanceColor * vertexColor;
            shadedColor = vec4(albedo.rgb * (ambientColor + lightColor * facing), albedo.a);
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
    private readonly int ambientColorLocation;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        lightTowardsLocation = Raylib.GetShaderLocation(Shader, "lightTowards");
        lightColorLocation = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientColorLocation = Raylib.GetShaderLocation(Shader, "ambientColor");
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused the program; shapes are then not drawn.</summary>
    public bool IsValid { get; }

    /// <summary>Makes the shader current for the frame's shapes, with the light: the direction it travels in, and its colours.</summary>
    public void Begin(Vector3 lightDirection, Vector3 lightColor, Vector3 ambientColor)
    {
        var towards = lightDirection.LengthSquared() > 0 ? -Vector3.Normalize(lightDirection) : Vector3.UnitY;
        Raylib.SetShaderValue(Shader, lightTowardsLocation, towards, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLocation, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientColorLocation, ambientColor, ShaderUniformDataType.Vec3);
        Rlgl.EnableShader(Shader.Id);
    }

    public void End() => Rlgl.DisableShader();

    public void Dispose() => Raylib.UnloadShader(Shader);
}
