using Crumble.Core;
using Crumble.Engine;
using Crumble.Rules;
using Crumble.Tests.Gameplay;
using Crumble.Tests.Support;
using Xunit;

namespace Crumble.Tests.Core;

/// <summary>The file of won levels: written at a win, read again by a later run, rebuilt when it cannot be read.</summary>
public sealed class WonLevelsTests
{
    private static readonly LevelData TwoStepWin = PlayHarness.Board(
        "...",
        "...",
        "...",
        ".E.",
        ".1.",
        ".S.");

    private static void Win(PlayHarness play)
    {
        play.Move(Key.Up);
        play.Move(Key.Up);
        Assert.Equal(State.gameWon, play.State);
    }

    [Fact]
    public void A_win_is_written_to_the_file_and_a_later_run_reads_it()
    {
        string written;
        // A player whose file exists: levels 1 to 4 were opened by videos, none won.
        using (var play = new PlayHarness(TwoStepWin, played: 5,
                   beforeLoad: () => File.WriteAllText(Path.Combine(Application.PersistentDataPath, WonLevels.FileName), "{\"won\":[]}")))
        {
            Assert.False(WonLevels.Current.IsWon(5));
            Win(play);
            Assert.True(WonLevels.Current.IsWon(5));
            written = File.ReadAllText(Path.Combine(play.Game.UserDir, WonLevels.FileName));
            Assert.Equal("{\"won\":[5]}", written);
            // Only the file counts, never the pack key, which the win moved on to 6.
            Assert.False(WonLevels.Current.IsWon(4));
        }

        using var later = new TestGame();
        File.WriteAllText(Path.Combine(later.UserDir, WonLevels.FileName), written);
        Assert.True(WonLevels.Current.IsWon(5));
        Assert.Equal(1, WonLevels.Current.CountIn(ProgressKeys.Easy));
        Assert.Equal(0, WonLevels.Current.CountIn(ProgressKeys.Hard));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"won\":[1,2")]
    [InlineData("{\"won\":[0]}")]
    [InlineData("{\"won\":[301]}")]
    [InlineData("{\"won\":[1.5]}")]
    [InlineData("{\"won\":\"1,2\"}")]
    [InlineData("[1,2,3]")]
    [InlineData("{}")]
    [InlineData("{\"won\":[1],\"won\":[2]}")]
    [InlineData("{\"won\":[1]} trailing")]
    [InlineData(null)]
    public void A_damaged_file_is_moved_aside_and_rebuilt_from_the_pack_keys(string? content)
    {
        using var game = new TestGame();
        using var log = new LogCapture();
        string path = Path.Combine(game.UserDir, WonLevels.FileName);
        if (content == null) Directory.CreateDirectory(path);
        else File.WriteAllText(path, content);
        Settings.SetInt(ProgressKeys.CurrentLevel, 5);
        Settings.SetInt(ProgressKeys.CurrentLevelPack2, 103);
        Settings.SetInt(ProgressKeys.CurrentLevelPackBonus, 201);

        var won = WonLevels.Current;

        // Every level below its pack's key counts as won; the key's own level is still to win.
        for (int level = 1; level <= 300; level++)
            Assert.Equal(level is >= 1 and <= 4 or 101 or 102, won.IsWon(level));
        Assert.Single(Directory.GetFileSystemEntries(game.UserDir, WonLevels.FileName + ".unreadable-*"));
        Assert.Contains(log.Lines, line => line.StartsWith("Won levels: could not read", StringComparison.Ordinal));
        // The rebuilt list is on disk at once, readable by the next run.
        Assert.Equal("{\"won\":[1,2,3,4,101,102]}", File.ReadAllText(path));
    }

    [Fact]
    public void A_player_from_before_the_file_keeps_the_levels_behind_each_pack_key()
    {
        using var game = new TestGame();
        Settings.SetInt(ProgressKeys.CurrentLevel, 3);
        Settings.SetInt(ProgressKeys.CurrentLevelPack2, 101);

        Assert.Equal(2, WonLevels.Current.CountIn(ProgressKeys.Easy));
        Assert.Equal(0, WonLevels.Current.CountIn(ProgressKeys.Hard));
        Assert.True(File.Exists(Path.Combine(game.UserDir, WonLevels.FileName)));
    }

    [Fact]
    public void A_byte_order_mark_is_no_damage()
    {
        using var game = new TestGame();
        File.WriteAllBytes(Path.Combine(game.UserDir, WonLevels.FileName), [0xEF, 0xBB, 0xBF, .. "{\"won\":[7]}"u8.ToArray()]);
        Assert.True(WonLevels.Current.IsWon(7));
        Assert.Empty(Directory.GetFileSystemEntries(game.UserDir, WonLevels.FileName + ".unreadable-*"));
    }
}
