using Crumble.Core;
using Crumble.Engine;
using Crumble.Menus;
using Crumble.Rules;
using Xunit;

namespace Crumble.Tests.Gameplay;

/// <summary>The win panel says what the run did: its moves, the level it opened, and the end of a pack.</summary>
public sealed class WinPanelTests
{
    public static readonly LevelData TwoStepWin = PlayHarness.Board(
        "...",
        "...",
        "...",
        ".E.",
        ".1.",
        ".S.");

    public static TheoryData<int, int, string, string, string?, bool> Wins => new()
    {
        // The pack's highest open level: the next one opens.
        { 5, 5, "", "WELL DONE!", "Level 6 unlocked", false },
        // A replay of an older level opens nothing, and says nothing of it.
        { 3, 5, "3", "WELL DONE!", null, false },
        { 150, 150, "", "WELL DONE!", "Level 151 unlocked", false },
        // The first win of a pack's last level is the pack's end.
        { 100, 100, "", "PACK COMPLETE!", "Easy pack finished: achievement unlocked", true },
        { 300, 300, "", "PACK COMPLETE!", "Bonus pack finished: achievement unlocked", true },
        // Won once already: a plain win.
        { 100, 100, "100", "WELL DONE!", null, false },
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void The_win_panel_tells_the_moves_the_level_opened_and_a_finished_pack(int played, int packKey, string wonBefore, string title, string? unlocked, bool packEnd)
    {
        using var play = new PlayHarness(TwoStepWin, played: played, beforeLoad: () =>
        {
            if (ProgressKeys.PackOf(played) is { } pack) Settings.SetInt(pack.key, packKey);
            File.WriteAllText(Path.Combine(Application.PersistentDataPath, WonLevels.FileName), "{\"won\":[" + wonBefore + "]}");
        });
        play.Move(Key.Up);
        play.Move(Key.Up);
        Assert.Equal(State.gameWon, play.State);
        play.StepSeconds(1f);

        var panel = play.Manager.winMenu!.Transform.Find("Panel")!;
        string Text(string name) => panel.Find(name)!.GameObject.GetComponent<UIText>()!.Text;
        bool Shown(string name) => panel.Find(name)!.GameObject.ActiveSelf;
        Assert.Equal(title, Text("Title"));
        Assert.Equal("Moves: 2", Text("Moves"));
        Assert.Equal(unlocked != null, Shown("Unlocked"));
        if (unlocked != null) Assert.Equal(unlocked, Text("Unlocked"));
        Assert.Equal(packEnd, Shown("Trophy"));
        Assert.Equal(!packEnd, Shown("Star"));
    }

    [Fact]
    public void The_moves_count_every_step_taken_the_winning_one_included()
    {
        var longer = PlayHarness.Board(
            "...",
            "...",
            "...",
            "1E.",
            "11.",
            ".S.");
        using var play = new PlayHarness(longer, played: 5);
        foreach (var key in new[] { Key.Up, Key.Left, Key.Up, Key.Right })
            play.Move(key);
        Assert.Equal(State.gameWon, play.State);
        Assert.Equal(4, play.Manager.LastWin!.Value.Moves);
    }
}
