using System.Globalization;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Rules;
using Localization;

namespace Crumble.Editor;

/// <summary>
/// Writes the level the designer built: the editor's tile records, the character's recorded moves
/// as the solution, the level number from the number field, snakes from the toggles and
/// obstacles from the row fields, into the data folder's Resources/Levels/ as "number.json". A
/// save that cannot be made writes nothing, leaves any file already there as it was, and says why.
/// The rules model plays the walk on the board first, so every file written is won by its own
/// solution; and a file that would stand in for a shipped level waits for the designer's yes.
/// </summary>
public static class NewLevelSave
{
    /// <summary>Keys of the language files for why the rules model refuses the walk.</summary>
    public const string NoWinKey = "editor.no_win", WalkLosesKey = "editor.walk_loses";

    public static readonly string[] Keys = [NoWinKey, WalkLosesKey];

    /// <summary>Where an obstacle's path starts, and where it ends for field "1" (a full row) and "2" (half of it).</summary>
    public static readonly System.Numerics.Vector2 ObstacleStart = new(-8f, 0f);
    public static readonly System.Numerics.Vector2 FullRowEnd = new(8f, 0f);
    public static readonly System.Numerics.Vector2 HalfRowEnd = new(0f, 0f);

    /// <param name="replaceAgreed">The shipped level the designer has said this save may replace, if any.</param>
    public static LevelSaveResult Save(LevelEditor editor, List<MoveType> moves, int? replaceAgreed = null)
    {
        ArgumentNullException.ThrowIfNull(editor);
        ArgumentNullException.ThrowIfNull(moves);
        editor.recordedMoves = moves;
        LevelSaveResult result;
        try
        {
            result = Write(editor, moves, replaceAgreed);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            string text = editor.levelIndex?.text ?? "";
            Log.Error($"Level editor: the level number \"{Log.Escape(text)}\" is not a whole number; nothing was saved.");
            result = new LevelSaveResult(false, 0, "", false, SaveProblem.BadNumber, text);
        }
        catch (ShippedLevelException e)
        {
            Log.Error("Level editor: the level was not written: " + Log.Escape(e.Message));
            result = new LevelSaveResult(false, 0, "", false, SaveProblem.ShippedFolder, e.File);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Level editor: the level could not be written: " + Log.Escape(e.Message));
            result = new LevelSaveResult(false, 0, "", false, SaveProblem.NotWritten, e.Message);
        }
        editor.lastSave = result;
        return result;
    }

    private static LevelSaveResult Write(LevelEditor editor, List<MoveType> moves, int? replaceAgreed)
    {
        var tiles = editor.tileDatas;
        for (int i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i];
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"{t.gridPositionY} {t.gridPositionX} {t.health} {t.type}"));
        }

        var record = new LevelData();
        SaveData.levelData = record;
        record.moves = moves;
        editor.EditLevelIndex();
        record.tiles = tiles;

        if (editor.snakePos0 is { isOn: true }) record.snakes.Add(0);
        if (editor.snakePos1 is { isOn: true }) record.snakes.Add(1);
        if (editor.snakePos2 is { isOn: true }) record.snakes.Add(2);

        for (int i = 0; i < editor.inputObstacles.Count; i++)
        {
            string text = editor.inputObstacles[i].text;
            if (text == "1") record.obstacles.Add(new ObstacleData { startingPoint = ObstacleStart, endPoint = FullRowEnd, posY = i });
            else if (text == "2") record.obstacles.Add(new ObstacleData { startingPoint = ObstacleStart, endPoint = HalfRowEnd, posY = i });
        }

        if (WhyNotWon(record) is string reason)
        {
            Log.Error("Level editor: level " + record.levelID.ToString(CultureInfo.InvariantCulture) + " was not saved: " + Log.Escape(reason));
            return new LevelSaveResult(false, record.levelID, "", false, SaveProblem.NotPlayable, reason);
        }

        string path = SaveData.EditedLevelPath(record.levelID);
        RefuseShippedFolder(path);
        bool replaced = File.Exists(path);
        if (ReplacedLevels.IsShipped(record.levelID) && replaceAgreed != record.levelID)
            return new LevelSaveResult(false, record.levelID, path, replaced, SaveProblem.AwaitingAnswer, "");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        SaveData.Save(record, path);
        return new LevelSaveResult(true, record.levelID, path, replaced, SaveProblem.None,
            Path.GetRelativePath(Application.DataPath, path)) { Record = record };
    }

    /// <summary>
    /// Null when the rules model wins the record's board by its stored moves; else why not, in the
    /// language in use, as the editor's panel words it.
    /// </summary>
    private static string? WhyNotWon(LevelData record)
    {
        var board = Board.FromLevel(record);
        if (!board.IsPlayable) return BoardReport.Reason(board);
        if (LevelCheck.Faults(record, board).Count > 0) return LanguageManager.Get(BoardReport.BrokenKey);
        if (Walk.Play(board, record.moves).Won) return null;
        return LanguageManager.Get(new Solver().Solve(board).Solvable ? WalkLosesKey : NoWinKey);
    }

    /// <summary>The game's own level files are never written over, wherever the data folder points.</summary>
    private static void RefuseShippedFolder(string path)
    {
        string shipped = Path.GetFullPath(Runtime.Current.Resources.Root);
        string full = Path.GetFullPath(path);
        string relative = Path.GetRelativePath(shipped, full);
        if (relative != full && !relative.StartsWith("..", StringComparison.Ordinal))
            throw new ShippedLevelException(full);
    }

    private sealed class ShippedLevelException(string file) : Exception($"{file} lies among the game's own files, which the editor never writes over.")
    {
        public string File { get; } = file;
    }
}
