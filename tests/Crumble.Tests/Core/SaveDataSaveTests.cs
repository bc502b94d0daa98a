/*
 * Saves levels through SaveData.Save into the folders of a TestGame and checks the bytes written,
 * the listeners called, the log lines and what is left in the folder afterwards. OnBeforeSave
 * belongs to the SaveData class and so outlives a single test, which is why the tests that add
 * listeners take the same delegates off again in a finally block. The last test closes the circle
 * by reading a saved level back with SaveData.Load.
 */
using System.Text;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Rules;
using Crumble.Tests.Support;
using Xunit;

namespace Crumble.Tests.Core;

public class SaveDataSaveTests
{
    [Fact]
    public void Save_notifies_listeners_in_the_order_added_then_writes_the_file_and_logs_its_path()
    {
        using var game = new TestGame();
        using var log = new LogCapture();
        string path = Path.Combine(game.DataDir, "12.json");
        var calls = new List<string>();
        // Records whether the file exists at the moment of the call, so "first:False" in the
        // result proves the listeners run before anything is written.
        SerializeAction first = () => calls.Add("first:" + File.Exists(path));
        SerializeAction second = () => calls.Add("second");
        SaveData.OnBeforeSave += first;
        SaveData.OnBeforeSave += second;
        SaveData.OnBeforeSave += first;
        try
        {
            SaveData.Save(LevelFileTests.SampleLevel(), path);
        }
        finally
        {
            // A removal takes off one occurrence, so the listener added twice needs two removals
            // or one would stay for later tests.
            SaveData.OnBeforeSave -= first;
            SaveData.OnBeforeSave -= second;
            SaveData.OnBeforeSave -= first;
        }

        Assert.Equal(["first:False", "second", "first:False"], calls);
        Assert.Equal(Encoding.UTF8.GetBytes(LevelFileTests.SampleLevelText), File.ReadAllBytes(path));
        Assert.Contains(path, log.Lines);
    }

    [Fact]
    public void A_removed_listener_is_no_longer_called_and_a_listener_added_twice_stays_once_after_one_removal()
    {
        using var game = new TestGame();
        int count = 0;
        SerializeAction listener = () => count++;
        SaveData.OnBeforeSave += listener;
        SaveData.OnBeforeSave += listener;
        SaveData.OnBeforeSave -= listener;
        try
        {
            SaveData.Save(new LevelData(), Path.Combine(game.DataDir, "1.json"));
        }
        finally
        {
            SaveData.OnBeforeSave -= listener;
        }
        Assert.Equal(1, count);
    }

    [Fact]
    public void Saving_over_an_existing_file_leaves_only_the_new_text()
    {
        using var game = new TestGame();
        string path = Path.Combine(game.DataDir, "5.json");
        // The old content is far longer than the new text, so a write that did not cut the file
        // short would leave a tail of x behind.
        File.WriteAllText(path, new string('x', 5000));

        SaveData.Save(new LevelData { levelID = 5 }, path);

        Assert.Equal("{\"levelID\":5,\"tiles\":[],\"obstacles\":[],\"snakes\":[],\"moves\":[]}", File.ReadAllText(path));
        // The folder must hold the level alone, with no helper file left beside it.
        Assert.Equal([path], Directory.GetFiles(game.DataDir));
    }

    [Theory]
    [InlineData("missing-folder/3.json")]
    [InlineData("a-folder")]
    public void A_file_that_cannot_be_written_fails_after_the_listeners_ran_and_logs_nothing(string relative)
    {
        using var game = new TestGame();
        using var log = new LogCapture();
        // Makes the second case a path that is already a directory. The first case names a folder
        // that does not exist, and the directory listing at the end shows that saving does not
        // create it.
        Directory.CreateDirectory(Path.Combine(game.DataDir, "a-folder"));
        string path = Path.Combine(game.DataDir, relative);
        bool notified = false;
        SerializeAction listener = () => notified = true;
        SaveData.OnBeforeSave += listener;
        try
        {
            Assert.ThrowsAny<IOException>(() => SaveData.Save(new LevelData(), path));
        }
        finally
        {
            SaveData.OnBeforeSave -= listener;
        }

        Assert.True(notified);
        Assert.DoesNotContain(path, log.Lines);
        Assert.Equal(["a-folder"], Directory.GetFileSystemEntries(game.DataDir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_saved_level_loads_back_as_the_same_record_through_the_resources()
    {
        using var game = new TestGame();
        // Load takes only a number, so the file must lie in Levels under the resources folder and
        // be named after that number.
        SaveData.Save(LevelFileTests.SampleLevel(), Path.Combine(game.ResourcesDir, "Levels", "12.json"));

        SaveData.Load(12);

        Assert.Equal(LevelFileTests.SampleLevelText, JsonUtility.ToJson(LevelDataLoaded.levelData!));
    }
}
