/*
 * Covers the tutorial panels in the real gameplay scene: when they start, how they stop and resume
 * time, and what is stored. A nested fixture loads a level with a chosen tutorial status, while
 * the tests for the How to play button come in through the title menu instead. The panels can
 * start by themselves on a first play of level 1, on demand from the wrapper, or from How to play,
 * and the game state differs between the first way and the other two.
 */
using Crumble.Core;
using Crumble.Engine;
using Crumble.Menus;
using Crumble.Scenes;
using Crumble.Sound;
using Crumble.Tests.Support;
using Xunit;

namespace Crumble.Tests.Menus;

public class TutorialTests
{
    /// <summary>The real "Gameplay" scene with the shipped level 1 (or another record), as a level button starts it.</summary>
    private sealed class Level : IDisposable
    {
        /// <summary>
        /// The order matters: settings and level record must be in place before the scene loads,
        /// because the scene decides at its start whether to show the panels. The three frames
        /// after loading let it do so.
        /// </summary>
        public Level(int record = 1, int played = 1, int tutorialStatus = 0)
        {
            // Settings are written to disk here, so a test can open a second store on the same
            // folder and see what would survive a restart.
            Game = new TestGame(shippedResources: true, persistSettings: true);
            Settings.SetInt(ProgressKeys.TutorialStatus, tutorialStatus);
            // The consent question was answered on an earlier run: no pop-up may hold the input.
            Settings.SetInt(GDPR.GDPRConsentPanel.prefFirstTimeKey, 0);
            SaveData.Load(record);
            Settings.SetInt(ProgressKeys.LevelPlayed, played);
            Settings.SetInt(ProgressKeys.LevelIndex, record);
            Game.Runtime.LoadSceneNow(SceneNames.Gameplay);
            Game.Step(3);
        }

        public TestGame Game { get; }
        /// <summary>
        /// These members are looked up again on each read, so they follow the scene that is loaded
        /// at that moment.
        /// </summary>
        public TutorialPanel Tutorial => TutorialPanel.Instance!;
        public TutorialWrapper Wrapper => EngineObject.FindObjectOfType<TutorialWrapper>()!;
        public GameManager Manager => EngineObject.FindObjectOfType<GameManager>()!;
        /// <summary>The name of the template of the panel on screen, or null.</summary>
        public string? Shown => Tutorial.panelInstance is { IsDestroyed: false } p ? p.Name.Replace("(Clone)", "") : null;

