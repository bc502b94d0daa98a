using System.Globalization;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Platform;
using Crumble.Rules.Codes;
using Localization;

namespace Crumble.Editor;

/// <summary>
/// The designer's controls around a save: the line that says how the save went (or what to do
/// next), "play" once a level is saved, which starts it in "Gameplay" the way a level button
/// does, "save again" after a failed or cancelled save, once the designer has fixed what it
/// named, "copy code" once a level is saved, which puts its level code on the clipboard to share,
/// and a fresh start. A save that would stand in for a shipped level opens the question
/// first. Enter plays the saved level when no field or question has the keyboard: the focus goes
/// to PLAY once a level is saved, and to SAVE AGAIN when a save can be tried again.
/// </summary>
public sealed class EditorControls : Component
{
    /// <summary>Keys of the language files for the save line.</summary>
    public const string HintKey = "editor.hint", SavedKey = "editor.saved", SavedOverKey = "editor.saved_over",
        BadNumberKey = "editor.bad_number", NotWrittenKey = "editor.not_written", PlayFailedKey = "editor.play_failed",
        ShippedFolderKey = "editor.shipped_folder", NotSavedKey = "editor.not_saved", CancelledKey = "editor.cancelled",
        FileGoneKey = "editor.file_gone", FileRefusedKey = "editor.file_refused";

    /// <summary>The save line while the keys carry a piece, in the words of the keyboard or of the gamepad.</summary>
    public const string PlacingKey = "editor.placing", PlacingGamepadKey = "editor.placing_gamepad";

    public static readonly string[] Keys = [HintKey, SavedKey, SavedOverKey, BadNumberKey, NotWrittenKey, PlayFailedKey,
        ShippedFolderKey, NotSavedKey, CancelledKey, FileGoneKey, FileRefusedKey, PlacingKey, PlacingGamepadKey];

    public LevelEditor? editor;
    public ReplaceQuestion? question;
    public UIText? statusText;
    public GameObject? playButton;
    public GameObject? retryButton;
    public GameObject? copyButton;
    public Color hintColor = Color.White;
    public Color savedColor = Color.White;
    public Color failedColor = Color.White;

    private LevelSaveResult? _shown;

    protected override void Start()
    {
        playButton?.SetActive(false);
        retryButton?.SetActive(false);
        copyButton?.SetActive(false);
        Show(LanguageManager.Get(HintKey), hintColor);
    }

    protected override void Update()
    {
        var e = Editor;
        if (e == null) return;
        var save = e.lastSave;
        if (!ReferenceEquals(save, _shown))
        {
            _shown = save;
            if (save != null)
            {
                ShowSaveLine();
                playButton?.SetActive(save.Saved);
                copyButton?.SetActive(save.Saved);
                retryButton?.SetActive(save.CanRetry);
                if (save.Problem == SaveProblem.AwaitingAnswer) question?.AskBeforeSave(save.Level);
                else FocusOn(save.Saved ? playButton : save.CanRetry ? retryButton : null);
            }
        }
        if (save is { Saved: true } && Input.GetKeyDown(Key.Enter) && Runtime.Current.UI.FocusedField == null) PlaySavedLevel();
    }

    private LevelEditor? Editor => editor ?? LevelEditor.instance;

    /// <summary>Plays the level just saved: read back from its file, as "--level" would.</summary>
    public void PlaySavedLevel()
    {
        var save = Editor?.lastSave;
        if (save is not { Saved: true }) return;
        var refused = LevelStart.PlayLeavingProgress(save.Level);
        // The log has the reader's own words; the designer gets what happened to the file.
        if (refused != null) Show(Format(PlayFailedKey, LanguageManager.Get(File.Exists(save.File) ? FileRefusedKey : FileGoneKey)), failedColor);
    }

