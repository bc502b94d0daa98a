/*
 * Tests the solution scene, where the character walks the moves stored in the level without any
 * keys. The tests only step frames and follow the player's tutorialPosition, which advances
 * through the stored moves. They check the pace, the absence of hazards, the final cell and the
 * handling of move values outside the enum.
 */
using System.Numerics;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Rules;
using Crumble.Scenes;
using Xunit;

namespace Crumble.Tests.Gameplay;

public class SolutionPlaybackTests
{
    [Fact]
    public void Playback_walks_the_stored_moves_at_six_tenths_of_a_second_each_without_hazards_and_ends_on_the_end_tile()
    {
        var level = PlayHarness.Board("...", "...", "...", "..E", ".11", ".S.");
        level.moves.AddRange(new[] { MoveType.up, MoveType.right, MoveType.up });
        // The obstacle and the snake are there to be left out: the scene must build neither,
        // although the level lists them.
        level.obstacles.Add(new ObstacleData { startingPoint = new Vector2(-8, 0), endPoint = new Vector2(8, 0), posY = 4 });
        level.snakes.Add(1);
        using var play = new PlayHarness(level, SceneNames.Solution);

        var player = play.Player;
        Assert.True(player.isSolution);
        var moveEnds = new List<int>();
        int lastPosition = player.tutorialPosition;
        for (int frame = 0; frame < 300; frame++)
        {
            play.Step();
            if (player.tutorialPosition != lastPosition)
            {
                moveEnds.Add(frame);
                lastPosition = player.tutorialPosition;
            }
        }

        // The gaps between changes are measured, not the first frame number, because that one also
        // holds the wait before the walk begins.
        Assert.Equal(3, moveEnds.Count);
        // 3 units at half of 10 units a second: 36 frames a move.
        Assert.InRange(moveEnds[1] - moveEnds[0], 36, 37);
        Assert.InRange(moveEnds[2] - moveEnds[1], 36, 37);
        Assert.Null(GameObject.FindWithTag(Tags.Enemy));
        Assert.Empty(play.Manager.obstacles);
        PlayHarness.AssertAt(PlayHarness.Cell(3, 2), player.Transform.Position);
        Assert.Equal(0, GameManager.totalTilesHealth);
        // The character stands on the end tile with a total of 0, yet a playback must not count as
        // a win.
        Assert.Equal(State.running, play.State);
        Assert.DoesNotContain("GAME WON!", play.Log.Lines);
    }

    [Fact]
    public void A_stored_move_of_unknown_value_takes_no_step_in_playback_and_in_the_model_and_is_logged_once()
    {
        var level = PlayHarness.Board("...", "...", "...", ".E.", ".1.", ".S.");
        level.levelID = 17;
        // Only the two Ups are real moves, and they lead from row 5 to the end at row 3. The
        // values 7 and -2 must each be passed over without stopping the walk.
        level.moves.AddRange(new[] { (MoveType)7, MoveType.up, (MoveType)(-2), MoveType.up });
        using var play = new PlayHarness(level, SceneNames.Solution);

        for (int frame = 0; frame < 200 && play.Player.tutorialPosition < level.moves.Count; frame++) play.Step();
        // The position may reach the end of the list before the last hop has landed. A hop takes
        // about 36 frames here, so 40 cover it.
        play.Step(40);

        PlayHarness.AssertAt(PlayHarness.Cell(3, 1), play.Player.Transform.Position);
        Assert.Equal(0, GameManager.totalTilesHealth);
        Assert.Equal(State.running, play.State);
        Assert.Equal(WalkEnd.Won, Walk.Play(Board.FromLevel(level), level.moves).End);
        var warnings = play.Log.Lines.Where(l => l.Contains("unknown value", StringComparison.Ordinal)).ToList();
        // Two values are bad but only one line is logged, and it names the first of them.
        var warning = Assert.Single(warnings);
        Assert.Contains("Level 17", warning);
        Assert.Contains("value 7", warning);
    }
}
