using System.Text.Json;
using Xunit;
using Xunit.Abstractions;

namespace Crumble.WindowTests;

/// <summary>
/// The social features in the real window, as a player at the desktop uses them: the rating panel
/// with its stars and an answer, sharing through the clipboard, the games service's two screens,
/// and the banner of a pack finished in play. Each step is photographed with F12; the pictures are
/// kept in social-window-steps/ next to these tests.
/// </summary>
public sealed class SocialWindowTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private VirtualDesktop? _desktop;
    private string _window = "";
    private int _shots;
    private string? _name;

    public SocialWindowTests(ITestOutputHelper output) => _output = output;

    /// <summary>Canvas units are twice the default window's pixels, y up from the middle.</summary>
    private static (int X, int Y) Canvas(float x, float y) => ((int)MathF.Round(270 + x / 2), (int)MathF.Round(480 - y / 2));

    [SkippableFact]
    public void Rating_sharing_and_the_games_screens_work_from_the_main_menu()
    {
        string? why = VirtualDesktop.WhyUnavailable();
        Skip.If(why != null, why);
        _desktop = VirtualDesktop.Start();
        // What the service already holds: the easy pack finished a few days ago, and two scores on one board.
        File.WriteAllText(Path.Combine(_desktop.DataFolder, "achievements.json"),
            """{"version":1,"achievements":[{"id":"CgkIr7nW8ZkTEAIQAQ","unlocked":true,"unlockedAt":"2026-12-20T18:30:00Z","steps":0}],"leaderboards":[{"id":"CgkIr7nW8ZkTEAIQBA","scores":[{"player":"ada","score":212},{"player":"lin","score":187}]}]}""");
        // A player who answered the consent question and saw the tutorial on an earlier run.
        File.WriteAllText(Path.Combine(_desktop.DataFolder, "settings.json"), """{"gdprfirst": 0, "tutorialStatus": 1}""");
        var desktop = Start("MainMenu", "menu");
        // Nothing but this test's own input may leave the menu (two tests once shared a display and pressed each other's buttons).
        Assert.False(desktop.LogText().Contains("Scene loaded: Gameplay"), "The main menu opened a level before any input:\n" + desktop.LogTail());
        Shoot("main menu with the social buttons");

        Click(Canvas(-360, -840));
        Shoot("rating panel");
        Move(Canvas(0, 180));
        Thread.Sleep(400);
        Shoot("stars lit under the pointer");
        Click(Canvas(0, -210));
        string link = "mailto:feedback@parvolan.games?subject=Crumble%20(Linux)%20-%20Normal%20rate";
        Assert.True(VirtualDesktop.WaitFor(() => desktop.LogText().Contains("Opening " + link), 10), "The okay answer did not open the feedback mail.\n" + desktop.LogTail());
        Assert.True(VirtualDesktop.WaitFor(() => StoredSetting(desktop, "Rated") == 1, 10), "Rated was not stored.");
        Shoot("answered: the panel and the rating button are gone");

        // Without the rating button the four others close ranks, centred: -270, -90, 90, 270.
        Click(Canvas(-270, -840));
        Assert.True(VirtualDesktop.WaitFor(() => desktop.LogText().Contains("Share: copied"), 10), "Share did nothing.\n" + desktop.LogTail());
        Shoot("share note");
        string? clipboard = desktop.Clipboard();
        if (clipboard != null) Assert.Equal("Crumble\nhttps://play.google.com/store/apps/details?id=com.parvolan.crumble", clipboard);
        else _output.WriteLine("xclip is not installed; the clipboard was not read back.");

        Thread.Sleep(3500);
        Click(Canvas(90, -840));
        Assert.True(VirtualDesktop.WaitFor(() => desktop.LogText().Contains("Games service: achievements shown (1 of 3 unlocked)"), 10), "No achievements screen.\n" + desktop.LogTail());
        Thread.Sleep(500);
        Shoot("achievements screen");
        desktop.Xdotool("key", "Escape");
        Thread.Sleep(500);
        Click(Canvas(270, -840));
        Assert.True(VirtualDesktop.WaitFor(() => desktop.LogText().Contains("Games service: leaderboards shown"), 10), "No leaderboards screen.\n" + desktop.LogTail());
        Thread.Sleep(500);
        Shoot("leaderboards screen");
        Assert.False(desktop.GameHasExited, "The game stopped before it was closed.");
        Assert.Equal(_shots, KeepShots("menu"));
    }

    [SkippableFact]
    public void Winning_the_last_level_of_a_pack_unlocks_its_achievement_with_a_banner()
    {
        string? why = VirtualDesktop.WhyUnavailable();
        Skip.If(why != null, why);
        _desktop = VirtualDesktop.Start();
        // A player at the end of the easy pack: level 100 open, not yet won; every first-time note already seen.
        File.WriteAllText(Path.Combine(_desktop.DataFolder, "settings.json"),
            """{"currentLevel": 100, "levelPlayed": 100, "levelIndex": 100, "tutorialStatus": 1, "hazardNoteStatus": 1, "gdprfirst": 0}""");
        var desktop = Start("Gameplay", "pack", "--level", "100");
        desktop.Xdotool("mousemove", "270", "480");
        foreach (int move in VirtualDesktop.StoredMoves(100))
        {
            desktop.Xdotool("key", move switch { 0 => "Up", 1 => "Right", 2 => "Down", _ => "Left" });
            Thread.Sleep(900);
        }
        Assert.True(VirtualDesktop.WaitFor(() => desktop.LogText().Contains("Games service: achievement unlocked: Easy pack finished"), 10),
            "Finishing the easy pack unlocked nothing.\n" + desktop.LogTail());
        Thread.Sleep(400);
        Shoot("won level 100: the unlock banner");
        using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(desktop.DataFolder, "achievements.json"))))
        {
            var easy = doc.RootElement.GetProperty("achievements").EnumerateArray().Single();
            Assert.True(easy.GetProperty("unlocked").GetBoolean());
        }
        Assert.Equal(_shots, KeepShots("pack"));
    }

    /// <summary>Starts the game; both runs here store the consent answer beforehand, so no question comes up to be answered.</summary>
    private VirtualDesktop Start(string scene, string name, params string[] arguments)
    {
        string? why = VirtualDesktop.WhyUnavailable();
        Skip.If(why != null, why);
        _desktop ??= VirtualDesktop.Start();
        _name = name;
        // The pointer waits in the screen's corner, off the window, until the test moves it.
        _desktop.Xdotool("mousemove", "0", "0");
        Assert.True(_desktop.StartGame(scene, arguments), "The game window did not come up.\n" + _desktop.LogTail());
        _window = _desktop.Xdotool("search", "--name", "Crumble").Split('\n')[0];
        // Software GL draws the first frames slowly while the pictures are rasterised.
        Thread.Sleep(1500);
        // Both runs start as a player who answered the consent question before, so no question covers the
        // screen; a click meant for its answer would land on the main menu's "How to play" instead.
        return _desktop;
    }

    private static int StoredSetting(VirtualDesktop desktop, string key)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(desktop.DataFolder, "settings.json")));
            return doc.RootElement.TryGetProperty(key, out var v) ? v.GetInt32() : 0;
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return 0;
        }
    }

    private void Click((int X, int Y) at)
    {
        Move(at);
        _desktop!.Xdotool("click", "1");
        Thread.Sleep(500);
    }

    private void Move((int X, int Y) at) => _desktop!.Xdotool("mousemove", "--window", _window, $"{at.X}", $"{at.Y}");

    private void Shoot(string step)
    {
        _shots++;
        _output.WriteLine($"picture {_shots}: {step}");
        _desktop!.Xdotool("key", "F12");
        int expected = _shots;
        Assert.True(VirtualDesktop.WaitFor(() => _desktop.LogText().Split("Screenshot saved:").Length - 1 >= expected, 10), $"No picture of step {step}.");
    }

    /// <summary>Copies the pictures out of the player's folder, which goes with the desktop.</summary>
    private int KeepShots(string name)
    {
        string kept = Path.Combine(AppContext.BaseDirectory, "social-window-steps", name);
        if (Directory.Exists(kept)) Directory.Delete(kept, recursive: true);
        Directory.CreateDirectory(kept);
        var shots = Directory.GetFiles(_desktop!.DataFolder, "crumble-*.png").Order(StringComparer.Ordinal).ToArray();
        for (int i = 0; i < shots.Length; i++) File.Copy(shots[i], Path.Combine(kept, $"step{i + 1}.png"));
        return shots.Length;
    }

    public void Dispose()
    {
        // Kept after a failure too, to see where it went wrong.
        if (_desktop != null && _name != null) KeepShots(_name);
        _desktop?.Dispose();
    }
}
