namespace Crumble.Rules.Generation;

/// <summary>How hard a made level is: like a level of the easy, the hard or the bonus pack.</summary>
public enum DifficultyStep
{
    Easy = 1,
    Hard = 2,
    Bonus = 3,
}
