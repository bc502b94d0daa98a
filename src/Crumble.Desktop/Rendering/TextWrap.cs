using System.Text;

namespace Crumble.Desktop;

/// <summary>Breaks a text into lines no wider than a width: at line breaks, then between words, then inside a word too long for a line.</summary>
public static class TextWrap
{
    /// <summary>
    /// Fills <paramref name="lines"/> (cleared first). A width of 0 or less breaks only at line
    /// breaks. A paragraph that needs several lines is balanced: it keeps the fewest lines it can
    /// have, made as even as they can be, so no word is left alone on a last line.
    /// </summary>
    public static void Wrap(string text, float maxWidth, Func<string, float> measure, List<string> lines)
    {
        lines.Clear();
        var paragraphs = text.Replace("\r\n", "\n").Split('\n');
        var line = new StringBuilder();
        var trial = new List<string>();
        foreach (var paragraph in paragraphs)
        {
            if (maxWidth <= 0 || measure(paragraph) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            bool splitAWord = WrapParagraph(paragraph, maxWidth, measure, trial, line);
            float width = splitAWord ? maxWidth : BalancedWidth(paragraph, maxWidth, trial.Count, measure, line);
            if (width < maxWidth) WrapParagraph(paragraph, width, measure, trial, line);
            lines.AddRange(trial);
        }
    }

    /// <summary>The narrowest width (to a pixel) at which the paragraph still takes <paramref name="count"/> lines of whole words.</summary>
    private static float BalancedWidth(string paragraph, float maxWidth, int count, Func<string, float> measure, StringBuilder line)
    {
        var probe = new List<string>();
        float low = 0, high = maxWidth;
        while (high - low > 1f)
        {
            float mid = (low + high) / 2;
            bool splitAWord = WrapParagraph(paragraph, mid, measure, probe, line);
            if (!splitAWord && probe.Count == count) high = mid;
            else low = mid;
        }
        return high;
    }

    /// <summary>Greedy wrap of one paragraph into <paramref name="lines"/> (cleared first); says whether a word had to be split.</summary>
    private static bool WrapParagraph(string paragraph, float maxWidth, Func<string, float> measure, List<string> lines, StringBuilder line)
    {
        lines.Clear();
        line.Clear();
        bool splitAWord = false;
        foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = line.Length == 0 ? word : line + " " + word;
            if (measure(candidate) <= maxWidth)
            {
                line.Clear().Append(candidate);
                continue;
            }
            if (line.Length > 0) lines.Add(line.ToString());
            line.Clear();
            if (measure(word) <= maxWidth)
            {
                line.Append(word);
                continue;
            }
            splitAWord = true;
            BreakWord(word, maxWidth, measure, lines, line);
        }
        if (line.Length > 0) lines.Add(line.ToString());
        return splitAWord;
    }

    /// <summary>Splits a word wider than a line (or a script written without spaces) between characters; the rest stays in <paramref name="line"/>.</summary>
    private static void BreakWord(string word, float maxWidth, Func<string, float> measure, List<string> lines, StringBuilder line)
    {
        int start = 0;
        while (start < word.Length)
        {
            int end = start + 1;
            // Never split a surrogate pair: half a character draws as a box.
            if (char.IsHighSurrogate(word[start]) && end < word.Length) end++;
            while (end < word.Length)
            {
                int next = end + (char.IsHighSurrogate(word[end]) && end + 1 < word.Length ? 2 : 1);
                if (measure(word[start..next]) > maxWidth) break;
                end = next;
            }
            if (end >= word.Length)
            {
                line.Append(word, start, word.Length - start);
                return;
            }
            lines.Add(word[start..end]);
            start = end;
        }
    }
}
