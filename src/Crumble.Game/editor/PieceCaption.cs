using Crumble.Engine;
using Localization;

namespace Crumble.Editor;

/// <summary>The word under a palette piece, drawn in the world so it travels with the piece, in the language in use and in capitals.</summary>
public sealed class PieceCaption : Component
{
    public TextRenderer? text;
    public string key = "";

    protected override void Start()
    {
        text ??= GetComponent<TextRenderer>();
        if (text != null && LetterCase.TryApply(TextFormatting.UpperCase, LanguageManager.Get(key), DeviceLocale.Culture, out var shown)) text.Text = shown;
    }
}
