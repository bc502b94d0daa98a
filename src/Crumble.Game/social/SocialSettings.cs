namespace ParvolanSocial;

/// <summary>
/// The addresses and names the social features send the player to: the one place to change them
/// for a release. Every address here goes through the desktop's opener, so each must be an http,
/// https or mailto address.
/// </summary>
public static class SocialSettings
{
    /// <summary>The game's package name in the Android app store.</summary>
    public const string PackageName = "com.parvolan.crumble";

    /// <summary>The title feedback subjects start with.</summary>
    public const string Title = "Crumble";

    /// <summary>Where the makers read feedback mail.</summary>
    public const string FeedbackAddress = "feedback@parvolan.games";

    /// <summary>The makers' name as the stores list it.</summary>
    public const string DeveloperName = "Parvolan";
}
