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

    /// <summary>
    /// What the pop-up shows of the policy's address: a web address as it is; nothing for a page on
    /// this machine, whose path is the player's own folders and no help to read.
    /// </summary>
    public static string DisplayText(string link)
    {
        ArgumentNullException.ThrowIfNull(link);
        bool local = Uri.TryCreate(link, UriKind.Absolute, out var uri) ? uri.IsFile : Path.IsPathRooted(link);
        return local ? "" : link;
    }
}
