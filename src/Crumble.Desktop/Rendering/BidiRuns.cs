using System.Globalization;

namespace Crumble.Desktop;

/// <summary>A stretch of a line written in one direction.</summary>
public readonly record struct DirectionRun(int Start, int Length, bool RightToLeft);

/// <summary>
/// Splits a line into runs of one writing direction, in the order they are seen from left to
/// right. A line whose first strong letter is Arabic or Hebrew reads from the right: its runs come
/// in reverse, and a Latin word or a number inside it keeps its own left-to-right order. Blanks and
/// punctuation take the direction of the letters on both sides, or the line's when those differ.
/// This is the part of the Unicode bidirectional algorithm the game's texts need (no embeddings,
/// no mirrored brackets).
/// </summary>
public static class BidiRuns
{
    private enum Kind : byte { Left, Right, Number, Neutral }

    /// <summary>Whether a text holds letters that are written from the right or must be joined by shaping.</summary>
    public static bool NeedsShaping(string text)
    {
        foreach (char c in text)
            if (IsRightToLeft(c)) return true;
        return false;
    }

    /// <summary>Whether the text's first strong letter is written from the right, which makes the whole text read from the right.</summary>
    public static bool ReadsFromRight(string text)
    {
        foreach (char c in text)
        {
            if (IsRightToLeft(c)) return true;
            if (char.IsLetter(c)) return false;
        }
        return false;
    }

    /// <summary>Fills <paramref name="runs"/> (cleared first) in visual order; returns whether the line reads from the right.</summary>
    public static bool Split(string line, List<DirectionRun> runs)
    {
        runs.Clear();
        if (line.Length == 0) return false;
        var kinds = new Kind[line.Length];
        bool rtl = false, found = false;
        for (int i = 0; i < line.Length; i++)
        {
            kinds[i] = KindOf(line, i, i > 0 ? kinds[i - 1] : Kind.Neutral);
            if (!found && kinds[i] is Kind.Left or Kind.Right)
            {
                found = true;
                rtl = kinds[i] == Kind.Right;
            }
        }

        var direction = new bool[line.Length];
        for (int i = 0; i < line.Length; i++)
        {
            if (kinds[i] != Kind.Neutral)
            {
                direction[i] = kinds[i] == Kind.Right;
                continue;
            }
            int end = i;
            while (end < line.Length && kinds[end] == Kind.Neutral) end++;
            bool before = i == 0 ? rtl : Side(kinds, i - 1, rtl);
            bool after = end == line.Length ? rtl : Side(kinds, end, rtl);
            bool resolved = before == after ? before : rtl;
            for (int j = i; j < end; j++) direction[j] = resolved;
            i = end - 1;
        }

        int start = 0;
        for (int i = 1; i <= line.Length; i++)
        {
            if (i < line.Length && direction[i] == direction[start]) continue;
            runs.Add(new DirectionRun(start, i - start, direction[start]));
            start = i;
        }
        if (rtl) runs.Reverse();
        return rtl;
    }

    /// <summary>The direction a strong neighbour lends to blanks and punctuation; a number counts as right-to-left text in a right-to-left line unless a Latin letter leads it.</summary>
    private static bool Side(Kind[] kinds, int at, bool rtl)
    {
        if (kinds[at] == Kind.Right) return true;
        if (kinds[at] == Kind.Left) return false;
        for (int i = at - 1; i >= 0; i--)
        {
            if (kinds[i] == Kind.Left) return false;
            if (kinds[i] == Kind.Right) return true;
        }
        return rtl;
    }

    private static Kind KindOf(string line, int i, Kind previous)
    {
        char c = line[i];
        if (c is >= '0' and <= '9' || c is >= '\u0660' and <= '\u0669' || c is >= '\u06F0' and <= '\u06F9') return Kind.Number;
        if (IsRightToLeft(c)) return Kind.Right;
        var category = CharUnicodeInfo.GetUnicodeCategory(c);
        // A combining mark belongs with the letter before it.
        if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark || c is '\u200D' or '\u200C') return previous;
        if (char.IsLetter(c) || char.IsSurrogate(c)) return Kind.Left;
        return Kind.Neutral;
    }

    private static bool IsRightToLeft(char c) =>
        c is >= '\u0590' and <= '\u08FF' || c is >= '\uFB1D' and <= '\uFDFF' || c is >= '\uFE70' and <= '\uFEFF';
}
