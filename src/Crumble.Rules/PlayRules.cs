
namespace Crumble.Rules;

/// <summary>
/// What a move does, shared by every walk and by the solver. The game itself plays by its
/// components (<c>PlayerController</c>, <c>TileScript</c>, <c>GameManager</c>); this model mirrors
/// them, and the model-versus-scene tests (every shipped level and every hand-worked walk played
/// both here and through the real scenes) keep the two in step: change both together. In play a
/// numbered tile uses up one of the level's total when the character steps onto it and lowers its
/// own number when the character steps off; since every step on is followed by a step off (or by
/// the end of the walk on the end tile), counting the use on entry gives the same walks.
/// </summary>
public static class PlayRules
{
    public static readonly MoveType[] AllMoves = { MoveType.up, MoveType.right, MoveType.down, MoveType.left };

    /// <summary>
    /// Moves the character one cell. The start tile can be crossed again and again; a numbered
    /// tile can be entered as often as its number; entering a used-up tile, a hole or the outside
    /// of the board falls (in play a used-up tile is still there for half a second, but a move
    /// back onto it cannot get off again before it goes); the end tile ends the walk, a win only
    /// with every number used; a move value outside the four takes no step. <paramref name="next"/>
    /// is set only when the walk goes on.
    /// </summary>
    public static StepOutcome Move(Board board, WalkState state, MoveType move, out WalkState next)
    {
        next = state;
        if (!Board.IsKnownMove(move)) return StepOutcome.Stayed;
        int target = Board.Neighbour(state.Cell, move);
        if (target < 0) return StepOutcome.Fell;
        switch (board.Kind(target))
        {
            case CellKind.Start:
                next = state.At(target);
                return StepOutcome.Moved;
            case CellKind.End:
                return state.Left == 0 ? StepOutcome.Won : StepOutcome.EndedEarly;
            case CellKind.Numbered:
                int index = board.NumberedIndex(target);
                if (state.Remaining(index) == 0) return StepOutcome.Fell;
                next = state.UseOne(index, target);
                return StepOutcome.Moved;
            default:
                return StepOutcome.Fell;
        }
    }
}
