/*
 * Starts the game as a separate process and judges it from outside, by its exit code, error
 * output, log file and screenshots. Most tests go through RunWindowed, which skips without
 * xvfb-run, runs the game and prints the result before the caller asserts. The locale test calls
 * GameProcess.Run itself because it passes an environment, and the unknown-argument test does so
 * because it needs no display. One test starts no game and only compares the source pictures with
 * the built folder.
 */
using Crumble.Desktop;
using SkiaSharp;
using Xunit;
using Xunit.Abstractions;

namespace Crumble.WindowTests;

/// <summary>The real game in a real window (on a virtual X display), as a player would start it.</summary>
public sealed class GameWindowTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    /// <summary>
    /// xUnit makes a new instance for each test case, so each starts with its own folder, while
    /// several runs inside one test share it.
    /// </summary>
    private readonly TempFolder _folder = new();

    public GameWindowTests(ITestOutputHelper output) => _output = output;

    [SkippableFact]
    public void TheGameDrawsItsMenuAndExitsCleanly()
    {
        var shot = _folder.File("menu.png");
        var run = RunWindowed("--screenshot", shot, "--frames", "30");

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.True(File.Exists(shot), "No screenshot was written.\n" + run.Describe());
        using var picture = SKBitmap.Decode(shot);
        Assert.Equal(DesktopHostOptions.DefaultWindowWidth, picture.Width);
        Assert.Equal(DesktopHostOptions.DefaultWindowHeight, picture.Height);
        // A blank or one-colour frame means nothing was drawn; text alone brings dozens of shades.
        int colours = DistinctColours(picture);
        Assert.True(colours >= 16, $"Only {colours} colours in the frame.");
        Assert.Contains("Scene loaded: MainMenu", run.Errors);
        Assert.True(File.Exists(Path.Combine(_folder.Path, "crumble.log")), "The log file was not written to the player's folder.");
    }

    [SkippableFact]
    public void TheFirstFrameOfAFirstRunShowsEveryPictureALaterRunShows()
    {
        // The first run rasterises every picture (the cache folder is new); the second reads them all back.
        var first = _folder.File("first.png");
        var later = _folder.File("later.png");
        // The order matters: only the first run meets an empty folder, and the second reuses what
        // it left there. With a single frame, a picture that turned up one frame late would show
        // as a difference.
        var firstRun = RunWindowed("--screenshot", first, "--frames", "1");
        var laterRun = RunWindowed("--screenshot", later, "--frames", "1");

        Assert.True(firstRun.ExitCode == 0 && laterRun.ExitCode == 0, firstRun.Describe() + laterRun.Describe());
        using var firstFrame = SKBitmap.Decode(first);
        using var laterFrame = SKBitmap.Decode(later);
        // Compared before the loop, which uses the first frame's bounds to read both pictures.
        Assert.Equal((laterFrame.Width, laterFrame.Height), (firstFrame.Width, firstFrame.Height));
        // The pictures are placed in the atlas in the order they are asked for, so even filtered edges match.
        int differing = 0;
        for (int y = 0; y < firstFrame.Height; y++)
            for (int x = 0; x < firstFrame.Width; x++)
                if (firstFrame.GetPixel(x, y) != laterFrame.GetPixel(x, y)) differing++;
        Assert.True(differing == 0, $"{differing} pixels of the first run's first frame differ from a later run's: a picture was missing.");
    }

    /// <summary>
    /// The view is 9:16. The first two sizes are wider than that and leave space left and right;
    /// 500 x 1000 is narrower and leaves space above and below.
    /// </summary>
    [SkippableTheory]
    [InlineData(1600, 900)]
    [InlineData(960, 540)]
    [InlineData(500, 1000)]
    public void AWindowOfAnotherShapeShowsTheBackdropArtBesideTheViewAndNoBars(int width, int height)
    {
        var shot = _folder.File("wide.png");
        var run = RunWindowed("--screenshot", shot, "--frames", "10", "--size", $"{width}x{height}");

        Assert.True(run.ExitCode == 0, run.Describe());
        using var picture = SKBitmap.Decode(shot);
        Assert.Equal((width, height), (picture.Width, picture.Height));
        // A centred 9:16 view in 1600 x 900 is about 506 wide, with about 547 free on each side.
        // In 500 x 1000 it is about 889 high, with about 56 free above and below.
        var view = Letterbox.Fit(width, height, 1080, 1920);
        bool wide = view.X > 0;
        // Halfway into the space beside the view: left and right (or above and below), high and low.
        var outside = wide
            ? new[] { (view.X / 2, height / 5), (view.X / 2, height * 4 / 5), ((view.Right + width) / 2, height / 5), ((view.Right + width) / 2, height * 4 / 5) }
            : new[] { (width / 5, view.Y / 2), (width * 4 / 5, view.Y / 2), (width / 5, (view.Bottom + height) / 2), (width * 4 / 5, (view.Bottom + height) / 2) };
        var bar = SceneRenderer.BarColour;
        var seen = new HashSet<SKColor>();
        // Each point must pass on its own; the set then shows whether they differ from one
        // another. Alpha is left out of the comparison with the bars' colour.
        foreach (var (x, y) in outside)
        {
            var pixel = picture.GetPixel(x, y);
            Assert.False(pixel.Red == bar.R && pixel.Green == bar.G && pixel.Blue == bar.B, $"({x}, {y}) beside the view is the bars' colour.");
            // The backdrop is a deep indigo: blue leads, never black, never bright.
            Assert.True(pixel.Blue > pixel.Red && pixel.Blue >= 24 && pixel.Blue < 200, $"({x}, {y}) beside the view is {pixel}, not the backdrop.");
            seen.Add(pixel);
        }
        // Art falls from light to dark; one flat colour on every side would be a fill, not the picture.
        Assert.True(seen.Count > 1, "Every point beside the view has the same colour.");
    }

    [SkippableTheory]
    [InlineData("ChineseTraditional", "Fonts/Fallback/NotoSansCJKtc-Bold")]
    [InlineData("ChineseSimplified", "Fonts/Fallback/NotoSansCJKsc-Bold")]
    public void TheWindowDrawsAChineseGameInItsOwnFace(string language, string face)
    {
        var run = RunWindowed("--language", language, "--screenshot", _folder.File("chinese.png"), "--frames", "5");

        Assert.True(run.ExitCode == 0, run.Describe());
        // The proof is the log line, not the picture: each language must put its own face, tc or
        // sc, first.
        Assert.Contains($"Fonts: {face} is tried first", run.Errors);
    }

    [Fact]
    public void TheGameShipsEveryPictureCompiledAndNoSvgLibrary()
    {
        var game = GameProcess.GameFolder();
        // Climbs four levels from the game's folder to reach the sources, so it depends on the
        // depth of the build output. If that changes, GetFiles throws because the folder is not
        // found.
        var sources = Path.Combine(game, "..", "..", "..", "..", "Crumble.Game", "Resources", "Sprites");
        var shipped = Path.Combine(game, "Resources", "Sprites");

        var svgs = Directory.GetFiles(sources, "*.svg", SearchOption.AllDirectories);
        // Without this, an empty source folder would let the loop below pass without checking
        // anything.
        Assert.NotEmpty(svgs);
        foreach (var svg in svgs)
        {
            // Subfolders are kept and only the extension changes, so A/b.svg is looked for as A/b
            // with the compiled extension.
            var relative = Path.ChangeExtension(Path.GetRelativePath(sources, svg), Engine.PictureFile.Extension);
            Assert.True(File.Exists(Path.Combine(shipped, relative)), $"{relative} is not in the game's Resources.");
        }
        // What the game loads is what its dependency list names.
        Assert.DoesNotContain("Svg.", File.ReadAllText(Path.Combine(game, "Crumble.deps.json")));
    }

    [Fact]
    public void AnUnknownArgumentStopsTheGameWithExitCode2()
    {
        // Null stands where the other runs pass xvfb-run, so this test needs no skip.
        var run = GameProcess.Run(null, _folder.Path, "--no-such-option");

        Assert.True(run.ExitCode == 2, run.Describe());
        Assert.Contains("unknown argument '--no-such-option'", run.Errors);
        // The message must also name an option that does exist, not just reject the wrong one.
        Assert.Contains("--screenshot", run.Errors);
    }

    [SkippableTheory]
    [InlineData("a/b")]
    [InlineData("de FAKE")]
    [InlineData("de\tx")]
    [InlineData("de_DE/x")]
    public void ALocaleTheRuntimeCannotTakeStartsTheGameInEnglishInsteadOfAbortingIt(string lang)
    {
        var xvfbRun = GameProcess.FindXvfbRun();
        Skip.If(xvfbRun == null, "xvfb-run is not installed; the window tests need it (apt-get install xvfb xauth).");
        // LC_ALL and LC_MESSAGES outrank LANG, and LANGUAGE can override the message language, so
        // values from the test machine could hide the one under test.
        var environment = new Dictionary<string, string?> { ["LANG"] = lang, ["LC_ALL"] = null, ["LC_MESSAGES"] = null, ["LANGUAGE"] = null };

        var run = GameProcess.Run(xvfbRun, _folder.Path, environment, "--frames", "3");

        _output.WriteLine(run.Describe());
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("Language: English", run.Errors);
        Assert.Contains("Scene loaded: MainMenu", run.Errors);
    }

    private GameRun RunWindowed(params string[] arguments)
    {
        var xvfbRun = GameProcess.FindXvfbRun();
        if (xvfbRun == null) _output.WriteLine("xvfb-run is not installed, so the game cannot open a window here (apt-get install xvfb xauth).");
        // Skip.If throws, so nothing below runs without xvfb-run. A caller must be a SkippableFact
        // or SkippableTheory, or the skip is reported as a failure.
        Skip.If(xvfbRun == null, "xvfb-run is not installed; the window tests need it (apt-get install xvfb xauth).");
        var run = GameProcess.Run(xvfbRun, _folder.Path, arguments);
        _output.WriteLine(run.Describe());
        return run;
    }

    /// <summary>
    /// Counts exact values, so two shades one step apart are two colours and a flat frame gives 1.
    /// </summary>
    private static int DistinctColours(SKBitmap picture)
    {
        var colours = new HashSet<SKColor>();
        for (int y = 0; y < picture.Height; y++)
            for (int x = 0; x < picture.Width; x++) colours.Add(picture.GetPixel(x, y));
        return colours.Count;
    }

    public void Dispose() => _folder.Dispose();
}
