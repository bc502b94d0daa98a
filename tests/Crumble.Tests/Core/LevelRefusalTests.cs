/*
 * Checks how a failed level load turns into the refusal a player sees. Most cases put a real
 * broken file in a temporary folder, let LevelFile throw, and pass the exception to
 * LevelRefusal.Of, which gives the reason and the words. The folder is deleted in a finally block,
 * so a failed assertion leaves nothing behind.
 */
using Crumble.Core;
using Crumble.Engine;
using Xunit;

namespace Crumble.Tests.Core;

public class LevelRefusalTests
{
    /// <summary>
    /// Parses as a level, but its only tile is an end tile (type 1), so the refusal comes from the
    /// playability check and not from the reader.
    /// </summary>
    private const string NoStartTile =
        "{\"levelID\":3,\"tiles\":[{\"gridPositionX\":2,\"gridPositionY\":0,\"type\":1,\"health\":1}],\"obstacles\":[],\"snakes\":[],\"moves\":[]}";

    /// <summary>Every way a level file can fail, with the reason the player is told and the English words shown for it.</summary>
    [Theory]
    [InlineData("missing", LevelRefusalReason.Unreadable, "it cannot be opened")]
    [InlineData("not text", LevelRefusalReason.NotText, "it is not UTF-8 text")]
    [InlineData("not a record", LevelRefusalReason.NotALevel, "it is not a valid level file")]
    [InlineData("a folder", LevelRefusalReason.NotALevel, "it is not a valid level file")]
    [InlineData("too big", LevelRefusalReason.NotALevel, "it is not a valid level file")]
    [InlineData("no start tile", LevelRefusalReason.NotPlayable, null)]
    public void A_refused_level_file_tells_the_player_why(string what, LevelRefusalReason reason, string? shown)
    {
        var folder = Directory.CreateTempSubdirectory("crumble-refusal-");
        try
        {
            string file = Path.Combine(folder.FullName, "3.json");
            // "missing" has no case here on purpose: nothing is created, so LoadFile gets a path
            // that doesn't exist.
            switch (what)
            {
                // The bytes 0xFF and 0xFE never occur in UTF-8, so the braces around them don't
                // help: the file is refused as text before it is judged as JSON.
                case "not text": File.WriteAllBytes(file, [0x7B, 0xFF, 0xFE, 0x7D]); break;
                case "not a record": File.WriteAllText(file, "{\"levelID\":"); break;
                // A directory takes the file's name. The path exists, and the expected reason is
                // NotALevel, not Unreadable.
                case "a folder": Directory.CreateDirectory(file); break;
                // One byte over the limit, computed from the constant so that the case follows any
                // change to it.
                case "too big": File.WriteAllBytes(file, new byte[LevelFile.MaxFileBytes + 1]); break;
                case "no start tile": File.WriteAllText(file, NoStartTile); break;
            }

            var error = Assert.Throws<LevelFileException>(() => LevelFile.LoadFile(file));
            var refusal = LevelRefusal.Of(3, error);

            Assert.Equal(reason, refusal.Reason);
            // A null in the row means that the words are not fixed: the player must then see the
            // exception's own Fault.
            Assert.Equal(shown ?? error.Fault, refusal.ShownFault);
            // Only a level that was read but can't be played carries a list of faults; for the
            // other reasons the list must be empty.
            Assert.Equal(reason == LevelRefusalReason.NotPlayable, refusal.Faults.Count > 0);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_shipped_level_whose_file_cannot_be_read_is_refused_as_unreadable()
    {
        // Reading this process's own memory file from its start fails with an I/O error, as an
        // unreadable or failing file would; root reads through any permission, so none is used.
        if (!OperatingSystem.IsLinux()) return;
        var folder = Directory.CreateTempSubdirectory("crumble-refusal-");
        try
        {
            Directory.CreateDirectory(Path.Combine(folder.FullName, "Levels"));
            // The link sits where the resource "Levels/3" is looked up, so the file is found and
            // the failure comes from reading it.
            File.CreateSymbolicLink(Path.Combine(folder.FullName, "Levels", "3.json"), "/proc/self/mem");

            var error = Assert.Throws<LevelFileException>(() => LevelFile.Load(new ResourceLibrary(folder.FullName), "Levels/3"));

            Assert.Equal(LevelRefusalReason.Unreadable, LevelRefusal.Of(3, error).Reason);
        }
        finally
        {
            // Deleting recursively removes the link itself and does not follow it to its target.
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_level_without_a_resource_is_missing()
    {
        // The exception is made by hand, so no folder is needed. A resource that is not found
        // gives Missing, whereas a nonexistent path given to LoadFile gives Unreadable, as the
        // "missing" row above shows.
        var refusal = LevelRefusal.Of(3, new ResourceNotFoundException("Levels/3", "/nowhere"));

        Assert.Equal(LevelRefusalReason.Missing, refusal.Reason);
        Assert.Equal("Level 3 cannot be played: its level file is missing.", refusal.Text);
    }
}
