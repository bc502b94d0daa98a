/*
 * Feeds argument arrays to CommandLine.Parse and checks the result: either Ok with the options
 * filled in, or not Ok with an error text naming what was wrong. Two tests go on through
 * ToHostOptions, which turns the options into the window size, frame count and screenshot file a
 * run uses. Parsing also depends on the disk, because a level number above 300 is accepted once
 * the level editor has saved it, so one test points the data folder elsewhere through an
 * environment variable.
 */
using Xunit;

namespace Crumble.WindowTests;

public sealed class CommandLineTests
{
    [Fact]
    public void NoArgumentsStartAnOrdinaryWindow()
    {
        var result = CommandLine.Parse(Array.Empty<string>());

        Assert.True(result.Ok);
        var host = result.Options.ToHostOptions();
        Assert.Equal((540, 960), (host.WindowWidth, host.WindowHeight));
        // Null means that no frame count was set, which together with the missing screenshot file
        // makes this a run that is not automated.
        Assert.Null(host.Frames);
        Assert.Null(host.ScreenshotFile);
        Assert.False(host.IsAutomated);
    }

    /// <summary>
    /// An option's value may follow as the next argument or after an equals sign, and the order of
    /// options does not matter. A screenshot without a frame count falls back to the default count,
    /// and a frame count alone is enough to make the run automated.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--screenshot", "out.png", "--frames", "30" }, "out.png", 30)]
    [InlineData(new[] { "--frames=5", "--screenshot=shot.png" }, "shot.png", 5)]
    [InlineData(new[] { "--screenshot", "a file.png" }, "a file.png", CommandLine.DefaultScreenshotFrames)]
    [InlineData(new[] { "--frames", "1" }, null, 1)]
    public void AnAutomatedRunDrawsItsFramesAndSavesTheLast(string[] args, string? screenshot, int frames)
    {
        var result = CommandLine.Parse(args);

        Assert.True(result.Ok, result.Error);
        var host = result.Options.ToHostOptions();
        Assert.Equal(screenshot, host.ScreenshotFile);
        Assert.Equal(frames, host.Frames);
        Assert.True(host.IsAutomated);
    }

    /// <summary>
    /// The separator may be a small or a capital X.
    /// </summary>
    [Theory]
    [InlineData("800x600", 800, 600)]
    [InlineData("1920X1080", 1920, 1080)]
    public void TheWindowSizeCanBeChosen(string size, int width, int height)
    {
        var result = CommandLine.Parse(new[] { "--size", size });

        Assert.True(result.Ok, result.Error);
        Assert.Equal((width, height), (result.Options.WindowWidth, result.Options.WindowHeight));
    }

