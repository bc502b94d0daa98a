using Crumble.Engine;

namespace Localization;

/// <summary>A special font and the languages it is meant for.</summary>
public class FontCategory
{
    // Copied with a template: the native release needs these collections named.
    static FontCategory()
    {
        CopiedCollections.List<DeviceLanguage>();
    }

    /// <summary>Font resource path, as a label's font names it.</summary>
    public string font = "";

    public List<DeviceLanguage> languages = new();
}
