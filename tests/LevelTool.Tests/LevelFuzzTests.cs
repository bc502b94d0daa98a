using Crumble.LevelTool.Fuzzing;
using Xunit.Abstractions;

namespace Crumble.LevelTool.Tests;

/// <summary>A seeded sample of damaged level files: the reader refuses each or hands over a level that plays in the real scenes.</summary>
public sealed class LevelFuzzTests(ITestOutputHelper output)
{
    [Fact]
    public void Damaged_level_files_are_refused_or_play_without_a_fault()
    {
        string resources = Path.Combine(AppContext.BaseDirectory, "Resources");
        var originals = Directory.GetFiles(Path.Combine(resources, "Levels"), "*.json").Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToList();
        using var fuzzer = new LevelFuzzer(resources);

        var report = fuzzer.Run(originals, 400, seed: 7);

        var text = new StringWriter();
        report.Write(text);
        output.WriteLine(text.ToString());
        Assert.False(report.Failed, text.ToString());
        // The sample reaches every side of the reader: refusals of each kind and accepted files, some with a byte order mark.
        Assert.True(report.RefusedBecause.Count >= 3 && report.Accepted > 0 && report.AcceptedWithByteOrderMark > 0, text.ToString());
    }
}
