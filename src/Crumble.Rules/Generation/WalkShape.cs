namespace Crumble.Rules.Generation;

/// <summary>
/// The size of board a random walk should leave behind: how many numbered tiles, the largest
/// number, and how the walk chooses between a new cell, a cell it has already used and the start.
/// </summary>
public sealed record WalkShape(int MinTiles, int MaxTiles, int MaxNumber, int MinTotal, int MaxTotal)
{
    /// <summary>How much more likely the walk takes a fresh cell than an already used one, while it still needs fresh cells.</summary>
    public double FreshWeight { get; init; } = 2.0;

    /// <summary>Weight of stepping back onto the start tile, against 1 for a used numbered tile.</summary>
    public double StartWeight { get; init; } = 0.3;
}
