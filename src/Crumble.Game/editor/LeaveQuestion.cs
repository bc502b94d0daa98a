using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Editor;

/// <summary>
/// Escape in the editor, outside its fields, goes back to the main menu. When the board holds work
/// no save has kept (pieces placed, steps walked), it asks first, with LEAVE and STAY; the focus
/// starts on STAY and Escape stays, so a second slip of the key loses nothing.
/// </summary>
public sealed class LeaveQuestion : Component
{
    /// <summary>Keys of the language files for the question.</summary>
    public const string TitleKey = "editor.leave_title", QuestionKey = "editor.leave_question",
        LeaveKey = "editor.leave", StayKey = "editor.stay";

    public static readonly string[] Keys = [TitleKey, QuestionKey, LeaveKey, StayKey];

    public LevelEditor? editor;

    /// <summary>The dim layer with the panel; shown only while the question is open.</summary>
    public GameObject? panel;

    public bool IsOpen => panel != null && panel.ActiveSelf;

    /// <summary>Leaves at once, or asks first when there is unsaved work.</summary>
    public void Ask()
    {
        if (IsOpen) return;
        var e = editor ?? LevelEditor.instance;
        if (e is { HasUnsavedWork: true } && panel != null)
        {
            Log.Info("Level editor: asking before leaving with work that is not saved");
            panel.SetActive(true);
            return;
        }
        Leave();
    }

    public void Leave()
    {
        panel?.SetActive(false);
        SceneManager.LoadScene(SceneNames.MainMenu);
    }

    public void Stay() => panel?.SetActive(false);
}