    /// <summary>
    /// The cases sit at the edges of the rules. Level 0 falls in the gap between -1 and 1, and 301
    /// is refused as long as the data folder holds no such level. "-3" is read as the value of
    /// --frames, not as another option, and 99999999999 does not fit an int. "15" and
    /// "German,English" are texts that Enum.TryParse would accept, so language names need a
    /// stricter check. NaN is not within any range. An empty value after the equals sign counts as
    /// a missing one.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--levels" }, "unknown argument '--levels'")]
    [InlineData(new[] { "--level" }, "--level needs a value (N)")]
    [InlineData(new[] { "--level", "0" }, "--level expects a level from 1 to 300, -1 for the tutorial level, or one saved by the level editor, got '0'")]
    [InlineData(new[] { "--level", "301" }, "--level expects a level from 1 to 300, -1 for the tutorial level, or one saved by the level editor, got '301'")]
    [InlineData(new[] { "--solution", "x" }, "--solution expects a level from 1 to 300, -1 for the tutorial level, or one saved by the level editor, got 'x'")]
    [InlineData(new[] { "--level", "3", "--solution", "3" }, "--level and --solution cannot be used together")]
    [InlineData(new[] { "level.png" }, "unknown argument 'level.png'")]
    [InlineData(new[] { "--signin-fail=yes" }, "--signin-fail takes no value")]
    [InlineData(new[] { "--screenshot" }, "--screenshot needs a value (FILE)")]
    [InlineData(new[] { "--screenshot=" }, "--screenshot needs a value (FILE)")]
    [InlineData(new[] { "--frames", "0" }, "--frames expects a whole number from 1 to 1000000, got '0'")]
    [InlineData(new[] { "--frames", "-3" }, "--frames expects a whole number from 1 to 1000000, got '-3'")]
    [InlineData(new[] { "--frames", "ten" }, "--frames expects a whole number from 1 to 1000000, got 'ten'")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames expects a whole number from 1 to 1000000, got '99999999999'")]
    [InlineData(new[] { "--size", "800" }, "--size expects WIDTHxHEIGHT with each from 100 to 16384, got '800'")]
    [InlineData(new[] { "--size", "10x10" }, "--size expects WIDTHxHEIGHT with each from 100 to 16384, got '10x10'")]
    [InlineData(new[] { "--help=yes" }, "--help takes no value")]
    [InlineData(new[] { "--offline=yes" }, "--offline takes no value")]
    [InlineData(new[] { "--frames", "3", "--bogus" }, "unknown argument '--bogus'")]
    [InlineData(new[] { "--editor", "--level", "3" }, "--editor cannot be used with --level or --solution")]
    [InlineData(new[] { "--solution", "3", "--editor" }, "--editor cannot be used with --level or --solution")]
    [InlineData(new[] { "--editor=1" }, "--editor takes no value")]
    [InlineData(new[] { "--language", "Klingon" }, "--language expects a language name such as English, German or ChineseSimplified, got 'Klingon'")]
    [InlineData(new[] { "--language", "15" }, "--language expects a language name such as English, German or ChineseSimplified, got '15'")]
    [InlineData(new[] { "--language", "German,English" }, "--language expects a language name such as English, German or ChineseSimplified, got 'German,English'")]
    [InlineData(new[] { "--ad-fill", "1.5" }, "--ad-fill expects a number from 0 to 1, got '1.5'")]
    [InlineData(new[] { "--ad-fill", "-0.1" }, "--ad-fill expects a number from 0 to 1, got '-0.1'")]
    [InlineData(new[] { "--ad-fill", "half" }, "--ad-fill expects a number from 0 to 1, got 'half'")]
    [InlineData(new[] { "--ad-latency", "601" }, "--ad-latency expects seconds from 0 to 600, got '601'")]
    [InlineData(new[] { "--ad-latency", "NaN" }, "--ad-latency expects seconds from 0 to 600, got 'NaN'")]
    [InlineData(new[] { "--ad-preview", "banner" }, "--ad-preview expects interstitial or video, got 'banner'")]
    [InlineData(new[] { "--code" }, "--code needs a value (CODE)")]
    [InlineData(new[] { "--code", "CRB-10M4-6100-0RP", "--level", "3" }, "--code cannot be used with --level, --solution or --editor")]
    [InlineData(new[] { "--editor", "--code", "CRB-10M4-6100-0RP" }, "--code cannot be used with --level, --solution or --editor")]
    public void AWrongArgumentIsNamedInTheError(string[] args, string error)
    {
        var result = CommandLine.Parse(args);

        Assert.False(result.Ok);
        // The whole text is compared, so rewording a message or changing a limit in the parser
        // means changing the cases above too.
        Assert.Equal(error, result.Error);
    }

    /// <summary>
    /// Covers both ends that are accepted without the editor, -1 and 300. The option that was not
    /// given stays null, so --solution 17 leaves Level unset.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--level", "-1" }, -1, null)]
    [InlineData(new[] { "--level", "300" }, 300, null)]
    [InlineData(new[] { "--solution", "17" }, null, 17)]
    public void ALevelOrItsSolutionIsAsked(string[] args, int? level, int? solution)
    {
        var result = CommandLine.Parse(args);

        Assert.True(result.Ok, result.Error);
        Assert.Equal((level, solution), (result.Options.Level, result.Options.Solution));
    }

    [Fact]
    public void ALevelNumberBeyondTheShippedOnesIsTakenWhenTheEditorSavedIt()
    {
        // The variable belongs to the whole process, so its old value is kept and put back in the
        // finally block, even if an assertion fails. An old value of null removes the variable
        // again. Tests in this assembly do not run in parallel, so no other test sees the changed
        // folder.
        string? moved = Environment.GetEnvironmentVariable("CRUMBLE_DATA_DIR");
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "Resources", "Levels"));
        // An empty JSON object is enough here: the parser accepts the number without needing a
        // playable level in the file.
        File.WriteAllText(Path.Combine(folder.Path, "Resources", "Levels", "301.json"), "{}");
        Environment.SetEnvironmentVariable("CRUMBLE_DATA_DIR", folder.Path);
        try
        {
            Assert.Equal(301, CommandLine.Parse(new[] { "--level", "301" }).Options.Level);
            // 302 has no file in the same folder, so it is the saved level that makes 301 valid,
            // not a higher limit.
            Assert.False(CommandLine.Parse(new[] { "--level", "302" }).Ok);
        }
        finally
        {
            Environment.SetEnvironmentVariable("CRUMBLE_DATA_DIR", moved);
        }
    }

    [Fact]
    public void TheEditorIsAskedForByItself()
    {
        // The editor can be combined with a window size; the cases that refuse it are those with a
        // level, a solution or a code.
        var result = CommandLine.Parse(new[] { "--editor", "--size", "600x1000" });

        Assert.True(result.Ok, result.Error);
        Assert.True(result.Options.Editor);
        Assert.False(CommandLine.Parse(Array.Empty<string>()).Options.Editor);
    }

    /// <summary>
    /// Names match regardless of case. "Unknown" is a member of the enum and so is accepted like a
    /// real language.
    /// </summary>
    [Theory]
    [InlineData("German", Localization.DeviceLanguage.German)]
    [InlineData("chinesesimplified", Localization.DeviceLanguage.ChineseSimplified)]
    [InlineData("Unknown", Localization.DeviceLanguage.Unknown)]
    public void ALanguageIsForcedByName(string name, Localization.DeviceLanguage expected)
    {
        var result = CommandLine.Parse(new[] { "--language", name });

        Assert.True(result.Ok, result.Error);
        Assert.Equal(expected, result.Options.Language);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpIsAsked(string arg)
    {
        // -h is the short form of --help, and both set the same option.
        Assert.True(CommandLine.Parse(new[] { arg }).Options.ShowHelp);
    }

    [Fact]
    public void TheUsageListsEveryOption()
    {
        // Options that take a value are looked for with their placeholder, so renaming FILE or N
        // in the usage text fails this test.
        foreach (var option in new[] { "--screenshot FILE", "--frames N", "--size WxH", "--language NAME", "--editor", "--offline", "--help" })
            Assert.Contains(option, CommandLine.Usage);
    }

    /// <summary>
    /// An option that was not given stays null, which keeps it apart from an explicit 0: a fill of
    /// 0 and a latency of 0 are both valid settings at the low end of their ranges.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--ad-fill", "0" }, 0.0, null, null)]
    [InlineData(new[] { "--ad-fill=0.25", "--ad-latency", "0" }, 0.25, 0.0, null)]
    [InlineData(new[] { "--ad-latency", "2.5", "--ad-preview", "video" }, null, 2.5, "video")]
    [InlineData(new string[0], null, null, null)]
    public void The_ad_network_can_be_set_from_the_command_line(string[] args, double? fill, double? latency, string? preview)
    {
        var result = CommandLine.Parse(args);
        Assert.True(result.Ok, result.Error);
        // Comparing the three values as one tuple also proves that setting one ad option leaves
        // the others untouched.
        Assert.Equal((fill, latency, preview), (result.Options.AdFill, result.Options.AdLatency, result.Options.AdPreview));
    }
}
