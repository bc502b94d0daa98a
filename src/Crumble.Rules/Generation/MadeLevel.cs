
namespace Crumble.Rules.Generation;

/// <summary>A level made from a seed, with what the solver found when it checked it and its difficulty figure (hazards included).</summary>
public sealed record MadeLevel(LevelData Level, DifficultyStep Step, ulong Seed, SolverResult Search, double Difficulty)
{
    public int Hazards => Level.obstacles.Count + Level.snakes.Count;
}
