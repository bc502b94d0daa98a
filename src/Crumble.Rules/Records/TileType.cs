namespace Crumble.Rules;

/// <summary>What a placed tile is; stored in level files as its integer value.</summary>
public enum TileType
{
    StartTile = 0,
    EndTile = 1,
    NormalTile = 2,
}
