namespace Crumble.Desktop;

/// <summary>
/// Which addresses the game hands to the desktop's opener: web pages and mail links, and the few
/// files the game names itself (its privacy policy page), each exactly.
/// </summary>
public static class UrlPolicy
{
    public static bool IsAllowed(string? url, IReadOnlyCollection<string>? openableFiles = null)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 8192) return false;
        // An opener reads a leading dash as an option and a control character can split its arguments.
        if (url.StartsWith('-')) return false;
        foreach (char c in url)
            if (char.IsControl(c)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.IsFile) return openableFiles != null && IsOpenableFile(uri, openableFiles);
        return uri.Scheme is "http" or "https" ? uri.Host.Length > 0 : uri.Scheme == "mailto";
    }

    private static bool IsOpenableFile(Uri uri, IReadOnlyCollection<string> openableFiles)
    {
        // A local file with nothing around it: no other machine, no query or fragment for the opener to read.
        if (!IsLocal(uri) || uri.Query.Length > 0 || uri.Fragment.Length > 0) return false;
        string path = Path.GetFullPath(uri.LocalPath);
        foreach (var file in openableFiles)
            if (string.Equals(path, Path.GetFullPath(file), StringComparison.Ordinal)) return true;
        return false;
    }

    private static bool IsLocal(Uri uri) => uri.Host.Length == 0 && !uri.IsUnc;
}
