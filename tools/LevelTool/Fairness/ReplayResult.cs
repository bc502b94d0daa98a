namespace Crumble.LevelTool.Fairness;

/// <summary>How a replay of the stored moves went: won or not, and the lives lost before the end.</summary>
public readonly record struct ReplayResult(bool Won, int LivesLost, string Ending);
