using Crumble.Engine;

namespace Localization;

/// <summary>
/// What the labels' language manager and the consent panel's copy of it share: the same fields
/// with the same constructed values, the same start-up choice of language, the same loading of a
/// file and the same font choice. Each copy keeps its own live instance, tag table and errors,
/// and says for itself what its debug mode does.
/// </summary>
public abstract class LanguageTable<TFont> : Component where TFont : FontCategory
{
    // Copied with a template: the native release needs these collections named.
    static LanguageTable()
    {
        CopiedCollections.List<DeviceLanguage>();
        CopiedCollections.Dictionary<DeviceLanguage, string>();
    }

    public DeviceLanguage defaultLanguage = DeviceLanguage.English;
    public DeviceLanguage language = DeviceLanguage.English;
    public string languageTag = "";
    public bool useDeviceLanguage;
    public List<DeviceLanguage> supportedLanguages = new() { DeviceLanguage.English };
    public Dictionary<string, string> fields = new();
    public Dictionary<DeviceLanguage, string> languageTags = new();
    public string defaultFont = Fonts.Default;
    public List<TFont> specialFonts = new();
    public string fileLocation = "Languages/values";
    public bool debugging;
    public string debuggingTag = "_dbg";

    /// <summary>The tag of the loaded file, empty for English.</summary>
    public string LanguageTag => languageTag;

    /// <summary>The copy's own fixed tag table.</summary>
    protected abstract string TagOf(DeviceLanguage language);

    /// <summary>The copy's own error for a tag without a file.</summary>
    protected abstract Exception MissingFile(string tag);

    /// <summary>Picks the language and its tag and loads its file; in debug mode the labels' manager loads the debug file instead.</summary>
    protected void StartUp(bool debugLoadsDebugFile)
    {
        language = defaultLanguage;
        fields = new Dictionary<string, string>();
        languageTags = new Dictionary<DeviceLanguage, string>();
        foreach (var supported in supportedLanguages) languageTags[supported] = TagOf(supported);
        if (useDeviceLanguage) language = DeviceLocale.Language;
        string tag = languageTags.TryGetValue(language, out var found) ? found : TagOf(defaultLanguage);
        if (debugging && debugLoadsDebugFile) tag = debuggingTag;
        languageTag = tag;
        LoadLanguage();
    }

    /// <summary>Stores a supported language and loads its file; a language that is not supported raises the map's own error.</summary>
    protected void Switch(DeviceLanguage language)
    {
        this.language = language;
        languageTag = languageTags[language];
        LoadLanguage();
    }

    /// <summary>The special font listed for the default language, else the default font: the same for every label whatever the device says.</summary>
    protected string ChooseFont()
    {
        foreach (var category in specialFonts)
            if (category.languages.Contains(defaultLanguage)) return category.font;
        return defaultFont;
    }

    /// <summary>Runs as a file is about to be loaded, once <see cref="languageTag"/> names it (even should the file be missing).</summary>
    protected virtual void OnLoading()
    {
    }

    /// <summary>Clears the table and fills it from the file of the stored tag.</summary>
    internal void LoadLanguage()
    {
        OnLoading();
        fields.Clear();
        if (!Resources.TryLoadText(fileLocation + languageTag, out var text)) throw MissingFile(languageTag);
        LanguageFile.Read(text, fields);
    }
}
