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
        var label = Label;
        if (!useTextFont)
        {
            string font = GDPRLocalization.GetFont();
            if (label != null) label.Font = font;
        }
        string value = GDPRLocalization.Get(key);
        // The members match the game's own formats one for one, so the shared case rules serve both.
        if (label != null && LetterCase.TryApply((global::Localization.TextFormatting)format, value, DeviceLocale.Culture, out var shown)) label.Text = shown;
    }
}
