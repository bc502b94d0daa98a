/*
 * Covers SaveData.Load, which raises the progress key of the level's pack, reads the file, and
 * then puts the record in both SaveData.levelData and LevelDataLoaded.levelData. That order shows
 * when a load fails: the key is already raised, but both holders keep their old records. SetKeys
 * and ReadKeys translate between stored keys and the compact strings in the rows.
 */
using Crumble.Core;
using Crumble.Engine;
using Crumble.Rules;
using Crumble.Tests.Support;
using Xunit;

namespace Crumble.Tests.Core;

public class SaveDataLoadTests
{
    /// <summary>
    /// A small level with a start tile, an end tile and one move up. The number goes in as levelID
    /// so that a test can tell which file was loaded.
    /// </summary>
    private static string LevelText(int number) =>
        "{\"levelID\":" + number + ",\"tiles\":[{\"gridPositionX\":1,\"gridPositionY\":5,\"type\":0,\"health\":0}," +
        "{\"gridPositionX\":1,\"gridPositionY\":4,\"type\":1,\"health\":0}],\"moves\":[0]}";

    /// <summary>Key values as "currentLevel,currentLevelPack2,currentLevelPackBonus", with "-" for an absent key.</summary>
    [Theory]
    [InlineData(-1, "-,-,-", "-,-,-")]
    [InlineData(0, "5,-,-", "5,-,-")]
    [InlineData(301, "-,-,250", "-,-,250")]
    [InlineData(100, "-,-,-", "100,-,-")]
    [InlineData(1, "1,101,201", "1,101,201")]
    [InlineData(150, "5,120,201", "5,150,201")]
    [InlineData(150, "5,180,201", "5,180,201")]
    [InlineData(102, "1,101,201", "1,102,201")]
    [InlineData(101, "1,150,201", "1,150,201")]
    [InlineData(201, "100,200,-", "100,200,201")]
    [InlineData(300, "1,101,201", "1,101,300")]
    public void Load_raises_the_key_of_the_level_pack_and_never_lowers_one(int level, string before, string after)
    {
        // Level 150 raises the second key from 120 to 150 but leaves 180 alone. Level 100 creates
        // the absent first key and no others. Levels -1, 0 and 301 belong to no pack, so no key
        // changes.
        using var game = new TestGame();
        game.WriteLevelFile(level, LevelText(level));
        SetKeys(before);

        SaveData.Load(level);

        Assert.Equal(after, ReadKeys());
        Assert.Equal(level, SaveData.levelData.levelID);
    }

    [Fact]
    public void Load_puts_the_same_record_in_both_holders()
    {
        using var game = new TestGame();
        game.WriteLevelFile(7, LevelText(7));

        SaveData.Load(7);

        // Both holders share one instance, so a change made through one is seen through the other.
        Assert.Same(SaveData.levelData, LevelDataLoaded.levelData);
        Assert.Equal(7, SaveData.levelData.levelID);
        Assert.Equal([MoveType.up], SaveData.levelData.moves);
    }

    [Fact]
    public void The_shipped_tutorial_and_first_level_load_and_change_no_stored_value_for_the_tutorial()
    {
        using var game = new TestGame(shippedResources: true);

        SaveData.Load(-1);
        Assert.Equal(-1, LevelDataLoaded.levelData!.levelID);
        // The tutorial, level -1, has no pack, so loading it must not even create a key.
        Assert.Equal(0, game.Runtime.Settings.Count);

        SaveData.Load(1);
        Assert.Equal(1, LevelDataLoaded.levelData!.levelID);
        Assert.NotEmpty(LevelDataLoaded.levelData.moves);
    }

    /// <summary>
    /// Null stands for no file at all. The others are text that isn't JSON, JSON cut short, a
    /// string where a number belongs, an object where the tile list belongs, and an array around
    /// the whole record.
    /// </summary>
    public static TheoryData<string?> BrokenFiles => new()
    {
        null,
        "not json at all",
        "{\"levelID\":7,\"tiles\":[",
        "{\"levelID\":\"seven\"}",
        "{\"tiles\":{\"gridPositionX\":1}}",
        "[{\"levelID\":7}]",
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_missing_or_broken_level_file_fails_naming_the_resource_after_raising_the_key(string? fileText)
    {
        using var game = new TestGame();
        if (fileText != null) game.WriteLevelFile(7, fileText);
        Settings.SetInt(ProgressKeys.CurrentLevel, 3);
        // The two holders get different records, so the checks below show that each kept its own
        // and neither was copied to the other.
        var saved = new LevelData { levelID = 1 };
        var loaded = new LevelData { levelID = 2 };
        SaveData.levelData = saved;
        LevelDataLoaded.levelData = loaded;

        var e = Assert.ThrowsAny<Exception>(() => SaveData.Load(7));

        // A missing file and a broken one raise different exception types, hence ThrowsAny above,
        // but both messages must quote the resource name.
        Assert.True(e is ResourceNotFoundException or LevelFileException, e.GetType().Name);
        Assert.Contains("\"Levels/7\"", e.Message);
        // The key has gone from 3 to 7 although nothing was loaded.
        Assert.Equal(7, Settings.GetInt(ProgressKeys.CurrentLevel));
        Assert.Same(saved, SaveData.levelData);
        Assert.Same(loaded, LevelDataLoaded.levelData);
    }

    [Fact]
    public void A_level_file_that_is_not_utf8_text_fails_naming_the_resource()
    {
        using var game = new TestGame();
        // Written as bytes because this content can't be expressed as the text that WriteLevelFile
        // takes.
        File.WriteAllBytes(Path.Combine(game.ResourcesDir, "Levels", "8.json"), [0x7B, 0xFF, 0xFE, 0x7D]);
        var e = Assert.Throws<LevelFileException>(() => SaveData.Load(8));
        Assert.Contains("\"Levels/8\"", e.Message);
    }

    private static void SetKeys(string values)
    {
        var parts = values.Split(',');
        // Position i in the string belongs to ProgressKeys.Packs[i], so the rows depend on the
        // order of that list. A "-" writes nothing, which leaves the key absent instead of zero.
        for (int i = 0; i < 3; i++)
            if (parts[i] != "-") Settings.SetInt(ProgressKeys.Packs[i].key, int.Parse(parts[i]));
    }

    /// <summary>
    /// The reverse of SetKeys. HasKey is asked first so that an absent key shows as "-" and can't
    /// be confused with a stored number.
    /// </summary>
    private static string ReadKeys() => string.Join(",", ProgressKeys.Packs.Select(p => Settings.HasKey(p.key) ? Settings.GetInt(p.key).ToString() : "-"));
}
