using System.Globalization;
using Crumble.Engine;
using Localization;

namespace Crumble.Editor;

/// <summary>What the editor's question is about.</summary>
public enum QuestionKind
{
    /// <summary>A save would stand in for a shipped level.</summary>
    Replace,

    /// <summary>The designer's stand-in for a shipped level would be deleted.</summary>
    Restore,
}

/// <summary>
/// The editor's question before a designer's file takes the place of a shipped level, or before
/// such a file is deleted again: what will happen, in words, with a confirm and a cancel button.
/// The arrow keys move the focus ring between them, Enter presses the one in focus and Escape
/// cancels; the dim layer behind keeps the pointer off the editor while it is open.
/// </summary>
public sealed class ReplaceQuestion : Component
{
    /// <summary>Keys of the language files for the titles and the confirm button.</summary>
    public const string ReplaceTitleKey = "editor.replace_title", RestoreTitleKey = "editor.restore_title",
        SaveKey = "editor.save", CancelKey = "editor.cancel", RestoreKey = "editor.restore";

    public static readonly string[] Keys = [ReplaceTitleKey, RestoreTitleKey, SaveKey, CancelKey, RestoreKey];

    public EditorControls? controls;
    public RestoreControl? restore;

    /// <summary>The dim layer with the panel; shown only while a question is open.</summary>
    public GameObject? panel;
    public TranslatedText? title;
    public UIText? question;
    public TranslatedText? confirmLabel;
    public Button? confirmButton;
    public Button? cancelButton;
    public FocusScope? keys;

    public QuestionKind Kind { get; private set; }

    /// <summary>The level the open question is about.</summary>
    public int Level { get; private set; }

    public bool IsOpen => panel != null && panel.ActiveSelf;

    /// <summary>The question's words as shown, for tests and the screen alike.</summary>
    public string Text => question?.Text ?? "";

    /// <summary>The focus starts on SAVE: walking onto the goal asked for the save, and the words above say what it replaces.</summary>
    public void AskBeforeSave(int level) =>
        Open(QuestionKind.Replace, level, ReplaceTitleKey, ReplacedLevels.SaveQuestion(level), SaveKey, confirmFirst: true);

    /// <summary>The focus starts on CANCEL: the confirm deletes the designer's file.</summary>
    public void AskBeforeRestore(int level) =>
        Open(QuestionKind.Restore, level, RestoreTitleKey, ReplacedLevels.RestoreQuestion(level), RestoreKey, confirmFirst: false);

    public void Confirm()
    {
        if (!IsOpen) return;
        panel!.SetActive(false);
        if (Kind == QuestionKind.Replace) controls?.SaveReplacing(Level);
        else restore?.Restore(Level);
    }

    public void Cancel()
    {
        if (!IsOpen) return;
        panel!.SetActive(false);
        if (Kind == QuestionKind.Replace) controls?.SaveCancelled(Level);
    }

    private void Open(QuestionKind kind, int level, string titleKey, string words, string confirmKey, bool confirmFirst)
    {
        if (panel == null) return;
        Kind = kind;
        Level = level;
        if (title != null)
        {
            title.key = titleKey;
            title.UpdateText();
        }
        if (question != null) question.Text = words;
        if (confirmLabel != null)
        {
            confirmLabel.key = confirmKey;
            confirmLabel.UpdateText();
        }
        if (keys != null)
        {
            keys.Primary = confirmFirst ? confirmButton : cancelButton;
            keys.Cancel = cancelButton;
        }
        panel.SetActive(true);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Level editor: asking before {(kind == QuestionKind.Replace ? "a save replaces" : "deleting the stand-in for")} the game's own level {level}"));
    }
}
