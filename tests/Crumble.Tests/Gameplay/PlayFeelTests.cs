/*
 * Checks what the rules look like to a player: the goal light, the steps-left text, the number
 * badge, the restart key, the end-of-game menus and the hazard note. Each test builds its own
 * PlayHarness, sends keys through it and steps frames, then reads scene objects and shared values
 * such as GameManager.totalTilesHealth, Time.TimeScale and Settings. The harness must exist before
 * any of these are read, since it creates the game and loads the scene. Move runs a hop to its
 * end, while Press advances one frame, so the choice between them decides which moment a test
 * sees.
 */
using Crumble.Core;
using Crumble.Engine;
using Crumble.Menus;
using Crumble.Rules;
using Xunit;

namespace Crumble.Tests.Gameplay;

/// <summary>What the player sees of the rules: the goal waking, the steps owed, the badge, and outcomes that land.</summary>
public class PlayFeelTests
{
    // Start at the bottom, two numbered tiles of 1 above it, the goal on top.
    private static readonly LevelData ThreeStepWin = PlayHarness.Board(
        "...",
        "...",
        ".E.",
        ".1.",
        ".1.",
        ".S.");

    /// <summary>
    /// Searches the scene on each call instead of keeping a reference, so it needs a loaded scene
    /// with a goal in it.
    /// </summary>
    private static GoalLight Goal() => EngineObject.FindObjectOfType<GoalLight>()!;

    private static string Owed() => GameObject.Find("StepsLeft")!.GetComponent<UIText>()!.Text;

    [Fact]
    public void The_goal_wakes_and_the_counter_runs_down_exactly_as_the_numbers_are_used()
    {
        // The two tiles of 1 give a total of 2 at the start. Each Up brings the total down by one
        // by the time the hop ends, so the third note is taken on the upper tile with the total at
        // 0, one step before the goal.
        using var play = new PlayHarness(ThreeStepWin);
        var seen = new List<(int, bool, bool, string)>();
        void Note() => seen.Add((GameManager.totalTilesHealth, Goal().IsReady, Goal().glow!.Enabled, Owed()));

        Note();
        play.Move(Key.Up);
        Note();
        play.Move(Key.Up);
        Note();

        Assert.Equal(new[]
        {
            (2, false, false, "2 left"),
            (1, false, false, "1 left"),
            (0, true, true, "Goal ready"),
        }, seen);
        // Using up the numbers only readies the goal. The level is not won until the character
        // steps onto it.
        Assert.Equal(State.running, play.State);
    }

    [Fact]
    public void The_number_under_the_character_is_repeated_on_a_corner_badge_while_it_stands_there()
    {
        using var play = new PlayHarness(PlayHarness.Board("...", "...", "...", ".E.", ".2.", ".S."));
        var badge = EngineObject.FindObjectOfType<NumberBadge>()!;
        Assert.False(badge.badge!.ActiveSelf);

        // The tile still reads 2 while the character stands on it. Its own number shows 1 once the
        // character has stepped back down to the start.
        play.Move(Key.Up);
        Assert.True(badge.badge.ActiveSelf);
        Assert.Equal("2", badge.badgeNumber!.Text);

        play.Move(Key.Down);
        Assert.False(badge.badge.ActiveSelf);
        Assert.Equal("1", badge.tileNumber!.Text);
    }

    [Fact]
    public void R_restarts_the_level_and_leaves_the_progress_keys_alone()
    {
        // Level 7 differs from the harness default of 5, so a restart that fell back to the
        // default would show.
        using var play = new PlayHarness(ThreeStepWin, played: 7);
        play.Move(Key.Up);
        Assert.Equal(1, GameManager.totalTilesHealth);
        // Both keys are read before the restart, so the later comparison is with the values this
        // run really had.
        int levelIndex = Settings.GetInt(ProgressKeys.LevelIndex), currentLevel = Settings.GetInt(ProgressKeys.CurrentLevel);

        play.Press(Key.R);
        // A reloaded level needs the same frames as a first load: the board comes on one frame and
        // the character on the next.
        play.Step(3);

        Assert.Equal(2, GameManager.totalTilesHealth);
        PlayHarness.AssertAt(PlayHarness.Cell(5, 1), play.Player.Transform.Position);
        Assert.Equal(7, Settings.GetInt(ProgressKeys.LevelPlayed));
        Assert.Equal(levelIndex, Settings.GetInt(ProgressKeys.LevelIndex));
        Assert.Equal(currentLevel, Settings.GetInt(ProgressKeys.CurrentLevel));
        Assert.Equal(State.running, play.State);
    }

