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
    private string value = string.Empty;
    private int fontSize = 28;
    private bool richText = true;
    private bool runsDirty = true;

    public Text() => Color = Color.Black;

    /// <summary>The text shown (null is shown as nothing).</summary>
    public string Value
    {
        get => value;
        set => Change(ref this.value, value ?? string.Empty);
    }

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
                    RichTextParser.Parse(value, fontSize, runs);
                }
                else
                {
                    runs.Clear();
                    if (value.Length > 0)
                    {
                        runs.Add(new TextRun(value, fontSize));
                    }
                }
            }

            return runs;
        }
    }

    protected override void OnCloned(Scene.CloneMap map)
    {
        // The run list is shared after the field-by-field copy; the copy parses its own.
        runs = new List<TextRun>();
        runsDirty = true;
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
