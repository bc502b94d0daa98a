using Crumble.Desktop;
using Crumble.Engine;
using Xunit;

namespace Crumble.WindowTests;

public sealed class FontLibraryTests
{
    private static ResourceLibrary ShippedResources => new(Path.Combine(AppContext.BaseDirectory, "Resources"));

    [Fact]
    public void AFontLoadedInTheBackgroundMeasuresAsOneLoadedOnTheSpot()
    {
        using var ahead = new FontLibrary(ShippedResources);
        using var onTheSpot = new FontLibrary(ShippedResources);
        ahead.LoadDefaultInBackground();

        var system = ahead.Get("");

        Assert.NotNull(system);
        Assert.Same(system, ahead.Get(Fonts.Default));
        Assert.Equal(onTheSpot.Get("")!.GetFont(32).MeasureString("Crumble 123"), system!.GetFont(32).MeasureString("Crumble 123"));
    }

    [Fact]
    public void AFontThatCannotBeReadInTheBackgroundIsReportedNotThrown()
    {
        using var folder = new TempFolder();
        using var fonts = new FontLibrary(new ResourceLibrary(folder.Path));
        fonts.LoadDefaultInBackground();

        Assert.Null(fonts.Get(""));
        Assert.Null(fonts.Shaper(""));
    }
}
