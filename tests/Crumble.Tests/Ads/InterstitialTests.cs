/*
 * Plays levels through an `AdPlay` game and checks when an interstitial is asked for, when it goes
 * on screen and what closing it gives back. A won level raises the manager's count, and at a
 * multiple of the show rate the manager offers the turn to its services by priority. The chosen ad
 * does not open at once: it waits for a break, either a win that has landed or a screen with no
 * level, and then `HouseAdOverlay` takes the input. Tests usually win, replay and win again,
 * because the second win is the one that shows an ad.
 */
using System.Numerics;
using Crumble.Ads;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Menus;
using Crumble.Platform;
using Crumble.Scenes;
using Crumble.Tests.Gameplay;
using Xunit;

namespace Crumble.Tests.Ads;

public class InterstitialTests
{
    /// <summary>
    /// A request goes out when the next win is a showing one and no ad is in hand. At rate 3 the
    /// start-up ad serves win 3, so win 2 asks for nothing; win 5 asks for the ad of win 6. At rate
    /// 1 win 1 uses up the start-up ad, win 2 can only ask, and win 3 shows.
    /// </summary>
    public static TheoryData<int, int[], int[]> Pacing => new()
    {
        // rate, wins at which a new ad is asked for, wins at which one is shown
        { 2, [3, 5], [2, 4, 6] },
        { 3, [5], [3, 6] },
        // Every win is a showing level, so the ad asked for at one is still on its way at the next.
        { 1, [2, 4, 6], [1, 3, 5] },
    };

    [Theory]
    [MemberData(nameof(Pacing))]
    public void Won_levels_show_an_ad_at_every_multiple_of_the_rate_and_load_the_next_one_a_win_ahead(int rate, int[] requestsAt, int[] showsAt)
    {
        using var play = new AdPlay();
        play.Ads.ShowRate = rate;
        // The manager's start-up asked for the first ad, which is loaded by now.
        Assert.Equal(1, play.Log.Count("ADMOBDebug: Interstitial Request"));

        for (int win = 1; win <= 6; win++)
        {
            // Clearing the log for each win makes the counts below belong to that win alone, while
            // `LevelsCount` and `ShownStats` keep running totals.
            play.Log.Clear();
            play.Win();
            Assert.Equal(win, play.Ads.LevelsCount);
            Assert.Contains("Update Ads " + win, play.Log.Lines);
            Assert.Equal(requestsAt.Contains(win) ? 1 : 0, play.Log.Count("ADMOBDebug: Interstitial Request"));
            Assert.Equal(showsAt.Contains(win), HouseAdOverlay.IsShowing);
            Assert.Equal(showsAt.Count(w => w <= win), play.ShownStats);
            if (HouseAdOverlay.IsShowing)
            {
                // The ad has to be closed before the replay, since it holds the input. Closing
                // also destroys it, so no ad is available until a later win asks for one.
                play.CloseAdWithEscape();
                Assert.Contains("ADMOBDebug: HandleInterstitial Destroyed", play.Log.Lines);
                Assert.False(play.Interstitials.IsAvailable());
            }
            play.Replay();
        }
    }

    /// <summary>
    /// With a fill of 0 the network answers the start-up request with a failure. The second win
    /// still counts and still tries to show, but the service has nothing to give, so the shown
    /// total stays 0 and its settings key is not even written.
    /// </summary>
    [Fact]
    public void A_showing_level_whose_ad_never_loaded_passes_without_one_and_the_count_stays()
    {
        using var play = new AdPlay(fill: 0);
        Assert.Contains("ADMOBDebug: InterstitialFailed to load event received", play.Log.Lines);
        play.Win();
        play.Replay();
        play.Log.Clear();
        play.Win();

        Assert.Contains("Update Ads 2", play.Log.Lines);
        Assert.Contains("Showing Ads", play.Log.Lines);
        Assert.Contains("ADMOBDebug: Interstitial not available", play.Log.Lines);
        Assert.False(HouseAdOverlay.IsShowing);
        Assert.Equal(0, play.ShownStats);
        Assert.False(Settings.HasKey(AdsManager.AdsShownStatsKey));
    }

    /// <summary>
    /// The solution scene runs for four seconds of play. Neither the count nor the log may show a
    /// win, because a counted one would bring the next ad forward.
    /// </summary>
    [Fact]
    public void The_solution_scene_never_counts_a_win()
    {
        using var play = new AdPlay();
        play.Runtime.LoadSceneNow(SceneNames.Solution);
        play.Play.StepSeconds(4);
        Assert.Equal(0, play.Ads.LevelsCount);
        Assert.DoesNotContain(play.Log.Lines, l => l.StartsWith("Update Ads", StringComparison.Ordinal));
    }

