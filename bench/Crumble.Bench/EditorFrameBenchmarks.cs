using BenchmarkDotNet.Attributes;
using Crumble.Core;
using Crumble.Editor;
using Crumble.Engine;
using Crumble.Rules;
using Crumble.Scenes;
using Crumble.Sound;

namespace Crumble.Bench;

/// <summary>
/// Frames of the real "Level Editor" scene with the start and the goal placed, the character
/// standing, snakes in two columns and obstacles on two rows patrolling: a steady frame, which
/// must allocate nothing, and a frame after the board changed, when the live panel reads the
/// board again through the solver and compares it with the shipped levels.
/// </summary>
[MemoryDiagnoser]
public class EditorFrameBenchmarks
{
    private const float Frame = 1f / 60f;

    private Runtime _runtime = null!;
    private LevelEditor _editor = null!;
    private string _root = "";
    private int _health = 1;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToStandardError = false;
        _root = Path.Combine(Path.GetTempPath(), "crumble-bench", Guid.NewGuid().ToString("N"));
        GameplayFrameBenchmarks.CopyTree(Path.Combine(AppContext.BaseDirectory, "Resources"), Path.Combine(_root, "Resources"));
        _runtime = new Runtime(new RuntimeOptions
        {
            Product = GameProduct.Info,
            Paths = new GamePaths(Path.Combine(_root, "Resources"), Path.Combine(_root, "data"), _root),
            PersistSettings = false,
            SystemLanguage = "en",
        });
        GameSetup.Configure(new GameSetupOptions());
        _runtime.LoadSceneNow(SceneNames.LevelEditor);
        _runtime.Step(Frame);

        _editor = LevelEditor.instance!;
        var grid = LevelEditorGrid.instance!;
        Place("StartPiece", grid.tiles[5, 1]);
        Place("EndPiece", grid.tiles[3, 1]);
        // Between the start and the goal, a tile the changed-board frame renumbers: the board stays winnable (in and out of the start tile).
        _editor.AddTileData(1, 4, 1, TileType.NormalTile);
        _editor.snakePos0!.isOn = true;
        _editor.snakePos2!.isOn = true;
        _editor.inputObstacles[1].text = "1";
        _editor.inputObstacles[4].text = "1";
        for (int i = 0; i < 60 * 4; i++) _runtime.Step(Frame);
    }

    /// <summary>Lets go of a palette piece over a cell, as a drop does.</summary>
    private void Place(string piece, GameObject cell)
    {
        GameObject.Find(piece)!.Transform.Position = cell.Transform.Position;
        DragTile.mouseUpCheck = true;
        for (int i = 0; i < 3; i++) _runtime.Step(Frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark]
    public void SteadyEditorFrame() => _runtime.Step(Frame);

    [Benchmark]
    public void FrameAfterABoardChange()
    {
        _health = _health % 5 + 1;
        _editor.EditTileDataHP(1, 4, _health);
        _runtime.Step(Frame);
    }
}
