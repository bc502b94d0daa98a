namespace Localization;

/// <summary>Puts the text of a key on the label of its object, in the manager's font and the chosen letter case.</summary>
public sealed class TranslatedText : TranslatedLabel
{
    public string key = "";
    public TextFormatting format = TextFormatting.Unchanged;

    /// <summary>Keeps the label's own font instead of the manager's.</summary>
    public bool useTextFont;

    public override void UpdateText()
    {
        var label = Label;
        if (!useTextFont)
        {
            string font = LanguageManager.GetFont();
            if (label != null) label.Font = font;
        }
        string value = LanguageManager.Get(key);
        if (label != null && LetterCase.TryApply(format, value, DeviceLocale.Culture, out var shown)) label.Text = shown;
    }
}
