/*
 * Starts the game's first scene from a level number, a solution number or a level code, and checks
 * the scene reached, the stored progress keys and the log. The constructor builds a runtime over a
 * private copy of the resources, in which level 7 has no end tile. Tests inside this process call
 * FirstScene.Load, which gives null when the launch is accepted and the refusal text when it is
 * not; an accepted launch is stepped one frame before the scene is looked at. The last two tests
 * run the game as a separate process under xvfb-run, and are skipped where that is not installed.
 */
using Crumble.Core;
using Crumble.Engine;
using Crumble.Scenes;
using Crumble.Sound;
using Xunit;

namespace Crumble.WindowTests;

/// <summary>The scene the game starts in, as the command line asks for it, over a copy of the game's resources.</summary>
public sealed class FirstSceneTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Runtime _runtime;
    private readonly LogCapture _log = new();

    public FirstSceneTests()
    {
        // Refusals are provoked on purpose here, and the tests read them through the log capture
        // instead of standard error.
        Log.WriteToStandardError = false;
        // Not under the data folder, where a Resources/Levels/ would be taken for the designer's own levels.
        string resources = Path.Combine(_folder.Path, "game", "Resources");
        CopyTree(Path.Combine(AppContext.BaseDirectory, "Resources"), resources);
        // Level 7 becomes a board of one tile that is no end tile, which is the fault the refusal
        // test expects. It goes into the copy, so the resources beside the test binaries stay as
        // they are.
        File.WriteAllText(Path.Combine(resources, "Levels", "7.json"),
            "{\"levelID\":7,\"tiles\":[{\"gridPositionX\":1,\"gridPositionY\":5,\"type\":0,\"health\":0}],\"moves\":[0]}");
        // Settings are not persisted, and xUnit makes a new instance of this class for each case,
        // so each one begins with the starting progress values.
        _runtime = new Runtime(new RuntimeOptions
        {
            Product = GameProduct.Info,
            Paths = new GamePaths(resources, _folder.Path, Path.Combine(_folder.Path, "user")),
            PersistSettings = false,
        });
        GameSetup.Configure(new GameSetupOptions());
    }

    /// <summary>Stored keys after one frame as "currentLevel,currentLevelPack2,currentLevelPackBonus,levelPlayed".</summary>
    [Theory]
    [InlineData(250, null, SceneNames.Gameplay, "1,101,201,250")]
    [InlineData(150, null, SceneNames.Gameplay, "1,101,201,150")]
    [InlineData(null, 120, SceneNames.Solution, "1,101,201,1")]
    [InlineData(null, null, SceneNames.MainMenu, "1,101,201,1")]
    public void The_command_line_starts_its_scene_on_a_fresh_store_and_opens_no_level_for_good(int? level, int? solution, string scene, string keys)
    {
        // Null means the launch was accepted.
        Assert.Null(FirstScene.Load(new LaunchOptions { Level = level, Solution = solution }));
        _runtime.Step(1f / 60f);

        Assert.Equal(scene, SceneManager.ActiveSceneName);
        // Same order as the expected string. Starting level 250 gives "1,101,201,250": only the
        // level played takes the number, while the three current levels keep their starting
        // values. A solution leaves even the level played at 1.
        var names = new[] { ProgressKeys.CurrentLevel, ProgressKeys.CurrentLevelPack2, ProgressKeys.CurrentLevelPackBonus, ProgressKeys.LevelPlayed };
        Assert.Equal(keys, string.Join(",", names.Select(n => _runtime.Settings.GetInt(n))));
    }

    [Fact]
    public void A_level_that_cannot_be_played_is_refused_with_the_level_and_the_fault_and_no_scene()
    {
        var refused = FirstScene.Load(new LaunchOptions { Level = 7 });

        Assert.Equal("Level 7 cannot be played: it has no end tile.", refused);
        // The returned text names the level by its number, the log line by its resource path; both
        // must carry the fault.
        Assert.Contains(_log.Lines, l => l.Contains("\"Levels/7\"", StringComparison.Ordinal) && l.Contains("no end tile", StringComparison.Ordinal));
        // No scene was loaded in this runtime before, so the name is still empty.
        Assert.Equal("", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void A_level_code_plays_its_level_and_leaves_every_stored_key_as_it_was()
    {
        // Typed in lower case with spaces, the code is accepted all the same; CodedLevel gives it
        // back in upper case with hyphens.
        Assert.Null(FirstScene.Load(new LaunchOptions { Code = "crb 10m4 6100 0rp" }));
        _runtime.Step(1f / 60f);

        Assert.Equal(SceneNames.Gameplay, SceneManager.ActiveSceneName);
        Assert.True(CodedLevel.Active);
        Assert.Equal("CRB-10M4-6100-0RP", CodedLevel.Code);
        // Unlike a start by level number, a code leaves even the level played at 1.
        var names = new[] { ProgressKeys.CurrentLevel, ProgressKeys.CurrentLevelPack2, ProgressKeys.CurrentLevelPackBonus, ProgressKeys.LevelPlayed, ProgressKeys.LevelIndex };
        Assert.Equal("1,101,201,1,0", string.Join(",", names.Select(n => _runtime.Settings.GetInt(n))));
    }

    [Fact]
    public void A_refused_level_code_is_told_once_and_loads_no_scene()
    {
        // A whole code such as CRB-10M4-6100-0RP has 14 characters without its hyphens; this one
        // has 9, hence the 5 missing in the message.
        var refused = FirstScene.Load(new LaunchOptions { Code = "CRB-10M4-61" });

        Assert.Equal("Level code refused: The code is cut short: 5 of its characters are missing.", refused);
        // Single fails on a second line as well as on none, so a refusal logged by two callers
        // would show here.
        Assert.Single(_log.Lines, l => l.Contains("Level code refused", StringComparison.Ordinal));
        Assert.Equal("", SceneManager.ActiveSceneName);
    }

    [SkippableFact]
    public void The_game_started_on_a_refused_level_code_exits_with_code_2_and_says_why()
    {
        var xvfbRun = GameProcess.FindXvfbRun();
        Skip.If(xvfbRun == null, "xvfb-run is not installed; the game needs a display to start (apt-get install xvfb xauth).");
        using var data = new TempFolder();

        // The same cut code as in the test above, now through the command line, so that the exit
        // code and the error output are checked too.
        var run = GameProcess.Run(xvfbRun, data.Path, "--code", "CRB-10M4-61", "--frames", "5");

        Assert.True(run.ExitCode == 2, run.Describe());
        Assert.Contains("Level code refused: The code is cut short: 5 of its characters are missing.", run.Errors);
        Assert.DoesNotContain("Scene loaded", run.Errors);
    }

    [SkippableFact]
    public void The_game_started_on_a_level_that_cannot_be_played_exits_with_code_2_and_says_why()
    {
        var xvfbRun = GameProcess.FindXvfbRun();
        Skip.If(xvfbRun == null, "xvfb-run is not installed; the game needs a display to start (apt-get install xvfb xauth).");
        using var data = new TempFolder();
        // The designer's own file of a number is played in place of the shipped one.
        Directory.CreateDirectory(Path.Combine(data.Path, "Resources", "Levels"));
        // Two faults in one level: the lone tile is no end tile, and the first snake lies in
        // column 4. The message must list both, joined by a semicolon and with snakes counted from
        // 0, so a check that stopped at the first fault would fail the test.
        File.WriteAllText(Path.Combine(data.Path, "Resources", "Levels", "12.json"),
            "{\"levelID\":12,\"tiles\":[{\"gridPositionX\":1,\"gridPositionY\":5,\"type\":0,\"health\":0}],\"snakes\":[4]}");

        var run = GameProcess.Run(xvfbRun, data.Path, "--level", "12", "--frames", "5");

        Assert.True(run.ExitCode == 2, run.Describe());
        Assert.Contains("Level 12 cannot be played", run.Errors);
        Assert.Contains("it has no end tile; snake 0 runs down column 4, outside the board", run.Errors);
        Assert.DoesNotContain("Scene loaded", run.Errors);
    }

    public void Dispose()
    {
        // The folder goes last, because the runtime's paths lie inside it.
        _runtime.Dispose();
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Copies a folder with all it holds, keeping each entry's path relative to the root.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        // File.Copy does not create missing folders, so the whole tree of folders is made before
        // the first file is copied.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }
}
