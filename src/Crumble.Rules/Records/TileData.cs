namespace Crumble.Rules;

/// <summary>One placed tile of a level record.</summary>
public sealed class TileData
{
    /// <summary>Column, 0 at the left.</summary>
    public int gridPositionX;

    /// <summary>Row, 0 at the top.</summary>
    public int gridPositionY;

    public TileType type;

    /// <summary>How many times a numbered tile may be left before it crumbles; unused on start and end tiles.</summary>
    public int health;
}
