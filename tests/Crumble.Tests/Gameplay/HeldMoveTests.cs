using Crumble.Core;
using Crumble.Engine;
using Crumble.Rules;
using Xunit;

namespace Crumble.Tests.Gameplay;

/// <summary>Presses made while the character hops are kept, in order, for the moments the hops end.</summary>
public class HeldMoveTests
{
    // Level 5: Right, Up, Right, Down, Down. A hop takes 0.3 s, so at these spacings most presses
    // land while the character is still in the air, several of them within one hop.
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.15f)]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    public void A_quick_player_who_presses_the_stored_moves_during_the_hops_wins_level_5(float spacing)
    {
        var level = Levels.ShippedLevels.Levels.Single(l => l.Number == 5).Record;
        using var play = new PlayHarness(level);
        PressSpaced(play, level.moves, spacing);
        play.StepSeconds(2f);
        Assert.Equal(State.gameWon, play.State);
    }

    [Fact]
    public void Presses_made_ahead_are_dropped_when_the_run_ends_or_the_game_pauses()
    {
        // Up, Up reaches the goal too early: the run ends mid-hop, and the two presses behind are never taken.
        using (var play = new PlayHarness(PlayHarness.Board(
            "...",
            "E..",
            "1..",
            "S..")))
        {
            PressSpaced(play, new[] { MoveType.up, MoveType.up, MoveType.right, MoveType.right }, 0.05f);
            play.StepSeconds(2f);
            Assert.Equal(0, play.Player.PressedAhead);
            PlayHarness.AssertAt(PlayHarness.Cell(1, 0), play.Player.Transform.Position);
        }

        using (var play = new PlayHarness(PlayHarness.Board(
            "E..",
            "1..",
            "1..",
            "S..")))
        {
            play.Press(Key.Up);
            play.Press(Key.Up);
            play.Step();
            Assert.Equal(1, play.Player.PressedAhead);
            play.Manager.SetState(State.pause);
            play.Step();
            play.Manager.SetState(State.running);
            play.StepSeconds(1f);
            Assert.Equal(0, play.Player.PressedAhead);
            PlayHarness.AssertAt(PlayHarness.Cell(2, 0), play.Player.Transform.Position);
        }
    }

    /// <summary>Taps the moves' keys a fixed time apart, stepping frames in between.</summary>
    private static void PressSpaced(PlayHarness play, IReadOnlyList<MoveType> moves, float spacing)
    {
        double clock = 0;
        double next = 0;
        for (int pressed = 0; pressed < moves.Count;)
        {
            if (clock >= next - 1e-6)
            {
                play.Runtime.Input.TapKey(PlayHarness.KeyFor(moves[pressed]));
                pressed++;
                next += spacing;
            }
            play.Step();
            clock += PlayHarness.Frame;
        }
    }
}
