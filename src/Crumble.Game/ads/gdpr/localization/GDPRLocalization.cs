using Crumble.Engine;
using GDPR.Localization.Exceptions;
using Localization;

namespace GDPR.Localization;

/// <summary>
/// The consent panel's language manager. It works as the game's own <see cref="LanguageManager"/>
/// (same fields, start-up, tag table, file format, font choice and errors) with its own instance
/// and text table, except that its debug mode keeps the language's file and marks every text it
/// returns with <see cref="LanguageTable{TFont}.debuggingTag"/> instead.
/// </summary>
public sealed class GDPRLocalization : LanguageTable<FontCategory>
{
    private static GDPRLocalization? _instance;

    /// <summary>The live manager, independent of the game's own one.</summary>
    public static GDPRLocalization? Instance => _instance == null || _instance.IsDestroyed ? null : _instance;

    protected override void Awake()
    {
        if (!RunWide.Claim(this, Instance, CopyRemoval.AtEndOfFrame)) return;
        _instance = this;
        // Unlike the game's manager, debug mode never swaps the file here.
        StartUp(debugLoadsDebugFile: false);
    }

    /// <summary>The text for a key; in debug mode it ends in the debugging tag.</summary>
    public static string Get(string key)
    {
        var manager = Instance ?? throw new NoInstance();
        if (!manager.fields.TryGetValue(key, out var text)) throw new NoKeyFound(key);
        return manager.debugging ? text + manager.debuggingTag : text;
    }

    public static string GetFont() => (Instance ?? throw new NoInstance()).ChooseFont();

    /// <summary>Switches language and reloads the table, in debug mode too.</summary>
    public void SetLanguage(DeviceLanguage language) => Switch(language);

    protected override string TagOf(DeviceLanguage language) => LanguagePair.GetTag(language);

    protected override Exception MissingFile(string tag) => new LanguageFileMissing(tag);
}
