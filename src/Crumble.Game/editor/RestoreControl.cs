using System.Globalization;
using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Editor;

/// <summary>
/// The RESTORE button beside the level number. It shows while the number in the field (empty: the
/// tutorial level, -1) names a shipped level that a designer's file stands in for; pressed, it asks,
/// and on the designer's yes deletes that file, so the game plays its own level again.
/// </summary>
public sealed class RestoreControl : Component
{
    public LevelEditor? editor;
    public EditorControls? controls;
    public ReplaceQuestion? question;
    public GameObject? button;

    private string? _seenText;
    private LevelSaveResult? _seenSave;
    private bool _stale = true;

    protected override void Update()
    {
        var e = editor ?? LevelEditor.instance;
        if (e == null || button == null) return;
        string text = e.levelIndex?.text ?? "";
        // The file system is asked only when the number or the files may have changed.
        if (!_stale && text == _seenText && ReferenceEquals(e.lastSave, _seenSave)) return;
        _stale = false;
        _seenText = text;
        _seenSave = e.lastSave;
        button.SetActive(FieldLevel(text) is int level && ReplacedLevels.IsReplaced(level));
    }

    /// <summary>Asks before the designer's file of the level in the field is deleted.</summary>
    public void Ask()
    {
        var e = editor ?? LevelEditor.instance;
        if (e == null || question == null || question.IsOpen) return;
        if (FieldLevel(e.levelIndex?.text ?? "") is int level && ReplacedLevels.IsReplaced(level)) question.AskBeforeRestore(level);
    }

    /// <summary>The designer's yes: the file goes, and the save line says what is played now.</summary>
    public void Restore(int level)
    {
        _stale = true;
        try
        {
            ReplacedLevels.Restore(level);
            controls?.Say(ReplacedLevels.Restored(level), failed: false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Level editor: the designer's level could not be deleted: " + Log.Escape(ex.Message));
            controls?.Say(ReplacedLevels.NotRestored(ex.Message), failed: true);
        }
    }

    /// <summary>The level the field names, as the save reads it; null for text that is not a whole number.</summary>
    private static int? FieldLevel(string text)
    {
        if (text.Length == 0) return ProgressKeys.TutorialLevel;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) ? level : null;
    }
}
