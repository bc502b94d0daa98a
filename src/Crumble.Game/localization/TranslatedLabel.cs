using Crumble.Engine;

namespace Localization;

/// <summary>
/// What every translated label shares: it finds its text label at start and updates it there, then
/// again every time it is switched on anew, but not at its first switching on, which comes before
/// its start.
/// </summary>
public abstract class TranslatedLabel : Component
{
    public UIText? text;

    /// <summary>Set until the first update at start, so the first switching on does not update twice.</summary>
    public bool skipEnable = true;

    protected override void OnEnable()
    {
        if (skipEnable) return;
        UpdateText();
    }

    protected override void Start()
    {
        text = GetComponent<UIText>();
        UpdateText();
        skipEnable = false;
    }

    /// <summary>Fetches and shows the text now; a caller that switches language uses it to refresh a label in place.</summary>
    public abstract void UpdateText();

    /// <summary>The label, found on the object when an update comes before the start.</summary>
    protected UIText? Label => text ??= GetComponent<UIText>();

    protected void ShowFont(string font)
    {
        if (Label is { } label) label.Font = font;
    }

    /// <summary>Shows a text in a letter case by the culture's rules; a case that leaves the label as it was leaves it.</summary>
    protected void ShowText(string value, TextFormatting format)
    {
        if (Label is { } label && LetterCase.TryApply(format, value, DeviceLocale.Culture, out var shown)) label.Text = shown;
    }
}
