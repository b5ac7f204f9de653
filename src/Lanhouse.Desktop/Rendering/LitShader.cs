using System.Numerics;
using Raylib_cs;

namespace Lanhouse.Desktop.Rendering;

/// <summary>
/// Our own lit shader: one directional light plus ambient, lit per vertex (shapes are flat colours, and software GL
/// pays per pixel). The colour is the material's diffuse colour times the vertex colour, so merged static meshes
/// carry their colours per vertex and single shapes pass theirs per draw.
/// </summary>
public sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightTowards;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 shadedColor;
        void main()
        {
            vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float facing = max(dot(normal, lightTowards), 0.0);
            vec4 albedo = colDiffuse * vertexColor;
            shadedColor = vec4(albedo.rgb * (ambientColor + lightColor * facing), albedo.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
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
        IsValid = Raylib.IsShaderValid(Shader);
        lightTowardsLocation = Raylib.GetShaderLocation(Shader, "lightTowards");
        lightColorLocation = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientColorLocation = Raylib.GetShaderLocation(Shader, "ambientColor");
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused the program; raylib then falls back to its default shader.</summary>
    public bool IsValid { get; }

    /// <summary>Sets the light for the frame: the direction the light travels in, and its colours.</summary>
    public void SetLight(Vector3 lightDirection, Vector3 lightColor, Vector3 ambientColor)
    {
        var towards = lightDirection.LengthSquared() > 0 ? -Vector3.Normalize(lightDirection) : Vector3.UnitY;
        Raylib.SetShaderValue(Shader, lightTowardsLocation, towards, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLocation, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientColorLocation, ambientColor, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
