using System.Numerics;

namespace Crumble.Rules.Generation;

/// <summary>
/// The sizes and speeds of the "Gameplay" scene that the quick hazard simulation moves by: where
/// the cells lie, how big the character's and the tiles' trigger areas are, and how far and how
/// fast the hazards run. The game's board builder and grid take their values from here, so the
/// simulation and the scene cannot drift apart.
/// </summary>
public static class HazardGeometry
{
    public const float CellSpacing = 3.0f;

    /// <summary>The centre of the top-left cell (row 0, column 0); world y grows upwards.</summary>
    public static readonly Vector2 TopLeftCell = new(-CellSpacing, 2.5f * CellSpacing);

    public const float CellArea = 2.6f;

    public const float PlayerArea = 1.0f;

    public const float HazardSpeed = 3.2f;

    /// <summary>How far either side of the board's centre a row's hazard runs.</summary>
    public const float ObstacleReach = 8f;

    /// <summary>How far above and below the board's centre a column's hazard runs.</summary>
    public const float SnakeReach = 11f;

    public static Vector2 CellCentre(int cell) => new(
        TopLeftCell.X + CellSpacing * Board.ColumnOf(cell),
        TopLeftCell.Y - CellSpacing * Board.RowOf(cell));
}
