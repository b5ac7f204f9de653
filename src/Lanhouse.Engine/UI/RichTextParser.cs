/*
 * Turns a label's string into runs of one font size each, in two passes. FindMatchedTags scans the
 * text and keeps the tags that pair up, then Parse cuts the text at those tags while a stack
 * tracks the enclosing sizes. Because the first pass hands over balanced pairs in text order, the
 * second pushes and pops without checking. A rejected tag is not a cut point, so its characters
 * stay inside the surrounding run.
 */
namespace Lanhouse.Platform.UI;

/// <summary>
/// Splits a label's text into runs by its &lt;size=N&gt;…&lt;/size&gt; tags (nesting allowed). Anything that is not
/// a well-formed, matched size tag (an unknown tag, a bad size, an opening tag never closed, a stray closing tag)
/// is kept and drawn as plain text, so a typo shows up on screen instead of swallowing the text after it.
/// </summary>
public static class RichTextParser
{
    private const string CloseTag = "</size>";
    private const string OpenPrefix = "<size=";
    private const int MaxSize = 1000;

    public static List<TextRun> Parse(string text, int baseSize)
    {
        var runs = new List<TextRun>();
        Parse(text, baseSize, runs);
        return runs;
    }

    /// <summary>
    /// Refills the caller's list, so a label can reuse one list across changes. With a base size of
    /// 28, "a&lt;size=40&gt;b&lt;/size&gt;c" gives "a" at 28, "b" at 40 and "c" at 28.
    /// </summary>
    public static void Parse(string text, int baseSize, List<TextRun> runs)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(runs);
        runs.Clear();
        var tags = FindMatchedTags(text);
        if (tags.Count == 0)
        {
            if (text.Length > 0)
            {
                runs.Add(new TextRun(text, baseSize));
            }

            return;
        }

        var sizes = new Stack<int>();
        var segmentStart = 0;
        foreach (var tag in tags)
        {
            // Read before the tag takes effect: the text in front of a tag still has the size of
            // the innermost tag open so far.
            var size = sizes.Count > 0 ? sizes.Peek() : baseSize;
            AddRun(runs, text, segmentStart, tag.Start, size);
            if (tag.Size > 0)
            {
                sizes.Push(tag.Size);
            }
            else
            {
                sizes.Pop();
            }

            segmentStart = tag.Start + tag.Length;
        }

        // Matched tags have all closed by now, so the tail is at the base size.
        AddRun(runs, text, segmentStart, text.Length, baseSize);
    }

    private static void AddRun(List<TextRun> runs, string text, int start, int end, int size)
    {
        if (end <= start)
        {
            return;
        }

        var piece = text[start..end];
        // Neighbours of equal size are joined: at base 28, "a<size=28>b</size>" ends up as the
        // single run "ab".
        if (runs.Count > 0 && runs[^1].FontSize == size)
        {
            runs[^1] = new TextRun(runs[^1].Text + piece, size);
            return;
        }

        runs.Add(new TextRun(piece, size));
    }

    // Size > 0 marks an opening tag, 0 a closing one; only tags that pair up are returned, in text order.
    private static List<(int Start, int Length, int Size)> FindMatchedTags(string text)
    {
        var found = new List<(int Start, int Length, int Size)>();
        var matched = new List<bool>();
        var open = new Stack<int>();
        for (var i = text.IndexOf('<'); i >= 0; i = text.IndexOf('<', i + 1))
        {
            if (string.CompareOrdinal(text, i, CloseTag, 0, CloseTag.Length) == 0)
            {
                if (open.Count > 0)
                {
                    // A closing tag takes the nearest open one, so in
                    // "<size=40>a<size=20>b</size>" the 20 is paired and "<size=40>" stays as
                    // text.
                    var opener = open.Pop();
                    matched[opener] = true;
                    found.Add((i, CloseTag.Length, 0));
                    matched.Add(true);
                }

                continue;
            }

            if (TryReadOpenTag(text, i, out var length, out var size))
            {
                // The index this tag is about to get in found, so it must be pushed before the
                // add.
                open.Push(found.Count);
                found.Add((i, length, size));
                matched.Add(false);
            }
        }

        var result = new List<(int Start, int Length, int Size)>(found.Count);
        for (var i = 0; i < found.Count; i++)
        {
            if (matched[i])
            {
                result.Add(found[i]);
            }
        }

        return result;
    }

    private static bool TryReadOpenTag(string text, int start, out int length, out int size)
    {
        length = 0;
        size = 0;
        if (string.CompareOrdinal(text, start, OpenPrefix, 0, OpenPrefix.Length) != 0)
        {
            return false;
        }

        var position = start + OpenPrefix.Length;
        var value = 0;
        var digits = 0;
        // Five digits are enough to exceed MaxSize and too few to overflow an int; a sixth digit
        // ends the loop and fails the '>' test below.
        while (position < text.Length && char.IsAsciiDigit(text[position]) && digits < 5)
        {
            value = value * 10 + (text[position] - '0');
            position++;
            digits++;
        }

        // A size of 0 has to be refused, since 0 marks a closing tag in the tag list.
        if (digits == 0 || position >= text.Length || text[position] != '>' || value < 1 || value > MaxSize)
        {
            return false;
        }

        length = position + 1 - start;
        size = value;
        return true;
    }
}
