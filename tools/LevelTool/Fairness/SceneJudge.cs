using System.Numerics;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Rules.Generation;
using Crumble.Rules;
using Crumble.Scenes;

namespace Crumble.LevelTool.Fairness;

/// <summary>
/// Plays a level's stored moves through the game's real scenes, headless, in one engine that is
/// kept for every level: "Gameplay" with hazards and the keys pressed on the steady schedule, and
/// "Solution", where the character walks the moves back by itself.
/// </summary>
public sealed class SceneJudge : ILevelJudge, IDisposable
{
    private readonly string _scratch;
    private readonly Runtime _runtime;

    public SceneJudge(string resourcesDir)
    {
        _scratch = Path.Combine(Path.GetTempPath(), "crumble-leveltool-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_scratch, "data"));
        Directory.CreateDirectory(Path.Combine(_scratch, "user"));
        Log.WriteToStandardError = false;
        _runtime = new Runtime(new RuntimeOptions
        {
            Product = GameProduct.Info,
            Paths = new GamePaths(resourcesDir, Path.Combine(_scratch, "data"), Path.Combine(_scratch, "user")),
            PersistSettings = false,
        });
        // The judge plays level after level; no interstitial may cover the board between them.
        GameSetup.Configure(new GameSetupOptions { Ads = new Crumble.Platform.AdNetworkOptions { FillRate = 0, LatencySeconds = 0, Seed = 1 } });
    }

    public bool Accepts(LevelData level, Board board, int maxHits)
    {
        var play = PlayGameplay(level);
        if (!play.Won || play.LivesLost > maxHits) return false;
        return PlaySolution(level, new Vector3(HazardGeometry.CellCentre(board.EndCell), 0f)).Won;
    }

    public ReplayResult PlayGameplay(LevelData level)
    {
        Load(level, SceneNames.Gameplay);
        var input = _runtime.Input;
        Step(ReplaySchedule.SetupFrames);
        var manager = EngineObject.FindObjectOfType<GameManager>()
            ?? throw new InvalidOperationException("The Gameplay scene has no GameManager.");
        for (int k = 0; k < level.moves.Count; k++)
        {
            input.TapKey(KeyFor(level.moves[k]));
            for (int f = 0; f < ReplaySchedule.FramesPerMove; f++)
            {
                _runtime.Step(ReplaySchedule.FrameTime);
                if (manager.state != State.running) return Ending(manager, k + 1);
            }
        }
        for (int f = 0; f < ReplaySchedule.SettleFrames && manager.state == State.running; f++) _runtime.Step(ReplaySchedule.FrameTime);
        return Ending(manager, level.moves.Count);
    }

    /// <summary>Watches the playback to its end: it must stop on the end tile with every number used and the run not lost.</summary>
    public ReplayResult PlaySolution(LevelData level, Vector3 endTilePosition)
    {
        Load(level, SceneNames.Solution);
        Step(ReplaySchedule.SetupFrames);
        var manager = EngineObject.FindObjectOfType<GameManager>()
            ?? throw new InvalidOperationException("The Solution scene has no GameManager.");
        var player = EngineObject.FindObjectOfType<PlayerController>()
            ?? throw new InvalidOperationException("The Solution scene has no character.");
        // Playback takes 0.6 s a move; allow a second more for the last one to settle.
        int frames = (int)((level.moves.Count * 0.6f + 1f) / ReplaySchedule.FrameTime);
        for (int f = 0; f < frames && manager.state == State.running; f++)
        {
            _runtime.Step(ReplaySchedule.FrameTime);
            if (player.tutorialPosition >= level.moves.Count && player.movementDone) break;
        }
        bool onEnd = Vector3.Distance(player.Transform.Position, endTilePosition) < 1e-3f;
        bool won = manager.state == State.running && onEnd && GameManager.totalTilesHealth == 0 && player.tutorialPosition == level.moves.Count;
        string ending = won ? "on the end tile" : $"state {manager.state}, {GameManager.totalTilesHealth} left, move {player.tutorialPosition}, {(onEnd ? "on" : "off")} the end tile";
        return new ReplayResult(won, 0, ending);
    }

    private void Load(LevelData level, string scene)
    {
        // The first-time tutorial must not stop play; the judge is not a first-time player.
        Settings.SetInt(ProgressKeys.TutorialStatus, 1);
        Settings.SetInt(ProgressKeys.HazardNoteStatus, 1);
        // Nor is it asked the consent question, whose pop-up would hold the input.
        Settings.SetInt(GDPR.GDPRConsentPanel.prefFirstTimeKey, 0);
        Settings.SetInt(ProgressKeys.LevelPlayed, Math.Max(0, level.levelID));
        SaveData.levelData = level;
        LevelDataLoaded.levelData = level;
        _runtime.LoadSceneNow(scene);
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++) _runtime.Step(ReplaySchedule.FrameTime);
    }

    private static Key KeyFor(MoveType move) => move switch
    {
        MoveType.up => Key.Up,
        MoveType.right => Key.Right,
        MoveType.down => Key.Down,
        _ => Key.Left,
    };

    private static ReplayResult Ending(GameManager manager, int movesPressed)
    {
        int lost = 4 - manager.lives;
        return manager.state switch
        {
            State.gameWon => new ReplayResult(true, lost, "won"),
            State.running => new ReplayResult(false, lost, $"still running after {movesPressed} moves"),
            _ => new ReplayResult(false, lost, $"{manager.state} after {movesPressed} moves"),
        };
    }

    public void Dispose()
    {
        _runtime.Dispose();
        try
        {
            Directory.Delete(_scratch, recursive: true);
        }
        catch (IOException)
        {
            // A leftover scratch folder in the temp directory is harmless.
        }
    }
}
