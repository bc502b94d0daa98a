using System.Globalization;
using Crumble.Core;
using Crumble.Engine;
using Localization;

namespace Crumble.Editor;

/// <summary>
/// The designer's controls around a save: the line that says how the save went (or what to do
/// next), "play" once a level is saved, which starts it in "Gameplay" the way a level button
/// does, "save again" after a failed save, once the designer has fixed what it named, and a
/// fresh start. Enter plays the saved level when no field has the keyboard.
/// </summary>
public sealed class EditorControls : Component
{
    /// <summary>Keys of the language files for the save line.</summary>
    public const string HintKey = "editor.hint", SavedKey = "editor.saved", SavedOverKey = "editor.saved_over",
        BadNumberKey = "editor.bad_number", NotWrittenKey = "editor.not_written", PlayFailedKey = "editor.play_failed";

    public static readonly string[] Keys = [HintKey, SavedKey, SavedOverKey, BadNumberKey, NotWrittenKey, PlayFailedKey];

    public LevelEditor? editor;
    public UIText? statusText;
    public GameObject? playButton;
    public GameObject? retryButton;
    public Color hintColor = Color.White;
    public Color savedColor = Color.White;
    public Color failedColor = Color.White;

    private LevelSaveResult? _shown;
    private string? _playError;

    protected override void Start()
    {
        playButton?.SetActive(false);
        retryButton?.SetActive(false);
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
            _playError = null;
            if (save != null)
            {
                Show(Describe(save), save.Saved ? savedColor : failedColor);
                playButton?.SetActive(save.Saved);
                retryButton?.SetActive(!save.Saved);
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
        _playError = refused == null ? null : Format(PlayFailedKey, refused.ShownFault);
        if (_playError != null) Show(_playError, failedColor);
    }

    /// <summary>Tries the save again with the walk already recorded, reading the fields and toggles as they are now.</summary>
    public void SaveAgain()
    {
        var e = Editor;
        if (e is not { editingDone: true } || e.recordedMoves == null) return;
        NewLevelSave.Save(e, e.recordedMoves);
    }

    /// <summary>An empty grid again; what was saved stays saved.</summary>
    public void StartOver() => SceneManager.LoadScene(SceneNames.LevelEditor);

    /// <summary>The save line for a save, in the language in use.</summary>
    public static string Describe(LevelSaveResult save) => save.Problem switch
    {
        SaveProblem.BadNumber => Format(BadNumberKey, save.Detail),
        SaveProblem.NotWritten => Format(NotWrittenKey, save.Detail),
        _ => Format(save.Replaced ? SavedOverKey : SavedKey, save.Level.ToString(CultureInfo.InvariantCulture), save.Detail),
    };

    private static string Format(string key, params object[] values) => string.Format(CultureInfo.InvariantCulture, LanguageManager.Get(key), values);

    private void Show(string message, Color color)
    {
        if (statusText == null) return;
        statusText.Text = message;
        statusText.Color = color;
    }
}
