namespace Crumble.Platform;

/// <summary>One of the game's own ads: a picture and two lines inviting the player to another part of the game.</summary>
public sealed record HouseAdCard(string Picture, string Headline, string Body)
{
    public static readonly HouseAdCard[] All =
    {
        new("Sprites/Ads/BonusPack", "THE BONUS PACK", "100 more boards for those who finished the hard pack. Can you crumble them all?"),
        new("Sprites/Ads/HardPack", "READY FOR HARD?", "Longer walks, more numbers, snakes on the move. The hard pack is waiting."),
        new("Sprites/Ads/Editor", "BUILD YOUR OWN", "Place the start and the goal, walk your path and save a board of your own."),
    };
}
