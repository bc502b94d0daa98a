/*
 * Compares the stuck prompt in the running game with the answer of the Solver in the rules model.
 * Positions walks each level's stored solution in the model and collects wrong turns, sorted by
 * whether the level can still be won after them. The tests replay those moves as keys in a harness
 * without hazards, wait past the prompt's delay and check that it shows only for lost positions.
 * Another test restarts from the prompt's own button.
 */
using Crumble.Core;
using Crumble.Engine;
using Crumble.Menus;
using Crumble.Rules;
using Crumble.Scenes;
using Crumble.Tests.Levels;
using Xunit;

namespace Crumble.Tests.Gameplay;

/// <summary>
/// The stuck prompt reads the board from the scene; the rules model, walked along the same moves
/// from the level's start, says independently whether the position is lost. They must agree.
/// </summary>
public class StuckPromptTests
{
    private static readonly int[] Levels = { 4, 23, 57, 130, 240 };

    /// <summary>Per level: a position lost after a wrong turn, and one where the wrong turn can still be mended.</summary>
    public static TheoryData<int, MoveType[], bool> Positions()
    {
        var data = new TheoryData<int, MoveType[], bool>();
        var solver = new Solver();
        foreach (int number in Levels)
        {
            var shipped = ShippedLevels.Levels.First(l => l.Number == number);
            var board = shipped.Board;
            var solution = shipped.Record.moves;
            bool foundLost = false, foundLive = false;
            var state = WalkState.Begin(board);
            // Gives at most two rows per level and stops once it has one of each kind. A kind that
            // never turns up along the solution simply adds no row.
            for (int k = 0; k < solution.Count && !(foundLost && foundLive); k++)
            {
                foreach (var turn in PlayRules.AllMoves)
                {
                    // Only turns that leave the game running are of use, so a step that ends it is
                    // skipped. The result goes into a separate variable, which keeps the walk
                    // itself on the solution.
                    if (turn == solution[k] || PlayRules.Move(board, state, turn, out var after) != StepOutcome.Moved) continue;
                    bool lost = !solver.CanWin(board, after);
                    if (lost ? foundLost : foundLive) continue;
                    // The row holds the first k solution moves followed by the wrong turn, so at k
                    // = 2 it has three moves.
                    data.Add(number, solution.Take(k).Append(turn).ToArray(), lost);
                    if (lost) foundLost = true; else foundLive = true;
                }
                // Takes the proper step, so the next round tries its wrong turns from one cell
                // further along the solution.
                PlayRules.Move(board, state, solution[k], out state);
            }
        }
        return data;
    }

    private static PlayHarness Play(int number) => PlayHarness.ShippedWithoutHazards(number);

    private static Key KeyFor(MoveType move) => PlayHarness.KeyFor(move);

    [Theory]
    [MemberData(nameof(Positions))]
    public void The_prompt_shows_after_a_moment_exactly_when_the_model_finds_the_position_lost(int level, MoveType[] moves, bool lost)
    {
        using var play = Play(level);
        foreach (var move in moves) play.Move(KeyFor(move));
        Assert.Equal(State.running, play.State);

        var watcher = EngineObject.FindObjectOfType<StuckPrompt>()!;
        var prompt = watcher.prompt!;
        // The watcher knows at once that the position is lost, but the prompt itself must stay
        // hidden until the delay has passed. The extra 0.2 seconds, 12 frames, keep the check
        // clear of the exact limit.
        Assert.Equal(lost, watcher.PositionLost);
        Assert.False(prompt.ActiveSelf);
        play.StepSeconds(StuckPrompt.Delay + 0.2f);
        Assert.Equal(lost, prompt.ActiveSelf);
    }

    [Theory]
    [InlineData(23)]
    [InlineData(240)]
    public void The_prompt_never_shows_along_a_winning_walk(int level)
    {
        using var play = Play(level);
        var prompt = EngineObject.FindObjectOfType<StuckPrompt>()!.prompt!;
        var moves = ShippedLevels.Levels.First(l => l.Number == level).Record.moves;
        foreach (var move in moves)
        {
            play.Move(KeyFor(move));
            // Waiting past the delay after each move gives a false alarm time to appear, which a
            // quick walk would hide.
            play.StepSeconds(StuckPrompt.Delay + 0.2f);
            Assert.False(prompt.ActiveSelf);
        }
        Assert.Equal(State.gameWon, play.State);
    }

    [Fact]
    public void The_prompt_offers_the_restart_that_puts_the_level_back_to_its_start()
    {
        // Each row holds the level number, the moves and the lost flag, in that order, so the
        // casts below depend on the layout of Positions.
        var lostCase = Positions().First(row => (bool)row[2]);
        using var play = Play((int)lostCase[0]);
        foreach (var move in (MoveType[])lostCase[1]) play.Move(KeyFor(move));
        play.StepSeconds(StuckPrompt.Delay + 0.2f);

        var prompt = EngineObject.FindObjectOfType<StuckPrompt>()!.prompt!;
        Assert.True(prompt.ActiveSelf);
        var restart = prompt.Transform.Find("Restart")!.GameObject.GetComponent<Button>()!;
        // Calls the button's handler directly, so the test does not depend on where the button
        // lies on the screen.
        restart.OnClick.Invoke();
        play.Step(3);

        var board = Board.FromLevel(LevelDataLoaded.levelData!);
        Assert.Equal(board.Total, GameManager.totalTilesHealth);
        // The prompt is searched for again, so the check is on the one in the restarted level.
        Assert.False(EngineObject.FindObjectOfType<StuckPrompt>()!.prompt!.ActiveSelf);
    }
}
