using Crumble.Core;
using Crumble.Engine;
using Crumble.Menus;
using Crumble.Scenes;
using Crumble.Sound;
using Crumble.Tests.Support;
using Xunit;

namespace Crumble.Tests.Storage;

public class SaveProblemNoticeTests
{
    private static TestGame StartMenu(string? userDir = null)
    {
        var game = new TestGame(shippedResources: true, persistSettings: true, userDir: userDir);
        game.Runtime.LoadSceneNow(SceneNames.MainMenu);
        game.Step(2);
        return game;
    }

    private static string StoreFile(TestGame game) => Path.Combine(game.UserDir, SettingsStore.FileName);

    private static SaveProblemNotice TheNotice()
    {
        var notices = EngineObject.FindObjectsOfType<SaveProblemNotice>();
        return Assert.Single(notices);
    }

    [Fact]
    public void AStoreThatCannotBeWrittenIsToldOnceOverEveryScene_AndToldAgainOnlyAfterItRecovered()
    {
        using var game = StartMenu();
        Assert.False(TheNotice().Showing);
        File.Delete(StoreFile(game));
        Directory.CreateDirectory(StoreFile(game)); // every write now fails

        Settings.SetInt(ProgressKeys.LevelPlayed, 7);
        game.Step(2);
        var notice = TheNotice();
        Assert.True(notice.Showing);
        Assert.Equal($"Progress cannot be saved: a folder stands where {StoreFile(game)} should be", notice.label!.Text);

        // The player moves on: the banner stays over the next scene, then goes, and is not shown again
        // while the failure lasts, however many commits fail.
        EngineObject.FindObjectOfType<LoadTutorial>()!.LoadTutorialLevel();
        game.Step(2);
        Assert.Equal(SceneNames.Gameplay, SceneManager.ActiveSceneName);
        Assert.Same(notice, TheNotice());
        Assert.True(notice.Showing);
        game.Step((int)(SaveProblemNotice.ShowFor * 60) + 5);
        Assert.False(notice.Showing);
        Settings.SetInt(ProgressKeys.LevelPlayed, 8);
        game.Step(30);
        Assert.False(notice.Showing);

        // The folder becomes writable again: the next commit saves what was kept in memory.
        Directory.Delete(StoreFile(game));
        game.Step();
        Assert.Equal(8, new SettingsStore(game.UserDir).GetInt(ProgressKeys.LevelPlayed));
        Assert.Null(Settings.SaveProblem);
        Assert.False(notice.Showing);

        // A new failure after a success is a new thing to tell.
        File.Delete(StoreFile(game));
        Directory.CreateDirectory(StoreFile(game));
        Settings.SetInt(ProgressKeys.LevelPlayed, 9);
        game.Step(2);
        Assert.True(notice.Showing);
    }

    [Fact]
    public void NothingIsToldWhileProgressIsSaved()
    {
        using var game = StartMenu();
        Settings.SetInt(ProgressKeys.LevelPlayed, 5);
        game.Step(10);
        Assert.False(TheNotice().Showing);
        Assert.Equal(5, new SettingsStore(game.UserDir).GetInt(ProgressKeys.LevelPlayed));
    }

    /// <summary>A store as a player leaves it after some play and the consent question answered, damaged as <paramref name="damage"/> says.</summary>
    private static string DamagedStoreFolder(Func<byte[], byte[]> damage)
    {
        string folder = Path.Combine(Path.GetTempPath(), "crumble-damaged-" + Guid.NewGuid().ToString("N"));
        var store = new SettingsStore(folder);
        store.SetInt(ProgressKeys.CurrentLevel, 42);
        store.SetInt(ProgressKeys.CurrentLevelPack2, 117);
        store.SetInt(ProgressKeys.TutorialStatus, 1);
        store.SetInt(GDPR.GDPRConsentPanel.prefFirstTimeKey, 0);
        store.SetInt(GDPR.GDPRConsentPanel.prefStorageKey, 1);
        store.SetInt(ProgressKeys.LevelPlayed, 41);
        store.Commit();
        var file = Path.Combine(folder, SettingsStore.FileName);
        File.WriteAllBytes(file, damage(File.ReadAllBytes(file)));
        return folder;
    }

    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        // "levelPlayed": 41 loses its last digit and what follows ("tutorialStatus" too), as a write cut off by a failing disk would.
        { "cut off in the last value", bytes => bytes[..(bytes.AsSpan().IndexOf("41"u8) + 1)] },
        { "a broken byte in the middle", bytes => { var copy = (byte[])bytes.Clone(); copy[bytes.AsSpan().IndexOf("117"u8) + 1] = 0xFF; return copy; } },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedProgressFileKeepsWhatCanBeReadAsksNoConsentAgainAndTellsThePlayer(string what, Func<byte[], byte[]> damage)
    {
        string folder = DamagedStoreFolder(damage);
        try
        {
            using var game = StartMenu(folder);

            Assert.Equal(42, Settings.GetInt(ProgressKeys.CurrentLevel));
            Assert.Equal(1, Settings.GetInt(GDPR.GDPRConsentPanel.prefStorageKey));
            Assert.False(GDPR.GDPRConsentPanel.Instance!.popUp!.ActiveSelf, $"{what}: the consent question was asked again");
            // The damaged value is not read as some other number: it is dropped, and at most the game's default stands.
            string damagedKey = what.StartsWith("cut", StringComparison.Ordinal) ? ProgressKeys.LevelPlayed : ProgressKeys.CurrentLevelPack2;
            int fallback = damagedKey == ProgressKeys.LevelPlayed ? 1 : 101;
            Assert.True(!Settings.HasKey(damagedKey) || Settings.GetInt(damagedKey) == fallback, $"{what}: {damagedKey} reads {Settings.GetInt(damagedKey)}");
            var notice = TheNotice();
            Assert.True(notice.Showing, what);
            Assert.Equal("Your progress file was damaged; what could be read was kept.", notice.label!.Text);
            Assert.Single(Directory.GetFiles(folder, SettingsStore.FileName + ".unreadable-*"));

            // Told once: the next scene does not tell it again, and the values kept are in the new file.
            game.Step((int)(SaveProblemNotice.ShowFor * 60) + 5);
            Assert.False(notice.Showing);
            EngineObject.FindObjectOfType<LoadTutorial>()!.LoadTutorialLevel();
            game.Step(2);
            Assert.False(notice.Showing);
            Assert.Equal(42, new SettingsStore(folder).GetInt(ProgressKeys.CurrentLevel));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
