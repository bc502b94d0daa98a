/*
 * Turns a command line into one command's work and an exit code: 0 for success, 1 when the command
 * ran but found problems, 2 when it was misused or could not finish. Run parses the arguments and
 * picks a handler. A handler with options first refuses those it does not know, then resolves its
 * paths and numbers, does the work and writes results to one writer and problems to the other.
 * Handlers report misuse by throwing, and Run turns that into a message and the code 2.
 */
using System.Diagnostics;
using System.Globalization;
using Crumble.Engine;
using Crumble.LevelTool.Checking;
using Crumble.LevelTool.Fairness;
using Crumble.Rules.Codes;
using Crumble.Rules.Generation;
using Crumble.LevelTool.Stats;

namespace Crumble.LevelTool;

/// <summary>The level tool's commands: generate, check, fuzz, make, codes and stats.</summary>
public static class LevelToolProgram
{
    /// <summary>
    /// The defaults quoted here are plain text, while the handlers hold the working values, such as
    /// 10_000 files for fuzz and difficulty.png for stats; change both together.
    /// </summary>
    public const string Usage = """
        Crumble level tool

          generate --seed S [--levels DIR]
              Writes the tutorial level (-1) and the 300 pack levels as level files into DIR
              (default: src/Crumble.Game/Resources/Levels of this checkout). The same seed gives
              byte-identical files. Exits with 1 when the set breaks a rule that check holds.
          check [--levels DIR] [--cap N] [--scenes]
              Reads every level file in DIR and reports per level: parses, byte-identical to its
              re-encoding, stored moves win, solutions (counted up to N, default 1000000),
              difficulty; then the set as a whole (every level present, no board twice, also
              mirrored, no straight line after level 10, hazards where the curve wants them, the
              easy pack's new ideas in time, stored solutions never shorter from one ten levels
              to the next).
              --scenes also plays each level through the real "Solution" and "Gameplay" scenes.
              Exits with 1 on any failure.
          fuzz [--levels DIR] [--count N] [--seed S]
              Damages copies of the level files N times (default 10000; seed default 1) and feeds
              them to the game's level reader; every file it accepts is played through the real
              "Gameplay" and "Solution" scenes. Reports reader crashes, hangs and accepted files
              that then fail; exits with 1 when there is any.
          make --step S --seed N [--out FILE] [--scenes]
              Makes one level of difficulty step S (1 easy, 2 hard, 3 bonus) from seed N, as the
              game's library makes it (the same seed gives the same level), and prints its figures
              and level code; writes the level file to FILE, or prints it. --scenes also plays it
              through the real "Gameplay" and "Solution" scenes and exits with 1 if they disagree.
          codes [--levels DIR]
              Prints the level code of every level file in DIR, then the shortest, median and
              longest code.
          stats [--levels DIR] [--chart FILE.png]
              A table per pack and per ten levels (tiles, total of the numbers, solutions, dead
              ends, hazards, difficulty) and a chart of the difficulty curve (default:
              difficulty.png in the working folder).

        Difficulty: the luck a guessing player needs (minus log2 of the chance that a player who
        never makes a move that loses at once, but otherwise moves at random, wins), plus 1 per
        hazard. See tools/LevelTool/README.md.
        """;

    /// <summary>
    /// Parsing has its own try block because a malformed command line also gets the usage text,
    /// while a failure inside a command prints just its message.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        ToolOptions options;
        try
        {
            options = ToolOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            errors.WriteLine(e.Message);
            errors.WriteLine(Usage);
            return 2;
        }

