using System.Globalization;
using System.Text;

namespace Crumble.Engine;

/// <summary>
/// Writes floating-point numbers the way the game's files hold them: the shortest text that reads
/// back to the same value, in plain decimal notation, always with a decimal point (-8.0, 0.5,
/// 0.00001; never "-8" nor "1E-05"), so a reader can tell a float from an integer.
/// </summary>
internal static class JsonNumberFormat
{
    public static string Format(float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "JSON has no text for an infinite or undefined number.");
        return Decimal(value.ToString("R", CultureInfo.InvariantCulture));
    }

    public static string Format(double value)
    {
        if (!double.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "JSON has no text for an infinite or undefined number.");
        return Decimal(value.ToString("R", CultureInfo.InvariantCulture));
    }

    private static string Decimal(string text)
    {
        int e = text.IndexOfAny(['E', 'e']);
        if (e >= 0) return Expand(text, e);
        return text.Contains('.') ? text : text + ".0";
    }

    /// <summary>Turns "d.dddE±x" into plain decimal digits.</summary>
    private static string Expand(string text, int e)
    {
        int exponent = int.Parse(text.AsSpan(e + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        var mantissa = text.AsSpan(0, e);
        bool negative = mantissa.Length > 0 && mantissa[0] == '-';
        if (negative) mantissa = mantissa[1..];
        int dot = mantissa.IndexOf('.');
        var digits = new StringBuilder(mantissa.Length);
        int integerDigits = dot < 0 ? mantissa.Length : dot;
        foreach (char c in mantissa)
            if (c != '.') digits.Append(c);
        int point = integerDigits + exponent;

        var result = new StringBuilder(digits.Length + Math.Abs(exponent) + 4);
        if (negative) result.Append('-');
        if (point <= 0)
        {
            result.Append("0.").Append('0', -point).Append(digits);
        }
        else if (point >= digits.Length)
        {
            result.Append(digits).Append('0', point - digits.Length).Append(".0");
        }
        else
        {
            result.Append(digits.ToString(0, point)).Append('.').Append(digits.ToString(point, digits.Length - point));
        }
        return result.ToString();
    }
}