    /// <summary>
    /// The show is counted at the moment of the win, but the overlay opens only after the landing.
    /// The test stops at the win with `land: false` and then steps frame by frame to measure that
    /// gap.
    /// </summary>
    [Fact]
    public void A_shown_interstitial_waits_for_the_win_to_land_and_closing_it_gives_back_the_settled_win_panel()
    {
        using var play = new AdPlay();
        play.Win();
        play.CloseAdWithEscape();
        play.Replay();
        play.Win(land: false);
        Assert.Equal(1, play.ShownStats);
        var landing = EngineObject.FindObjectOfType<WinLanding>()!;
        var entrance = play.Play.Manager.winMenu!.GetComponent<MenuEntrance>()!;
        var burst = EngineObject.FindObjectOfType<WinBurst>()!;

        // Counted at the win, but not on screen while the last hop, the burst or the panel's arrival plays.
        float waited = 0f;
        // The three-second limit turns an ad that never opens into a failed assertion below
        // instead of an endless loop.
        while (!HouseAdOverlay.IsShowing && waited < 3f)
        {
            Assert.True(play.Interstitials.CurrentInterstitial!.IsWaitingForBreak);
            play.Play.Step();
            waited += PlayHarness.Frame;
        }
        Assert.True(HouseAdOverlay.IsShowing);
        // The window is tied to `LandingSeconds`, from 0.1 s before it to 0.3 s after, so a change
        // to that constant moves the expected time with it.
        Assert.InRange(waited, WinLanding.LandingSeconds - 0.1f, WinLanding.LandingSeconds + 0.3f);
        Assert.True(entrance.Settled);
        Assert.False(burst.Playing);
        Assert.Equal(0f, Time.TimeScale);

        play.CloseAdWithEscape();
        Assert.False(HouseAdOverlay.IsShowing);
        Assert.True(play.Play.Manager.winMenu.ActiveSelf);
        Assert.Equal(State.gameWon, play.Play.State);
        // Focus has to be back on the win menu's button, or the keyboard would have nothing to act
        // on once the ad is gone.
        Assert.Equal("Next", play.Runtime.UI.Focus.Focused?.GameObject.Name);
    }

    /// <summary>
    /// Replaying before the landing takes away the break the ad was waiting for. The ad is kept
    /// rather than dropped, stays pending through the next level, and opens after that level's own
    /// win has landed.
    /// </summary>
    [Fact]
    public void An_ad_whose_win_is_left_before_it_lands_stays_off_the_next_level_in_play_and_goes_up_at_the_next_break()
    {
        using var play = new AdPlay();
        play.Win();
        play.CloseAdWithEscape();
        play.Replay();
        play.Win(land: false);
        play.Replay();

        // The whole next level, hops and hazards and all, plays without the ad.
        play.Play.StepSeconds(3f);
        play.Play.Move(Key.Up);
        Assert.False(HouseAdOverlay.IsShowing);
        Assert.True(play.Interstitials.CurrentInterstitial!.IsWaitingForBreak);

        play.Play.Press(Key.Up);
        // Stops on the first frame of the win, so the next assertion sees the moment before the
        // landing. The limit of 60 frames keeps a missed hop from looping forever.
        for (int i = 0; i < 60 && play.Play.State != State.gameWon; i++) play.Play.Step();
        Assert.False(HouseAdOverlay.IsShowing);
        play.Play.StepSeconds(WinLanding.LandingSeconds + 0.2f);
        Assert.True(HouseAdOverlay.IsShowing);
    }

    /// <summary>
    /// Keys and clicks are tried while the ad is up, first to move the game below and then to close
    /// the ad too early. The close control appears only when the countdown ends.
    /// </summary>
    [Fact]
    public void An_ad_on_screen_holds_every_input_and_closes_only_once_its_countdown_has_run_out()
    {
        using var play = new AdPlay();
        play.Win();
        play.Replay();
        play.Win();
        var ad = HouseAdOverlay.Current!;
        Assert.NotNull(ad);

        // The win menu's keys (next level, restart) and the pointer do nothing under the ad.
        play.Play.Press(Key.Enter);
        play.Play.Press(Key.R);
        Click(play, new Vector2(430, 860));
        play.Play.Step(2);
        // A restart or a next level would show up as a pending scene or as a second `GameManager`,
        // so both are checked.
        Assert.Null(play.Runtime.PendingScene);
        Assert.Equal(1, play.Runtime.Objects.Count(o => o.Name == "GameManager"));

        // Escape before the countdown has run out is not a close either; the countdown runs on while the game is frozen.
        play.Play.Press(Key.Escape);
        Assert.True(HouseAdOverlay.IsShowing);
        // Game time is stopped on purpose: the control can then appear only if the countdown runs
        // on real time.
        Time.TimeScale = 0f;
        play.Play.StepSeconds(0.6f);
        Assert.False(ad.closeControl!.ActiveSelf);
        play.Play.StepSeconds(AdPlay.CloseAfter);
        Assert.True(ad.closeControl.ActiveSelf);
    }

