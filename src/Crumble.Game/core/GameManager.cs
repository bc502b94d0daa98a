using System.Numerics;
using Crumble.Engine;
using Crumble.Rules;

namespace Crumble.Core;

/// <summary>
/// The controller of one game scene: the play state and the time scale that follows it, the
/// loaded board copied out of the level holder, the tile numbers still to use, the lives and
/// their shield icons, the run-end menus, and the character created on the start tile.
/// In scenes other than "Gameplay" and "Solution" it only writes the progress defaults and keeps
/// its state and move list.
/// <para>The rules model's <c>Board.FromLevel</c> (Crumble.Rules) mirrors how a record is read here;
/// the model-versus-scene tests keep the two in step.</para>
/// </summary>
public sealed class GameManager : Component
{
    // Copied with a template: the native release needs these collections named.
    static GameManager()
    {
        CopiedCollections.List<MoveType>();
    }

    public const int Rows = Board.Rows;
    public const int Columns = Board.Columns;

    /// <summary>Cell codes of <see cref="tiles"/>.</summary>
    public const int HoleCode = 0, StartCode = 1, NumberedCode = 2, EndCode = 3;

    /// <summary>How long a finished run goes on behind the scenes before its menu stops the game.</summary>
    public const float RunEndMenuDelay = 0.5f;

    /// <summary>The loaded solution; in the level editor, the list the character records into.</summary>
    public List<MoveType> moveTypeList = new();

    /// <summary>The character template.</summary>
    public GameObject? player;

    public GameObject? winMenu;
    public GameObject? loseMenu;
    public GameObject? pauseMenu;

    /// <summary>The shield icons of the "Gameplay" scene, elements 0 to 2.</summary>
    public GameObject?[] shields = new GameObject?[3];

    /// <summary>Cell codes by row, then column: 0 hole, 1 start, 2 numbered, 3 end.</summary>
    public int[,] tiles = new int[Rows, Columns];

    /// <summary>The number on each numbered tile; 0 elsewhere.</summary>
    public int[,] tileHealth = new int[Rows, Columns];

    /// <summary>One row per horizontal hazard, in record order.</summary>
    public int[] obstacles = [];

    /// <summary>One column per vertical hazard, in record order.</summary>
    public int[] snakes = [];

    private static readonly RunLocal<int> TilesHealthThisRun = new(0);

    /// <summary>Tile numbers still to be used; the end tile wins at 0 or below.</summary>
    public static int totalTilesHealth { get => TilesHealthThisRun.Value; set => TilesHealthThisRun.Value = value; }

    public State state;

    public int lives = 4;

    /// <summary>What the last won run of this scene did; null until a run is won.</summary>
    public WinReport? LastWin { get; set; }

    private bool showsShields;
    private State enteredState;
    private double enteredAt;

    public void SetState(State state)
    {
        this.state = state;
        NoteStateEntered();
    }

    public State GetState() => state;

    /// <summary>Creates the character on the start tile; the template's own position is the offset from the tile.</summary>
    public GameObject InitializePlayer(GameObject startTile)
    {
        ArgumentNullException.ThrowIfNull(startTile);
        var template = player ?? throw new InvalidOperationException("GameManager has no character template to create the character from.");
        var position = startTile.Transform.Position + template.Transform.LocalPosition;
        return Instantiate(template, position, Quaternion.Identity);
    }

    protected override void Awake()
    {
        state = State.running;
        enteredState = state;
        enteredAt = Runtime.Current.Clock.GameTime;
        Time.TimeScale = 1f;
        Progress.WriteDefaults();
        string scene = SceneManager.ActiveSceneName;
        showsShields = scene == SceneNames.Gameplay;
        if (scene == SceneNames.Gameplay || scene == SceneNames.Solution) LoadLevel(scene == SceneNames.Solution);
    }

    protected override void Update()
    {
        // A direct write to the field counts from the frame it is first seen.
        if (state != enteredState) NoteStateEntered();
        if (showsShields) ShowShields();
        switch (state)
        {
            case State.running:
                Time.TimeScale = 1f;
                break;
            case State.pause:
            case State.isTutorialOn:
            case State.isSolutionPopOn:
                Time.TimeScale = 0f;
                break;
            case State.characterDieing:
            case State.gameOver:
                ShowRunEndMenuWhenDue(loseMenu);
                break;
            case State.gameWon:
                ShowRunEndMenuWhenDue(winMenu);
                break;
        }
    }

    private void NoteStateEntered()
    {
        if (state == enteredState) return;
        enteredState = state;
        enteredAt = Runtime.Current.Clock.GameTime;
    }

    private void LoadLevel(bool withoutHazards)
    {
        totalTilesHealth = 0;
        tiles = new int[Rows, Columns];
        tileHealth = new int[Rows, Columns];
        var level = LevelDataLoaded.levelData
            ?? throw new InvalidOperationException("No level has been loaded: a game scene was started before any level load.");

        for (int i = 0; i < level.tiles.Count; i++)
        {
            var tile = level.tiles[i];
            int row = tile.gridPositionY, column = tile.gridPositionX;
            if (row < 0 || row >= Rows || column < 0 || column >= Columns)
                throw new InvalidDataException(
                    $"Level {level.levelID}: tile record {i} lies at row {row}, column {column}, outside the {Rows} x {Columns} board.");
            switch (tile.type)
            {
                case TileType.NormalTile:
                    tiles[row, column] = NumberedCode;
                    tileHealth[row, column] = tile.health;
                    totalTilesHealth += tile.health;
                    break;
                case TileType.EndTile:
                    tiles[row, column] = EndCode;
                    break;
                case TileType.StartTile:
                    tiles[row, column] = StartCode;
                    break;
            }
        }

        if (withoutHazards)
        {
            // The solution plays back on a board without hazards.
            obstacles = [];
            snakes = [];
        }
        else
        {
            obstacles = new int[level.obstacles.Count];
            for (int i = 0; i < obstacles.Length; i++) obstacles[i] = level.obstacles[i].posY;
            snakes = level.snakes.ToArray();
        }
        moveTypeList.AddRange(level.moves);
    }

    private void ShowShields()
    {
        int hiddenUpTo = lives switch
        {
            4 => 0,
            3 => 1,
            2 => 2,
            1 => 3,
            _ => -1,
        };
        // Other values (0 after the last hit, anything odd) keep the icons as they are.
        if (hiddenUpTo < 0) return;
        for (int i = 0; i < shields.Length && i < 3; i++)
            shields[i]?.SetActive(i >= hiddenUpTo);
    }

    private void ShowRunEndMenuWhenDue(GameObject? menu)
    {
        if (Runtime.Current.Clock.GameTime - enteredAt + 1e-6 < RunEndMenuDelay) return;
        menu?.SetActive(true);
        Time.TimeScale = 0f;
    }
}
