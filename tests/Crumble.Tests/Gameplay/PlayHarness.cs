using System.Numerics;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Rules;
using Crumble.Scenes;
using Crumble.Sound;
using Crumble.Tests.Support;

namespace Crumble.Tests.Gameplay;

/// <summary>
/// Plays a level through the real scene builders, headless: the level is written as a level file,
/// loaded the way a level button loads it, and driven with injected keys and drags.
/// </summary>
public sealed class PlayHarness : IDisposable
{
    public const float Frame = 1f / 60f;

    public PlayHarness(LevelData level, string scene = SceneNames.Gameplay, int played = 5, bool hazardNoteDue = false, Action? beforeLoad = null,
        GameSetupOptions? setup = null)
    {
        Game = new TestGame(shippedResources: true, setup: setup);
        Log = new LogCapture();
        Game.WriteLevelFile(played, JsonUtility.ToJson(level));
        Settings.SetInt(ProgressKeys.CurrentLevel, Math.Max(1, Math.Min(played, 100)));
        SaveData.Load(played);
        Settings.SetInt(ProgressKeys.LevelPlayed, played);
        Settings.SetInt(ProgressKeys.LevelIndex, played);
        // A player who has seen the note on hazards, unless the test says otherwise.
        if (!hazardNoteDue) Settings.SetInt(ProgressKeys.HazardNoteStatus, 1);
        // The consent question was answered on an earlier run: no pop-up may hold the input.
        Settings.SetInt(GDPR.GDPRConsentPanel.prefFirstTimeKey, 0);
        beforeLoad?.Invoke();
        Game.Runtime.LoadSceneNow(scene);
        // The board is built on the first frame, the character set up on the next.
        Step(3);
    }

    public TestGame Game { get; }
    public LogCapture Log { get; }
    public Runtime Runtime => Game.Runtime;
    public GameManager Manager => EngineObject.FindObjectOfType<GameManager>()!;
    public PlayerController Player => EngineObject.FindObjectOfType<PlayerController>()!;
    public State State => Manager.GetState();

    /// <summary>The world position of the cell at a row and column.</summary>
    public static Vector3 Cell(int row, int column) =>
        BoardScene.TopLeftCell + new Vector3(GridManager.CellSpacing * column, -GridManager.CellSpacing * row, 0f);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>Presses a key for one frame.</summary>
    public void Press(Key key)
    {
        Runtime.Input.TapKey(key);
        Step();
    }

    /// <summary>Presses a key and runs until the move it starts has ended (or nothing moves any more).</summary>
    public void Move(Key key)
    {
        Press(key);
        for (int i = 0; i < 3 && Player.movementDone; i++) Step();
        for (int i = 0; i < 120 && !Player.movementDone; i++) Step();
        Step();
    }

    /// <summary>The arrow key that makes a move.</summary>
    public static Key KeyFor(MoveType move) => move switch
    {
        MoveType.up => Key.Up,
        MoveType.right => Key.Right,
        MoveType.down => Key.Down,
        _ => Key.Left,
    };

    /// <summary>A shipped level with its hazards taken out, where they would only cost lives and the walk is the whole story.</summary>
    public static PlayHarness ShippedWithoutHazards(int number)
    {
        var record = Levels.ShippedLevels.Levels.First(l => l.Number == number).Record;
        var calm = JsonUtility.FromJson<LevelData>(JsonUtility.ToJson(record));
        calm.obstacles.Clear();
        calm.snakes.Clear();
        return new PlayHarness(calm, played: number);
    }

    /// <summary>Asserts two world positions agree to well under a pixel (cells are placed through parent transforms).</summary>
    public static void AssertAt(Vector3 expected, Vector3 actual)
    {
        if (Vector3.Distance(expected, actual) > 1e-3f) throw new Xunit.Sdk.XunitException($"Expected the position {expected}, found {actual}.");
    }

    /// <summary>A level from a picture of the board, top row first: S start, E end, 1-9 numbered, anything else a hole.</summary>
    public static LevelData Board(params string[] rows)
    {
        var level = new LevelData { levelID = 5 };
        for (int r = 0; r < rows.Length; r++)
        {
            for (int c = 0; c < rows[r].Length; c++)
            {
                char ch = rows[r][c];
                TileType? type = ch switch
                {
                    'S' => TileType.StartTile,
                    'E' => TileType.EndTile,
                    >= '0' and <= '9' => TileType.NormalTile,
                    _ => null,
                };
                if (type == null) continue;
                level.tiles.Add(new TileData
                {
                    gridPositionX = c,
                    gridPositionY = r,
                    type = type.Value,
                    health = type == TileType.NormalTile ? ch - '0' : 0,
                });
            }
        }
        return level;
    }

    public void Dispose()
    {
        Log.Dispose();
        Game.Dispose();
    }
}
