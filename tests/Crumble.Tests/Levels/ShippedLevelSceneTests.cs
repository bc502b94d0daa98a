using System.Diagnostics;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Menus;
using Crumble.Rules;
using Crumble.Scenes;
using Crumble.Sound;
using Crumble.Tests.Gameplay;
using Crumble.Tests.Support;
using Xunit.Abstractions;
using Xunit;

namespace Crumble.Tests.Levels;

/// <summary>
/// Every shipped level played through the real scenes, headless, all in one engine (a fresh one
/// per level would copy the resources 301 times): the "Solution" scene must walk the stored moves
/// onto the end tile with every number used, and the "Gameplay" scene, hazards on, must be won by
/// the stored moves pressed one every 0.4 s from the first frame the character can take them.
/// </summary>
public sealed class ShippedLevelSceneTests : IDisposable
{
    private const int SetupFrames = 3;
    private const int FramesPerMove = 24;

    /// <summary>Playback moves by time, not by frame, so it can be watched at 20 frames a second: three times fewer frames for the same walk.</summary>
    private const float PlaybackFrame = 1f / 20f;

    private readonly TestGame _game;
    private readonly ITestOutputHelper _output;

    public ShippedLevelSceneTests(ITestOutputHelper output)
    {
        _output = output;
        _game = new TestGame(shippedResources: true);
        // Not a first-time player: no tutorial panel may stop the replay.
        Settings.SetInt(ProgressKeys.TutorialStatus, 1);
        Settings.SetInt(ProgressKeys.HazardNoteStatus, 1);
        // Nor a consent pop-up holding the input.
        Settings.SetInt(GDPR.GDPRConsentPanel.prefFirstTimeKey, 0);
    }

    [Fact]
    public void Every_level_plays_back_in_the_Solution_scene_onto_the_end_tile_with_every_number_used()
    {
        var clock = Stopwatch.StartNew();
        var failures = new List<string>();
        foreach (var level in ShippedLevels.Levels)
        {
            Load(level.Number, SceneNames.Solution);
            _game.Step(SetupFrames);
            var manager = EngineObject.FindObjectOfType<GameManager>()!;
            var player = EngineObject.FindObjectOfType<PlayerController>()!;
            int moves = level.Record.moves.Count;
            // A playback move takes 0.6 s; a second more lets the last one settle.
            for (int frame = 0; frame < (moves * 0.6f + 1f) / PlaybackFrame; frame++)
            {
                _game.Runtime.Step(PlaybackFrame);
                if (player.tutorialPosition == moves && player.movementDone) break;
            }
            var end = PlayHarness.Cell(Board.RowOf(level.Board.EndCell), Board.ColumnOf(level.Board.EndCell));
            if (manager.GetState() != State.running || GameManager.totalTilesHealth != 0
                || player.tutorialPosition != moves || System.Numerics.Vector3.Distance(end, player.Transform.Position) > 1e-3f)
                failures.Add($"{level.Number}: state {manager.GetState()}, {GameManager.totalTilesHealth} left, move {player.tutorialPosition} of {moves}");
        }
        _output.WriteLine($"{ShippedLevels.Levels.Count} playbacks in {clock.Elapsed.TotalSeconds:F1} s");
        Assert.Empty(failures);
    }

    [Fact]
    public void Every_level_is_won_in_the_Gameplay_scene_with_hazards_on_and_a_move_every_four_tenths_of_a_second()
    {
        var clock = Stopwatch.StartNew();
        var failures = new List<string>();
        int hits = 0;
        foreach (var level in ShippedLevels.Levels)
        {
            Load(level.Number, SceneNames.Gameplay);
            var manager = EngineObject.FindObjectOfType<GameManager>()!;
            _game.Step(SetupFrames);
            foreach (var move in level.Record.moves)
            {
                _game.Runtime.Input.TapKey(move switch { MoveType.up => Key.Up, MoveType.right => Key.Right, MoveType.down => Key.Down, _ => Key.Left });
                for (int frame = 0; frame < FramesPerMove && manager.GetState() == State.running; frame++) _game.Step();
            }
            for (int frame = 0; frame < 60 && manager.GetState() == State.running; frame++) _game.Step();
            if (manager.GetState() != State.gameWon || manager.lives <= 0)
                failures.Add($"{level.Number}: state {manager.GetState()} with {manager.lives} lives");
            hits += 4 - manager.lives;
        }
        _output.WriteLine($"{ShippedLevels.Levels.Count} levels won in {clock.Elapsed.TotalSeconds:F1} s, {hits} hazard hits in all");
        Assert.Empty(failures);
    }

    /// <summary>
    /// A player who has never met a hazard: the level before the first one with a hazard opens
    /// without the note, the first one stops for it, and once it is closed the stored moves,
    /// pressed as steadily as ever, still win.
    /// </summary>
    [Fact]
    public void The_first_level_with_a_hazard_shows_the_note_and_is_still_won_after_it()
    {
        var first = ShippedLevels.Levels.First(l => l.Pack == 1 && l.Hazards > 0);
        Settings.SetInt(ProgressKeys.HazardNoteStatus, 0);

        Load(first.Number - 1, SceneNames.Gameplay);
        _game.Step(SetupFrames);
        Assert.False(EngineObject.FindObjectOfType<HazardNote>()!.panel!.ActiveSelf);

        Load(first.Number, SceneNames.Gameplay);
        _game.Step(SetupFrames);
        var manager = EngineObject.FindObjectOfType<GameManager>()!;
        Assert.True(EngineObject.FindObjectOfType<HazardNote>()!.panel!.ActiveSelf, $"level {first.Number} opens without the note");
        Assert.Equal(State.isTutorialOn, manager.GetState());
        _game.Runtime.Input.TapKey(Key.Enter);
        _game.Step();
        Assert.Equal(State.running, manager.GetState());

        foreach (var move in first.Record.moves)
        {
            _game.Runtime.Input.TapKey(move switch { MoveType.up => Key.Up, MoveType.right => Key.Right, MoveType.down => Key.Down, _ => Key.Left });
            for (int frame = 0; frame < FramesPerMove && manager.GetState() == State.running; frame++) _game.Step();
        }
        for (int frame = 0; frame < 60 && manager.GetState() == State.running; frame++) _game.Step();
        Assert.Equal(State.gameWon, manager.GetState());
        Assert.Equal(4, manager.lives);
    }

    /// <summary>Starts the level the way the menus do: a level button, or the solution viewer.</summary>
    private static void Load(int number, string scene)
    {
        var refused = scene == SceneNames.Solution ? LevelStart.WatchSolution(number) : LevelStart.Play(number);
        Assert.True(refused == null, refused?.Message);
    }

    public void Dispose()
    {
        _game.Dispose();
    }
}
