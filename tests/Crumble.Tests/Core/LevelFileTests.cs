/*
 * Pins the level file format in both directions: LevelData written out as exact JSON bytes, and
 * JSON read back with keys reordered, unknown or missing. SampleLevel and SampleLevelText are two
 * hand-written forms of one level, so a change to either needs the same change in the other. The
 * Describe helpers flatten tiles and obstacles to strings so that lists can be compared by value.
 * The last theory feeds raw bytes to LevelFile.Parse and, through a temporary game's resources
 * folder, to SaveData.Load, and requires both to accept or refuse alike.
 */
using System.Numerics;
using System.Text;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Rules;
using Crumble.Tests.Support;
using Xunit;

namespace Crumble.Tests.Core;

public class LevelFileTests
{
    /// <summary>
    /// Builds a new record on each call, so a test may change its copy. The braces without "new"
    /// add to the lists that LevelData creates for itself, which works only while those lists are
    /// not null.
    /// </summary>
    internal static LevelData SampleLevel() => new()
    {
        levelID = 12,
        tiles =
        {
            new TileData { gridPositionX = 1, gridPositionY = 5, type = TileType.StartTile, health = 0 },
            new TileData { gridPositionX = 1, gridPositionY = 4, type = TileType.NormalTile, health = 2 },
            new TileData { gridPositionX = 2, gridPositionY = 0, type = TileType.EndTile, health = 1 },
        },
        obstacles =
        {
            new ObstacleData { startingPoint = new Vector2(-8f, 0f), endPoint = new Vector2(8f, 0f), posY = 0 },
            new ObstacleData { startingPoint = new Vector2(-8f, 0.5f), endPoint = new Vector2(0f, -2.25f), posY = 3 },
        },
        snakes = { 0, 2 },
        moves = { MoveType.up, MoveType.right, MoveType.left, MoveType.down },
    };

    /// <summary>
    /// Exact text, with no spaces, a fixed key order, whole floats ending in ".0" and enums as
    /// numbers. The moves up, right, left, down become 0,1,3,2, because down is 2 and left is 3.
    /// </summary>
    internal const string SampleLevelText =
        "{\"levelID\":12,\"tiles\":[" +
        "{\"gridPositionX\":1,\"gridPositionY\":5,\"type\":0,\"health\":0}," +
        "{\"gridPositionX\":1,\"gridPositionY\":4,\"type\":2,\"health\":2}," +
        "{\"gridPositionX\":2,\"gridPositionY\":0,\"type\":1,\"health\":1}]," +
        "\"obstacles\":[" +
        "{\"startingPoint\":{\"x\":-8.0,\"y\":0.0},\"endPoint\":{\"x\":8.0,\"y\":0.0},\"posY\":0}," +
        "{\"startingPoint\":{\"x\":-8.0,\"y\":0.5},\"endPoint\":{\"x\":0.0,\"y\":-2.25},\"posY\":3}]," +
        "\"snakes\":[0,2],\"moves\":[0,1,3,2]}";

    [Fact]
    public void A_level_is_written_byte_for_byte_in_the_level_file_format()
    {
        // Comparing bytes instead of strings also catches a byte order mark at the start of the
        // output.
        Assert.Equal(Encoding.UTF8.GetBytes(SampleLevelText), JsonUtility.ToUtf8Bytes(SampleLevel()));
    }

    [Fact]
    public void A_new_record_has_level_zero_and_four_empty_lists()
    {
        Assert.Equal("{\"levelID\":0,\"tiles\":[],\"obstacles\":[],\"snakes\":[],\"moves\":[]}", JsonUtility.ToJson(new LevelData()));
    }

