namespace Crumble.Core;

/// <summary>
/// Every tag the game gives its objects, and looks them up or tells them apart by: the one place
/// each tag's name is typed, so a misspelt tag fails to compile instead of matching nothing.
/// </summary>
public static class Tags
{
    /// <summary>The engine's tag of an object that has none.</summary>
    public const string Untagged = "Untagged";

    /// <summary>The camera every board scene draws through.</summary>
    public const string MainCamera = "MainCamera";

    /// <summary>The character, on the board and on the editor's start piece.</summary>
    public const string Player = "Player";

    /// <summary>A hazard (an obstacle or a snake): meeting it costs a life.</summary>
    public const string Enemy = "Enemy";

    /// <summary>A cell of the board with no tile over it (a hole, or one whose tile has crumbled): stepping on it loses the level.</summary>
    public const string EmptyTile = "EmptyTile";

    /// <summary>The goal tile, on the board and on the editor's goal piece.</summary>
    public const string EndTile = "EndTile";

    /// <summary>The areas just outside the board: stepping off the board lands on one.</summary>
    public const string Margins = "Margins";

    /// <summary>The editor's start piece.</summary>
    public const string StartTile = "StartTile";

    /// <summary>A cell of the editor's grid, where a piece may be put down.</summary>
    public const string EditorTile = "EditorTile";

    /// <summary>The scene's own menu canvas, where panels opened from a button go.</summary>
    public const string Canvas = "Canvas";

    /// <summary>The menu's back controls, blocked while the unlock offer is shown.</summary>
    public const string BackButtons = "BackButtons";
}
