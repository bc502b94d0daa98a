/*
 * Parse takes the first argument as the command and sorts the rest into a dictionary, where a bare
 * flag is a name with a null value. The readers then tell an absent option, which gives null, from
 * one given without its value, which throws ArgumentException. Names are case-sensitive.
 */
using System.Globalization;

namespace Crumble.LevelTool;

/// <summary>The command and its options: <c>--name value</c> pairs and bare <c>--flag</c>s.</summary>
public sealed class ToolOptions
{
    private readonly Dictionary<string, string?> _options = new(StringComparer.Ordinal);

    private ToolOptions(string command) => Command = command;

    public string Command { get; }

    public static ToolOptions Parse(string[] args)
    {
        if (args.Length == 0) throw new ArgumentException("No command given.");
        var options = new ToolOptions(args[0]);
        for (int i = 1; i < args.Length; i++)
        {
            string arg = args[i];
            // A lone "--" has no name and is refused, as is a word that follows no option.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2) throw new ArgumentException($"Unexpected argument \"{arg}\".");
            string name = arg[2..];
            // The next argument is the value unless it starts with two dashes, so "-5" is accepted
            // as one. The increment keeps the loop from reading it again.
            string? value = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            // A repeated option keeps its last value.
            options._options[name] = value;
        }
        return options;
    }

    public bool Has(string name) => _options.ContainsKey(name);

    public string? Text(string name) => _options.TryGetValue(name, out var value) ? value ?? throw new ArgumentException($"--{name} needs a value.") : null;

    public ulong? UnsignedNumber(string name)
    {
        string? text = Text(name);
        if (text == null) return null;
        // NumberStyles.None admits digits only, so "+5" and " 5" fail, as does a number too large
        // for ulong.
        return ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ulong value)
            ? value
            : throw new ArgumentException($"--{name} takes a whole number from 0 up, not \"{text}\".");
    }

    /// <summary>The names given that are not among <paramref name="known"/>.</summary>
    public IEnumerable<string> Unknown(params string[] known)
    {
        foreach (var name in _options.Keys)
            if (Array.IndexOf(known, name) < 0) yield return name;
    }
}
