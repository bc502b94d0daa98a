/*
 * Drives achievements and leaderboards from the game's manager through the local games service to
 * the log, banner, screens and file. A SocialHarness supplies a running menu with the service
 * already signed in; tests that need another configuration or a failing sign-in replace it. The
 * service answers from a worker thread, so a test acts, calls Settle, and only then reads the
 * outcome. Achievements are read by index, which follows the order of the configuration in use.
 */
using Crumble.Engine;
using Crumble.Platform;
using Crumble.Platform.Games;
using Crumble.Social.Services;
using Xunit;

namespace Crumble.Tests.Social;

public sealed class AchievementTests : IDisposable
{
    /// <summary>
    /// Index 0 is a standard achievement and index 1 needs three steps, so one configuration covers
    /// both kinds. The empty second list leaves it without leaderboards.
    /// </summary>
    private static readonly GamesServiceConfig WithSteps = new(
        [
            new AchievementDefinition(GPGSIds.achievement_easy_pack, "games.easy_pack", "Easy pack finished", "games.easy_pack_text", "Reach the last level of the easy pack."),
            new AchievementDefinition("CgkIr7nW8ZkTEAIQCQ", "test.walker", "Walker", "test.walker_text", "Win three levels.", TotalSteps: 3),
        ],
        []);

    /// <summary>
    /// Not readonly, because some tests dispose it and build another; Dispose then releases
    /// whichever harness is held last.
    /// </summary>
    private SocialHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Keeps the reports in the order they were made and drops none, so a repeated unlock shows up
    /// as two equal entries.
    /// </summary>
    private static string[] Progress(LocalGamesService service) =>
        service.Reports.Where(r => r.Kind == "progress").Select(r => $"{r.Id}={r.Value}").ToArray();

    /// <summary>
    /// The cases sit on both sides of 1: 0.999999 must not be rounded up to complete, and 1.25 must
    /// go out as 100, not 125.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.5f, false)]
    [InlineData(0.99f, false)]
    [InlineData(0.999999f, false)]
    [InlineData(1f, true)]
    [InlineData(1.25f, true)]
    public void Partial_progress_is_never_sent_and_completion_is_sent_as_100(float fraction, bool sent)
    {
        _h.Games.UnlockAchievement(GPGSIds.achievement_hard_pack, fraction);
        _h.Settle();
        Assert.Equal(sent ? [$"{GPGSIds.achievement_hard_pack}=100"] : [], Progress(_h.Service));
        // Index 1 is the hard pack in the registered configuration, whose order is easy, hard,
        // bonus.
        Assert.Equal(sent, _h.Service.Achievements()[1].Unlocked);
    }

    [Fact]
    public void A_repeated_unlock_is_sent_again_and_keeps_the_first_unlock_time_and_banner()
    {
        // The second of slack here and in the range check lets the stored time be coarser than the
        // clock without failing the test.
        var before = DateTimeOffset.UtcNow.AddSeconds(-1);
        _h.Games.UnlockAchievement(GPGSIds.achievement_easy_pack);
        _h.Settle();
        var first = _h.Service.Achievements()[0];
        Assert.True(first.Unlocked);
        Assert.InRange(first.UnlockedAt!.Value, before, DateTimeOffset.UtcNow.AddSeconds(1));
        Assert.Equal("Achievement unlocked", WindowBanner.Instance!.ShownTitle);
        Assert.Equal("Easy pack finished", WindowBanner.Instance!.ShownText);
        // At 60 steps a second this is four seconds, enough for the banner to leave. It has to be
        // gone before the second unlock, or the last assertion could not tell an old banner from a
        // new one.
        _h.Menu.Step(240);
        Assert.False(WindowBanner.Instance!.Showing);

        _h.Games.UnlockAchievement(GPGSIds.achievement_easy_pack);
        _h.Settle();
        // Both unlocks reach the service, so the game itself filters no repeats; it is the service
        // that keeps the first time and stays quiet.
        Assert.Equal([$"{GPGSIds.achievement_easy_pack}=100", $"{GPGSIds.achievement_easy_pack}=100"], Progress(_h.Service));
        Assert.Equal(first.UnlockedAt, _h.Service.Achievements()[0].UnlockedAt);
        Assert.False(WindowBanner.Instance!.Showing);
    }

