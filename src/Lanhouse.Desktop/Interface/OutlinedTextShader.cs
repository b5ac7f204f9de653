using System.Numerics;
using Raylib_cs;

namespace Lanhouse.Desktop.Interface;

/// <summary>
/// The screen UI's shader, which also draws letters with their rim in one pass: each pixel of a glyph's quad reads
/// the atlas where the eight shifted copies of the rim would have put it and lays the letter over the rim, in the
/// same colours and with the same blending as drawing the copies one after another. Software GL then fills and blends
/// each glyph once instead of nine times. Everything else (pictures, plain text) comes out as the default shader draws
/// it. A rim's colour is one of a small palette set during the frame, named by the glyph quad's texture coordinates
/// (see <see cref="GlyphQuads"/>), so outlined and plain items share one batch without switching shaders or uniforms
/// between them. The rim reaches out <see cref="OutlineShare"/> of the font size, and never less than a pixel.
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

    /// <summary>How many rim colours one frame can use; slot 0 is "no rim".</summary>
    public const int PaletteSize = 8;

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
        uniform vec4 rims[PALETTE];
        uniform float rimTexels;
        out vec4 finalColor;
        const vec2 around[8] = vec2[8](vec2(1.0, 0.0), vec2(-1.0, 0.0), vec2(0.0, 1.0), vec2(0.0, -1.0),
            vec2(0.7, 0.7), vec2(-0.7, 0.7), vec2(0.7, -0.7), vec2(-0.7, -0.7));
        void main()
        {
            // A rimmed glyph's texture coordinates are pushed two units to the right per palette slot.
            float slot = floor(fragTexCoord.x * 0.5);
            vec2 uv = vec2(fragTexCoord.x - 2.0 * slot, fragTexCoord.y);
            int rimmed = clamp(int(slot), 0, PALETTE - 1);
            vec4 rim = rims[rimmed];
            rim.a *= fragColor.a;
            // The copies are shifted on the screen, so their reads step along the screen's axes in the atlas.
            vec2 acrossX = dFdx(uv);
            vec2 acrossY = dFdy(uv);
            vec2 atlasSize = vec2(textureSize(texture0, 0));
            float texelsPerPixel = max(length(acrossX * atlasSize), length(acrossY * atlasSize));
            // The rim reaches a share of the font size, which is a fixed span of the atlas, but never under a pixel.
            float pixels = max(1.0, rimTexels / max(texelsPerPixel, 1e-6));
            // What shows through the eight rim copies laid one over another (all of it where there is no rim).
            float through = 1.0;
            int taps = rimmed > 0 ? 8 : 0;
            for (int i = 0; i < taps; i++)
            {
                vec2 shift = (around[i].x * acrossX + around[i].y * acrossY) * pixels;
                through *= 1.0 - rim.a * texture(texture0, uv - shift).a;
            }

            vec4 texel = texture(texture0, uv);
            float letter = fragColor.a * texel.a;
            float alpha = 1.0 - through * (1.0 - letter);
            vec3 color = rim.rgb * (1.0 - through) * (1.0 - letter) + fragColor.rgb * texel.rgb * letter;
            finalColor = vec4(alpha > 0.0 ? color / alpha : fragColor.rgb * texel.rgb, alpha);
        }
        """;

    private readonly int rimsLocation;
    private readonly Vector4[] palette = new Vector4[PaletteSize];
    private int used;

    /// <param name="baseSize">The size the atlas's glyphs were cut at, in pixels.</param>
    public OutlinedTextShader(int baseSize)
    {
        var fragment = FragmentSource.Replace("PALETTE", PaletteSize.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        Shader = Raylib.LoadShaderFromMemory(VertexSource, fragment);
        IsValid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        rimsLocation = Raylib.GetShaderLocation(Shader, "rims");
        if (IsValid)
        {
            Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "rimTexels"), OutlineShare * baseSize, ShaderUniformDataType.Float);
        }
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused the program; the UI is then drawn with the default shader and rims as shifted copies.</summary>
    public bool IsValid { get; }

    /// <summary>Makes the shader current for the UI's items, with an empty palette.</summary>
    public void Begin()
    {
        Raylib.BeginShaderMode(Shader);
        used = 1;
    }

    /// <summary>Draws what is batched and goes back to the default shader.</summary>
    public void End() => Raylib.EndShaderMode();

    /// <summary>
    /// The palette slot of <paramref name="rim"/> (its alpha before any fading, which the letters' alpha brings),
    /// added if new; false when the frame's palette is full. Slots only ever get added during a frame, so letters
    /// already batched keep their colours.
    /// </summary>
    public bool TrySlot(Vector4 rim, out int slot)
    {
        for (slot = 1; slot < used; slot++)
        {
            if (palette[slot] == rim)
            {
                return true;
            }
        }

        if (used == PaletteSize)
        {
            slot = 0;
            return false;
        }

        slot = used++;
        palette[slot] = rim;
        Raylib.SetShaderValueV(Shader, rimsLocation, palette, ShaderUniformDataType.Vec4, PaletteSize);
        return true;
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
