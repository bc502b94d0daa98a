using Crumble.Scenes;
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Crumble.Engine;
using Crumble.Platform.Games;
using Xunit;
using Xunit.Abstractions;

namespace Crumble.Tests.Storage;

/// <summary>
/// Kills a process in the middle of a burst of durable writes (settings commits, level files saved
/// by the level writer, or the games service's achievements file), again and again, and checks that the file it leaves always parses
/// and holds at least every value the process saw written.
/// </summary>
public sealed class StoreKillTests : IDisposable
{
    private const int Runs = 20;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "crumble-kill-tests", Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _output;

    public StoreKillTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string StressProgram()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Crumble.StoreStress.dll");
        Assert.True(File.Exists(dll), $"{dll} was not built next to the tests");
        return dll;
    }

    /// <summary>The dotnet host running these tests, so the child runs on the same runtime.</summary>
    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    /// <summary>The value a writer's file holds for a key: a settings key, the level's number, or the steps of the games service's achievement.</summary>
    private static int Stored(JsonElement root, string writer, string key)
    {
        if (writer != "achievements") return root.GetProperty(key).GetInt32();
        foreach (var a in root.GetProperty("achievements").EnumerateArray())
            if (a.GetProperty("id").GetString() == StoreStress.Program.StepsAchievement) return a.GetProperty(key).GetInt32();
        return 0;
    }

    [Theory]
    [InlineData("store")]
    [InlineData("level")]
    [InlineData("achievements")]
    public async Task TheFileSurvivesKillsAtRandomMomentsDuringABurstOfWrites(string writer)
    {
        var program = StressProgram();
        var target = writer == "level" ? Path.Combine(_dir, "12.json") : _dir;
        var file = writer switch
        {
            "store" => Path.Combine(_dir, SettingsStore.FileName),
            "achievements" => Path.Combine(_dir, GamesServiceFileFormat.FileName),
            _ => target,
        };
        var random = new Random(20240611);
        var committed = new Dictionary<string, int>();
        int totalCommits = 0;
        for (int run = 0; run < Runs; run++)
        {
            var start = new ProcessStartInfo(DotnetHost())
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("exec");
            start.ArgumentList.Add(program);
            start.ArgumentList.Add(writer);
            start.ArgumentList.Add(target);
            using var process = Process.Start(start)!;
            var stderr = process.StandardError.ReadToEndAsync();
            var stdout = process.StandardOutput.BaseStream;

            // Wait for the burst to be under way, then kill it at a random moment within it.
            var buffer = new List<byte>();
            var chunk = new byte[4096];
            var firstLine = Task.Run(() =>
            {
                while (!buffer.Contains((byte)'\n'))
                {
                    int n = stdout.Read(chunk, 0, chunk.Length);
                    if (n == 0) return;
                    buffer.AddRange(chunk.AsSpan(0, n));
                }
            });
            await firstLine.WaitAsync(TimeSpan.FromSeconds(10));
            Assert.Contains((byte)'\n', buffer);
            await Task.Delay(random.Next(0, 60));
            process.Kill(); // SIGKILL: no handler, no flush, no goodbye
            await process.WaitForExitAsync();
            int n;
            while ((n = stdout.Read(chunk, 0, chunk.Length)) > 0) buffer.AddRange(chunk.AsSpan(0, n));

            var text = Encoding.ASCII.GetString(buffer.ToArray());
            // Only whole lines count: a line cut by the kill was never finished, so never promised.
            int end = text.LastIndexOf('\n');
            foreach (var line in text[..(end + 1)].Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                Assert.StartsWith("committed ", line);
                var (key, value) = (line[10..line.IndexOf('=')], int.Parse(line[(line.IndexOf('=') + 1)..]));
                committed[key] = value;
                totalCommits++;
            }

            using var doc = JsonDocument.Parse(File.ReadAllBytes(file)); // throws if a kill left it half-written
            foreach (var (key, value) in committed)
                Assert.True(Stored(doc.RootElement, writer, key) >= value, $"run {run}: {key} lost its committed value {value}");
            Assert.DoesNotContain("could not", await stderr);
        }
        if (writer == "store")
        {
            using var capture = new LogCapture();
            var store = new SettingsStore(_dir);
            foreach (var (key, value) in committed) Assert.True(store.GetInt(key) >= value);
            Assert.Empty(capture.Lines);
        }
        if (writer == "achievements")
        {
            using var capture = new LogCapture();
            var config = new GamesServiceConfig([new AchievementDefinition(StoreStress.Program.StepsAchievement, "", "", "", "", int.MaxValue)], []);
            using var runtime = new Runtime(new RuntimeOptions { Product = GameProduct.Info, Paths = new GamePaths(_dir, _dir, _dir), PersistSettings = false });
            var service = new LocalGamesService(config, _dir, new GamesServiceOptions(), runtime.MainThread);
            Assert.True(service.Achievements()[0].Steps >= committed["steps"]);
            Assert.Empty(capture.Lines);
        }
        // A kill between the temporary file and the rename may leave that file behind; nothing else may stay.
        var others = Directory.GetFileSystemEntries(_dir).Where(f => f != file && !AtomicFile.IsTemporaryFileOf(file, f));
        Assert.Empty(others);
        _output.WriteLine($"{writer}: {Runs} kills, {totalCommits} writes seen");
        Assert.True(totalCommits >= Runs);
    }
}
