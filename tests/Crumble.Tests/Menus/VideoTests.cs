/*
 * Plays rewarded videos from the ad network's test setup and checks what they pay for: the next
 * level of a pack, or a look at a solution. Ad loads finish outside the frame loop, so tests wait
 * for them and then step some frames before they act. A reward is armed first and granted only
 * when a video runs long enough; closing it early grants nothing. The solution side rests on a
 * counter of views held by the ads manager, which decides whether the next view is free, and which
 * several tests set directly.
 */
using Crumble.Ads;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Menus;
using Crumble.Platform;
using Crumble.Rules;
using Crumble.Tests.Ads;
using Crumble.Tests.Gameplay;
using Xunit;

namespace Crumble.Tests.Menus;

/// <summary>Rewarded videos in the menus: opening the pack's next level, and paying for every third look at a solution.</summary>
public class VideoTests
{
    /// <summary>
    /// Usually passed as the callback before loading, so the first request already finds a video.
    /// One test calls it later, to let the network recover while the menu is open.
    /// </summary>
    private static void VideosReady() => AdNetwork.Configure(AdPlay.Options(fill: 1));

    /// <summary>
    /// Takes the step method as a parameter, so it serves both the menu and the play harness. The
    /// wait lets the pending loads finish, and the two frames let the game act on their results.
    /// </summary>
    private static void Settle(Action<int> step)
    {
        Assert.True(AdNetwork.WaitForLoads(TimeSpan.FromSeconds(10)), "An ad load never came back.");
        step(2);
    }

    /// <summary>Lets the video shown run for some seconds, then closes it with Escape, as a player would.</summary>
    private static void Watch(Action<int> step, float seconds)
    {
        Assert.True(HouseAdOverlay.IsShowing, "no video is playing");
        // Seconds become frames at 60 a second: 0.5 gives 30 frames, too short for the reward, and
        // 1.3 gives about 78, just past the one second after which a video pays.
        step((int)(seconds * 60));
        Runtime.Current.Input.TapKey(Key.Escape);
        step(3);
        // Waits for the load that follows a closed video, so the caller can ask for another one
        // straight away.
        Settle(step);
    }

