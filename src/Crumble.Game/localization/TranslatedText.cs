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
        // The font first: a key the file lacks fails after it, as the label's font is already set.
        if (!useTextFont) ShowFont(LanguageManager.GetFont());
        ShowText(LanguageManager.Get(key), format);
    }
}
