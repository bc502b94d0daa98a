/*
 * Inspects the release that ReleaseArchive made once for the whole collection, and changes nothing
 * in it. Names and permissions are read from the compressed archives through Entries, while icons
 * and licence texts are read from the unpacked folder under Root. Each test calls RequireRelease
 * first, which separates a machine that cannot make a release (skipped) from a script that failed
 * (an error).
 */
using System.Formats.Tar;
using System.IO.Compression;
using System.Text.Json;
using SkiaSharp;
using Xunit;

namespace Crumble.WindowTests;

/// <summary>The release archive as tools/Package/make_release.sh makes it: what it holds and what it leaves out.</summary>
[Collection(ReleaseCollection.Name)]
public sealed class ReleaseArchiveTests
{
    private readonly ReleaseArchive _release;

    public ReleaseArchiveTests(ReleaseArchive release) => _release = release;

    [SkippableFact]
    public void TheArchiveHoldsTheGameAndItsDesktopFilesUnderOneFolderAndNoSymbols()
    {
        RequireRelease();
        var entries = Entries(_release.ArchivePath);
        string top = _release.Name + "/";

        Assert.All(entries.Keys, name => Assert.StartsWith(top, name));
        // Files only the owner can run must fail: 755 has all three execute bits, 744 has just the
        // first.
        var executable = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        foreach (var script in new[] { "game/Crumble", "install.sh", "uninstall.sh" })
        {
            Assert.True(entries.TryGetValue(top + script, out var mode), $"{script} is missing from the archive.");
            Assert.True((mode & executable) == executable, $"{script} is not executable for everyone: {mode}.");
        }
        foreach (var file in new[]
                 {
                     "README.txt", $"share/applications/{ReleaseArchive.Id}.desktop", $"share/metainfo/{ReleaseArchive.Id}.metainfo.xml",
                     $"share/icons/hicolor/scalable/apps/{ReleaseArchive.Id}.svg", "licenses/THIRD-PARTY-LICENSES.txt",
                     "game/Resources/Fonts/Comfortaa-Bold.ttf", "game/Resources/Levels/1.json",
                 })
            Assert.True(entries.ContainsKey(top + file), $"{file} is missing from the archive.");
        Assert.DoesNotContain(entries.Keys, IsSymbols);

        // The symbols travel beside it, and nothing else does.
        var symbols = Entries(_release.SymbolsPath);
        // Folder entries end in a slash and are left out, since IsSymbols judges by file
        // extension.
        Assert.All(symbols.Keys.Where(name => !name.EndsWith('/')), name => Assert.True(IsSymbols(name), $"{name} is in the symbols archive."));
        // DLL files beside the game mark a managed publish, which must come with Crumble.pdb. A
        // native build has no such demand made of it here.
        if (Directory.EnumerateFiles(Path.Combine(_release.Root, "game")).Any(name => name.EndsWith(".dll")))
            Assert.Contains(symbols.Keys, name => name.EndsWith("/Crumble.pdb"));
    }

    [SkippableTheory]
    [InlineData(16)]
    [InlineData(22)]
    [InlineData(24)]
    [InlineData(32)]
    [InlineData(48)]
    [InlineData(64)]
    [InlineData(128)]
    [InlineData(256)]
    [InlineData(512)]
    public void EachIconIsDrawnAtTheSizeOfItsFolder(int size)
    {
        RequireRelease();
        var file = Path.Combine(_release.Root, "share", "icons", "hicolor", $"{size}x{size}", "apps", ReleaseArchive.Id + ".png");
        Assert.True(File.Exists(file), $"No {size}x{size} icon.");
        using var icon = SKBitmap.Decode(file);
        Assert.Equal((size, size), (icon.Width, icon.Height));
        // A mark on a clear ground: some pixels opaque, the corners see-through.
        int opaque = 0;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                if (icon.GetPixel(x, y).Alpha > 200) opaque++;
        // More than a quarter must be opaque. At 16 px that is 256 / 4 = 64, so at least 65 pixels
        // with an alpha above 200.
        Assert.True(opaque > size * size / 4, $"Only {opaque} opaque pixels in the {size} px icon.");
        Assert.Equal(0, icon.GetPixel(0, 0).Alpha);
    }

