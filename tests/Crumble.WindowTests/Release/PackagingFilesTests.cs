/*
 * Checks the source files in the repository's packaging folder directly, so no release has to be
 * made. Two tests hand the menu entry and the metainfo to external validators and are skipped
 * where those are missing. The third needs no tool: it compares the metainfo's screenshot list
 * with the PNG files on disk.
 */
using System.Text.RegularExpressions;
using SkiaSharp;
using Xunit;

namespace Crumble.WindowTests;

/// <summary>The menu entry and the metainfo in packaging/, checked by the desktop's own validators where they are installed.</summary>
public sealed class PackagingFilesTests
{
    private static readonly string Packaging = Path.Combine(ReleaseArchive.RepositoryRoot(), "packaging");

    [SkippableFact]
    public void TheDesktopEntryPassesDesktopFileValidate()
    {
        var validate = ReleaseArchive.Which("desktop-file-validate");
        Skip.If(validate == null, "desktop-file-validate is not installed (apt-get install desktop-file-utils).");
        var run = ReleaseArchive.Run(validate!, new[] { Path.Combine(Packaging, ReleaseArchive.Id + ".desktop") }, Packaging);
        // It prints hints as well as errors, and exits 0 on hints alone: a clean entry prints nothing.
        Assert.True(run.ExitCode == 0 && run.Output.Trim().Length == 0, run.Describe());
    }

    [SkippableFact]
    public void TheMetainfoPassesAppstreamValidation()
    {
        var appstreamcli = ReleaseArchive.Which("appstreamcli");
        Skip.If(appstreamcli == null, "appstreamcli is not installed (apt-get install appstream).");
        var run = ReleaseArchive.Run(appstreamcli!, new[] { "validate", "--no-net", Path.Combine(Packaging, ReleaseArchive.Id + ".metainfo.xml") }, Packaging);
        Assert.True(run.ExitCode == 0, run.Describe());
    }

    [Fact]
    public void TheMetainfoShowsEveryCommittedScreenshotAtItsRealSize()
    {
        var metainfo = File.ReadAllText(Path.Combine(Packaging, ReleaseArchive.Id + ".metainfo.xml"));
        var shown = new Dictionary<string, (int, int)>();
        // The pattern needs width directly before height and a /screenshots/ path: width="540"
        // height="960" with a path ending in /screenshots/a.png gives a.png the size (540, 960).
        // An image written otherwise is not collected, so its file then counts as not shown.
        foreach (Match image in Regex.Matches(metainfo, "<image[^>]*width=\"(\\d+)\" height=\"(\\d+)\">[^<]*/screenshots/([^<]+)</image>"))
            shown[image.Groups[3].Value] = (int.Parse(image.Groups[1].Value), int.Parse(image.Groups[2].Value));

        var shots = Directory.GetFiles(Path.Combine(Packaging, "screenshots"), "*.png").Select(Path.GetFileName).ToList();
        Assert.NotEmpty(shots);
        // Both sides are sorted, so order is free, but a file without an image and an image
        // without a file both fail. This also ensures that each name decoded below exists.
        Assert.Equal(shots.Order(), shown.Keys.Order());
        foreach (var (name, size) in shown)
        {
            using var picture = SKBitmap.Decode(Path.Combine(Packaging, "screenshots", name));
            Assert.Equal(size, (picture.Width, picture.Height));
        }
    }
}
