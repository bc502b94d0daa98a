
namespace Crumble.Rules.Codes;

/// <summary>
/// The answer to a typed level code: the level (with a solution the solver found, level number 0)
/// and the code as it is written, or the reason it was refused with a sentence for the player.
/// </summary>
public sealed record LevelCodeResult(LevelCodeStatus Status, string Message, LevelData? Level, string? Code)
{
    public bool Accepted => Status == LevelCodeStatus.Accepted;

    public static LevelCodeResult Refused(LevelCodeStatus status, string message) => new(status, message, null, null);
}
