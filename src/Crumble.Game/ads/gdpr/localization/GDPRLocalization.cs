using Crumble.Engine;
using GDPR.Localization.Exceptions;
using Localization;

namespace GDPR.Localization;

/// <summary>
/// The consent panel's language manager. It works as the game's own <see cref="LanguageManager"/>
/// (same fields, start-up, tag table, file format, font choice and errors) with its own instance
/// and text table, except that its debug mode keeps the language's file and marks every text it
/// returns with <see cref="debuggingTag"/> instead.
/// </summary>
public sealed class GDPRLocalization : Component
{
    public DeviceLanguage defaultLanguage = DeviceLanguage.English;
    public DeviceLanguage language = DeviceLanguage.English;
    public string languageTag = "";
    public bool useDeviceLanguage;
    public List<DeviceLanguage> supportedLanguages = new() { DeviceLanguage.English };
    public Dictionary<string, string> fields = new();
    public Dictionary<DeviceLanguage, string> languageTags = new();
    public string defaultFont = Fonts.Default;
    public List<FontCategory> specialFonts = new();
    public string fileLocation = "Languages/values";
    public bool debugging;
    public string debuggingTag = "_dbg";

    private static GDPRLocalization? _instance;

    /// <summary>The live manager, independent of the game's own one.</summary>
    public static GDPRLocalization? Instance => _instance == null || _instance.IsDestroyed ? null : _instance;

    public string LanguageTag => languageTag;

    protected override void Awake()
    {
        if (Instance != null)
        {
            Destroy(GameObject);
            return;
        }
        _instance = this;
        DontDestroyOnLoad(GameObject);

        language = defaultLanguage;
        fields = new Dictionary<string, string>();
        languageTags = new Dictionary<DeviceLanguage, string>();
        foreach (var supported in supportedLanguages) languageTags[supported] = LanguagePair.GetTag(supported);
        if (useDeviceLanguage) language = DeviceLocale.Language;
        // Unlike the game's manager, debug mode never swaps the file here.
        languageTag = languageTags.TryGetValue(language, out var found) ? found : LanguagePair.GetTag(defaultLanguage);
        LoadLanguage();
    }

    /// <summary>The text for a key; in debug mode it ends in <see cref="debuggingTag"/>.</summary>
    public static string Get(string key)
    {
        var manager = Instance ?? throw new NoInstance();
        if (!manager.fields.TryGetValue(key, out var text)) throw new NoKeyFound(key);
        return manager.debugging ? text + manager.debuggingTag : text;
    }

    public static string GetFont()
    {
        var manager = Instance ?? throw new NoInstance();
        foreach (var category in manager.specialFonts)
            if (category.languages.Contains(manager.defaultLanguage)) return category.font;
        return manager.defaultFont;
    }

    /// <summary>Switches language and reloads the table, in debug mode too.</summary>
    public void SetLanguage(DeviceLanguage language)
    {
        this.language = language;
        languageTag = languageTags[language];
        LoadLanguage();
    }

    internal void LoadLanguage()
    {
        fields.Clear();
        if (!Resources.TryLoadText(fileLocation + languageTag, out var text)) throw new LanguageFileMissing(languageTag);
        LanguageFile.Read(text, fields);
    }
}
