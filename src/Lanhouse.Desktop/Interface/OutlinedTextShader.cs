using System.Numerics;
using Raylib_cs;

namespace Lanhouse.Desktop.Interface;

/// <summary>
/// Draws letters with their rim in one pass: each pixel of a glyph's quad reads the atlas where the eight shifted
/// copies of the rim would have put it and lays the letter over the rim, in the same colours and with the same
/// blending as drawing the copies one after another. Software GL then fills and blends each glyph once instead of
/// nine times. The rim reaches out <see cref="OutlineShare"/> of the font size, and never less than a pixel.
/// </summary>
public sealed class OutlinedTextShader : IDisposable
{
    /// <summary>An outline reaches out this share of the font size, in eight directions.</summary>
    public const float OutlineShare = 0.06f;

    /// <summary>
    /// Below this size on screen, in pixels, the atlas's blurred levels spread a glyph's rim past its quad, so smaller
    /// text keeps drawing its rim as shifted copies (it is cheap there anyway).
    /// </summary>
    public const float SmallestSize = 24f;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 rimColor;
        uniform float rimTexels;
        out vec4 finalColor;
        const vec2 around[8] = vec2[8](vec2(1.0, 0.0), vec2(-1.0, 0.0), vec2(0.0, 1.0), vec2(0.0, -1.0),
            vec2(0.7, 0.7), vec2(-0.7, 0.7), vec2(0.7, -0.7), vec2(-0.7, -0.7));
        void main()
        {
            // The copies are shifted on the screen, so their reads step along the screen's axes in the atlas.
            vec2 acrossX = dFdx(fragTexCoord);
            vec2 acrossY = dFdy(fragTexCoord);
            vec2 atlasSize = vec2(textureSize(texture0, 0));
            float texelsPerPixel = max(length(acrossX * atlasSize), length(acrossY * atlasSize));
            // The rim reaches a share of the font size, which is a fixed span of the atlas, but never under a pixel.
            float pixels = max(1.0, rimTexels / max(texelsPerPixel, 1e-6));
            // What shows through the eight rim copies laid one over another.
            float through = 1.0;
            for (int i = 0; i < 8; i++)
            {
                vec2 shift = (around[i].x * acrossX + around[i].y * acrossY) * pixels;
                through *= 1.0 - rimColor.a * texture(texture0, fragTexCoord - shift).a;
            }

            vec4 glyph = texture(texture0, fragTexCoord);
            float letter = fragColor.a * glyph.a;
            float alpha = 1.0 - through * (1.0 - letter);
            vec3 color = rimColor.rgb * (1.0 - through) * (1.0 - letter) + fragColor.rgb * glyph.rgb * letter;
            finalColor = vec4(alpha > 0.0 ? color / alpha : vec3(0.0), alpha);
        }
        """;

    private readonly int rimColorLocation;
    private Vector4 activeRim = new(-1f);

    /// <param name="baseSize">The size the atlas's glyphs were cut at, in pixels.</param>
    public OutlinedTextShader(int baseSize)
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        rimColorLocation = Raylib.GetShaderLocation(Shader, "rimColor");
        if (IsValid)
        {
            Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "rimTexels"), OutlineShare * baseSize, ShaderUniformDataType.Float);
        }
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused the program; rims are then drawn as shifted copies of the letters.</summary>
    public bool IsValid { get; }

    /// <summary>Whether letters drawn now get their rim from the shader.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Makes the shader current with <paramref name="rim"/> as the rim's colour; letters drawn until <see cref="End"/> get that rim.</summary>
    public void Begin(Color rim)
    {
        var value = new Vector4(rim.R, rim.G, rim.B, rim.A) / 255f;
        if (IsActive && value == activeRim)
        {
            return;
        }

        // Letters already batched were meant for the rim set before.
        Rlgl.DrawRenderBatchActive();
        if (!IsActive)
        {
            Raylib.BeginShaderMode(Shader);
            IsActive = true;
        }

        Raylib.SetShaderValue(Shader, rimColorLocation, value, ShaderUniformDataType.Vec4);
        activeRim = value;
    }

    /// <summary>Draws what is batched with the rim and goes back to the default shader.</summary>
    public void End()
    {
        if (!IsActive)
        {
            return;
        }

        Raylib.EndShaderMode();
        IsActive = false;
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
