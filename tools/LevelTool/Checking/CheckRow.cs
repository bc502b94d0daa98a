using Crumble.Rules;

namespace Crumble.LevelTool.Checking;

/// <summary>What the check found for one level file; a level passes when <see cref="Failures"/> is empty.</summary>
public sealed class CheckRow
{
    public CheckRow(int level) => Level = level;

    public int Level { get; }

    public bool Parses { get; set; }

    public bool SameBytes { get; set; }

    public WalkEnd? Moves { get; set; }

    public SolverResult? Search { get; set; }

    public double? Difficulty { get; set; }

    public string Scenes { get; set; } = "-";

    public List<string> Failures { get; } = new();
}