        try
        {
            return options.Command switch
            {
                "generate" => Generate(options, output, errors),
                "check" => Check(options, output, errors),
                "stats" => Statistics(options, output, errors),
                "fuzz" => Fuzz(options, output),
                "make" => Make(options, output),
                "codes" => Codes(options, output, errors),
                "help" or "--help" => Help(output),
                _ => Unknown(options.Command, errors),
            };
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // Other exception types pass through to the caller. InvalidOperationException is
            // included, so a scene without its GameManager ends here as a message.
            errors.WriteLine(e.Message);
            return 2;
        }
    }

    private static int Help(TextWriter output)
    {
        output.WriteLine(Usage);
        return 0;
    }

    private static int Unknown(string command, TextWriter errors)
    {
        errors.WriteLine($"Unknown command \"{command}\".");
        errors.WriteLine(Usage);
        return 2;
    }

    /// <summary>
    /// Throws at the first option outside the known names, so one call names one mistake. Handlers
    /// call it before any other work, so a mistyped option stops the command before it writes a
    /// file.
    /// </summary>
    private static void RefuseUnknown(ToolOptions options, params string[] known)
    {
        foreach (var name in options.Unknown(known)) throw new ArgumentException($"Unknown option --{name}.");
    }

    /// <summary>
    /// Makes the whole set in memory, writes it, then reads the files back from disk and tests
    /// those. Files stay in the folder even when the result is 1.
    /// </summary>
    private static int Generate(ToolOptions options, TextWriter output, TextWriter errors)
    {
        RefuseUnknown(options, "seed", "levels");
        ulong seed = options.UnsignedNumber("seed") ?? throw new ArgumentException("generate needs --seed S.");
        string folder = ToolPaths.LevelsFolder(options.Text("levels"));
        var clock = Stopwatch.StartNew();
        List<Rules.LevelData> levels;
        // The judge lives just for this statement, so its engine is shut down before the files are
        // written.
        using (var judge = new SceneJudge(ToolPaths.GameResources()))
            levels = new LevelGenerator(judge, errors).Generate(seed);
        // Reached only once every level is made: a failure during generation leaves the folder as
        // it was.
        Directory.CreateDirectory(folder);
        foreach (var level in levels)
            File.WriteAllBytes(ToolPaths.LevelFile(folder, level.levelID), JsonUtility.ToUtf8Bytes(level));
        output.WriteLine($"Wrote {levels.Count} level files to {folder} in {clock.Elapsed.TotalSeconds:F1} s (seed {seed}).");
        // The generator holds the set's rules by its plans; what check would refuse is said at once.
        var figures = LevelFigures.ReadAll(folder, out var problems);
        // Joins the set's violations to the files that could not be read or played, so either kind
        // makes the exit code 1.
        problems.AddRange(CurveRules.Violations(figures));
        foreach (var problem in problems) errors.WriteLine("FAIL: " + problem);
        return problems.Count == 0 ? 0 : 1;
    }

    private static int Check(ToolOptions options, TextWriter output, TextWriter errors)
    {
        RefuseUnknown(options, "levels", "cap", "scenes");
        string folder = ToolPaths.LevelsFolder(options.Text("levels"));
        // Limits the value before the cast, so 5000000000 becomes 2147483647 instead of wrapping
        // round to 705032704.
        int cap = (int)Math.Min(int.MaxValue, options.UnsignedNumber("cap") ?? Rules.Solver.DefaultSolutionCap);
        // After the limit above, 0 is the one value left to refuse.
        if (cap < 1) throw new ArgumentException("--cap must be 1 or more.");
        // Null tells the checker to leave the scenes out.
        var report = LevelChecker.Check(folder, cap, options.Has("scenes") ? ToolPaths.GameResources() : null);
        report.Write(output);
        return report.Failed ? 1 : 0;
    }

    private static int Fuzz(ToolOptions options, TextWriter output)
    {
        RefuseUnknown(options, "levels", "count", "seed");
        string folder = ToolPaths.LevelsFolder(options.Text("levels"));
        // Limited like the cap in Check, but 0 is allowed: the fuzzer's loop then does nothing and
        // the exit code is 0.
        int count = (int)Math.Min(int.MaxValue, options.UnsignedNumber("count") ?? 10_000);
        ulong seed = options.UnsignedNumber("seed") ?? 1;
        // Missing levels are skipped. The fuzzer picks originals by index, so a seed repeats its
        // picks only over the same files in this same order.
        var originals = new List<byte[]>();
        foreach (int level in LevelFigures.AllLevels)
        {
            string file = ToolPaths.LevelFile(folder, level);
            if (File.Exists(file)) originals.Add(File.ReadAllBytes(file));
        }
        // The fuzzer draws an index below the number of originals, so it needs at least one.
        if (originals.Count == 0) throw new ArgumentException($"No level files in {folder} to damage.");
        using var fuzzer = new Fuzzing.LevelFuzzer(ToolPaths.GameResources());
        var report = fuzzer.Run(originals, count, seed);
        report.Write(output);
        return report.Failed ? 1 : 0;
    }

    private static int Make(ToolOptions options, TextWriter output)
    {
        RefuseUnknown(options, "step", "seed", "out", "scenes");
        ulong step = options.UnsignedNumber("step") ?? throw new ArgumentException("make needs --step S (1 easy, 2 hard, 3 bonus).");
        // Checked before the cast to DifficultyStep below, since C# casts any number to an enum
        // without complaint.
        if (step is < 1 or > 3) throw new ArgumentException("--step is 1 (easy), 2 (hard) or 3 (bonus).");
        ulong seed = options.UnsignedNumber("seed") ?? throw new ArgumentException("make needs --seed N.");
        var made = new LevelMaker().Make((DifficultyStep)step, seed);
        var board = Rules.Board.FromLevel(made.Level);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"step {made.Step}, seed {seed}: difficulty {made.Difficulty:F2}, {board.NumberedCount} tiles, total {board.Total}, {made.Hazards} hazards, {made.Search.Solutions} solutions"));
        output.WriteLine($"board {board.Picture()}");
        output.WriteLine($"code {LevelCode.Encode(made.Level)}");
        byte[] file = JsonUtility.ToUtf8Bytes(made.Level);
        string? path = options.Text("out");
        // With --out the record goes to the file alone; otherwise it follows the figures, board
        // and code lines in the output.
        if (path != null) File.WriteAllBytes(path, file);
        else output.WriteLine(System.Text.Encoding.UTF8.GetString(file));
        // The level is already written or printed by now, so a disagreement in the scenes changes
        // the exit code but takes nothing back.
        if (!options.Has("scenes")) return 0;
        using var judge = new SceneJudge(ToolPaths.GameResources());
        // The steady replay must win within the hits that the step's plan allows, and the playback
        // must finish on the end tile.
        bool fair = judge.Accepts(made.Level, board, PackPlans.For((int)step, 0).MaxHits);
        output.WriteLine(fair ? "the real scenes agree" : "the real scenes do not agree: the steady player loses or the playback misses the end");
        return fair ? 0 : 1;
    }

    private static int Codes(ToolOptions options, TextWriter output, TextWriter errors)
    {
        RefuseUnknown(options, "levels");
        string folder = ToolPaths.LevelsFolder(options.Text("levels"));
        var boards = LevelBoard.ReadAll(folder, out var problems);
        // Unreadable levels are reported and passed over; the codes of the others are still
        // printed, and the exit code becomes 1.
        foreach (var problem in problems) errors.WriteLine(problem);
        var lengths = new List<int>();
        foreach (var read in boards)
        {
            string code = LevelCode.Encode(read.Record);
            lengths.Add(code.Length);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{read.Level,4} {code}"));
        }
        // Must come before the summary, which indexes the first and last length. Run turns the
        // exception into exit code 2.
        if (lengths.Count == 0) throw new ArgumentException($"No level files in {folder}.");
        lengths.Sort();
        // Relies on the sort above. With 301 codes the median is index 150, the exact middle; with
        // an even count such as 4 it is index 2, the upper of the two middle ones.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{lengths.Count} codes: shortest {lengths[0]}, median {lengths[lengths.Count / 2]}, longest {lengths[^1]} characters"));
        return problems.Count > 0 ? 1 : 0;
    }

    private static int Statistics(ToolOptions options, TextWriter output, TextWriter errors)
    {
        RefuseUnknown(options, "levels", "chart");
        string folder = ToolPaths.LevelsFolder(options.Text("levels"));
        // Made absolute so that the last line of output shows where the chart went, whatever the
        // working folder.
        string chart = Path.GetFullPath(options.Text("chart") ?? "difficulty.png");
        var figures = LevelFigures.ReadAll(folder, out var problems);
        foreach (var problem in problems) errors.WriteLine(problem);
        // The table and the chart cover the levels that could be read and played; problems with
        // the others do not stop them, but make the exit code 1.
        StatsTable.Write(figures, output);
        CurveChart.Save(figures, chart);
        output.WriteLine();
        output.WriteLine($"Difficulty chart: {chart}");
        return problems.Count > 0 ? 1 : 0;
    }
}
