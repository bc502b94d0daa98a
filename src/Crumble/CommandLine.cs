using Crumble.Scenes;
using System.Globalization;
using System.Text;
using Crumble.Core;
using Crumble.Desktop;
using Crumble.Engine;
using Localization;

namespace Crumble;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    public int WindowWidth { get; set; } = DesktopHostOptions.DefaultWindowWidth;

    public int WindowHeight { get; set; } = DesktopHostOptions.DefaultWindowHeight;

    /// <summary>True when "--size" named the window's size, which then wins over the one kept from the last run.</summary>
    public bool SizeGiven { get; set; }

    public string? ScreenshotFile { get; set; }

    public int? Frames { get; set; }

    public bool ShowHelp { get; set; }

    public bool ShowVersion { get; set; }

    /// <summary>A level to play straight away ("--level N"), or null for the main menu.</summary>
    public int? Level { get; set; }

    /// <summary>A level code to play straight away ("--code CODE").</summary>
    public string? Code { get; set; }

    /// <summary>A level whose stored solution to watch straight away ("--solution N").</summary>
    public int? Solution { get; set; }

    /// <summary>The share of ad loads that find an ad ("--ad-fill"), or null for the network's own.</summary>
    public double? AdFill { get; set; }

    /// <summary>Seconds an ad load takes ("--ad-latency"), or null for the network's own.</summary>
    public double? AdLatency { get; set; }

    /// <summary>A house ad to put on screen at once ("--ad-preview"), for looking at it.</summary>
    public string? AdPreview { get; set; }

    /// <summary>Start in the level editor ("--editor").</summary>
    public bool Editor { get; set; }

    /// <summary>A language to show the game in ("--language NAME"), whatever the desktop's locale and the player's choice.</summary>
    public DeviceLanguage? Language { get; set; }

    /// <summary>Answer that the network cannot be reached ("--offline"), whatever the machine says.</summary>
    public bool Offline { get; set; }
    /// <summary>Make every sign-in to the games service fail ("--signin-fail").</summary>
    public bool SignInFails { get; set; }

    /// <summary>
    /// The window as asked for, over the placement kept from the last run (<paramref name="kept"/>):
    /// full screen and the window's place come back, and its size unless "--size" names one.
    /// </summary>
    public DesktopHostOptions ToHostOptions(IReadOnlyCollection<string>? openableFiles = null, KeptWindow? kept = null,
        Action<WindowPlacement>? placementChanged = null)
    {
        // A run that stops by itself (a screenshot, a number of frames) draws the same window every
        // time, and leaves the player's window as it was.
        if (Automated)
        {
            kept = null;
            placementChanged = null;
        }
        return Options(openableFiles, kept, placementChanged);
    }

    /// <summary>True for a run that stops by itself: "--frames" or "--screenshot".</summary>
    public bool Automated => Frames != null || ScreenshotFile != null;

    private DesktopHostOptions Options(IReadOnlyCollection<string>? openableFiles, KeptWindow? kept, Action<WindowPlacement>? placementChanged) => new()
    {
        OpenableFiles = openableFiles ?? [],
        WindowWidth = !SizeGiven && kept?.Width is int width ? width : WindowWidth,
        WindowHeight = !SizeGiven && kept?.Height is int height ? height : WindowHeight,
        WindowX = kept?.X,
        WindowY = kept?.Y,
        FullScreen = kept?.FullScreen ?? false,
        PlacementChanged = placementChanged,
        ScreenshotFile = ScreenshotFile,
        // A screenshot alone waits long enough for the first scene to settle.
        Frames = Frames ?? (ScreenshotFile != null ? CommandLine.DefaultScreenshotFrames : null),
    };
}

/// <summary>The result of reading the arguments: the options, or why they could not be read.</summary>
public sealed record CommandLineResult(LaunchOptions Options, string? Error)
{
    public bool Ok => Error == null;
}

/// <summary>
/// Reads the game's arguments. Each option is one row of <see cref="Options"/>: add a row to add
/// an option. Values follow their option ("--frames 30") or an equals sign ("--frames=30").
/// </summary>
public static class CommandLine
{
    public const int DefaultScreenshotFrames = 30;

    private sealed record Option(string Name, string? Value, string Help, Func<LaunchOptions, string, string?> Apply);

    private static readonly Option[] Options =
    {
        new("--screenshot", "FILE", "save the last drawn frame as a PNG file and exit",
            (o, v) => { o.ScreenshotFile = v; return null; }),
        new("--frames", "N", $"draw N frames (a fixed 1/60 s each), then exit; {DefaultScreenshotFrames} with --screenshot",
            (o, v) => PositiveInt("--frames", v, 1_000_000, n => o.Frames = n)),
        new("--size", "WxH", $"window size in pixels (default {DesktopHostOptions.DefaultWindowWidth}x{DesktopHostOptions.DefaultWindowHeight})",
            ParseSize),
        new("--level", "N", string.Create(CultureInfo.InvariantCulture, $"start level N ({PackLevels}, {ProgressKeys.TutorialLevel} for the tutorial level, or one saved by the editor)"),
            (o, v) => LevelNumber("--level", v, n => o.Level = n)),
        new("--solution", "N", "watch the stored solution of level N",
            (o, v) => LevelNumber("--solution", v, n => o.Solution = n)),
        new("--code", "CODE", "play the level of a level code (CRB-...)",
            (o, v) => Set(() => o.Code = v)),
        new("--ad-fill", "0..1", "share of ad loads that find an ad (default 0.9)",
            (o, v) => Fraction("--ad-fill", v, n => o.AdFill = n)),
        new("--ad-latency", "S", "seconds an ad load takes (default 1.5)",
            (o, v) => Seconds("--ad-latency", v, n => o.AdLatency = n)),
        new("--ad-preview", "KIND", "put a house ad on screen at once: interstitial or video",
            (o, v) => v is "interstitial" or "video" ? Set(() => o.AdPreview = v) : $"--ad-preview expects interstitial or video, got '{v}'"),
        new("--editor", null, "open the level editor",
            (o, _) => { o.Editor = true; return null; }),
        new("--language", "NAME", "show the game in a language: English, German, Japanese, ChineseSimplified, Arabic, ...",
            ParseLanguage),
        new("--offline", null, "act as if the network cannot be reached (every solution view is free)",
            (o, _) => { o.Offline = true; return null; }),
        new("--signin-fail", null, "make every sign-in to the games service fail",
            (o, _) => { o.SignInFails = true; return null; }),
        new("--version", null, "print the game's version and exit",
            (o, _) => { o.ShowVersion = true; return null; }),
        new("--help", null, "show this help and exit",
            (o, _) => { o.ShowHelp = true; return null; }),
    };