    [Fact]
    public void Unlocks_reach_the_file_and_a_new_run_of_the_service_reads_them_back()
    {
        _h.Games.UnlockAchievement(GPGSIds.achievement_bonus_pack);
        _h.Settle();
        // Built over the same user folder while sharing no state with the first service's
        // achievements, so what it lists as unlocked was read from the file.
        var again = new LocalGamesService(GamesRegistration.Config, _h.Menu.Game.UserDir, new GamesServiceOptions(), _h.Menu.Runtime.MainThread);
        Assert.Equal([false, false, true], again.Achievements().Select(a => a.Unlocked));
        Assert.Equal(_h.Service.Achievements()[2].UnlockedAt, again.Achievements()[2].UnlockedAt);
    }

    [Fact]
    public void Steps_are_logged_as_the_service_takes_them_and_the_last_one_unlocks()
    {
        // The harness made by the field initializer is released before its replacement is built;
        // otherwise nothing would dispose it once the field is overwritten.
        _h.Dispose();
        _h = new SocialHarness(config: WithSteps);
        const string walker = "CgkIr7nW8ZkTEAIQCQ";

        _h.Games.AchievementAddStep(walker);
        _h.Settle();
        Assert.Equal(["Achievement Incremented!"], _h.Log.Lines.Where(l => l.StartsWith("Achievement ")));
        Assert.Equal(1, _h.Service.Achievements()[1].Steps);

        _h.Games.AchievementAddStep(walker);
        // One step was taken above, so these two make 1 + 2 = 3, which equals TotalSteps and
        // unlocks the achievement without a separate unlock call.
        _h.Games.AchievementAddStep(walker);
        // A standard achievement and an id the service does not know take no steps.
        _h.Games.AchievementAddStep(GPGSIds.achievement_easy_pack);
        _h.Games.AchievementAddStep("CgkIr7nW8ZkTEAIQZZ");
        _h.Settle();
        var view = _h.Service.Achievements()[1];
        Assert.True(view.Unlocked);
        Assert.Equal(3, view.Steps);
        Assert.False(_h.Service.Achievements()[0].Unlocked);
        // Three accepted steps give three success lines, and the two refused ids give one failure
        // line each.
        Assert.Equal(3, _h.Log.Count("Achievement Incremented!"));
        Assert.Equal(2, _h.Log.Count("Achievement failed to increment!"));
    }

    [Fact]
    public void The_service_answers_on_a_worker_thread()
    {
        // Zero stands for "not answered yet", so the first thread assertion below catches a
        // callback that never ran.
        int main = Environment.CurrentManagedThreadId, answered = 0;
        _h.Service.SignIn(_ => answered = Environment.CurrentManagedThreadId);
        // Waits on the service itself without stepping the game, so the callback cannot have been
        // handed to the main thread by a frame.
        Assert.True(_h.Service.WaitIdle(TimeSpan.FromSeconds(5)));
        Assert.NotEqual(0, answered);
        Assert.NotEqual(main, answered);
    }