    /// <summary>Puts the saved level's code on the clipboard, with the window's note; a level no code can hold says so on the save line.</summary>
    public void CopyCode()
    {
        if (Editor?.lastSave is not { Saved: true, Record: { } record }) return;
        string code;
        try
        {
            code = LevelCode.Encode(record);
        }
        catch (ArgumentException e)
        {
            Log.Warning("Level editor: no code for the level: " + Log.Escape(e.Message));
            Show(GameTexts.Get(Menus.CodeKeys.EditorNoCode, "This level has too many hazards for a level code."), failedColor);
            return;
        }
        CodeNote.Copy(code);
    }

    /// <summary>Tries the save again with the walk already recorded, reading the fields and toggles as they are now.</summary>
    public void SaveAgain()
    {
        var e = Editor;
        if (e is not { editingDone: true } || e.recordedMoves == null) return;
        NewLevelSave.Save(e, e.recordedMoves);
    }

    /// <summary>The designer's yes to the question: the save goes ahead over shipped level <paramref name="level"/>.</summary>
    public void SaveReplacing(int level)
    {
        var e = Editor;
        if (e is not { editingDone: true } || e.recordedMoves == null) return;
        NewLevelSave.Save(e, e.recordedMoves, replaceAgreed: level);
    }

    /// <summary>The designer's no: nothing is written, and the save can be tried again under another number.</summary>
    public void SaveCancelled(int level)
    {
        var e = Editor;
        if (e == null) return;
        Log.Info("Level editor: the designer kept the game's own level " + level.ToString(CultureInfo.InvariantCulture) + "; nothing was saved.");
        e.lastSave = new LevelSaveResult(false, level, "", false, SaveProblem.Cancelled, "");
    }

    /// <summary>An empty grid again; what was saved stays saved.</summary>
    public void StartOver() => SceneManager.LoadScene(SceneNames.LevelEditor);

    /// <summary>
    /// While the keys carry a piece the save line says how to put it down, naming the controls of the
    /// device that picked it up; afterwards it says again what it said.
    /// </summary>
    public void ShowPlacingHint(bool placing)
    {
        if (placing) Show(LanguageManager.Get(Input.LastDevice == InputDevice.Gamepad ? PlacingGamepadKey : PlacingKey), hintColor);
        else ShowSaveLine();
    }

    private void ShowSaveLine()
    {
        var save = Editor?.lastSave;
        if (save == null) Show(LanguageManager.Get(HintKey), hintColor);
        else Show(Describe(save), save.Saved ? savedColor : save.Problem == SaveProblem.AwaitingAnswer ? hintColor : failedColor);
    }

    private static void FocusOn(GameObject? control)
    {
        var button = control?.GetComponent<Button>();
        if (button != null) Runtime.Current.UI.Focus.Focus(button);
    }

    /// <summary>Puts a message of another control on the save line.</summary>
    public void Say(string message, bool failed) => Show(message, failed ? failedColor : savedColor);

    /// <summary>The save line for a save, in the language in use.</summary>
    public static string Describe(LevelSaveResult save) => save.Problem switch
    {
        SaveProblem.BadNumber => Format(BadNumberKey, save.Detail),
        SaveProblem.NotWritten => Format(NotWrittenKey, save.Detail),
        SaveProblem.ShippedFolder => Format(ShippedFolderKey, save.Detail),
        SaveProblem.NotPlayable => Format(NotSavedKey, save.Detail),
        SaveProblem.AwaitingAnswer => ReplacedLevels.SaveQuestion(save.Level),
        SaveProblem.Cancelled => LanguageManager.Get(CancelledKey),
        _ => Format(save.Replaced ? SavedOverKey : SavedKey, save.Level.ToString(CultureInfo.InvariantCulture), save.Detail),
    };

    private static string Format(string key, params object[] values) => EditorTexts.Format(key, values);

    private void Show(string message, Color color)
    {
        if (statusText == null) return;
        statusText.Text = message;
        statusText.Color = color;
    }
}
