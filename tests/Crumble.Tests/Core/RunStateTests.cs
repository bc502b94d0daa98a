/*
 * Guards against static state leaking from one TestGame into the next. The first run changes
 * static fields, subscribes to events and steps once; after it is disposed, a second game must see
 * starting values again. Static state added to the game can be covered by changing it in the first
 * block and checking it in the second.
 */
using Crumble.Core;
using Crumble.Editor;
using Crumble.Engine;
using Crumble.Platform;
using Crumble.Platform.Games;
using Crumble.Platform.Share;
using Crumble.Rules;
using Crumble.Sound;
using Crumble.Tests.Support;
using Localization;
using Xunit;

namespace Crumble.Tests.Core;

/// <summary>Two games one after the other in one process, as the tests and the level tool run them.</summary>
public class RunStateTests
{
    [Fact]
    public void A_second_run_sees_nothing_the_first_one_left_in_the_game_s_static_state()
    {
        var holder = new object();
        // Declared outside the using block so that the record can still be compared after the
        // first game is gone.
        LevelData first;
        using (var game = new TestGame())
        {
            first = new LevelData { levelID = 9 };
            SaveData.levelData = first;
            LevelDataLoaded.levelData = first;
            GameManager.totalTilesHealth = 12;
            DragTile.mouseUpCheck = true;
            SoundManager.OnSoundTrigger += () => { };
            SaveData.OnBeforeSave += () => { };
            // The hold is not released here, so only the change from one game to the next can
            // clear it.
            AdBreak.Hold(holder);
            ShareSheet.Show(new ShareRequest(ShareRequest.SendAction, ShareRequest.PlainText, "s", "t", "c"));
            DeviceLocale.Forced = DeviceLanguage.German;
            GamesPlatform.Options = new GamesServiceOptions { SignInFails = true };
            game.Step();
        }

        using var second = new TestGame();
        // SaveData starts with a fresh empty record, level 0, whereas LevelDataLoaded starts with
        // null.
        Assert.NotSame(first, SaveData.levelData);
        Assert.Equal(0, SaveData.levelData.levelID);
        Assert.Null(LevelDataLoaded.levelData);
        Assert.Equal(0, GameManager.totalTilesHealth);
        Assert.False(DragTile.mouseUpCheck);
        Assert.False(AdBreak.IsHeld);
        Assert.Empty(ShareSheet.Shown);
        Assert.False(CodedLevel.Active);
        Assert.Equal(0, EndlessRun.Streak);
        Assert.Null(SoundManager.Instance);
        Assert.Null(DeviceLocale.Forced);
        Assert.False(GamesPlatform.Options.SignInFails);
    }
}
