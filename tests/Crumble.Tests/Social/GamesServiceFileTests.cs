/*
 * Checks how the local games service treats its file when the content cannot be used, and that
 * refused reports leave no file behind. Each test puts something at FilePath, constructs a
 * service, which reads the path straight away, and then looks at the folder, the achievements and
 * the captured log. The TestGame supplies a user folder and the main thread the service needs.
 */
using System.Text;
using Crumble.Engine;
using Crumble.Platform.Games;
using Crumble.Social.Services;
using Crumble.Tests.Support;
using Xunit;

namespace Crumble.Tests.Social;

public sealed class GamesServiceFileTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _game.Dispose();
    }

    private string FilePath => Path.Combine(_game.UserDir, GamesServiceFileFormat.FileName);

    /// <summary>
    /// Each call is a fresh run of the service over the same folder, so a second call shows what
    /// the first one saved. Whatever the test wants read must be on disk before it.
    /// </summary>
    private LocalGamesService Service() =>
        new(GamesRegistration.Config, _game.UserDir, new GamesServiceOptions { Latency = TimeSpan.Zero }, _game.Runtime.MainThread);

    /// <summary>
    /// Wraps the fields in a valid outer document, so a case is damaged only by what it passes in.
    /// An entry left open, as in "cut short", breaks the whole document.
    /// </summary>
    private static string Entry(string fields) => "{\"version\":1,\"achievements\":[" + fields + "],\"leaderboards\":[]}";

    /// <summary>
    /// Several cases are well-formed JSON that breaks a rule of the format: version, unlock time,
    /// unique ids, steps not below zero. They must be set aside just like garbage.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "garbage", "not json at all" },
        { "cut short", Entry("{\"id\":\"" + GPGSIds.achievement_easy_pack + "\",\"unlocked\":true,") },
        { "empty", "" },
        { "another version", "{\"version\":7,\"achievements\":[],\"leaderboards\":[]}" },
        { "unlocked at no time", Entry("{\"id\":\"" + GPGSIds.achievement_easy_pack + "\",\"unlocked\":true,\"unlockedAt\":\"yesterday\",\"steps\":0}") },
        { "listed twice", Entry("{\"id\":\"a\",\"unlocked\":false,\"unlockedAt\":\"\",\"steps\":0},{\"id\":\"a\",\"unlocked\":false,\"unlockedAt\":\"\",\"steps\":0}") },
        { "negative steps", Entry("{\"id\":\"a\",\"unlocked\":false,\"unlockedAt\":\"\",\"steps\":-4}") },
        { "wrong type", Entry("{\"id\":5,\"unlocked\":\"yes\"}") },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_moved_aside_reported_and_the_player_starts_with_no_achievements(string what, string content)
    {
        File.WriteAllText(FilePath, content);
        var service = Service();

        Assert.All(service.Achievements(), a => Assert.False(a.Unlocked, what));
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(_game.UserDir, GamesServiceFileFormat.FileName + ".unreadable-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(_log.Lines, l => l.Contains("Games service: could not read") && l.Contains("moved it to"));

        // The next unlock writes a sound file again, and the one set aside is kept.
        service.SignIn(static _ => { });
        // Reports are refused without a sign-in, hence the call before it; WaitIdle then lets the
        // write finish before a new service reads the file.
        service.ReportProgress(GPGSIds.achievement_easy_pack, 100, static _ => { });
        Assert.True(service.WaitIdle(TimeSpan.FromSeconds(5)));
        Assert.True(Service().Achievements()[0].Unlocked);
        Assert.True(File.Exists(aside));
    }

    [Fact]
    public void A_folder_in_the_files_place_and_invalid_bytes_are_set_aside_too()
    {
        Directory.CreateDirectory(FilePath);
        Service();
        Assert.False(Directory.Exists(FilePath));

        // The bytes 0xff and 0xfe never occur in UTF-8, so decoding has to reject them.
        File.WriteAllBytes(FilePath, [.. Encoding.UTF8.GetBytes(Entry("{\"id\":\"")), 0xff, 0xfe, .. Encoding.UTF8.GetBytes("\"}")]);
        Service();
        Assert.False(File.Exists(FilePath));
        // The folder and the file are both kept, so the second move must not reuse or replace the
        // first one's name.
        Assert.Equal(2, Directory.GetFileSystemEntries(_game.UserDir, GamesServiceFileFormat.FileName + ".unreadable-*").Length);
    }

    [Fact]
    public void Reports_from_a_player_who_is_not_signed_in_are_refused_and_change_nothing()
    {
        var service = Service();
        // Null means no answer yet, and Assert.False fails on null, so the callback must really
        // have said no.
        bool? answer = null;
        service.ReportProgress(GPGSIds.achievement_easy_pack, 100, ok => answer = ok);
        Assert.True(service.WaitIdle(TimeSpan.FromSeconds(5)));
        Assert.False(answer);
        Assert.False(File.Exists(FilePath));
        // A refused report is still recorded, marked as not accepted.
        Assert.False(Assert.Single(service.Reports).Accepted);
    }
}