    [Fact]
    public void A_level_file_read_back_gives_the_same_record()
    {
        var read = JsonUtility.FromJson<LevelData>(SampleLevelText);
        var expected = SampleLevel();

        Assert.Equal(12, read.levelID);
        // Tiles and obstacles are compared as strings, so the check doesn't depend on those types
        // defining equality; the snakes and moves below are plain values and compare directly.
        Assert.Equal(Describe(expected.tiles), Describe(read.tiles));
        Assert.Equal(Describe(expected.obstacles), Describe(read.obstacles));
        Assert.Equal(expected.snakes, read.snakes);
        Assert.Equal(expected.moves, read.moves);
    }

    [Fact]
    public void Reader_accepts_any_key_order_and_ignores_unknown_keys_including_is_locked()
    {
        // The unknown "colour" holds an array, so the reader has to skip a nested value and not
        // just a single token. The obstacle has no startingPoint, which therefore stays (0,0), and
        // its endPoint lists y before x yet must come out as (2,1).
        var read = JsonUtility.FromJson<LevelData>(
            "{\"moves\":[2],\"isLocked\":false,\"author\":\"someone\",\"snakes\":[1]," +
            "\"tiles\":[{\"health\":3,\"type\":2,\"colour\":[1,2],\"gridPositionY\":4,\"gridPositionX\":0}]," +
            "\"obstacles\":[{\"posY\":5,\"endPoint\":{\"y\":1,\"x\":2}}],\"levelID\":7}");

        Assert.Equal(7, read.levelID);
        Assert.Equal(["0 4 NormalTile 3"], Describe(read.tiles));
        Assert.Equal(["(0,0) (2,1) 5"], Describe(read.obstacles));
        Assert.Equal([1], read.snakes);
        Assert.Equal([MoveType.down], read.moves);
    }

    /// <summary>
    /// Each row gives the text, then the expected levelID, tile count and move count. No row
    /// mentions obstacles or snakes, so both must come back as empty lists; a null list would fail
    /// too.
    /// </summary>
    [Theory]
    [InlineData("{\"levelID\":3,\"tiles\":[{\"gridPositionX\":1,\"gridPositionY\":5,\"type\":0,\"health\":0}]}", 3, 1, 0)]
    [InlineData("{\"levelID\":4,\"tiles\":[],\"moves\":[0,0]}", 4, 0, 2)]
    [InlineData("{}", 0, 0, 0)]
    public void Missing_keys_leave_the_record_defaults(string text, int levelID, int tiles, int moves)
    {
        var read = JsonUtility.FromJson<LevelData>(text);
        Assert.Equal(levelID, read.levelID);
        Assert.Equal(tiles, read.tiles.Count);
        Assert.Equal(moves, read.moves.Count);
        Assert.Empty(read.obstacles);
        Assert.Empty(read.snakes);
    }

    [Fact]
    public void Two_records_for_the_same_cell_are_both_kept_in_file_order()
    {
        var read = JsonUtility.FromJson<LevelData>(
            "{\"tiles\":[{\"gridPositionX\":1,\"gridPositionY\":2,\"type\":2,\"health\":2}," +
            "{\"gridPositionX\":1,\"gridPositionY\":2,\"type\":1,\"health\":0}," +
            "{\"gridPositionX\":1,\"gridPositionY\":2,\"type\":2,\"health\":5}]}");
        // The three entries for cell (1,2) differ in type or health, so a reader that merged,
        // dropped or reordered them would be noticed.
        Assert.Equal(["1 2 NormalTile 2", "1 2 EndTile 0", "1 2 NormalTile 5"], Describe(read.tiles));
    }

    [Fact]
    public void An_unknown_tile_type_value_is_kept_for_the_game_to_ignore()
    {
        var read = JsonUtility.FromJson<LevelData>("{\"tiles\":[{\"type\":9}]}");
        // A C# enum variable can hold a number that has no named member, so 9 survives the read
        // and is written again as 9.
        Assert.Equal((TileType)9, read.tiles[0].type);
        Assert.Contains("\"type\":9", JsonUtility.ToJson(read));
    }