    /// <summary>The game's version, as the build stamps it (Directory.Build.props).</summary>
    public static string Version =>
        System.Reflection.CustomAttributeExtensions.GetCustomAttribute<System.Reflection.AssemblyInformationalVersionAttribute>(typeof(CommandLine).Assembly)?.InformationalVersion ?? "unknown";

    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i], name = arg;
            string? value = null;
            int equals = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 0)
            {
                name = arg[..equals];
                value = arg[(equals + 1)..];
            }
            if (name == "-h") name = "--help";
            var option = Find(name);
            if (option == null) return new CommandLineResult(options, $"unknown argument '{arg}'");
            if (option.Value == null)
            {
                if (value != null) return new CommandLineResult(options, $"{option.Name} takes no value");
                value = "";
            }
            else if (value == null)
            {
                if (i + 1 >= args.Count) return new CommandLineResult(options, $"{option.Name} needs a value ({option.Value})");
                value = args[++i];
            }
            if (option.Value != null && value.Length == 0) return new CommandLineResult(options, $"{option.Name} needs a value ({option.Value})");
            var error = option.Apply(options, value);
            if (error != null) return new CommandLineResult(options, error);
        }
        if (options.Level != null && options.Solution != null) return new CommandLineResult(options, "--level and --solution cannot be used together");
        if (options.Editor && (options.Level != null || options.Solution != null))
            return new CommandLineResult(options, "--editor cannot be used with --level or --solution");
        if (options.Code != null && (options.Level != null || options.Solution != null || options.Editor))
            return new CommandLineResult(options, "--code cannot be used with --level, --solution or --editor");
        return new CommandLineResult(options, null);
    }

    public static string Usage
    {
        get
        {
            var text = new StringBuilder("Usage: Crumble [options]\n\nOptions:\n");
            foreach (var option in Options)
            {
                string left = option.Value == null ? option.Name : $"{option.Name} {option.Value}";
                text.Append("  ").Append(left.PadRight(20)).Append(option.Help).Append('\n');
            }
            return text.ToString();
        }
    }

    private static Option? Find(string name)
    {
        foreach (var option in Options)
            if (option.Name == name) return option;
        return null;
    }

    private static string? PositiveInt(string name, string value, int max, Action<int> set)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > max)
            return $"{name} expects a whole number from 1 to {max}, got '{value}'";
        set(n);
        return null;
    }

    private static string? Set(Action set)
    {
        set();
        return null;
    }

    private static string? Fraction(string name, string value, Action<double> set)
    {
        if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double n) || !double.IsFinite(n) || n < 0 || n > 1)
            return $"{name} expects a number from 0 to 1, got '{value}'";
        set(n);
        return null;
    }

    private static string? Seconds(string name, string value, Action<double> set)
    {
        if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double n) || !double.IsFinite(n) || n < 0 || n > 600)
            return $"{name} expects seconds from 0 to 600, got '{value}'";
        set(n);
        return null;
    }

    /// <summary>The shipped levels, "1 to 300", from the first level of the first pack to the last of the last.</summary>
    private static string PackLevels => string.Create(CultureInfo.InvariantCulture, $"{ProgressKeys.Packs[0].firstLevel} to {ProgressKeys.Packs[^1].lastLevel}");

    private static string? LevelNumber(string name, string value, Action<int> set)
    {
        // Beyond the shipped numbers, a level the editor saved under its own number plays too.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
            || (n != ProgressKeys.TutorialLevel && ProgressKeys.PackOf(n) == null && !File.Exists(SaveData.EditedLevelPath(GamePaths.UserFolder(GameProduct.Info), n))))
            return string.Create(CultureInfo.InvariantCulture, $"{name} expects a level from {PackLevels}, {ProgressKeys.TutorialLevel} for the tutorial level, or one saved by the level editor, got '{value}'");
        set(n);
        return null;
    }

    private static string? ParseLanguage(LaunchOptions options, string value)
    {
        // Names only, one at a time: the enum parser would also take numbers and comma lists.
        foreach (var language in Enum.GetValues<DeviceLanguage>())
        {
            if (!string.Equals(language.ToString(), value, StringComparison.OrdinalIgnoreCase)) continue;
            options.Language = language;
            return null;
        }
        return $"--language expects a language name such as English, German or ChineseSimplified, got '{value}'";
    }

    private static string? ParseSize(LaunchOptions options, string value)
    {
        var parts = value.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && WindowSettings.IsUsableSize(w, h))
        {
            options.WindowWidth = w;
            options.WindowHeight = h;
            options.SizeGiven = true;
            return null;
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"--size expects WIDTHxHEIGHT with each from {WindowSettings.MinimumSide} to {WindowSettings.MaximumSide}, got '{value}'");
    }
}
