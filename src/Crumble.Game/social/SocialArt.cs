namespace ParvolanSocial;

/// <summary>The pictures of the social buttons, the rating panel and the games service's screens.</summary>
public static class SocialArt
{
    public const string Trophy = "Sprites/UI/Trophy";
    public const string Share = "Sprites/UI/Share";
    public const string MoreApps = "Sprites/UI/MoreApps";
    public const string Leaderboard = "Sprites/UI/Leaderboard";
    public const string Rate = "Sprites/UI/Star";

    /// <summary>A white star drawn to be tinted: the rating panel's stars.</summary>
    public const string RateStar = "Sprites/UI/RateStar";
}