    [Fact]
    public void A_win_shows_its_menu_at_once_but_the_panel_settles_only_after_the_last_hop_has_landed()
    {
        using var play = new PlayHarness(ThreeStepWin);
        play.Move(Key.Up);
        play.Move(Key.Up);
        // Press is used here because Move would run the last hop to its end and miss the moment
        // the menu appears. The loop stops on the first frame that reports the win, and its limit
        // of 30 turns a missing win into a failed assertion, not a hang.
        play.Press(Key.Up);
        for (int i = 0; i < 30 && play.State != State.gameWon; i++) play.Step();

        Assert.Equal(State.gameWon, play.State);
        var menu = play.Manager.winMenu!;
        var entrance = menu.GetComponent<MenuEntrance>()!;
        Assert.True(menu.ActiveSelf);
        Assert.False(entrance.Settled);
        Assert.True(EngineObject.FindObjectOfType<WinBurst>()!.Playing);

        // Sixty more frames let the hop land and the panel settle. The time scale is 0 by the end,
        // so the entrance must be able to finish while game time stands still.
        play.StepSeconds(1.0f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(entrance.Settled);
        PlayHarness.AssertAt(PlayHarness.Cell(2, 1), play.Player.Transform.Position);
    }

    [Fact]
    public void A_fall_drops_into_its_hole_and_plays_the_hurt_look_to_its_end_though_the_game_has_stopped()
    {
        using var play = new PlayHarness(ThreeStepWin);
        // The start is at row 5, column 1, so Left leads to the hole at column 0 of the same row.
        play.Press(Key.Left);
        play.StepSeconds(1.5f);

        Assert.Equal(State.characterDieing, play.State);
        Assert.Equal(0f, Time.TimeScale);
        PlayHarness.AssertAt(PlayHarness.Cell(5, 0), play.Player.Transform.Position);
        var animator = play.Player.GetComponent<Animator>()!;
        Assert.Equal("Die", animator.CurrentState);
        // The clip must have played out, not frozen on a middle frame, although the time scale is
        // 0.
        Assert.False(animator.IsPlaying);
        Assert.True(play.Manager.loseMenu!.GetComponent<MenuEntrance>()!.Settled);
    }
}

public class HazardNoteTests
{
    /// <summary>
    /// One snake is enough to make this a level with a hazard. The board itself is a plain two-step
    /// win.
    /// </summary>
    private static readonly LevelData WithHazard = HazardLevel();

    private static LevelData HazardLevel()
    {
        var level = PlayHarness.Board("...", "...", "...", ".E.", ".1.", ".S.");
        level.snakes.Add(0);
        return level;
    }

    [Fact]
    public void The_first_level_with_a_hazard_stops_for_the_note_once_and_remembers_it()
    {
        // With hazardNoteDue set, the harness leaves the note's status key unwritten, as for a
        // player who has not seen it.
        using var play = new PlayHarness(WithHazard, hazardNoteDue: true);
        var note = EngineObject.FindObjectOfType<HazardNote>()!;
        Assert.True(note.panel!.ActiveSelf);
        Assert.Equal(State.isTutorialOn, play.State);
        Assert.Equal(0f, Time.TimeScale);
        // The status is already 1 while the panel is still open, so it is stored on showing the
        // note and not on closing it.
        Assert.Equal(1, Settings.GetInt(ProgressKeys.HazardNoteStatus));

        // A swipe while the note is open moves nothing; Enter closes it and play goes on.
        var start = play.Player.Transform.Position;
        play.Press(Key.Up);
        Assert.Equal(start, play.Player.Transform.Position);
        play.Press(Key.Enter);
        play.Step();
        Assert.False(note.panel.ActiveSelf);
        Assert.Equal(State.running, play.State);
        Assert.False(play.Manager.pauseMenu!.ActiveSelf);

        // The restart builds the level again with the same snake. The note is looked up afresh and
        // must stay closed because its status is now stored.
        play.Press(Key.R);
        play.Step(3);
        Assert.False(EngineObject.FindObjectOfType<HazardNote>()!.panel!.ActiveSelf);
        Assert.Equal(State.running, play.State);
    }

    [Fact]
    public void A_level_without_hazards_leaves_the_note_for_later()
    {
        // The note is due but there is no hazard to explain, so the status must stay 0 for a later
        // level to use.
        using var play = new PlayHarness(PlayHarness.Board("...", "...", "...", ".E.", ".1.", ".S."), hazardNoteDue: true);
        Assert.False(EngineObject.FindObjectOfType<HazardNote>()!.panel!.ActiveSelf);
        Assert.Equal(0, Settings.GetInt(ProgressKeys.HazardNoteStatus));
    }
}
