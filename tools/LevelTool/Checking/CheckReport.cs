/*
 * Collects what a check run finds and prints it as a table. Callers fill the lists and totals
 * first; Write then only formats them, and Failed works out the verdict from the same lists.
 * Failures of single levels live in their rows, while those of the whole set are kept apart and
 * counted separately.
 */
using System.Globalization;

namespace Crumble.LevelTool.Checking;

/// <summary>The check's findings, written as one line per level and a summary.</summary>
public sealed class CheckReport
{
    public List<CheckRow> Rows { get; } = new();

    public List<string> SetFailures { get; } = new();

    /// <summary>Level files in the folder that belong to no level; listed, not failed.</summary>
    public List<string> Extras { get; } = new();

    public TimeSpan SolveTime { get; set; }

    /// <summary>Positions the solver looked at over all levels.</summary>
    public long Positions { get; set; }

    /// <summary>
    /// Worked out afresh on each read, so failures added later still count. Extras have no effect,
    /// and a report with no rows and no set failures passes.
    /// </summary>
    public bool Failed
    {
        get
        {
            foreach (var row in Rows)
                if (row.Failures.Count > 0) return true;
            return SetFailures.Count > 0;
        }
    }

    public void Write(TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine("level  parses  same bytes  stored moves  solutions  dead ends  difficulty  scenes          result");
        int failedLevels = 0;
        foreach (var row in Rows)
        {
            // A capped search stopped counting, so its number is only a lower bound and gets a
            // ">=" prefix. A dash marks a level with no search result, as distinct from a count of
            // 0.
            string solutions = row.Search is { } s ? (s.SolutionsCapped ? ">=" : "") + s.Solutions.ToString(c) : "-";
            string deadEnds = row.Search is { } d ? d.DeadEnds.ToString(c) : "-";
            string difficulty = row.Difficulty is { } x ? x.ToString("F1", c) : "-";
            string result = row.Failures.Count == 0 ? "ok" : "FAIL: " + string.Join("; ", row.Failures);
            if (row.Failures.Count > 0) failedLevels++;
            // The widths here match the header's columns, two spaces apart, so change both
            // together. The result comes last because its text has no fixed length.
            output.WriteLine(string.Create(c,
                $"{row.Level,5}  {YesNo(row.Parses),-6}  {YesNo(row.SameBytes),-10}  {row.Moves?.ToString() ?? "-",-12}  {solutions,9}  {deadEnds,9}  {difficulty,10}  {row.Scenes,-14}  {result}"));
        }
        output.WriteLine();
        foreach (var extra in Extras) output.WriteLine($"note: {extra} is not one of the game's level files");
        foreach (var failure in SetFailures) output.WriteLine("FAIL: " + failure);
        output.WriteLine(string.Create(c,
            $"{Rows.Count} levels, {failedLevels} failed, {SetFailures.Count} failures of the set; solving took {SolveTime.TotalMilliseconds:F0} ms over {Positions} positions."));
    }

    private static string YesNo(bool value) => value ? "yes" : "no";
}
