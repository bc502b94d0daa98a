using Crumble.Engine;
using Localization.Exceptions;

namespace Localization;

/// <summary>
/// Picks the game's language when it starts (normally the device's own), loads that language's
/// file into the text table and answers which text belongs to a key and which font labels use.
/// The first manager created lives for the whole game; a copy met in a later scene removes itself.
/// </summary>
public sealed class LanguageManager : Component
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

    private static LanguageManager? _instance;

    /// <summary>The live manager, or null before the first one (or once its game has ended).</summary>
    public static LanguageManager? Instance => _instance == null || _instance.IsDestroyed ? null : _instance;

    /// <summary>The tag of the loaded file, empty for English.</summary>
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
        string tag = languageTags.TryGetValue(language, out var found) ? found : LanguagePair.GetTag(defaultLanguage);
        if (debugging) tag = debuggingTag;
        languageTag = tag;
        LoadLanguage();
    }

    /// <summary>The text for a key in the loaded table.</summary>
    public static string Get(string key)
    {
        var manager = Instance ?? throw new NoInstance();
        return manager.fields.TryGetValue(key, out var text) ? text : throw new NoKeyFound(key);
    }

    /// <summary>The font labels use: chosen by the default language, so every label gets the same one whatever the device reports.</summary>
    public static string GetFont()
    {
        var manager = Instance ?? throw new NoInstance();
        foreach (var category in manager.specialFonts)
            if (category.languages.Contains(manager.defaultLanguage)) return category.font;
        return manager.defaultFont;
    }

    /// <summary>Switches to another supported language and reloads the table; shown labels change when they are shown again.</summary>
    public void SetLanguage(DeviceLanguage language)
    {
        if (debugging) return;
        this.language = language;
        languageTag = languageTags[language];
        LoadLanguage();
    }

    /// <summary>Clears the table and fills it from the file of the stored tag.</summary>
    internal void LoadLanguage()
    {
        fields.Clear();
        if (!Resources.TryLoadText(fileLocation + languageTag, out var text)) throw new LanguageFileMissing(languageTag);
        LanguageFile.Read(text, fields);
    }
}
