/*
 * Runs the same move lists through Walk.Play and through the Gameplay scene and compares how they
 * end. The table of fixed walks checks the model against the expected ending and the scene against
 * its counterpart, which Expected works out. The random test has no expected endings of its own:
 * the model's result is the yardstick for the scene. PlayInScene drives a new harness for each
 * walk, so no state carries over from one walk to the next.
 */
using Crumble.Core;
using Crumble.Engine;
using Crumble.Rules;
using Crumble.Tests.Gameplay;
using Xunit;

namespace Crumble.Tests.Levels;

/// <summary>
/// The rules model against hand-worked walks, and each walk also played through the real
/// "Gameplay" scene, so the model and the game cannot drift apart.
/// </summary>
public class RulesModelTests
{
    /// <summary>
    /// Boards are drawn from row 0 down, with S the start, E the end, digits the numbers and dots
    /// the holes. In "a 2 entered twice", U takes the 2 to 1, D returns to the start, U takes it to
    /// 0, and the last U reaches the end with nothing left. In "a used tile entered again", U and R
    /// use both 1s, so L steps onto a spent tile and falls.
    /// </summary>
    public static TheoryData<string, string[], string, WalkEnd> Walks => new()
    {
        { "straight on", new[] { "...", "...", "...", ".E.", ".1.", ".S." }, "UU", WalkEnd.Won },
        { "a 2 entered twice", new[] { "...", "...", "...", ".E.", ".2.", ".S." }, "UDUU", WalkEnd.Won },
        { "back over the start", new[] { "...", "...", "...", "...", "E1.", "1S." }, "LRUL", WalkEnd.Won },
        { "the start crossed on the way", new[] { "...", "...", "...", "E..", "1S1", "..." }, "RLLU", WalkEnd.Won },
        { "a used tile entered again", new[] { "...", "...", "...", "..E", ".11", ".S." }, "URL", WalkEnd.Fell },
        { "into a hole", new[] { "...", "...", "...", ".E.", ".1.", ".S." }, "L", WalkEnd.Fell },
        { "off the board", new[] { "...", "...", "...", ".E.", ".1.", ".S." }, "D", WalkEnd.Fell },
        { "the end too early", new[] { "...", "...", "...", "...", ".1.", ".SE" }, "R", WalkEnd.EndedEarly },
        { "moves run out", new[] { "...", "...", "...", ".E.", ".2.", ".S." }, "UD", WalkEnd.Unfinished },
        { "moves after the end", new[] { "...", "...", "...", ".E.", ".1.", ".S." }, "UUL", WalkEnd.MovesAfterEnd },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void A_walk_ends_in_the_model_as_the_rules_say(string what, string[] rows, string moves, WalkEnd expected)
    {
        var result = Walk.Play(Board.FromLevel(PlayHarness.Board(rows)), Moves(moves));
        Assert.True(expected == result.End, $"{what}: {result.End}");
    }

    [Theory]
    [MemberData(nameof(Walks))]
    public void A_walk_ends_in_the_Gameplay_scene_as_in_the_model(string what, string[] rows, string moves, WalkEnd expected)
    {
        var scene = PlayInScene(PlayHarness.Board(rows), Moves(moves));
        Assert.True(Expected(expected) == scene, $"{what}: the scene ends {scene}");
    }

    /// <summary>
    /// Random boards, seeded, each with a walk that is a solution, a solution that turns off at
    /// some point, or plain wandering: whatever the model says, the scene must say too.
    /// </summary>
    [Fact]
    public void Random_walks_on_random_boards_end_alike_in_the_model_and_the_scene()
    {
        // All boards and moves hang on this one sequence of draws: one draw more or less changes
        // every round after it, and with them the endings met.
        var random = new Random(20240607);
        var solver = new Solver();
        var disagreements = new List<string>();
        var endings = new HashSet<WalkEnd>();
        for (int round = 0; round < 24; round++)
        {
            var level = RandomBoards.Walked(random, tiles: random.Next(3, 8), maxNumber: 3);
            var board = Board.FromLevel(level);
            // Index 0 is there to take because a walked board has at least the solution it was
            // made from.
            var solution = solver.FindSolutions(board, 1)[0];
            // Eight rounds of each kind in the 24.
            var moves = (round % 3) switch
            {
                0 => solution,
                1 => TurnOff(random, board, solution),
                _ => RandomBoards.Wander(random, board, board.StartCell, random.Next(2, 12)),
            };
            var model = Walk.Play(board, moves);
            endings.Add(model.End);
            var scene = PlayInScene(level, moves);
            // Gathered rather than asserted at once, so one run lists all the disagreements with
            // their boards and moves. The letter lookup needs MoveType to number up, right, down,
            // left as 0 to 3.
            if (Expected(model.End) != scene)
                disagreements.Add($"{board.Picture()} {string.Concat(moves.Select(m => "URDL"[(int)m]))}: model {model.End}, scene {scene}");
        }
        Assert.Empty(disagreements);
        // The seed keeps giving every kind of ending, or the comparison would prove little.
        Assert.Superset(new HashSet<WalkEnd> { WalkEnd.Won, WalkEnd.Fell, WalkEnd.EndedEarly, WalkEnd.Unfinished }, endings);
    }

    /// <summary>
    /// Keeps 0 to Length - 1 moves, so at least the last one is dropped, then adds three wandering
    /// moves from the cell reached. Those may happen to follow the solution again.
    /// </summary>
    private static MoveType[] TurnOff(Random random, Board board, MoveType[] solution)
    {
        int keep = random.Next(solution.Length);
        int cell = board.StartCell;
        for (int i = 0; i < keep; i++) cell = Board.Neighbour(cell, solution[i]);
        return solution.Take(keep).Concat(RandomBoards.Wander(random, board, cell, 3)).ToArray();
    }

    /// <summary>
    /// The scene's state is coarser than the model's ending. Moves after the end count as won
    /// because PlayInScene presses no more keys once the game stops running, and a fall and an
    /// early end both show as the character dying.
    /// </summary>
    private static State Expected(WalkEnd end) => end switch
    {
        WalkEnd.Won or WalkEnd.MovesAfterEnd => State.gameWon,
        WalkEnd.Unfinished => State.running,
        _ => State.characterDieing,
    };

    /// <summary>Plays the moves with keys, then waits long enough for a used tile under the character to go.</summary>
    private static State PlayInScene(LevelData level, IReadOnlyList<MoveType> moves)
    {
        using var play = new PlayHarness(level);
        foreach (var move in moves)
        {
            if (play.State != State.running) break;
            play.Move(move switch { MoveType.up => Key.Up, MoveType.right => Key.Right, MoveType.down => Key.Down, _ => Key.Left });
        }
        play.StepSeconds(0.7f);
        return play.State;
    }

    /// <summary>
    /// L has no case of its own: whatever is not U, R or D reads as left.
    /// </summary>
    internal static MoveType[] Moves(string letters) =>
        letters.Select(c => c switch { 'U' => MoveType.up, 'R' => MoveType.right, 'D' => MoveType.down, _ => MoveType.left }).ToArray();
}
