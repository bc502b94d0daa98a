namespace Crumble.Rules;

/// <summary>
/// One level: the placed tiles, the rows and columns that carry hazards, and the solution. Its
/// public fields, in this order, are the keys of a level file.
/// </summary>
public sealed class LevelData
{
    /// <summary>Pack levels are 1 to 300; the tutorial level is -1.</summary>
    public int levelID;

    /// <summary>In the order the editor placed them; a cell without a record is a hole.</summary>
    public List<TileData> tiles = new();

    public List<ObstacleData> obstacles = new();

    /// <summary>Columns (0 to 2) that carry a vertical hazard.</summary>
    public List<int> snakes = new();

    /// <summary>The solution, one move per step from the start tile to the end tile.</summary>
    public List<MoveType> moves = new();

    // Kept in memory only: private, so level files never carry it, and nothing reads it yet.
#pragma warning disable CS0414
    private bool isLocked = true;
#pragma warning restore CS0414
}
