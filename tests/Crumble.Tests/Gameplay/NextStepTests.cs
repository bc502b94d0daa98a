/*
 * Asks for a hint in shipped levels as a player would, with the keyboard, and checks the arrow or
 * the stuck prompt that answers. AskWithKeys opens the hint menu, confirms the focused button and
 * returns the hint component, whose Shown move and marker the tests inspect. Levels are played
 * without hazards, so only the moves decide the position. The later tests cover the arrow's
 * lifetime, its behaviour under a menu and a request made in mid-hop.
 */
using Crumble.Ads;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Menus;
using Crumble.Rules;
using Crumble.Tests.Levels;
using Xunit;

namespace Crumble.Tests.Gameplay;

/// <summary>
/// SHOW NEXT STEP reads the board from the scene; the rules model, walked along the same moves
/// from the level's start, checks independently that the arrow points a way that still wins, and
/// that a lost position gets the stuck prompt instead.
/// </summary>
public class NextStepTests
{
    private static PlayHarness Play(int number) => PlayHarness.ShippedWithoutHazards(number);

    private static Key KeyFor(MoveType move) => PlayHarness.KeyFor(move);

    /// <summary>
    /// Reached through the button's own reference, so the same lookup works whether the menu is
    /// open or closed.
    /// </summary>
    private static GameObject HintMenu() => EngineObject.FindObjectOfType<HintBttn>()!.HintMenu!;

    /// <summary>H, then Enter on the button the hint menu's focus opens on, then a frame for the answer.</summary>
    private static NextStepHint AskWithKeys(PlayHarness play)
    {
        play.Press(Key.H);
        play.Step();
        Assert.True(HintMenu().ActiveSelf);
        Assert.Equal("NextStep", play.Runtime.UI.Focus.Focused?.GameObject.Name);
        play.Press(Key.Enter);
        play.Step();
        return EngineObject.FindObjectOfType<NextStepHint>()!;
    }

    [Theory]
    [MemberData(nameof(StuckPromptTests.Positions), MemberType = typeof(StuckPromptTests))]
    public void The_arrow_points_a_move_that_still_wins_and_a_lost_position_is_told_at_once(int level, MoveType[] moves, bool lost)
    {
        using var play = Play(level);
        foreach (var move in moves) play.Move(KeyFor(move));
        // Taken before asking, so the later comparison proves that a next step does not change the
        // solutions count.
        int solutionsBefore = AdsManager.solutionsCount;

        var hint = AskWithKeys(play);

        Assert.Equal(State.running, play.State);
        Assert.False(HintMenu().ActiveSelf);
        Assert.Equal(solutionsBefore, AdsManager.solutionsCount);
        var prompt = EngineObject.FindObjectOfType<StuckPrompt>()!.prompt!;
        var arrow = hint.marker!;
        if (lost)
        {
            Assert.Null(hint.Shown);
            Assert.False(arrow.ActiveSelf);
            // Not after the prompt's own moment: at once, RESTART and all.
            Assert.True(prompt.ActiveSelf);
            Assert.NotNull(prompt.Transform.Find("Restart"));
            return;
        }
        Assert.False(prompt.ActiveSelf);
        Assert.True(arrow.ActiveSelf);
        var board = Board.FromLevel(LevelDataLoaded.levelData!);
        var state = WalkState.Begin(board);
        // Repeats the moves in the rules model from the level's start. Each must be a plain move,
        // otherwise the model and the scene would be in different positions when the hint is
        // judged.
        foreach (var move in moves) Assert.Equal(StepOutcome.Moved, PlayRules.Move(board, state, move, out state));
        var outcome = PlayRules.Move(board, state, hint.Shown!.Value, out var after);
        // A hint is good if it wins at once, or if it is a legal move after which the solver still
        // finds a win. It need not match the stored solution.
        Assert.True(outcome == StepOutcome.Won || (outcome == StepOutcome.Moved && new Solver().CanWin(board, after)),
            $"{hint.Shown} from here does not win");
    }

    [Fact]
    public void Following_the_arrow_from_the_start_walks_the_stored_solution_to_a_win_and_each_arrow_goes_with_its_move()
    {
        using var play = Play(57);
        var stored = LevelDataLoaded.levelData!.moves;
        for (int k = 0; k < stored.Count; k++)
        {
            var hint = AskWithKeys(play);
            Assert.Equal(stored[k], hint.Shown);
            play.Move(KeyFor(hint.Shown!.Value));
            // Making the move clears the arrow, so the next request cannot be satisfied by an old
            // answer.
            Assert.Null(hint.Shown);
            Assert.False(hint.marker!.ActiveSelf);
        }
        Assert.Equal(State.gameWon, play.State);
    }

    [Fact]
    public void The_arrow_stays_a_few_seconds_and_hides_under_a_menu_without_losing_its_time()
    {
        using var play = Play(23);
        var hint = AskWithKeys(play);
        var arrow = hint.marker!;
        Assert.True(arrow.ActiveSelf);

        play.StepSeconds(NextStepHint.ShowSeconds / 2);
        play.Press(Key.Escape);
        Assert.Equal(State.pause, play.State);
        play.Step();
        Assert.False(arrow.ActiveSelf);
        // A full display time passes while paused. If that counted, the arrow would have run out
        // and could not return after Escape.
        play.StepSeconds(NextStepHint.ShowSeconds);
        play.Press(Key.Escape);
        play.Step();
        Assert.True(arrow.ActiveSelf);

        // Half the time was used before the pause, so the other half plus 0.1 s takes the total
        // just past ShowSeconds.
        play.StepSeconds(NextStepHint.ShowSeconds / 2 + 0.1f);
        Assert.False(arrow.ActiveSelf);
        Assert.Null(hint.Shown);
    }

    [Fact]
    public void Asked_during_a_hop_the_arrow_comes_for_the_cell_the_character_lands_on()
    {
        using var play = Play(57);
        var stored = LevelDataLoaded.levelData!.moves;
        play.Press(KeyFor(stored[0]));
        // The press may need a frame or more to become a hop, so this steps until the character is
        // moving, at most three frames.
        for (int i = 0; i < 3 && play.Player.movementDone; i++) play.Step();
        Assert.False(play.Player.movementDone);
        var hint = AskWithKeys(play);
        Assert.True(hint.Asked);
        // The request stays open until the character lands. The limit of 60 frames makes a request
        // that is never answered fail below instead of hanging.
        for (int i = 0; i < 60 && hint.Asked; i++) play.Step();
        // The first stored move is the hop already under way, so the answer has to be the second
        // one.
        Assert.Equal(stored[1], hint.Shown);
    }
}
