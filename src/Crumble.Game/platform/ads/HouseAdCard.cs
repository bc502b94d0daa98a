namespace Crumble.Platform;

/// <summary>
/// One of the game's own ads: a picture and the language keys of its two lines, which invite the
/// player to another part of the game and say only what the game does.
/// </summary>
public sealed record HouseAdCard(string Picture, string HeadlineKey, string BodyKey)
{
    public static readonly HouseAdCard[] All =
    {
        new("Sprites/Ads/BonusPack", "ad.bonus.title", "ad.bonus.text"),
        new("Sprites/Ads/HardPack", "ad.hard.title", "ad.hard.text"),
        new("Sprites/Ads/Editor", "ad.editor.title", "ad.editor.text"),
    };
}
