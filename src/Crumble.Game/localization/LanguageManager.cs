using Crumble.Engine;
using Localization.Exceptions;

namespace Localization;

/// <summary>
/// Picks the game's language when it starts (normally the device's own), loads that language's
/// file into the text table and answers which text belongs to a key and which font labels use.
/// The first manager created lives for the whole game; a copy met in a later scene removes itself.
/// </summary>
public sealed class LanguageManager : LanguageTable<FontCategory>
{
    private static LanguageManager? _instance;

    /// <summary>The live manager, or null before the first one (or once its game has ended).</summary>
    public static LanguageManager? Instance => _instance == null || _instance.IsDestroyed ? null : _instance;

    protected override void Awake()
    {
        if (!RunWide.Claim(this, Instance, CopyRemoval.AtEndOfFrame)) return;
        _instance = this;
        StartUp(debugLoadsDebugFile: true);
    }

    /// <summary>The text for a key in the loaded table.</summary>
    public static string Get(string key)
    {
        var manager = Instance ?? throw new NoInstance();
        return manager.fields.TryGetValue(key, out var text) ? text : throw new NoKeyFound(key);
    }

    /// <summary>The font labels use: chosen by the default language, so every label gets the same one whatever the device reports.</summary>
    public static string GetFont() => (Instance ?? throw new NoInstance()).ChooseFont();

    /// <summary>Switches to another supported language and reloads the table; shown labels change when they are shown again. Nothing in debug mode.</summary>
    public void SetLanguage(DeviceLanguage language)
    {
        if (debugging) return;
        Switch(language);
    }

    // The labels are what the player reads, so their language says whose character forms the drawing takes.
    protected override void OnLoading() => Fonts.FirstFallback = LanguageFaces.Of(languageTag);

    protected override string TagOf(DeviceLanguage language) => LanguagePair.GetTag(language);

    protected override Exception MissingFile(string tag) => new LanguageFileMissing(tag);
}
