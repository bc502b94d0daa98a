namespace Crumble.Menus;

/// <summary>Keys of the language files for level codes: the pack choice's button, its page, the win panel's code and the note of a copied code.</summary>
public static class CodeKeys
{
    public const string Button = "code.button", Title = "code.title", Help = "code.help", Paste = "code.paste",
        Copy = "code.copy", CodeCaption = "code.caption",
        EditorCopy = "editor.copy_code", EditorNoCode = "editor.no_code";
}