    /// <summary>
    /// A start tile, an end tile and one move. The rows below slice this text by position: [1..]
    /// drops the opening brace and [13..] drops the 13 characters of {"levelID":6, so the start of
    /// the text can't change length without changing those slices.
    /// </summary>
    private const string Playable =
        "{\"levelID\":6,\"tiles\":[{\"gridPositionX\":1,\"gridPositionY\":5,\"type\":0,\"health\":0}," +
        "{\"gridPositionX\":1,\"gridPositionY\":4,\"type\":1,\"health\":0}],\"moves\":[0]}";

    /// <summary>
    /// Each row holds a label for the failure message, the file's bytes, and whether both readers
    /// must accept them. The two invalid UTF-8 rows are well-formed JSON apart from the bad bytes,
    /// so the refusal has to come from decoding. A byte order mark in the middle is valid UTF-8 but
    /// not JSON white space. The last row stops after the first gridPositionX value, leaving the
    /// object and array open.
    /// </summary>
    public static TheoryData<string, byte[], bool> FileBytes => new()
    {
        { "a playable file", Encoding.UTF8.GetBytes(Playable), true },
        { "the same after a byte order mark", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Playable)], true },
        { "invalid UTF-8 inside an unknown key", [.. Encoding.UTF8.GetBytes("{\"a"), 0xFF, .. Encoding.UTF8.GetBytes("\":1," + Playable[1..])], false },
        { "invalid UTF-8 inside a value", [.. Encoding.UTF8.GetBytes("{\"note\":\""), 0xC0, 0x80, .. Encoding.UTF8.GetBytes("\"," + Playable[1..])], false },
        { "a byte order mark in the middle", [.. Encoding.UTF8.GetBytes("{\"levelID\":6,"), 0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Playable[13..])], false },
        { "cut short", Encoding.UTF8.GetBytes(Playable[..40]), false },
    };

    /// <summary>The one reader: the game's resources and the bytes the level tool reads give the same answer.</summary>
    [Theory]
    [MemberData(nameof(FileBytes))]
    public void A_level_file_is_read_alike_from_the_resources_and_from_its_bytes(string what, byte[] bytes, bool readable)
    {
        using var game = new TestGame();
        // Written as raw bytes because some rows are not valid text. The name 6.json must match
        // the number passed to SaveData.Load below.
        File.WriteAllBytes(Path.Combine(game.ResourcesDir, "Levels", "6.json"), bytes);

        bool fromBytes = Reads(() => LevelFile.Parse(bytes, "6.json"));
        bool fromResources = Reads(() => SaveData.Load(6));

        // One assertion covers both readers, so a failure message shows which of them disagreed
        // with the row.
        Assert.True(readable == fromBytes && readable == fromResources, $"{what}: from the bytes {fromBytes}, from the resources {fromResources}");
    }

    /// <summary>
    /// Only LevelFileException counts as a refusal. Any other exception escapes and fails the test,
    /// so a crash in the reader can't pass for a file properly refused.
    /// </summary>
    private static bool Reads(Action read)
    {
        try
        {
            read();
            return true;
        }
        catch (LevelFileException)
        {
            return false;
        }
    }

    /// <summary>
    /// Gives "x y type health" for each tile in list order. The type prints as its enum name, so
    /// expectations read "NormalTile", not 2.
    /// </summary>
    internal static string[] Describe(List<TileData> tiles) =>
        tiles.Select(t => $"{t.gridPositionX} {t.gridPositionY} {t.type} {t.health}").ToArray();

    /// <summary>
    /// Floats are formatted in the current culture, so a fraction may print with a comma.
    /// Expectations written as literals should use whole numbers, as in "(0,0) (2,1) 5"; fractions
    /// are better compared with another Describe result.
    /// </summary>
    internal static string[] Describe(List<ObstacleData> obstacles) =>
        obstacles.Select(o => $"({o.startingPoint.X},{o.startingPoint.Y}) ({o.endPoint.X},{o.endPoint.Y}) {o.posY}").ToArray();
}