    /// <summary>
    /// Pairs each menu button with the beginning of the log line its screen writes; the tests
    /// compare with StartsWith, so the rest of the line is free to vary.
    /// </summary>
    public static TheoryData<string, string> Screens => new()
    {
        { "AchievementsButton", "Games service: achievements shown" },
        { "LeaderboardsButton", "Games service: leaderboards shown" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_signed_in_player_gets_the_screen_at_once_without_a_sign_in(string button, string shown)
    {
        Assert.True(_h.Service.IsSignedIn);
        _h.Menu.Click(GameObject.Find(button)!);
        Assert.NotNull(GamesScreens.Shown);
        // The one line comes from the harness's own sign-in; a second would mean that the click
        // signed in again.
        Assert.Equal(1, _h.Log.Lines.Count(l => l.StartsWith("Games service: signed in")));
        Assert.Contains(_h.Log.Lines, l => l.StartsWith(shown));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_signed_out_player_is_signed_in_first_and_a_failed_sign_in_shows_and_says_nothing(string button, string shown)
    {
        _h.Dispose();
        _h = new SocialHarness(signInFails: true);
        Assert.False(_h.Service.IsSignedIn);
        // Taken before the click, so that Skip(lines) below leaves just what the click caused.
        int lines = _h.Log.Lines.Count;

        _h.Menu.Click(GameObject.Find(button)!);
        _h.Settle();
        Assert.Null(GamesScreens.Shown);
        // Only the service's own line about its sign-in; the game adds nothing.
        Assert.Equal(["Games service: sign-in failed"], _h.Log.Lines.Skip(lines));

        _h.Service.SignInFails = false;
        _h.Menu.Click(GameObject.Find(button)!);
        // The click only starts the sign-in. The screen must wait for the answer, which takes
        // effect during Settle.
        Assert.Null(GamesScreens.Shown);
        _h.Settle();
        Assert.NotNull(GamesScreens.Shown);
        Assert.Contains(_h.Log.Lines, l => l.StartsWith(shown));
    }

    [Fact]
    public void The_achievements_screen_lists_locked_and_unlocked_with_the_date_and_Escape_closes_it()
    {
        _h.Games.UnlockAchievement(GPGSIds.achievement_hard_pack);
        _h.Settle();
        _h.Games.ShowAchievments();
        var screen = GamesScreens.Shown!;
        // Each row is named after its achievement id, so the lookup does not depend on the order
        // of the list.
        string Status(string id) => screen.Transform.Find($"Card/List/Achievement {id}/Status")!.GameObject.GetComponent<UIText>()!.Text;

        Assert.Equal("Locked", Status(GPGSIds.achievement_easy_pack));
        // Only the start is compared, which leaves room for text after the date. The date is the
        // local day, written in the culture of the game's language rather than the machine's.
        Assert.StartsWith("Unlocked " + DateTime.Now.ToString("d MMM yyyy", global::Localization.DeviceLocale.Culture), Status(GPGSIds.achievement_hard_pack));
        Assert.Equal("Locked", Status(GPGSIds.achievement_bonus_pack));
        Assert.EndsWith("1 of 3 unlocked", screen.Transform.Find("Card/Subtitle")!.GameObject.GetComponent<UIText>()!.Text);

        _h.Menu.Step();
        _h.Menu.Press(Key.Escape);
        _h.Menu.Step();
        Assert.Null(GamesScreens.Shown);
    }

    [Fact]
    public void The_leaderboards_screen_says_plainly_that_its_boards_are_empty()
    {
        _h.Games.ShowLeaderboards();
        var screen = GamesScreens.Shown!;
        foreach (var board in GamesRegistration.Config.Leaderboards)
            Assert.StartsWith("No scores yet.", screen.Transform.Find($"Card/List/Board {board.Id}/Scores")!.GameObject.GetComponent<UIText>()!.Text);
    }

    [Theory]
    [InlineData("a name of 100,000 letters", 100_000, "")]
    [InlineData("a name of many lines", 0, "Ann\nBob\r\nCy\tDee\u0007\n\n\n\n\n\n\n\n\n\n\n\n\n\n\n\n\n\n\n\n\n\n\n\nEve")]
    [InlineData("a name of accented letters and emoji cut between them", 0, "e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600")]
    public void A_player_name_from_the_file_is_cut_to_one_short_line_on_the_leaderboards_screen(string what, int letters, string name)
    {
        // A count above zero replaces the name, which spares the attribute a literal of 100,000
        // letters.
        if (letters > 0) name = new string('W', letters);
        var file = new GamesServiceFile();
        file.leaderboards.Add(new BoardScores { id = GPGSIds.leaderboard_levels_won, scores = { new ScoreEntry { player = name, score = 42 }, new ScoreEntry { player = "Kim", score = 7 } } });
        // The file must be in place before the service is constructed, because the constructor
        // reads it. Use then makes that service the active one, and it needs its own sign-in, as
        // the harness signed in the one it replaces.
        File.WriteAllBytes(Path.Combine(_h.Menu.Game.UserDir, GamesServiceFileFormat.FileName), GamesServiceFileFormat.Encode(file));
        GamesPlatform.Use(new LocalGamesService(GamesRegistration.Config, _h.Menu.Game.UserDir, GamesPlatform.Options, _h.Menu.Runtime.MainThread));
        GamesPlatform.Active!.SignIn(static _ => { });
        _h.Settle();

        _h.Games.ShowLeaderboards();
        _h.Settle();

        var text = GamesScreens.Shown!.Transform.Find($"Card/List/Board {GPGSIds.leaderboard_levels_won}/Scores")!.GameObject.GetComponent<UIText>()!.Text;
        var lines = text.Split('\n');
        // Two entries must give exactly two lines; a line break let through from the name would
        // add more and push Kim's row down.
        Assert.Equal(2, lines.Length);
        Assert.Equal("2. Kim  7", lines[1]);
        Assert.StartsWith("1. ", lines[0]);
        Assert.EndsWith("  42", lines[0]);
        // Drops the three characters of "1. " and the four of "  42", so "1. Ann  42" leaves
        // "Ann".
        string shown = lines[0][3..^4];
        // Length is counted in text elements, so an emoji or a letter with its accent counts as
        // one. The extra one is for the ellipsis that marks a cut.
        Assert.True(new System.Globalization.StringInfo(shown).LengthInTextElements <= ShownName.MaxLength + 1, $"{what}: {shown}");
        Assert.False(shown.Any(char.IsControl), what);
        // Cut between whole characters (no half of an emoji, no accent without its letter), and nothing else changed.
        string flat = System.Text.RegularExpressions.Regex.Replace(name, "\r\n|\\p{Cc}", " ");
        // A CR LF pair becomes one blank and any other control character one blank each:
        // "Bob\r\nCy\tDee" gives "Bob Cy Dee".
        string kept = shown.TrimEnd('\u2026');
        Assert.StartsWith(kept, flat, StringComparison.Ordinal);
        // ParseCombiningCharacters gives the index where each text element starts, and a cut is
        // right only at one of them or at the full length. For two accented letters of two chars
        // each the starts are 0 and 2, so a kept length of 1 or 3 would fail.
        Assert.True(kept.Length == flat.Length || System.Globalization.StringInfo.ParseCombiningCharacters(flat).Contains(kept.Length), $"{what}: cut inside a character: {shown}");
    }

    [Fact]
    public void A_second_manager_removes_itself_and_one_under_a_parent_lives_only_with_its_scene()
    {
        var first = _h.Games;
        int signIns = _h.Log.Lines.Count(l => l.StartsWith("Games service: signed in"));
        var copy = new GameObject("Copy").AddComponent<GPGSManager>();
        _h.Settle();
        Assert.True(copy.GameObject.IsDestroyed);
        Assert.Same(first, GPGSManager.Instance);
        // The copy starts before it goes, and must not sign in again.
        SceneManager.LoadScene(Crumble.Core.SceneNames.MainMenu);
        _h.Settle();
        Assert.Same(first, GPGSManager.Instance);
        Assert.Equal(signIns, _h.Log.Lines.Count(l => l.StartsWith("Games service: signed in")));

        // Removed at once rather than at the end of a frame, so that Instance is free for the
        // nested manager created next.
        EngineObject.DestroyImmediate(first.GameObject);
        var parent = new GameObject("Holder");
        var nested = new GameObject("GPGSManager", parent.Transform).AddComponent<GPGSManager>();
        Assert.Same(nested, GPGSManager.Instance);
        // The manager without a parent survived this same load above; the nested one goes with the
        // scene that holds its parent.
        SceneManager.LoadScene(Crumble.Core.SceneNames.MainMenu);
        _h.Menu.Step(2);
        Assert.True(nested.IsDestroyed);
        // The scene's own manager took its place.
        Assert.NotNull(GPGSManager.Instance);
    }
}
