using System.Globalization;

namespace Crumble.Core;

/// <summary>Why a level could not be started: the level and the fault in a few words a player can be shown.</summary>
public sealed record LevelRefusal(int Level, string Fault)
{
    public string Message => string.Create(CultureInfo.InvariantCulture, $"Level {Level} cannot be played: {Fault}.");
}