        public void Press(Key key)
        {
            Game.Runtime.Input.TapKey(key);
            Game.Step();
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void The_first_play_of_level_1_stops_time_on_the_first_panel_and_the_last_next_resumes_play()
    {
        using var level = new Level();
        Assert.Equal("TutorialPanel1", level.Shown);
        Assert.Equal(State.isTutorialOn, level.Manager.GetState());
        // Time stands still behind the panels; the tests still step frames, and the panels must
        // answer keys regardless.
        Assert.Equal(0f, Time.TimeScale);
        // Stored and on disk from the first panel on.
        Assert.Equal(1, new SettingsStore(level.Game.UserDir).GetInt(ProgressKeys.TutorialStatus));

        var player = EngineObject.FindObjectOfType<PlayerController>()!;
        int row = player.posY, column = player.posX;
        // The same key moves the character once the panels are gone, as the end of this test
        // shows, so the unchanged position proves that the panel holds the input.
        level.Press(Key.Down);
        Assert.Equal((row, column), (player.posY, player.posX));

        // With n panels, n - 1 presses reach the last one, and one more press after the loop
        // closes it.
        for (int i = 1; i < TutorialScene.PanelCount; i++)
        {
            level.Press(Key.Enter);
            Assert.Equal("TutorialPanel" + (i + 1), level.Shown);
        }
        level.Press(Key.Enter);
        level.Game.Step();
        Assert.Null(level.Shown);
        Assert.Equal(State.running, level.Manager.GetState());
        Assert.Equal(1f, Time.TimeScale);
        // The flag has to be cleared, or a later start could not build the panels again.
        Assert.False(level.Tutorial.isCreated);

        // The first-move hint stays until the character moves.
        var hint = EngineObject.FindObjectOfType<FirstMoveHint>()!;
        level.Game.Step(30);
        Assert.True(hint.GameObject.ActiveSelf);
        level.Press(Key.Down);
        level.Game.Step(30);
        Assert.False(hint.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The numbers are presses of Next before closing: 0, 2 and 4 close on the first, third and
    /// fifth panel.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void Closing_on_any_panel_resumes_play_and_the_next_start_begins_at_the_first_panel(int nexts)
    {
        using var level = new Level();
        for (int i = 0; i < nexts; i++) level.Press(Key.Enter);
        level.Press(Key.Escape);
        level.Game.Step();

        Assert.Null(level.Shown);
        Assert.Equal(State.running, level.Manager.GetState());
        Assert.Equal(1f, Time.TimeScale);
        // Closing part-way has to reset the index, so the next start doesn't resume in the middle.
        Assert.Equal(0, level.Tutorial.panelIndex);

        level.Wrapper.LoadTutorial();
        level.Game.Step();
        Assert.Equal("TutorialPanel1", level.Shown);
        // A start on demand puts the game in the pause state, whereas the automatic one uses
        // isTutorialOn. Time is stopped in both.
        Assert.Equal(State.pause, level.Manager.GetState());
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Level_1_played_again_shows_nothing_and_the_hint_menu_starts_it_on_demand_only_once()
    {
        using var level = new Level(tutorialStatus: 1);
        Assert.Null(level.Shown);
        Assert.Equal(State.running, level.Manager.GetState());

        level.Wrapper.LoadTutorial();
        var first = level.Tutorial.panelInstance;
        // A second request while a panel is up must do nothing: the same instance stays, and only
        // one live object of that name exists.
        level.Wrapper.LoadTutorial();
        Assert.Same(first, level.Tutorial.panelInstance);
        Assert.Equal(1, level.Game.Runtime.Objects.Count(o => o.Name.StartsWith("TutorialPanel1") && !o.IsDestroyed));
    }

    [Fact]
    public void A_sequence_of_one_panel_ends_on_its_first_next()
    {
        using var level = new Level(tutorialStatus: 1);
        // With a single panel the first is also the last, so one Next has to end the sequence
        // instead of reading past the array.
        level.Tutorial.tutorialPanels = [level.Tutorial.tutorialPanels[0]];
        level.Wrapper.LoadTutorial();
        level.Wrapper.continueToNext();
        level.Game.Step();
        Assert.Null(level.Shown);
        Assert.Equal(State.running, level.Manager.GetState());
        Assert.False(level.Tutorial.isCreated);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(1)]
    public void Other_levels_start_no_tutorial(int played)
    {
        // The value 1 only selects the special case: record -1 played as level 0. The value 5
        // loads record 5 played as level 5. The tutorial status must stay 0 in both.
        using var level = new Level(record: played == 1 ? -1 : played, played: played == 1 ? 0 : played);
        Assert.Null(level.Shown);
        Assert.Equal(0, Settings.GetInt(ProgressKeys.TutorialStatus));
    }

    [Fact]
    public void The_how_to_play_button_plays_the_tutorial_level_as_level_0_and_moves_no_progress()
    {
        using var menu = new MenuHarness();
        // A value other than the default makes an unwanted reset of the progress visible in the
        // comparison below.
        Settings.SetInt(ProgressKeys.CurrentLevel, 4);
        var before = ProgressKeys.Packs.Select(p => Settings.GetInt(p.key)).ToArray();
        menu.Click(menu.Manager.InitialMenu!.Transform.Find("HowToPlay")!.GameObject);
        menu.Step(2);

        Assert.Equal(SceneNames.Gameplay, SceneManager.ActiveSceneName);
        // The tutorial level has the record id -1 but is shown to the player as level 0.
        Assert.Equal(-1, LevelDataLoaded.levelData!.levelID);
        Assert.Equal("LEVEL 0", GameObject.Find("LevelText")!.GetComponent<UIText>()!.Text);
        Assert.Equal(before, ProgressKeys.Packs.Select(p => Settings.GetInt(p.key)).ToArray());
    }

    [Fact]
    public void How_to_play_opens_the_tutorial_level_with_the_panels_then_the_first_move_hint_and_a_restart_goes_straight_to_play()
    {
        using var menu = new MenuHarness();
        // The status says the tutorial was already seen, yet How to play must show the panels
        // anyway.
        Settings.SetInt(ProgressKeys.TutorialStatus, 1);
        menu.Click(menu.Manager.InitialMenu!.Transform.Find("HowToPlay")!.GameObject);
        menu.Step(2);

        var tutorial = TutorialPanel.Instance!;
        var manager = EngineObject.FindObjectOfType<GameManager>()!;
        Assert.Equal("TutorialPanel1", tutorial.panelInstance?.Name);
        Assert.True(tutorial.isCreated);
        Assert.Equal(State.pause, manager.GetState());
        Assert.Equal(0f, Time.TimeScale);
        // The focus has to be on Next, or the Enter presses below would not walk the panels.
        Assert.Equal("Next", menu.Focused?.GameObject.Name);
        var hint = tutorial.firstMoveHint!;
        Assert.False(hint.GameObject.ActiveSelf);

        // Enter walks the panels; the last one's PLAY starts the level with the hint on the first move.
        for (int i = 0; i < TutorialScene.PanelCount; i++) menu.Press(Key.Enter);
        menu.Step();
        Assert.False(tutorial.IsShowing);
        Assert.Equal(State.running, manager.GetState());
        Assert.True(hint.GameObject.ActiveSelf);
        Assert.Equal(1, Settings.GetInt(ProgressKeys.TutorialStatus));

        // R reloads the scene, which the new manager instance proves. The request for the panels
        // must not outlive the first start, or each restart would show them again.
        menu.Press(Key.R);
        menu.Step(2);
        Assert.NotSame(manager, EngineObject.FindObjectOfType<GameManager>());
        Assert.False(TutorialPanel.Instance!.IsShowing);
        Assert.Equal(State.running, EngineObject.FindObjectOfType<GameManager>()!.GetState());
    }

    [Fact]
    public void The_first_panel_names_the_gamepad_once_it_is_used_and_the_keys_again_after_a_key()
    {
        using var level = new Level();
        // The text is read afresh on every call, since it changes while the panel stays open.
        string Text() => level.Tutorial.panelInstance!.Transform.Find("Panel")!.Find("Text")!.GameObject.GetComponent<UIText>()!.Text;
        Assert.Contains("arrow key", Text());

        level.Game.Runtime.Input.TapGamepadButton(GamepadButton.DPadDown);
        level.Game.Step(2);
        Assert.Contains("D-pad", Text());

        // Left doesn't dismiss the panel; it only tells the game that the keyboard is in use
        // again.
        level.Press(Key.Left);
        level.Game.Step();
        Assert.Contains("arrow key", Text());
    }
}
