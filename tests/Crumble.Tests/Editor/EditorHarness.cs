using System.Numerics;
using Crumble.Core;
using Crumble.Editor;
using Crumble.Engine;
using Crumble.Scenes;
using Crumble.Sound;
using Crumble.Tests.Support;

namespace Crumble.Tests.Editor;

/// <summary>
/// The real "Level Editor" scene, headless, driven as a designer drives it: pieces dragged with
/// the pointer, the character walked with held arrow keys, fields clicked and typed into, or
/// everything by keys alone.
/// </summary>
public sealed class EditorHarness : IDisposable
{
    /// <summary>Long enough for any move to end (a move takes 0.3 s).</summary>
    private const int MoveFrames = 30;

    /// <param name="dataInsideResources">Puts the data folder where its Resources/ is the game's own resources folder.</param>
    public EditorHarness(bool dataInsideResources = false)
    {
        Game = new TestGame(shippedResources: true, dataIsRoot: dataInsideResources);
        Log = new LogCapture();
        Settings.SetInt(ProgressKeys.TutorialStatus, 1);
        Settings.SetInt(ProgressKeys.HazardNoteStatus, 1);
        // The consent question was answered on an earlier run: no pop-up may hold the input once a level is played.
        Settings.SetInt(GDPR.GDPRConsentPanel.prefFirstTimeKey, 0);
        Game.Runtime.LoadSceneNow(SceneNames.LevelEditor);
        Step(2);
    }

    private bool _disposed;

    public TestGame Game { get; }
    public LogCapture Log { get; }
    public InputState Input => Game.Runtime.Input;
    public LevelEditor Editor => LevelEditor.instance ?? throw new InvalidOperationException("No level editor in the scene.");
    public LevelEditorGrid Grid => LevelEditorGrid.instance ?? throw new InvalidOperationException("No editor grid in the scene.");
    public EditorControls Controls => EngineObject.FindObjectOfType<EditorControls>() ?? throw new InvalidOperationException("No editor controls in the scene.");
    public ReplaceQuestion Question => Controls.question ?? throw new InvalidOperationException("The editor has no replace question.");
    public GameObject RestoreButton => EngineObject.FindObjectOfType<RestoreControl>()?.button ?? throw new InvalidOperationException("The editor has no restore button.");
    public string Status => GameObject.Find("Status")!.GetComponent<UIText>()!.Text;
    public PlayerController? Player => EngineObject.FindObjectOfType<PlayerController>();
    public GameObject? StartPiece => GameObject.Find("StartPiece");
    public GameObject? EndPiece => GameObject.Find("EndPiece");
    public string LevelsDir => Path.Combine(Game.DataDir, "Resources", "Levels");

    public void Step(int frames = 1) => Game.Step(frames);

    public Vector3 CellAt(int row, int column) => Grid.tiles[row, column].Transform.Position;

    public EmptyTileEditorScript Cell(int row, int column) => Grid.tiles[row, column].GetComponent<EmptyTileEditorScript>()!;

    private static Vector2 ScreenOf(Vector3 world) => Camera.Main!.WorldToScreenPoint(world);

    /// <summary>Presses on the piece, drags it to a world point and, unless told not to, lets go there.</summary>
    public void Drag(GameObject piece, Vector3 to, bool release = true)
    {
        Input.MoveMouse(ScreenOf(piece.Transform.Position));
        Input.MouseButtonDown();
        Step();
        Input.MoveMouse(ScreenOf(to));
        Step();
        if (release) Release();
    }

    public void Release()
    {
        Input.MouseButtonUp();
        Step(3);
    }

    public void Drop(GameObject? piece, int row, int column) => Drag(piece ?? throw new InvalidOperationException("The piece is gone."), CellAt(row, column));

    /// <summary>Holds an arrow for one frame, so one move starts, and waits for it to end.</summary>
    public void Walk(params Key[] keys)
    {
        foreach (var key in keys)
        {
            Input.KeyDown(key);
            Step();
            Input.KeyUp(key);
            Step(MoveFrames);
        }
    }

    /// <summary>Taps a key (with Shift held when asked) and lets two frames see it.</summary>
    public void Press(Key key, bool shift = false)
    {
        if (shift) Input.KeyDown(Key.LeftShift);
        Input.TapKey(key);
        Step();
        if (shift) Input.KeyUp(Key.LeftShift);
        Step();
    }

    public void Press(params Key[] keys)
    {
        foreach (var key in keys) Press(key);
    }

    /// <summary>The name of the control the keyboard focus is on, or null.</summary>
    public string? Focused => Runtime.Current.UI.Focus.Focused?.GameObject.Name;

    public KeyboardPlacement Placement => EngineObject.FindObjectOfType<KeyboardPlacement>() ?? throw new InvalidOperationException("The editor cannot place pieces by keys.");

    /// <summary>The question before leaving, shown or not.</summary>
    public LeaveQuestion LeaveQuestion
    {
        get
        {
            foreach (var go in Game.Runtime.Objects)
                if (go.GetComponent<LeaveQuestion>() is { } question) return question;
            throw new InvalidOperationException("The editor has no question before leaving.");
        }
    }

    /// <summary>Clicks the middle of a control on the canvas.</summary>
    public void Click(string controlName)
    {
        var control = GameObject.Find(controlName) ?? throw new InvalidOperationException($"No control '{controlName}'.");
        var (centre, _) = control.GetComponent<Graphic>()!.CanvasRect();
        Input.MoveMouse(Canvas.CanvasToScreen(centre));
        Input.MouseButtonDown();
        Step();
        Input.MouseButtonUp();
        Step();
    }

    /// <summary>Clicks a field, types into it as the window's text input would, and leaves it with Enter.</summary>
    public void Type(string fieldName, string text)
    {
        Click(fieldName);
        Input.TypeText(text);
        Step();
        Input.TapKey(Key.Enter);
        Step();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Log.Dispose();
        Game.Dispose();
    }
}
