using System.Globalization;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Rules;
using Localization;

namespace Crumble.Editor;

/// <summary>
/// The designer's live reading of the board being built, through the same rules model and solver
/// the level tool checks the shipped levels with: the tiles and their total so far and, once the
/// end tile is down, whether the board can be won, in how many ways, how many dead ends it has,
/// its difficulty score and whether a shipped level already has the same board (mirror images
/// and the same tiles slid across the grid count as the same). It works again only when the
/// board or the hazards change.
/// </summary>
public sealed class BoardReport : Component
{
    /// <summary>Keys of the language files the panel reads.</summary>
    public const string SummaryKey = "report.summary", PlacePiecesKey = "report.place_pieces", PlaceGoalKey = "report.place_goal",
        NotPlayableKey = "report.not_playable", UnsolvableKey = "report.unsolvable", SolvableKey = "report.solvable",
        TwinKey = "report.twin", NewKey = "report.new",
        NoStartKey = "report.no_start", TwoRecordsKey = "report.two_records", NumberRangeKey = "report.number_range", BrokenKey = "report.broken";

    public static readonly string[] Keys = [SummaryKey, PlacePiecesKey, PlaceGoalKey, NotPlayableKey, UnsolvableKey, SolvableKey, TwinKey, NewKey,
        NoStartKey, TwoRecordsKey, NumberRangeKey, BrokenKey];

    public LevelEditor? editor;

    /// <summary>The summary line: tiles and total.</summary>
    public UIText? tilesText;

    /// <summary>The solver's findings, or what the board still needs.</summary>
    public UIText? checkText;

    [NotCopied] private Dictionary<string, int>? _shippedShapes;
    [NotCopied] private readonly Solver _solver = new();
    private int _seenRevision = -1;
    private int _seenHazards = -1;

    /// <summary>The last reading, for tests and the screen alike.</summary>
    public string Summary { get; private set; } = "";

    public string Findings { get; private set; } = "";

    protected override void Update()
    {
        var e = editor ?? LevelEditor.instance;
        if (e == null) return;
        int hazards = HazardCount(e);
        if (e.Revision == _seenRevision && hazards == _seenHazards) return;
        _seenRevision = e.Revision;
        _seenHazards = hazards;
        Read(e, hazards);
        if (tilesText != null) tilesText.Text = Summary;
        if (checkText != null) checkText.Text = Findings;
    }

    private void Read(LevelEditor e, int hazards)
    {
        var record = new LevelData { tiles = e.tileDatas };
        var board = Board.FromLevel(record);
        Summary = Format(SummaryKey, board.NumberedCount, board.Total, hazards);

        bool hasEnd = false, hasStart = false;
        for (int i = 0; i < e.tileDatas.Count; i++)
        {
            hasEnd |= e.tileDatas[i].type == TileType.EndTile;
            hasStart |= e.tileDatas[i].type == TileType.StartTile;
        }
        if (!hasEnd)
        {
            Findings = LanguageManager.Get(hasStart ? PlaceGoalKey : PlacePiecesKey);
            return;
        }
        if (!board.IsPlayable)
        {
            Findings = Format(NotPlayableKey, Reason(board));
            return;
        }
        var search = _solver.Solve(board);
        string verdict = search.Solvable
            ? Format(SolvableKey, Count(search.Solutions, search.SolutionsCapped), search.DeadEnds,
                Difficulty.Score(search, hazards).ToString("0.0", CultureInfo.InvariantCulture))
            : LanguageManager.Get(UnsolvableKey);
        string twin = ShippedTwin(board) is int level ? Format(TwinKey, level) : LanguageManager.Get(NewKey);
        Findings = verdict + "\n" + twin;
    }

    /// <summary>
    /// Why a board the rules model will not play cannot be played, in the language in use: the
    /// first of the problems the board found that the editor's records can have. The model's own
    /// words are for the log and the level tool.
    /// </summary>
    public static string Reason(Board board)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (board.StartCell < 0) return LanguageManager.Get(NoStartKey);
        if (board.RepeatedCell >= 0) return Format(TwoRecordsKey, Board.RowOf(board.RepeatedCell), Board.ColumnOf(board.RepeatedCell));
        int cell = board.NumberOutOfRangeCell;
        if (cell >= 0) return Format(NumberRangeKey, Board.RowOf(cell), Board.ColumnOf(cell), board.Number(cell), WalkState.MaxNumber);
        return LanguageManager.Get(BrokenKey);
    }

    private static string Count(long n, bool capped) => n.ToString(CultureInfo.InvariantCulture) + (capped ? "+" : "");

    private static string Format(string key, params object[] values) => EditorTexts.Format(key, values);

    private static int HazardCount(LevelEditor e)
    {
        int n = 0;
        if (e.snakePos0 is { isOn: true }) n++;
        if (e.snakePos1 is { isOn: true }) n++;
        if (e.snakePos2 is { isOn: true }) n++;
        for (int i = 0; i < e.inputObstacles.Count; i++)
            if (e.inputObstacles[i].text is "1" or "2") n++;
        return n;
    }

    /// <summary>The shipped level with the same board, if any; the shipped boards are read once, on first need.</summary>
    private int? ShippedTwin(Board board)
    {
        _shippedShapes ??= ReadShippedShapes();
        return _shippedShapes.TryGetValue(board.ShapeKey(), out int level) ? level : null;
    }

    private static Dictionary<string, int> ReadShippedShapes()
    {
        var shapes = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int level = ProgressKeys.TutorialLevel; level <= ProgressKeys.Bonus.lastLevel; level++)
        {
            if (level == 0) continue;
            if (!Resources.TryLoadText(SaveData.ResourcePath(level), out string text)) continue;
            try
            {
                var shipped = Board.FromLevel(JsonUtility.FromJson<LevelData>(text));
                if (shipped.IsPlayable) shapes.TryAdd(shipped.ShapeKey(), level);
            }
            catch (JsonRecordException e)
            {
                Log.Error($"Level editor: shipped level {level} cannot be read for the comparison: {Log.Escape(e.Message)}");
            }
        }
        return shapes;
    }
}