    [SkippableFact]
    public void TheLicenceListNamesEveryPackageAndFontTheGameCarriesWithItsTexts()
    {
        RequireRelease();
        var licences = Path.Combine(_release.Root, "licenses");
        var list = File.ReadAllLines(Path.Combine(licences, "THIRD-PARTY-LICENSES.txt"));
        var named = new Dictionary<string, string>();
        foreach (var line in list)
        {
            // At most three fields, so the third keeps its inner spaces: "Name 1.0 MIT License"
            // gives Name the licence "MIT License". Ordinary prose lines land in the dictionary
            // too, which does no harm because only package and font names are looked up. If two
            // lines start with the same word, the later one wins.
            var parts = line.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 3) named[parts[0]] = parts[2].Trim();
        }

        // The publish records the packages it took; each one needs a line with a licence and its texts.
        var deps = Path.Combine(_release.Root, "game", "Crumble.deps.json");
        var packages = new List<string>();
        if (File.Exists(deps))
        {
            using var document = JsonDocument.Parse(File.ReadAllText(deps));
            // Library keys have the form name/version, and the part before the slash is the name
            // to look up. Entries of another type, such as the game's own project, need no licence
            // line.
            foreach (var library in document.RootElement.GetProperty("libraries").EnumerateObject())
                if (library.Value.GetProperty("type").GetString() == "package") packages.Add(library.Name.Split('/')[0]);
        }
        else
        {
            // A native build keeps no such record; the libraries it still ships as files are these.
            packages.AddRange(new[] { "SkiaSharp.NativeAssets.Linux", "HarfBuzzSharp.NativeAssets.Linux", "MonoGame.Library.SDL", "MonoGame.Library.OpenAL" });
        }
        // Without this, an empty list would let the loop below pass with nothing checked.
        Assert.NotEmpty(packages);
        foreach (var package in packages)
        {
            Assert.True(named.TryGetValue(package, out var licence) && licence.Length > 0, $"{package} is not listed with its licence.");
            var texts = Path.Combine(licences, package);
            // A text must be longer than 200 bytes, so an empty or token file does not count.
            Assert.True(Directory.Exists(texts) && Directory.EnumerateFiles(texts).Any(file => new FileInfo(file).Length > 200),
                $"No licence text for {package}.");
        }

        var fonts = Path.Combine(_release.Root, "game", "Resources", "Fonts");
        // The pattern takes both .ttf and .otf files, in subfolders as well.
        foreach (var face in Directory.EnumerateFiles(fonts, "*.*tf", SearchOption.AllDirectories))
        {
            // Fonts are listed by their path below Fonts, subfolder included. The list is split at
            // spaces, so such a path must not contain one.
            var name = Path.GetRelativePath(fonts, face);
            Assert.True(named.TryGetValue(name, out var licence) && licence.Contains("Open Font License"), $"The font {name} is not listed with its licence.");
        }
        Assert.True(File.Exists(Path.Combine(licences, "fonts", "Comfortaa-OFL.txt")));
        Assert.True(File.Exists(Path.Combine(licences, "fonts", "Noto-OFL.txt")));
    }

    private void RequireRelease()
    {
        // The skip must come first: when a tool is missing the script never ran, and MakeRun still
        // has its initial exit code of -1, which the next check would report as a failure.
        Skip.If(_release.WhyUnavailable != null, _release.WhyUnavailable);
        Assert.True(_release.MakeRun.ExitCode == 0, "The release script failed: " + _release.MakeRun.Describe());
        Assert.True(File.Exists(_release.ArchivePath), $"No {Path.GetFileName(_release.ArchivePath)} was made:\n{_release.MakeRun.Output}");
    }

    private static bool IsSymbols(string name) => name.EndsWith(".pdb") || name.EndsWith(".dbg") || name.EndsWith(".debug");

    /// <summary>Every entry of a .tar.gz, by name, with its permissions.</summary>
    private static Dictionary<string, UnixFileMode> Entries(string archive)
    {
        // Keyed by the full name in the archive, top folder included. A repeated name keeps the
        // mode of its last entry.
        var entries = new Dictionary<string, UnixFileMode>();
        using var file = File.OpenRead(archive);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var reader = new TarReader(gzip);
        while (reader.GetNextEntry() is { } entry) entries[entry.Name] = entry.Mode;
        return entries;
    }
}
