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
    private static TestGame StartMenu()
    {
        var game = new TestGame(shippedResources: true, persistSettings: true);
        SoundManager.ResetForNewRuntime();
        GameScenes.RegisterAll();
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
}
