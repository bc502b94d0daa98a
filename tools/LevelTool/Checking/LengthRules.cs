using Crumble.Rules.Generation;

namespace Crumble.LevelTool.Checking;

/// <summary>
/// How long the stored solutions are, as a median per ten levels: about 4 moves in levels 1-10,
/// at least 15 in levels 91-100, and never shorter than the ten before, from level 1 to level 300
/// (so the hard pack starts no shorter than the easy pack ends, and the bonus pack than the hard).
/// </summary>
public static class LengthRules
{
    public const double FirstTenAtMost = 5;
    public const double EasyLastTenAtLeast = 15;

    /// <summary>The median length of levels 1-10, 11-20 ... 291-300; NaN for a ten with a level missing.</summary>
    public static double[] Medians(IReadOnlyList<LevelFigures> levels)
    {
        var tens = new List<Rules.LevelData>[30];
        for (int t = 0; t < tens.Length; t++) tens[t] = new List<Rules.LevelData>();
        foreach (var level in levels)
            if (level.Pack > 0) tens[(level.Level - 1) / 10].Add(level.Record);
        var medians = new double[tens.Length];
        for (int t = 0; t < tens.Length; t++)
            medians[t] = tens[t].Count == LevelGenerator.LevelsPerBlock ? LevelGenerator.MedianLength(tens[t]) : double.NaN;
        return medians;
    }

    public static List<string> Violations(IReadOnlyList<LevelFigures> levels)
    {
        var found = new List<string>();
        var medians = Medians(levels);
        if (medians[0] > FirstTenAtMost) found.Add($"levels 1-10 take a median of {medians[0]} moves, more than {FirstTenAtMost}");
        if (medians[9] < EasyLastTenAtLeast) found.Add($"levels 91-100 take a median of {medians[9]} moves, fewer than {EasyLastTenAtLeast}");
        for (int t = 1; t < medians.Length; t++)
            if (medians[t] < medians[t - 1])
                found.Add($"levels {t * 10 + 1}-{t * 10 + 10} take a median of {medians[t]} moves, fewer than the {medians[t - 1]} of the ten before");
        return found;
    }
}
