/*
 * Turns a refused level code's status into a translation key and an English sentence, through two
 * switches that have to cover the same statuses. Text hands both results for one status to
 * GameTexts.Get, while Texts walks the whole enum and pairs them up for every refusal. Nothing is
 * stored, so the calls need no order.
 */
using Crumble.Rules.Codes;
using Localization;

namespace Crumble.Core;

/// <summary>Why a level code was refused, in the player's language (the decoder's own sentence, with its details, goes to the log and the command line).</summary>
public static class CodeRefusal
{
    /// <summary>
    /// Accepted, or a status with no arm here, throws, so callers must rule out acceptance first.
    /// The keys don't all mirror the member names: UnknownVersion gives "code.refused.newer".
    /// </summary>
    public static string KeyOf(LevelCodeStatus status) => status switch
    {
        LevelCodeStatus.Empty => "code.refused.empty",
        LevelCodeStatus.NotALevelCode => "code.refused.not_code",
        LevelCodeStatus.Damaged => "code.refused.damaged",
        LevelCodeStatus.Truncated => "code.refused.truncated",
        LevelCodeStatus.UnknownVersion => "code.refused.newer",
        LevelCodeStatus.CannotBeWon => "code.refused.unwinnable",
        LevelCodeStatus.TooBigToCheck => "code.refused.too_big",
        _ => throw new ArgumentOutOfRangeException(nameof(status), status, "An accepted code has no refusal."),
    };

    /// <summary>
    /// Needs an arm for each status KeyOf handles, since Text evaluates both before its lookup and
    /// throws if either lacks one.
    /// </summary>
    public static string English(LevelCodeStatus status) => status switch
    {
        LevelCodeStatus.Empty => "Type or paste a level code first.",
        LevelCodeStatus.NotALevelCode => "This is not a level code: level codes begin with CRB.",
        LevelCodeStatus.Damaged => "The code is damaged: a character is mistyped, missing or added.",
        LevelCodeStatus.Truncated => "The code is cut short: characters are missing from its end.",
        LevelCodeStatus.UnknownVersion => "The code was made by a newer version of the game.",
        LevelCodeStatus.CannotBeWon => "The code's board cannot be won.",
        LevelCodeStatus.TooBigToCheck => "The code's board has too many ways through to be checked.",
        _ => throw new ArgumentOutOfRangeException(nameof(status), status, "An accepted code has no refusal."),
    };

    /// <summary>What the player reads for a refused code.</summary>
    public static string Text(LevelCodeStatus status) => GameTexts.Get(KeyOf(status), English(status));

    /// <summary>Every refusal key with its English.</summary>
    public static IEnumerable<(string Key, string English)> Texts()
    {
        // Reads the enum itself, so a newly added status is included without a change here, but
        // enumeration throws on reaching it until both switches have its arm. Being an iterator,
        // it throws while being enumerated, not when called.
        foreach (var status in Enum.GetValues<LevelCodeStatus>())
            if (status != LevelCodeStatus.Accepted) yield return (KeyOf(status), English(status));
    }
}
