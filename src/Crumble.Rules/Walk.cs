
namespace Crumble.Rules;

/// <summary>
/// Plays a list of moves from the start tile, such as a level's stored solution. A move value
/// outside the four moves takes no step, as in the game's playback; a board with problems is
/// refused with an <see cref="ArgumentException"/>.
/// </summary>
public static class Walk
{
    public static WalkResult Play(Board board, IReadOnlyList<MoveType> moves)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(moves);
        var state = WalkState.Begin(board);
        for (int i = 0; i < moves.Count; i++)
        {
            switch (PlayRules.Move(board, state, moves[i], out var next))
            {
                case StepOutcome.Moved:
                case StepOutcome.Stayed:
                    state = next;
                    break;
                case StepOutcome.Won:
                    var end = i == moves.Count - 1 ? WalkEnd.Won : WalkEnd.MovesAfterEnd;
                    return new WalkResult(end, i + 1, Board.Neighbour(state.Cell, moves[i]), 0);
                case StepOutcome.EndedEarly:
                    return new WalkResult(WalkEnd.EndedEarly, i + 1, Board.Neighbour(state.Cell, moves[i]), state.Left);
                default:
                    return new WalkResult(WalkEnd.Fell, i + 1, Board.Neighbour(state.Cell, moves[i]), state.Left);
            }
        }
        return new WalkResult(WalkEnd.Unfinished, moves.Count, state.Cell, state.Left);
    }
}
