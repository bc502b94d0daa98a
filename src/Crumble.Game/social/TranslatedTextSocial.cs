using Localization;

namespace ParvolanSocial;

/// <summary>A social label: the text of a key from the social manager, without any change of letter case.</summary>
public sealed class TranslatedTextSocial : TranslatedLabel
{
    public string key = "";

    /// <summary>Keeps this label's own font.</summary>
    public bool UseCustomFont;

    public override void UpdateText()
    {
        var manager = LanguageManagerSocial.instance ?? throw new InvalidOperationException("No social language manager is live.");
        var label = Label;
        if (label == null) return;
        if (!manager.UseCustomFont && !UseCustomFont) label.Font = manager.GetFont();
        label.Text = manager.Get(key);
    }
}
