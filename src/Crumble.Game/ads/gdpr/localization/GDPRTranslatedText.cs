using Localization;

namespace GDPR.Localization;

/// <summary>A consent panel label: the game's translated text, asking the consent panel's own manager.</summary>
public sealed class GDPRTranslatedText : TranslatedLabel
{
    public string key = "";
    public TextFormatting format = TextFormatting.Unchanged;
    public bool useTextFont;

    public override void UpdateText()
    {
        if (!useTextFont) ShowFont(GDPRLocalization.GetFont());
        // The members match the game's own formats one for one, so the shared case rules serve both.
        ShowText(GDPRLocalization.Get(key), (global::Localization.TextFormatting)format);
    }
}
