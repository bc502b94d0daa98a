namespace Crumble.Core;

/// <summary>
/// What a won run did, for the win panel to tell: the moves it took, the level it opened (0 when
/// none opened) and the pack it finished, when the win was the first one of a pack's last level.
/// </summary>
public readonly record struct WinReport(int Level, int Moves, int Unlocked, LevelPack? FinishedPack);
