namespace Crumble.Desktop;

/// <summary>Which addresses the game hands to the desktop's opener: web pages and mail links only.</summary>
public static class UrlPolicy
{
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 8192) return false;
        // An opener reads a leading dash as an option and a control character can split its arguments.
        if (url.StartsWith('-')) return false;
        foreach (char c in url)
            if (char.IsControl(c)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return uri.Scheme is "http" or "https" ? uri.Host.Length > 0 : uri.Scheme == "mailto";
    }
}
