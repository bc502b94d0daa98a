using Crumble.Engine;
using Localization;

namespace ParvolanSocial;

/// <summary>
/// The language manager of the rating and sharing texts. It reads the same file format as the
/// game's own manager, but holds languages by name, has its own fixed table, falls back silently
/// to the English file and picks the font by the language in use.
/// </summary>
public sealed class LanguageManagerSocial : Component
{
    public const string FileLocation = "Parvolan/SocialSystem/values/values";

    public string language = "English";
    public string languageTag = "";
    public bool useDeviceLanguage;
    public bool debugging;
    public Dictionary<string, string> fields = new();
    public Dictionary<string, string> languageTags = new();

    /// <summary>Never changes any label's font.</summary>
    public bool UseCustomFont;

    public string defaultFont = Fonts.Default;
    public List<FontCategory> specialFonts = new();

    private static LanguageManagerSocial? _instance;

    public static LanguageManagerSocial? instance => _instance == null || _instance.IsDestroyed ? null : _instance;

    protected override void Awake()
    {
        if (!RunWide.Claim(this, instance, CopyRemoval.AtEndOfFrame)) return;
        _instance = this;

        languageTags = new Dictionary<string, string>
        {
            ["English"] = "",
            ["German"] = "_de",
            ["French"] = "_fr",
            ["Spanish"] = "_es",
            ["Portuguese"] = "_pt",
            ["Turkish"] = "_tr",
            ["Russian"] = "_ru",
            ["ChineseSimplified"] = "_zh_cn",
            ["Japanese"] = "_ja",
            ["Korean"] = "_kr",
            ["Italian"] = "_it",
            ["Dutch"] = "_nl",
            ["Norwegian"] = "_no",
            ["Arabic"] = "_ar",
        };
        if (useDeviceLanguage) language = DeviceLocale.Language.ToString();
        languageTag = languageTags.TryGetValue(language, out var tag) ? tag : "";
        LoadLanguage();
    }

    /// <summary>The text for a key; a key the file lacks raises the map's own error.</summary>
    public string Get(string key) => fields[key];

    /// <summary>The font of the language in use.</summary>
    public string GetFont()
    {
        foreach (var category in specialFonts)
            if (category.languages.Contains(language)) return category.font;
        return defaultFont;
    }

    /// <summary>Switches to the language of a name from the table; does nothing in debug mode.</summary>
    public void SetLanguage(string language)
    {
        if (debugging) return;
        this.language = language;
        languageTag = languageTags[language];
        LoadLanguage();
    }

    private void LoadLanguage()
    {
        fields.Clear();
        // A language without its own file reads the English one, without a word.
        if (!Resources.TryLoadText(FileLocation + languageTag, out var text)) text = Resources.LoadText(FileLocation);
        LanguageFile.Read(text, fields);
    }
}
