/*
 * Compares the folders, log file, product name, view size and default font with values spelled out
 * here, so that a changed name fails a test instead of leaving players' files behind. One test
 * resolves the paths for the running executable; the other reads what a started game reports.
 */
using Crumble.Engine;
using Crumble.Scenes;
using Crumble.Tests.Support;
using Xunit;

namespace Crumble.Tests.Storage;

/// <summary>Players' files stay where earlier versions of the game put them.</summary>
public class ProductPathTests
{
    [Fact]
    public void The_game_s_folders_and_log_file_keep_their_names()
    {
        var moved = Environment.GetEnvironmentVariable("CRUMBLE_DATA_DIR");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // CRUMBLE_DATA_DIR wins and is used as it is, with no Crumble folder added. Otherwise
        // XDG_DATA_HOME=/data gives /data/Crumble, while a relative value is passed over for
        // .local/share/Crumble in the home folder.
        string expectedUser = !string.IsNullOrEmpty(moved) ? Path.GetFullPath(moved)
            : Path.Combine(!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify), ".local", "share"), "Crumble");

        var paths = GamePaths.ForExecutable(GameProduct.Info);

        Assert.Equal(expectedUser, paths.UserDataPath);
        Assert.Equal(expectedUser, paths.DataPath);
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "Resources"), paths.ResourcesPath);
        Assert.Equal(Path.Combine(expectedUser, "crumble.log"), paths.LogFilePath(GameProduct.Info));
    }

    [Fact]
    public void A_game_run_carries_the_name_view_and_font_the_game_has_always_had()
    {
        using var game = new TestGame();

        Assert.Equal("Crumble", Application.ProductName);
        Assert.Equal((1080, 1920), (Screen.ReferenceWidth, Screen.ReferenceHeight));
        Assert.Equal((1080, 1920), (Screen.Width, Screen.Height));
        Assert.Equal("Fonts/Comfortaa-Bold", Fonts.Default);
    }
}
