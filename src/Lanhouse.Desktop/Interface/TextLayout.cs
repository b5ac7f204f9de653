using System.Numerics;
using Lanhouse.Platform.UI;

namespace Lanhouse.Desktop.Interface;

/// <summary>
/// Places a label's runs in its rectangle: lines break at line breaks and, where a line is wider than the
/// rectangle, between words; each line is aligned on its own and the block as a whole. Works in the widget's own
/// units (y up), measuring through the given function, so it needs no window.
/// </summary>
public sealed class TextLayout
{
    public const float LineSpacing = 1.15f;

    private readonly List<Piece> pieces = new();
    private readonly List<(int Start, int End, float Width, float Height)> lines = new();

    /// <summary>The laid-out pieces: text, its top-left corner (y up, so the top edge) and its font size, in widget units.</summary>
    public IReadOnlyList<Piece> Pieces => pieces;

    public void Layout(IReadOnlyList<TextRun> runs, Rect rect, TextAlignment alignment, Func<string, float, float> measureWidth)
    {
        pieces.Clear();
        lines.Clear();
        BreakIntoLines(runs, rect.Width, measureWidth);

        var blockHeight = 0f;
        foreach (var line in lines)
        {
            blockHeight += line.Height;
        }

        var top = Vertical(alignment) switch
        {
            0 => rect.Y + rect.Height,
            1 => rect.Y + rect.Height / 2 + blockHeight / 2,
            _ => rect.Y + blockHeight,
        };
        foreach (var (start, end, width, height) in lines)
        {
            var x = Horizontal(alignment) switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - width) / 2,
                _ => rect.X + rect.Width - width,
            };
            for (var i = start; i < end; i++)
            {
                var piece = pieces[i];
                // Smaller runs sit on the line's baseline, roughly: aligned to its bottom.
                var lineTop = top - (height - piece.FontSize * LineSpacing);
                pieces[i] = piece with { Position = new Vector2(x + piece.Position.X, lineTop) };
            }

            top -= height;
        }
    }

    private void BreakIntoLines(IReadOnlyList<TextRun> runs, float maxWidth, Func<string, float, float> measureWidth)
    {
        var lineStart = 0;
        var x = 0f;
        var height = 0f;
        foreach (var run in runs)
        {
            var parts = run.Text.Split('\n');
            for (var p = 0; p < parts.Length; p++)
            {
                if (p > 0)
                {
                    EndLine(ref lineStart, ref x, ref height, run.FontSize);
                }

                foreach (var word in Words(parts[p]))
                {
                    var width = measureWidth(word, run.FontSize);
                    if (x > 0 && x + width > maxWidth && maxWidth > 0 && word.Trim().Length > 0)
                    {
                        EndLine(ref lineStart, ref x, ref height, run.FontSize);
                        var trimmed = word.TrimStart();
                        width = measureWidth(trimmed, run.FontSize);
                        AddPiece(trimmed, run.FontSize, ref x, ref height, width);
                    }
                    else
                    {
                        AddPiece(word, run.FontSize, ref x, ref height, width);
                    }
                }
            }
        }

        if (pieces.Count > lineStart)
        {
            lines.Add((lineStart, pieces.Count, x, height));
        }
    }

    private void AddPiece(string text, int fontSize, ref float x, ref float height, float width)
    {
        if (text.Length == 0)
        {
            return;
        }

        pieces.Add(new Piece(text, new Vector2(x, 0), fontSize));
        x += width;
        height = MathF.Max(height, fontSize * LineSpacing);
    }

    private void EndLine(ref int lineStart, ref float x, ref float height, int fontSize)
    {
        lines.Add((lineStart, pieces.Count, x, height > 0 ? height : fontSize * LineSpacing));
        lineStart = pieces.Count;
        x = 0;
        height = 0;
    }

    // Words keep their leading space, so measuring them one by one adds up to the whole line.
    private static IEnumerable<string> Words(string text)
    {
        var start = 0;
        for (var i = 1; i <= text.Length; i++)
        {
            if (i == text.Length || (text[i] == ' ' && text[i - 1] != ' '))
            {
                yield return text[start..i];
                start = i;
            }
        }
    }

    private static int Horizontal(TextAlignment alignment) => (int)alignment % 3;

    private static int Vertical(TextAlignment alignment) => (int)alignment / 3;

    public readonly record struct Piece(string Text, Vector2 Position, int FontSize);
}
