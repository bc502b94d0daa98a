using Crumble.Engine;

namespace Crumble.Editor;

/// <summary>
/// Places a palette piece by keys: picked up (Enter on a focused piece), it sits on a cursor cell
/// that the arrows (or the D-pad) move across the grid; Enter (Space, A) lets it go there through
/// the piece's own release, so a cell that cannot take it sends it back just as a pointer drop
/// does, and Escape (B) puts it back. While a piece is carried the keys are the carrier's alone:
/// the character stays, the focus stays, and Escape does not leave the editor.
/// </summary>
public sealed class KeyboardPlacement : Component
{
    /// <summary>The highlight around the cursor cell, drawn under the carried piece; hidden while nothing is carried.</summary>
    public GameObject? cursor;
    public EditorControls? controls;

    [NotCopied] private DragTile? _carried;
    private int _row;
    private int _column;

    /// <summary>The piece the keys carry, or null.</summary>
    public DragTile? Carried => _carried;

    /// <summary>The cursor's row and column on the grid.</summary>
    public (int Row, int Column) CursorCell => (_row, _column);

    protected override void Start() => cursor?.SetActive(false);

    /// <summary>Picks the piece up onto the grid's first cell that can take it (the top-left one when none can).</summary>
    public void PickUp(DragTile piece)
    {
        var grid = LevelEditorGrid.instance;
        if (_carried != null || grid == null || piece.IsDestroyed || piece.IsPlaced || piece.IsHeld) return;
        _carried = piece;
        (_row, _column) = FirstFreeCell(grid);
        Runtime.Current.Input.Capture(this);
        piece.PickUp();
        MoveTo(grid);
        cursor?.SetActive(true);
        controls?.ShowPlacingHint(true);
    }

    protected override void Update()
    {
        var piece = _carried;
        if (piece == null) return;
        var grid = LevelEditorGrid.instance;
        // The pointer may take the piece over and let it go; then it is no longer the keys' to carry.
        if (grid == null || piece.IsDestroyed || !piece.IsHeld)
        {
            End();
            return;
        }
        var input = Runtime.Current.Input;
        if (Take(input, InputAction.Confirm))
        {
            End();
            piece.LetGo();
        }
        else if (Take(input, InputAction.Back))
        {
            End();
            piece.PutBack();
        }
        else if (Take(input, InputAction.MoveUp)) Step(grid, -1, 0);
        else if (Take(input, InputAction.MoveDown)) Step(grid, 1, 0);
        else if (Take(input, InputAction.MoveLeft)) Step(grid, 0, -1);
        else if (Take(input, InputAction.MoveRight)) Step(grid, 0, 1);
    }

    protected override void OnDisable() => End();

    private static bool Take(InputState input, InputAction action)
    {
        if (!input.GetActionDown(action)) return false;
        input.Use(action);
        return true;
    }

    private void Step(LevelEditorGrid grid, int rows, int columns)
    {
        _row = Math.Clamp(_row + rows, 0, grid.height - 1);
        _column = Math.Clamp(_column + columns, 0, grid.width - 1);
        MoveTo(grid);
    }

    private void MoveTo(LevelEditorGrid grid)
    {
        var at = grid.tiles[_row, _column].Transform.Position;
        _carried?.CarryTo(at);
        if (cursor != null) cursor.Transform.Position = at;
    }

    private void End()
    {
        if (_carried == null) return;
        _carried = null;
        Runtime.Current.Input.Release(this);
        cursor?.SetActive(false);
        controls?.ShowPlacingHint(false);
    }

    private static (int Row, int Column) FirstFreeCell(LevelEditorGrid grid)
    {
        for (int r = 0; r < grid.height; r++)
            for (int c = 0; c < grid.width; c++)
                if (grid.tiles[r, c].GetComponent<EmptyTileEditorScript>() is { } cell && DragTile.CanTake(cell)) return (r, c);
        return (0, 0);
    }
}