    [Fact]
    public void A_video_watched_to_the_end_opens_the_offered_level_at_once_and_one_cut_short_leaves_it_armed()
    {
        using var menu = new MenuHarness(VideosReady);
        Settle(menu.Step);
        var easy = menu.OpenPack("Easy");
        var level2 = MenuHarness.Level(easy, 2);
        menu.Click(level2.GameObject);
        var offer = GameObject.FindWithTag(Tags.Canvas)!.Transform.Find("AdPanel");
        Assert.NotNull(offer);

        // Watch is the panel's main action.
        menu.Press(Key.Enter);
        Watch(menu.Step, 0.5f);
        Assert.True(level2.isLocked);
        // Closing early must leave the open limit where it was; only the armed unlock remains.
        Assert.Equal(1, Settings.GetInt(ProgressKeys.CurrentLevel));

        // Still armed: the next video watched to the end, whatever asked for it, opens the level.
        Rewards.Instance!.PlayAd();
        Watch(menu.Step, 1.3f);
        Assert.False(level2.isLocked);
        Assert.True(level2.levelNumber!.GameObject.ActiveSelf);
        Assert.Equal(2, Settings.GetInt(ProgressKeys.CurrentLevel));
        // The button is updated in place and not rebuilt, so the reference taken at the start
        // stays valid.
        Assert.Same(level2, MenuHarness.Level(easy, 2));
        Assert.True(MenuHarness.Level(easy, 3).offerIcon!.ActiveSelf, "level 3 should now be the offer");

        // One video opens one level.
        Rewards.Instance!.PlayAd();
        Watch(menu.Step, 1.3f);
        Assert.Equal(2, Settings.GetInt(ProgressKeys.CurrentLevel));
        Assert.True(MenuHarness.Level(easy, 3).isLocked);

        // Open now, the level plays.
        menu.Click(level2.GameObject);
        Assert.Equal(SceneNames.Gameplay, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void The_no_video_panels_try_again_in_a_moment_holds_once_the_network_has_a_video_again()
    {
        // No video is configured here, so the click on the offer leads to the panel that says
        // there is none.
        using var menu = new MenuHarness();
        Settle(menu.Step);
        var easy = menu.OpenPack("Easy");
        var canvas = GameObject.FindWithTag(Tags.Canvas)!.Transform;
        menu.Click(MenuHarness.Level(easy, 2).GameObject);
        Assert.NotNull(canvas.Find("NoAdPanel"));
        menu.Press(Key.Escape);
        Assert.Null(canvas.Find("NoAdPanel"));

        // The network finds ads again; a few seconds later the game has asked it again by itself.
        VideosReady();
        // Twelve rounds of 15 frames make 180 frames, or three seconds of game time. Each round
        // also waits for a load begun in it, so real loading time can't outrun the simulated
        // clock.
        for (int i = 0; i < 12; i++)
        {
            menu.Step(15);
            Assert.True(AdNetwork.WaitForLoads(TimeSpan.FromSeconds(10)), "An ad load never came back.");
        }
        menu.Step(2);
        menu.Click(MenuHarness.Level(easy, 2).GameObject);
        Assert.NotNull(canvas.Find("AdPanel"));
    }

    [Fact]
    public void An_unlock_armed_in_a_menu_that_was_left_changes_nothing_when_a_video_completes_later()
    {
        using var menu = new MenuHarness(VideosReady);
        Settle(menu.Step);
        var easy = menu.OpenPack("Easy");
        // Arms the unlock without playing a video; the menu that holds it is then left by starting
        // level 1.
        MenuHarness.Level(easy, 2).UnlockLevel(0);
        Assert.Null(LevelStart.Play(1));
        menu.Step(3);
        Assert.Equal(SceneNames.Gameplay, SceneManager.ActiveSceneName);

        // A completion raised now must not reach the menu that is gone: the progress stays at 1
        // and the log shows no exception.
        Rewards.Instance!.TriggerOnAdCompleted("hint");
        menu.Step();
        Assert.Equal(1, Settings.GetInt(ProgressKeys.CurrentLevel));
        Assert.DoesNotContain(menu.Log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    private static PlayHarness Level(bool videos = true, bool online = true)
    {
        var play = new PlayHarness(AdPlay.TwoStepWin, played: 5, beforeLoad: () =>
        {
            if (videos) VideosReady();
            Settings.SetInt(ProgressKeys.TutorialStatus, 1);
        });
        // The connection state is set after loading but before the first request for a solution,
        // which is when these tests need it.
        play.Runtime.HostState.InternetReachable = online;
        Settle(play.Step);
        return play;
    }

    /// <summary>Asks for the solution from the hint menu; returns where it led: "Solution", "offer" or "nothing".</summary>
    private static string Ask(PlayHarness play)
    {
        EngineObject.FindObjectOfType<HintBttn>()!.OpenHintMenu();
        play.Step();
        var hint = GameObject.Find("HintMenu")!;
        hint.Transform.Find("Panel/Solution")!.GameObject.GetComponent<Button>()!.Click();
        play.Step(2);
        // The scene is checked first, because a free view leaves the gameplay scene and its
        // objects behind. If the scene is unchanged, an active offer is the only other outcome,
        // and anything else counts as nothing.
        if (SceneManager.ActiveSceneName == SceneNames.Solution) return "Solution";
        var offer = GameObject.Find("SolutionOffer");
        return offer != null && offer.ActiveSelf ? "offer" : "nothing";
    }

    /// <summary>From the solution, back to playing the level, as its play control does.</summary>
    private static void BackToPlay(PlayHarness play)
    {
        // Loads the gameplay scene anew, so objects fetched before this call must be looked up
        // again.
        EngineObject.FindObjectOfType<SolutionUI>()!.loadLevel();
        play.Step(3);
        Assert.Equal(SceneNames.Gameplay, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Two_views_in_three_are_free_and_every_third_costs_a_video_that_must_be_watched_to_the_end()
    {
        using var play = Level();
        // The counter starts at 1 and rises with each view shown. A view is due for payment when
        // the counter is a multiple of three: 1 and 2 are free, 3 costs a video, 4 and 5 are free,
        // and 6 costs one again.
        Assert.Equal(1, AdsManager.solutionsCount);
        Assert.Equal("Solution", Ask(play));
        Assert.Equal(5, LevelDataLoaded.levelData!.levelID);
        BackToPlay(play);
        Assert.Equal("Solution", Ask(play));
        BackToPlay(play);
        Assert.Equal(3, AdsManager.solutionsCount);

        Assert.Equal("offer", Ask(play));
        Assert.Equal(State.isSolutionPopOn, play.State);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Contains("HasRewards", play.Log.Lines);

        // Cut short: no view, no count, play runs on.
        play.Press(Key.Enter);
        Watch(play.Step, 0.5f);
        Assert.Equal(SceneNames.Gameplay, SceneManager.ActiveSceneName);
        Assert.Equal(State.running, play.State);
        // The counter stays at 3, so the next request is due again and can't be had free by
        // closing a video early.
        Assert.Equal(3, AdsManager.solutionsCount);

        // Asked again, the video is due again; watched to the end, it shows the solution and counts.
        Assert.Equal("offer", Ask(play));
        play.Press(Key.Enter);
        Watch(play.Step, 1.3f);
        Assert.Equal(SceneNames.Solution, SceneManager.ActiveSceneName);
        Assert.Equal(4, AdsManager.solutionsCount);

        // Replays never count.
        for (int i = 0; i < 3; i++)
        {
            // Reloads the viewer without a new request, which is why the counter has to stay at 4.
            EngineObject.FindObjectOfType<SolutionUI>()!.reLoadSolution();
            play.Step(2);
        }
        Assert.Equal(4, AdsManager.solutionsCount);
        BackToPlay(play);
        Assert.Equal("Solution", Ask(play));
        BackToPlay(play);
        Assert.Equal("Solution", Ask(play));
        BackToPlay(play);
        Assert.Equal("offer", Ask(play));
    }

    [Fact]
    public void A_bought_solution_starts_walking_only_once_its_video_has_closed()
    {
        var level = PlayHarness.Board("...", "...", "...", ".E.", ".1.", ".S.");
        // The viewer walks this list: two steps up from row 5 to row 3 in column 1.
        level.moves = [MoveType.up, MoveType.up];
        using var play = new PlayHarness(level, played: 5, beforeLoad: () =>
        {
            VideosReady();
            Settings.SetInt(ProgressKeys.TutorialStatus, 1);
        });
        Settle(play.Step);
        // Jumps straight to a view that is due, without the two free ones before it.
        AdsManager.solutionsCount = 3;
        Assert.Equal("offer", Ask(play));
        play.Press(Key.Enter);
        Assert.True(HouseAdOverlay.IsShowing);

        // The video pays after a second; the player looks at its end for three more, longer than the walk takes.
        play.StepSeconds(4f);
        Assert.True(HouseAdOverlay.IsShowing);
        // The solution scene is already loaded underneath while the video is still on screen, so
        // the walk has to wait for the overlay and not for the scene.
        Assert.Equal(SceneNames.Solution, SceneManager.ActiveSceneName);
        Assert.Equal(0, play.Player.tutorialPosition);
        PlayHarness.AssertAt(PlayHarness.Cell(5, 1), play.Player.Transform.Position);

        play.Press(Key.Escape);
        play.Step(2);
        Assert.False(HouseAdOverlay.IsShowing);
        // Two frames after closing, the walk may have begun but can't be finished; the two seconds
        // after that are enough for both steps.
        Assert.True(play.Player.tutorialPosition < 2, "the walk was over before the video closed");
        play.StepSeconds(2f);
        Assert.Equal(2, play.Player.tutorialPosition);
        PlayHarness.AssertAt(PlayHarness.Cell(3, 1), play.Player.Transform.Position);
    }

    [Fact]
    public void Offline_every_view_is_free_and_still_counted()
    {
        using var play = Level(videos: false, online: false);
        // Four views take the counter from 1 to 5 and so pass 3, where a video would be due with a
        // connection.
        for (int i = 1; i <= 4; i++)
        {
            Assert.Equal("Solution", Ask(play));
            Assert.Equal(1 + i, AdsManager.solutionsCount);
            BackToPlay(play);
        }
    }

    [Fact]
    public void A_paid_view_with_no_video_ready_changes_nothing_but_says_so()
    {
        // The connection is up but no video can be loaded, which must be treated differently from
        // being offline: the view is refused, not given away.
        using var play = Level(videos: false);
        AdsManager.solutionsCount = 3;
        Assert.Equal("nothing", Ask(play));
        Assert.Equal(3, AdsManager.solutionsCount);
        // The game stays paused with the hint menu still open, and the counter is untouched, so
        // the player can try again later.
        Assert.Equal(State.pause, play.State);
        Assert.True(GameObject.Find("HintMenu")!.ActiveSelf);
        // The visible notice is the only sign that the request was received.
        Assert.NotEqual("", EngineObject.FindObjectOfType<Notice>()!.Shown);
    }

    [Fact]
    public void Closing_the_offer_goes_back_to_the_hint_menu_on_its_solution_control_and_closing_that_lets_the_level_run_on()
    {
        using var play = Level();
        AdsManager.solutionsCount = 3;
        Assert.Equal("offer", Ask(play));
        play.Press(Key.Escape);
        // Passes whether the closed offer has been destroyed or merely hidden.
        Assert.False(GameObject.Find("SolutionOffer")?.ActiveSelf ?? false);
        var hint = GameObject.Find("HintMenu")!;
        Assert.True(hint.ActiveSelf);
        // The focus returns to the solution control only after another frame.
        play.Step();
        Assert.Same(hint.Transform.Find("Panel/Solution")!.GameObject.GetComponent<Button>(), play.Runtime.UI.Focus.Focused);
        Assert.Equal(State.pause, play.State);
        Assert.Equal(0f, Time.TimeScale);

        // Each Escape closes one layer: the first took the offer away, and this one closes the
        // hint menu and lets the level run. Neither changes the counter.
        play.Press(Key.Escape);
        Assert.False(hint.ActiveSelf);
        Assert.Equal(State.running, play.State);
        Assert.Equal(3, AdsManager.solutionsCount);
    }
}
