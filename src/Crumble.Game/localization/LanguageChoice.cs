using Crumble.Engine;
using GDPR.Localization;
using ParvolanSocial;

namespace Localization;

/// <summary>
/// The player's own choice of language: remembered across runs, and applied at once to the three
/// language managers and to every label on screen. Labels not on screen follow when they are shown.
/// </summary>
public static class LanguageChoice
{
    /// <summary>The key whose text, in each language's own file, is that language's name as its speakers write it.</summary>
    public const string NameKey = "language.name";

    private static readonly List<TranslatedLabel> Shown = new();

    public static void Choose(DeviceLanguage language)
    {
        DeviceLocale.StoreChoice(language);
        Settings.Commit();
        var labels = LanguageManager.Instance;
        if (labels != null && labels.languageTags.ContainsKey(language)) labels.SetLanguage(language);
        var consent = GDPRLocalization.Instance;
        if (consent != null && consent.languageTags.ContainsKey(language)) consent.SetLanguage(language);
        var social = LanguageManagerSocial.instance;
        // The social texts know fewer languages; the others read them in English, as at start.
        if (social != null) social.SetLanguage(social.languageTags.ContainsKey(language.ToString()) ? language.ToString() : "English");
        Refresh();
    }

    /// <summary>Shows every label on screen again in the language now loaded.</summary>
    public static void Refresh()
    {
        EngineObject.FindObjectsOfType(Shown);
        foreach (var label in Shown)
        {
            try
            {
                label.UpdateText();
            }
            catch (Exception e)
            {
                // One label without its text must not leave the others in the old language.
                Log.Exception(e, $"Translating '{label.GameObject.Name}'");
            }
        }
        Shown.Clear();
    }

    /// <summary>A language's name in its own words, read from its own file; the English name when that file has none.</summary>
    public static string NameOf(DeviceLanguage language, string fileLocation = "Languages/values")
    {
        string resource = fileLocation + LanguagePair.GetTag(language);
        var fields = new Dictionary<string, string>();
        string name = language.ToString();
        if (Resources.TryLoadText(resource, out var text))
        {
            try
            {
                LanguageFile.Read(text, fields);
            }
            catch (ArgumentException)
            {
                // A repeated key further down leaves the name read before it.
            }
            if (fields.TryGetValue(NameKey, out var own)) name = own;
        }
        return name;
    }
}
