using System.Globalization;
using System.Text;

namespace Crumble.Platform.Games;

/// <summary>
/// A player's name as the service's screens show it. A name comes from a file or from the desktop
/// and may hold anything: it is kept to one line (line breaks, tabs and other control characters
/// become spaces) and cut to <see cref="MaxLength"/> characters as a reader counts them (an accented
/// letter or an emoji is one, never split), with an ellipsis where it was cut, so that it fits the
/// place kept for it whatever its length.
/// </summary>
public static class ShownName
{
    /// <summary>What a score line and the screens' subtitle hold beside the rest of their text.</summary>
    public const int MaxLength = 20;

    public static string Of(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var shown = new StringBuilder();
        int count = 0;
        var elements = StringInfo.GetTextElementEnumerator(name);
        while (elements.MoveNext())
        {
            if (count == MaxLength)
            {
                shown.Length = TrimmedLength(shown);
                return shown.Append('…').ToString();
            }
            var element = (string)elements.Current;
            shown.Append(element.Length == 1 && char.IsControl(element[0]) || element is "\r\n" ? " " : element);
            count++;
        }
        return shown.ToString();
    }

    private static int TrimmedLength(StringBuilder text)
    {
        int length = text.Length;
        while (length > 0 && text[length - 1] == ' ') length--;
        return length;
    }
}
