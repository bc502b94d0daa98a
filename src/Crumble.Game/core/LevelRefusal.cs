using System.Globalization;
using Crumble.Rules;
using Localization;

namespace Crumble.Core;

/// <summary>Why a level file could not be used, in the terms a player is told.</summary>
public enum LevelRefusalReason
{
    /// <summary>There is no file for the level.</summary>
    Missing,
    /// <summary>The file is there but could not be read from the disk.</summary>
    Unreadable,
    /// <summary>The file holds no UTF-8 text.</summary>
    NotText,
    /// <summary>The text is not a level record.</summary>
    NotALevel,
    /// <summary>The record reads but its board cannot be played; the faults say why.</summary>
    NotPlayable,
}

/// <summary>
/// Why a level could not be started: the level and the fault in a few words a player can be shown.
/// <see cref="Message"/> is the English for the log and the command line; <see cref="Text"/> is
/// what the player reads, in the language in use.
/// </summary>
public sealed record LevelRefusal(int Level, string Fault)
{
    public const string MessageKey = "level.refused";
    public const string ListKey = "level.fault.list";
    public const string EnglishMessage = "Level {0} cannot be played: {1}.";
    public const string EnglishList = "{0}; {1}";

    public LevelRefusalReason Reason { get; init; } = LevelRefusalReason.Missing;

    /// <summary>The board's faults when <see cref="Reason"/> is <see cref="LevelRefusalReason.NotPlayable"/>.</summary>
    public IReadOnlyList<LevelFault> Faults { get; init; } = [];

    public string Message => string.Create(CultureInfo.InvariantCulture, $"Level {Level} cannot be played: {Fault}.");

    /// <summary>The refusal in the player's language, or in English while no language file is loaded.</summary>
    public string Text => GameTexts.Format(MessageKey, EnglishMessage, Level, ShownFault);

    /// <summary>The refusal of <paramref name="level"/> for the error its file gave.</summary>
    public static LevelRefusal Of(int level, Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (error is not LevelFileException file) return new LevelRefusal(level, English(LevelRefusalReason.Missing));
        return new LevelRefusal(level, file.Fault) { Reason = file.Reason, Faults = file.LevelFaults };
    }

    /// <summary>Every key the refusal's words come from, with its English.</summary>
    public static IEnumerable<(string Key, string English)> Texts()
    {
        yield return (MessageKey, EnglishMessage);
        yield return (ListKey, EnglishList);
        foreach (var reason in Enum.GetValues<LevelRefusalReason>())
            if (reason != LevelRefusalReason.NotPlayable) yield return (KeyOf(reason), English(reason));
        foreach (var kind in Enum.GetValues<LevelFaultKind>()) yield return (KeyOf(kind), LevelFault.English(kind));
    }

    public static string KeyOf(LevelRefusalReason reason) => reason switch
    {
        LevelRefusalReason.Missing => "level.fault.missing",
        LevelRefusalReason.Unreadable => "level.fault.unreadable",
        LevelRefusalReason.NotText => "level.fault.not_text",
        LevelRefusalReason.NotALevel => "level.fault.not_level",
        _ => throw new ArgumentOutOfRangeException(nameof(reason), reason, "The faults of a board that cannot be played have keys of their own."),
    };

    public static string KeyOf(LevelFaultKind kind) => kind switch
    {
        LevelFaultKind.TileOffBoard => "level.fault.tile_off_board",
        LevelFaultKind.NegativeNumber => "level.fault.negative_number",
        LevelFaultKind.TotalOverflow => "level.fault.total_overflow",
        LevelFaultKind.NoStartTile => "level.fault.no_start",
        LevelFaultKind.NoEndTile => "level.fault.no_end",
        LevelFaultKind.HazardRowOffBoard => "level.fault.hazard_row",
        LevelFaultKind.SnakeColumnOffBoard => "level.fault.snake_column",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a level fault."),
    };

    // The same words the level file's reader gives, so the log and the screen agree in English.
    private static string English(LevelRefusalReason reason) => reason switch
    {
        LevelRefusalReason.Missing => "its level file is missing",
        LevelRefusalReason.Unreadable => "it cannot be opened",
        LevelRefusalReason.NotText => "it is not UTF-8 text",
        LevelRefusalReason.NotALevel => "it is not a valid level file",
        _ => throw new ArgumentOutOfRangeException(nameof(reason), reason, "The faults of a board that cannot be played have words of their own."),
    };

    private static string Say(LevelFault fault) => fault.Say(GameTexts.Get(KeyOf(fault.Kind), LevelFault.English(fault.Kind)));

    /// <summary>The fault alone in the player's language (the words after the colon of <see cref="Text"/>).</summary>
    public string ShownFault
    {
        get
        {
            if (Reason != LevelRefusalReason.NotPlayable) return GameTexts.Get(KeyOf(Reason), English(Reason));
            if (Faults.Count == 0) return Fault;
            // Joined two by two, so each language puts its own mark (and blank, or none) between them.
            string text = Say(Faults[0]);
            for (int i = 1; i < Faults.Count; i++) text = GameTexts.Format(ListKey, EnglishList, text, Say(Faults[i]));
            return text;
        }
    }
}
