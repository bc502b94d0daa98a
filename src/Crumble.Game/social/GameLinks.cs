namespace ParvolanSocial;

/// <summary>
/// Store pages, one template per page; "{0}" stands for the package name (or, for Apple's store,
/// the app id). Only the makers' page in the Android app store is opened by the game; the store
/// app's own link schemes are kept for phone builds and are refused by the desktop's opener.
/// </summary>
public static class GameLinks
{
    /// <summary>The game's page, through the Android store app's own link scheme.</summary>
    public const string GooglePlayStore = "market://details?id={0}";

    /// <summary>The makers' page in the Android app store, on the web; the page the more-games button opens.</summary>
    public const string GoooglePlayStoreDeveloper = "https://play.google.com/store/apps/developer?id=" + SocialSettings.DeveloperName;

    /// <summary>The game's page in Amazon's app store, on the web.</summary>
    public const string AmazonStore = "https://www.amazon.com/gp/mas/dl/android?p={0}";

    /// <summary>All of the makers' apps, through Amazon's store app's own link scheme.</summary>
    public const string AmazonStoreDeveloper = "amzn://apps/android?p={0}&showAll=1";

    /// <summary>The game's page in Apple's app store; "{0}" is the numeric app id.</summary>
    public const string AppleAppStore = "https://apps.apple.com/app/id{0}";

    /// <summary>The makers' apps in Apple's app store, found by their name.</summary>
    public const string AppleAppStoreDeveloper = "https://apps.apple.com/search?term=" + SocialSettings.DeveloperName;

    /// <summary>The game's page in the Android app store on the web, up to the package name: the start of the share link.</summary>
    public const string StorePageById = "https://play.google.com/store/apps/details?id=";
}
