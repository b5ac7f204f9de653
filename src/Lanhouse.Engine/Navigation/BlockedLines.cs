using System.Numerics;

namespace Lanhouse.Platform.Navigation;

/// <summary>
/// The grid's covered cells as bit lines, 64 cells per word, so that a straight scan for the next jump point
/// reads a word at a time. Kept twice: rows (bit x of row z) and columns (bit z of column x). Each set of lines
/// has an all-covered line before the first and after the last, and every line is padded with covered bits past
/// its end, so a scan always stops at the border.
/// </summary>
internal sealed class BlockedLines
{
    private ulong[] bits = Array.Empty<ulong>();
    private int wordsPerLine;

    public void Reset(int lineCount, int lineLength)
    {
        wordsPerLine = lineLength / 64 + 1;
        var size = (lineCount + 2) * wordsPerLine;
        if (bits.Length != size)
        {
            bits = new ulong[size];
        }

        Array.Fill(bits, ulong.MaxValue);
        for (var line = 1; line <= lineCount; line++)
        {
            var start = line * wordsPerLine;
            for (var word = 0; word < wordsPerLine; word++)
            {
                var first = word * 64;
                bits[start + word] = first + 64 <= lineLength ? 0UL : first >= lineLength ? ulong.MaxValue : ulong.MaxValue << (lineLength - first);
            }
        }
    }

    public void Set(int line, int position, bool covered)
    {
        var index = (line + 1) * wordsPerLine + (position >> 6);
        var bit = 1UL << (position & 63);
        bits[index] = covered ? bits[index] | bit : bits[index] & ~bit;
    }

    /// <summary>
    /// From <paramref name="position"/> on <paramref name="line"/>, moving by <paramref name="step"/> (+1 or −1),
    /// the first position that is the goal or where a covered cell on a neighbouring line ends (a turn may start
    /// there); −1 when a covered cell or the border comes first.
    /// </summary>
    public int Scan(int line, int position, int step, int goal)
    {
        var self = (line + 1) * wordsPerLine;
        var before = self - wordsPerLine;
        var after = self + wordsPerLine;
        var word = position >> 6;
        var offset = position & 63;
        if (step > 0)
        {
            // Positions after the start only.
            var keep = offset == 63 ? 0UL : ulong.MaxValue << (offset + 1);
            for (; word < wordsPerLine; word++, keep = ulong.MaxValue)
            {
                var covered = bits[self + word];
                var hits = covered | EndsGoingUp(before, word) | EndsGoingUp(after, word) | GoalBit(goal, word);
                hits &= keep;
                if (hits != 0)
                {
                    var bit = BitOperations.TrailingZeroCount(hits);
                    return (covered >> bit & 1) != 0 ? -1 : word * 64 + bit;
                }
            }

            return -1;
        }

        var keepBelow = offset == 0 ? 0UL : ulong.MaxValue >> (64 - offset);
        for (; word >= 0; word--, keepBelow = ulong.MaxValue)
        {
            var covered = bits[self + word];
            var hits = covered | EndsGoingDown(before, word) | EndsGoingDown(after, word) | GoalBit(goal, word);
            hits &= keepBelow;
            if (hits != 0)
            {
                var bit = 63 - BitOperations.LeadingZeroCount(hits);
                return (covered >> bit & 1) != 0 ? -1 : word * 64 + bit;
            }
        }

        return -1;
    }

    // Free here while the cell before (moving up the line) is covered.
    private ulong EndsGoingUp(int lineStart, int word)
    {
        var here = bits[lineStart + word];
        var previous = (here << 1) | (word > 0 ? bits[lineStart + word - 1] >> 63 : 1UL);
        return ~here & previous;
    }

    // Free here while the cell before (moving down the line) is covered.
    private ulong EndsGoingDown(int lineStart, int word)
    {
        var here = bits[lineStart + word];
        var previous = (here >> 1) | (word + 1 < wordsPerLine ? bits[lineStart + word + 1] << 63 : 1UL << 63);
        return ~here & previous;
    }

    private static ulong GoalBit(int goal, int word) => goal >> 6 == word && goal >= 0 ? 1UL << (goal & 63) : 0UL;
}
