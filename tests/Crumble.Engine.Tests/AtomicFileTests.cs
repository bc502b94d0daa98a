/*
 * Tests file writes that go to a temporary file first and are then renamed into place, so a reader
 * finds either the old content or the new. The tests cover a plain write, failed writes, writers
 * racing on one path, and the sweep that removes temporary files left behind. Each test works in a
 * new folder of its own, and several compare the folder's whole listing, so a test must not put
 * stray files there.
 */
using System.Text;

namespace Crumble.Engine.Tests;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "crumble-atomic-tests", Guid.NewGuid().ToString("N"));

    public AtomicFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void AWriteReplacesTheFileWholeAndLeavesNothingElseBehind()
    {
        var path = Path.Combine(_dir, "choice.txt");
        // Longer than what replaces it, so a write over the old bytes without cutting the file
        // would leave a tail of x.
        File.WriteAllText(path, new string('x', 5000));
        AtomicFile.WriteAllText(path, "pt-BR ü");
        Assert.Equal(Encoding.UTF8.GetBytes("pt-BR ü"), File.ReadAllBytes(path)); // UTF-8, no byte order mark
        AtomicFile.WriteAllBytes(path, new byte[] { 1, 2, 3 });
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
        Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(_dir));
    }

    [Theory]
    [InlineData("a-folder")] // the rename fails: a folder holds the name
    [InlineData("missing/file.json")] // the temporary file cannot be made
    public void AFailedWriteThrowsAndLeavesTheFolderAsItWas(string relative)
    {
        Directory.CreateDirectory(Path.Combine(_dir, "a-folder"));
        File.WriteAllText(Path.Combine(_dir, "a-folder", "inside"), "kept");
        // The listing goes into subfolders and is sorted, since the file system promises no order.
        var before = Directory.GetFileSystemEntries(_dir, "*", SearchOption.AllDirectories).Order().ToArray();

        // Accepts types derived from IOException too, because the two cases fail at different
        // steps and need not throw the same one.
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(Path.Combine(_dir, relative), "new"));

        Assert.Equal(before, Directory.GetFileSystemEntries(_dir, "*", SearchOption.AllDirectories).Order().ToArray());
        Assert.Equal("kept", File.ReadAllText(Path.Combine(_dir, "a-folder", "inside")));
    }

    [Fact]
    public void WritersRacingOnOneFileNeverTripOverEachOthersTemporaryFiles()
    {
        // Two running games commit the same store; a shared temporary name made one of them fail or
        // rename the other's half-written file into place.
        var path = Path.Combine(_dir, "settings.json");
        // Each writer repeats a letter of its own 20000 times, so a file mixed from two writers
        // would equal none of the four arrays.
        var contents = Enumerable.Range(0, 4).Select(w => Encoding.ASCII.GetBytes(new string((char)('a' + w), 20000))).ToArray();
        var failures = new List<Exception>();
        var writers = contents.Select(content => new Thread(() =>
        {
            // An exception that escapes a thread would end the whole test process, so it is
            // collected and checked after the joins.
            try
            {
                for (int i = 0; i < 50; i++) AtomicFile.WriteAllBytes(path, content);
            }
            catch (Exception e)
            {
                // List is not safe for several threads at once.
                lock (failures) failures.Add(e);
            }
        })).ToList();
        writers.ForEach(t => t.Start());
        writers.ForEach(t => t.Join());

        Assert.Empty(failures);
        // Which writer comes last is left to chance; what matters is that the file is whole.
        Assert.Contains(File.ReadAllBytes(path), contents);
        Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(_dir));
    }

    [Fact]
    public void OnlyOldLeftoversOfTheSameFileAreRemoved()
    {
        var path = Path.Combine(_dir, "settings.json");
        // Creates a file whose last write lies the given hours back, since the sweep goes by age.
        string Make(string name, double hoursOld)
        {
            var file = Path.Combine(_dir, name);
            File.WriteAllText(file, "x");
            File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddHours(-hoursOld));
            return file;
        }
        // The one file that must go: the right name, 16 hex digits, and two hours old. It is
        // therefore not in the list of kept files.
        Make("settings.json.0123456789abcdef.tmp", 2);
        var young = Make("settings.json.fedcba9876543210.tmp", 0);
        // Each entry misses one condition of the sweep: too young, the store itself, another
        // suffix, no random part, another file's name, or something after ".tmp".
        var kept = new[]
        {
            young,
            Make("settings.json", 2),
            Make("settings.json.unreadable-20240101-000000", 2),
            Make("settings.json.tmp", 2),
            Make("other.json.0123456789abcdef.tmp", 2),
            Make("settings.json.0123456789abcdef.tmp.bak", 2),
        };

        // The ages are two hours and zero, so a slow test run does not bring either near the ten
        // minute limit.
        AtomicFile.RemoveLeftovers(path, TimeSpan.FromMinutes(10));

        Assert.Equal(kept.Order(), Directory.GetFiles(_dir).Order());
        Assert.True(AtomicFile.IsTemporaryFileOf(path, young));
        Assert.False(AtomicFile.IsTemporaryFileOf(path, Path.Combine(_dir, "settings.json.tmp")));
    }

    [Fact]
    public void TemporaryNamesAreOnesTheLeftoverSweepKnowsAndNeverRepeat()
    {
        var path = Path.Combine(_dir, "settings.json");
        var names = Enumerable.Range(0, 200).Select(_ => AtomicFile.TempName(path)).ToArray();

        Assert.All(names, name =>
        {
            Assert.True(AtomicFile.IsTemporaryFileOf(path, name), name);
            // Cuts the name down to what stands between "settings.json." and ".tmp", which must be
            // exactly 16 lower-case hex digits.
            string random = Path.GetFileName(name)["settings.json.".Length..^".tmp".Length];
            Assert.Matches("^[0-9a-f]{16}$", random);
        });
        Assert.Equal(names.Length, names.Distinct().Count());
        // No digit is fixed, as a Guid's version digit would be if it showed through.
        for (int digit = 0; digit < 16; digit++)
            Assert.True(names.Select(n => Path.GetFileName(n)["settings.json.".Length + digit]).Distinct().Count() > 1, $"digit {digit} never changes");
    }
}
