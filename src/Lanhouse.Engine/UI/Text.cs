using System.Text.Json.Serialization;
using Lanhouse.Platform.Mathematics;

namespace Lanhouse.Platform.UI;

/// <summary>
/// A text label drawn in its object's rectangle. With <see cref="RichText"/> on, &lt;size=N&gt; tags change the
/// font size of what they enclose (see <see cref="RichTextParser"/>); <see cref="Runs"/> is what the renderer draws.
/// </summary>
public sealed class Text : Graphic
{
    private List<TextRun> runs = new();

    // Null while the text shown lives only in `chars` (see SetValue); made from them when first asked for.
    private string? value = string.Empty;
    private char[] chars = [];
    private int charCount;
    private int fontSize = 28;
    private bool richText = true;
    private bool runsDirty = true;

    public Text() => Color = Color.Black;

    /// <summary>The text shown (null is shown as nothing).</summary>
    public string Value
    {
        get => value ??= new string(chars, 0, charCount);
        set
        {
            var shown = value ?? string.Empty;
            if (this.value is not null ? this.value == shown : Shown.SequenceEqual(shown))
            {
                return;
            }

            this.value = shown;
            runsDirty = true;
        }
    }

    /// <summary>
    /// Shows <paramref name="text"/> without making a string: the characters go into a buffer the label keeps, and
    /// <see cref="Value"/> makes the string only when something asks for it (the renderer, once per change it
    /// draws). For counters that change several times a second.
    /// </summary>
    public void SetValue(ReadOnlySpan<char> text)
    {
        if (Shown.SequenceEqual(text))
        {
            return;
        }

        if (chars.Length < text.Length)
        {
            chars = new char[Math.Max(text.Length, MinBufferChars)];
        }

        text.CopyTo(chars);
        charCount = text.Length;
        value = null;
        runsDirty = true;
    }

    private const int MinBufferChars = 16;

    private ReadOnlySpan<char> Shown => value is not null ? value.AsSpan() : chars.AsSpan(0, charCount);

    /// <summary>Font size in canvas units.</summary>
    public int FontSize
    {
        get => fontSize;
        set => Change(ref fontSize, Math.Max(1, value));
    }

    public bool RichText
    {
        get => richText;
        set => Change(ref richText, value);
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>A dark rim drawn round each letter so the text reads over any background (fully see-through: none).</summary>
    public Color Outline { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>The text split by size; parsed again only after a change.</summary>
    [JsonIgnore]
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (runsDirty)
            {
                runsDirty = false;
                if (richText)
                {
                    RichTextParser.Parse(Value, fontSize, runs);
                }
                else
                {
                    runs.Clear();
                    if (Value.Length > 0)
                    {
                        runs.Add(new TextRun(Value, fontSize));
                    }
                }
            }

            return runs;
        }
    }

    protected override void OnCloned(Scene.CloneMap map)
    {
        // The run list and the character buffer are shared after the field-by-field copy; the copy has its own.
        runs = new List<TextRun>();
        runsDirty = true;
        value ??= new string(chars, 0, charCount);
        chars = [];
        charCount = 0;
    }

    private void Change<T>(ref T field, T newValue)
    {
        if (EqualityComparer<T>.Default.Equals(field, newValue))
        {
            return;
        }

        field = newValue;
        runsDirty = true;
    }
}