    /// <summary>
    /// Both ways of closing must have the same result: overlay gone, its object gone, the closed
    /// event logged, and the win menu still open below.
    /// </summary>
    [Theory]
    [InlineData("escape")]
    [InlineData("close control")]
    public void An_interstitial_is_closed_with_its_control_or_with_Escape_and_the_game_below_sees_neither(string how)
    {
        using var play = new AdPlay();
        play.Win();
        play.Replay();
        play.Win();
        play.Play.StepSeconds(AdPlay.CloseAfter + 0.1f);

        if (how == "escape") play.Play.Press(Key.Escape);
        else Click(play, HouseAdOverlay.CloseButtonPosition);
        play.Play.Step(2);

        Assert.False(HouseAdOverlay.IsShowing);
        Assert.Null(GameObject.Find("HouseAd"));
        Assert.Contains("ADMOBDebug: HandleInterstitialClosed event received", play.Log.Lines);
        // Escape on the win menu would leave for the main menu; the game never saw it.
        Assert.Equal(SceneNames.Gameplay, SceneManager.ActiveSceneName);
        Assert.True(play.Play.Manager.winMenu!.ActiveSelf);
        // The input is the game's again.
        play.Play.Press(Key.R);
        play.Play.Step();
        Assert.Equal(State.running, play.Play.State);
    }

    /// <summary>
    /// The list is given with the higher priority last. `ShowAds` must put that service first in
    /// the list itself and stop at its success, which leaves the loaded interstitial unused for
    /// another time.
    /// </summary>
    [Fact]
    public void The_highest_priority_service_with_an_ad_shows_it_and_the_others_are_not_asked()
    {
        using var play = new AdPlay();
        var high = FakeService.Add(play, 5, loaded: true);
        play.Ads.services = [play.Interstitials, high];

        Assert.True(play.Ads.ShowAds());
        Assert.Equal(1, high.Shown);
        Assert.Same(high, play.Ads.services[0]);
        Assert.True(play.Interstitials.IsAvailable());
        Assert.False(HouseAdOverlay.IsShowing);
    }

    /// <summary>
    /// A service that returns false passes the turn on. The higher one is asked once and shows
    /// nothing, then the interstitial service accepts, which counts as success although its ad is
    /// still waiting for a break.
    /// </summary>
    [Fact]
    public void Without_an_ad_at_the_highest_priority_the_next_service_shows_its_own()
    {
        using var play = new AdPlay();
        var high = FakeService.Add(play, 5, loaded: false);
        play.Ads.services = [play.Interstitials, high];

        Assert.True(play.Ads.ShowAds());
        Assert.Equal(1, high.Asked);
        Assert.Equal(0, high.Shown);
        Assert.Equal(["Showing Ads", "ADMOBDebug: Interstitial is loaded and displaying"], play.Log.Lines.Where(l => l.Contains("Ads") || l.Contains("ADMOB")).TakeLast(2));
        // The level is in play, so the ad waits for a break; a screen with no level is one.
        Assert.True(play.Interstitials.CurrentInterstitial!.IsWaitingForBreak);
        Assert.False(HouseAdOverlay.IsShowing);
        play.Runtime.LoadSceneNow(SceneNames.MainMenu);
        play.Play.Step();
        Assert.True(HouseAdOverlay.IsShowing);
    }

    /// <summary>
    /// Takes a canvas position and converts it to the screen position that the mouse input expects.
    /// Press and release get a step each, so the game sees the button go down in one frame and up
    /// in a later one.
    /// </summary>
    private static void Click(AdPlay play, Vector2 canvasPoint)
    {
        var input = play.Runtime.Input;
        input.MoveMouse(Canvas.CanvasToScreen(canvasPoint));
        input.MouseButtonDown();
        play.Play.Step();
        input.MouseButtonUp();
        play.Play.Step();
    }

    /// <summary>An interstitial service of another network: it shows when told it has an ad, and counts.</summary>
    private sealed class FakeService : IAdService
    {
        public bool loaded;
        public int Asked;
        public int Shown;

        /// <summary>
        /// Puts the service on the manager's own object but not into its `services` list; the test
        /// has to assign that list itself.
        /// </summary>
        public static FakeService Add(AdPlay play, int priority, bool loaded)
        {
            var service = play.Ads.GameObject.AddComponent<FakeService>();
            service.priority = priority;
            service.loaded = loaded;
            return service;
        }

        public override void Initialize() { }

        public override void Initialize(string[] args) { }

        /// <summary>
        /// Counts the question before looking at `loaded`, so a refusal gives `Asked` 1 and `Shown`
        /// 0, which tells being passed over from never being reached.
        /// </summary>
        public override bool ShowAds()
        {
            Asked++;
            if (!loaded) return false;
            Shown++;
            return true;
        }

        public override void Cache() { }

        public override bool Personalized { get; set; }
    }
}
