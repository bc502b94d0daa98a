using Crumble.Engine;

namespace GDPR;

/// <summary>The privacy policy page that ships with the game, and the address that opens it.</summary>
public static class PrivacyPolicy
{
    /// <summary>The page's place under Resources/.</summary>
    public static readonly string RelativeFile = Path.Combine("Privacy", "PrivacyPolicy.html");

    public static string FilePath(GamePaths paths) => Path.GetFullPath(Path.Combine(paths.ResourcesPath, RelativeFile));

    /// <summary>The setting <see cref="GDPRConsentPanel.policyLink"/> takes: the page as a file address.</summary>
    public static string Link(GamePaths paths) => new Uri(FilePath(paths)).AbsoluteUri;
}
