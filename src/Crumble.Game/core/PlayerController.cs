using System.Globalization;
using System.Numerics;
using Crumble.Editor;
using Crumble.Engine;
using Crumble.Rules;
using Crumble.Social.Services;
using Crumble.Sound;

namespace Crumble.Core;

/// <summary>
/// The character. In play mode it moves one cell per swipe and applies the rules of contact
/// (holes and margins end the run, hazards cost a life, the end tile wins once every number is
/// used); in the "Solution" scene it plays the stored moves back by itself at half speed; in the
/// "Level Editor" scene the arrow keys steer it and each move is recorded.
/// <para>The rules model (Crumble.Rules: <c>PlayRules</c>, <c>Board</c>) mirrors these rules for the
/// solver and the level tool; the model-versus-scene tests keep the two in step, so a rule changed
/// here is changed there too.</para>
/// </summary>
public sealed class PlayerController : Component
{
    // Copied with a template: the native release needs these collections named.
    static PlayerController()
    {
        CopiedCollections.List<MoveType>();
    }

    /// <summary>Closer than this to its target, the character has arrived.</summary>
    public const float ArrivalDistance = 0.00001f;

    /// <summary>Playback steps are a fixed cell apart, whatever the board's step vectors.</summary>
    public const float PlaybackStep = 3.0f;

    public float timer;
    public float timeDelay = 1.0f;
    public bool isHit;
    public float movementSpeed = 10.0f;
    public GameManager? gameManager;
    public int posX;
    public int posY;
    public int maxHeight;
    public int maxWidth;
    public bool movementDone = true;
    public bool jumpAnimation;
    public bool deadAnimation;
    public SpriteRenderer? spriteRenderer;
    public Vector3 nextPosition = Vector3.Zero;
    public Vector3 distanceOX;
    public Vector3 distanceOY;
    public bool isEditing;
    public bool isSolution;
    public int tutorialPosition;

    // One line per playback is enough to point at a damaged level file.
    private bool _unknownMoveReported;

    /// <summary>How many presses made during hops can wait for their turn.</summary>
    public const int MovesKept = 16;

    // Presses made while a hop is under way, taken in order as each hop ends, so a quick player's
    // moves are not lost. A fixed ring: nothing is allocated in play.
    private readonly MoveType[] _pressedAhead = new MoveType[MovesKept];
    private int _pressedAheadFirst;
    private int _pressedAheadCount;

    /// <summary>How many presses wait for the current hop to end.</summary>
    public int PressedAhead => _pressedAheadCount;

    public Swipe? swipeControls;
    public List<MoveType> moves = new();

    /// <summary>The moves this run has started, the one that ended it included.</summary>
    public int MovesTaken { get; private set; }

    /// <summary>What ended the run, for the lose menu to explain; None while the run goes on.</summary>
    public LossCause Loss { get; private set; }

    public int PosX { get => posX; set => posX = value; }
    public int PosY { get => posY; set => posY = value; }
    public int MaxHeight { get => maxHeight; set => maxHeight = value; }
    public int MaxWidth { get => maxWidth; set => maxWidth = value; }
    public Vector3 DistanceOX { get => distanceOX; set => distanceOX = value; }
    public Vector3 DistanceOY { get => distanceOY; set => distanceOY = value; }

    private bool AtTarget => Vector3.Distance(Transform.Position, nextPosition) < ArrivalDistance;

    private bool PlayMode => !isEditing && !isSolution;

    protected override void Awake()
    {
        var scene = SceneManager.ActiveSceneName;
        if (scene == SceneNames.LevelEditor) isEditing = true;
        else if (scene == SceneNames.Solution) isSolution = true;
        else swipeControls = GetComponent<Swipe>();
    }

    protected override void Start()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        gameManager = FindObjectOfType<GameManager>();
        if (gameManager != null) moves = gameManager.moveTypeList;
    }

    protected override void Update()
    {
        if (isEditing) UpdateEditing();
        else if (isSolution) UpdatePlayback();
        else UpdatePlay();
    }

    private void UpdatePlay()
    {
        jumpAnimation = false;

        if (isHit)
        {
            timer += Time.DeltaTime;
            SetPictureShown(false);
            deadAnimation = true;
            if (timer >= timeDelay)
            {
                timer = 0f;
                isHit = false;
                deadAnimation = false;
                SetPictureShown(true);
            }
        }

        var state = gameManager?.GetState() ?? State.running;
        // Presses made ahead belong to the run as it was: a pause, a menu or the run's end drops them.
        if (state != State.running) _pressedAheadCount = 0;
        if (state is State.gameOver or State.gameWon or State.pause or State.isTutorialOn) return;

        if (AtTarget)
        {
            movementDone = true;
            if (state == State.running) Swipe();
        }
        else if (!movementDone)
        {
            if (state == State.running && ReadSwipe(out var pressed)) PressAhead(pressed);
            StepTowardsTarget(movementSpeed * Time.DeltaTime);
        }
        else if (state == State.running)
        {
            Swipe();
        }

        if (state == State.characterDieing)
        {
            SetPictureShown(false);
            movementDone = true;
            deadAnimation = true;
        }
    }

    /// <summary>
    /// Starts a move: a press made during the last hop goes first, as it was made first (a press of
    /// this very frame then waits behind it); otherwise this frame's swipe signal (left, right, up,
    /// down in that order).
    /// </summary>
    public void Swipe()
    {
        bool pressed = ReadSwipe(out var move);
        if (_pressedAheadCount > 0)
        {
            var first = _pressedAhead[_pressedAheadFirst];
            _pressedAheadFirst = (_pressedAheadFirst + 1) % MovesKept;
            _pressedAheadCount--;
            if (pressed) PressAhead(move);
            BeginMove(first);
        }
        else if (pressed)
        {
            BeginMove(move);
        }
    }

    private void PressAhead(MoveType move)
    {
        // Beyond what a board can use, a further press is dropped rather than an earlier one.
        if (_pressedAheadCount == MovesKept) return;
        _pressedAhead[(_pressedAheadFirst + _pressedAheadCount) % MovesKept] = move;
        _pressedAheadCount++;
    }

    private bool ReadSwipe(out MoveType move)
    {
        var swipe = swipeControls;
        move = MoveType.up;
        if (swipe == null) return false;
        if (swipe.swipeLeft) move = MoveType.left;
        else if (swipe.swipeRight) move = MoveType.right;
        else if (swipe.swipeUp) move = MoveType.up;
        else if (swipe.swipeDown) move = MoveType.down;
        else return false;
        return true;
    }

    private void BeginMove(MoveType move)
    {
        var position = Transform.Position;
        nextPosition = move switch
        {
            MoveType.left => position - distanceOX,
            MoveType.right => position + distanceOX,
            MoveType.up => position + distanceOY,
            _ => position - distanceOY,
        };
        movementDone = false;
        jumpAnimation = true;
        MovesTaken++;
    }

    /// <summary>
    /// The solution walks only while the player can watch it: while something holds the input over
    /// the board (the video that paid for it, still open; a question), the character waits where it is.
    /// </summary>
    private void UpdatePlayback()
    {
        if (Runtime.Current.Input.IsCaptured) return;
        TutorialRun(tutorialPosition);
    }

    /// <summary>Plays back move <paramref name="i"/> of the stored solution; a move value outside the four takes no step.</summary>
    public void TutorialRun(int i)
    {
        if (i < moves.Count && movementDone && !Board.IsKnownMove(moves[i]))
        {
            ReportUnknownMove(i, moves[i]);
            tutorialPosition = i + 1;
            return;
        }
        if (i < moves.Count && movementDone)
        {
            movementDone = false;
            nextPosition = Transform.Position + PlaybackOffset(moves[i]);
        }
        StepTowardsTarget(movementSpeed * 0.5f * Time.DeltaTime);
        if (AtTarget && !movementDone)
        {
            movementDone = true;
            tutorialPosition = i + 1;
        }
    }

    private void ReportUnknownMove(int index, MoveType move)
    {
        if (_unknownMoveReported) return;
        _unknownMoveReported = true;
        int level = LevelDataLoaded.levelData?.levelID ?? 0;
        Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"Level {level}: stored move {index} has the unknown value {(int)move}; such moves take no step"));
    }

    private void UpdateEditing()
    {
        if (LevelEditor.instance is { editingDone: true })
        {
            // Saved: the move under way ends, and no key is read any more.
            StepTowardsTarget(movementSpeed * Time.DeltaTime);
            return;
        }
        jumpAnimation = false;
        if (AtTarget)
        {
            movementDone = true;
        }
        else if (!movementDone)
        {
            StepTowardsTarget(movementSpeed * Time.DeltaTime);
            return;
        }
        // While a text field or an open question has the keyboard, the arrows are theirs; the
        // editor's own keys go by Tab alone and leave them to the character.
        if (Runtime.Current.UI.FocusedField != null || Runtime.Current.UI.Focus.Top is { TabOnly: false }) return;
        InputInEditor();
    }

    /// <summary>Starts a move from the held arrow keys: the first held key whose move stays on the board wins.</summary>
    public void InputInEditor()
    {
        var position = Transform.Position;
        if (Held(Key.Left, GamepadButton.DPadLeft) && posX - 1 >= 0)
        {
            posX--;
            BeginRecordedMove(position - distanceOX, MoveType.left);
        }
        else if (Held(Key.Right, GamepadButton.DPadRight) && posX + 1 < maxWidth)
        {
            posX++;
            BeginRecordedMove(position + distanceOX, MoveType.right);
        }
        else if (Held(Key.Up, GamepadButton.DPadUp) && posY - 1 >= 0)
        {
            posY--;
            BeginRecordedMove(position + distanceOY, MoveType.up);
        }
        else if (Held(Key.Down, GamepadButton.DPadDown) && posY + 1 < maxHeight)
        {
            posY++;
            BeginRecordedMove(position - distanceOY, MoveType.down);
        }
    }

    /// <summary>The arrow (or the gamepad's D-pad) held, or tapped so quickly that no frame saw it held: a tap is a press too.</summary>
    private static bool Held(Key key, GamepadButton pad) => Input.GetKey(key) || Input.GetKeyDown(key) || Input.GetButton(pad) || Input.GetButtonDown(pad);

    private void BeginRecordedMove(Vector3 target, MoveType move)
    {
        nextPosition = target;
        movementDone = false;
        jumpAnimation = true;
        moves.Add(move);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var tag = other.Tag;
        if (isEditing)
        {
            // Only a placed end tile saves: the end piece still in the designer's hand carries the tag too.
            if (tag == Tags.EndTile && other.GetComponent<DragTile>() == null) SaveNewLevel();
            return;
        }
        var gm = gameManager;
        if (gm == null) return;
        if (tag is Tags.Margins or Tags.EmptyTile or Tags.Enemy)
        {
            if (!PlayMode) return;
            isHit = true;
            if (tag == Tags.Enemy) gm.lives--;
            else gm.lives = 0;
            SoundManager.Instance?.playFallSound();
            // A run that is already won stays won: a late touch only costs the life.
            if (gm.lives == 0 && gm.GetState() != State.gameWon)
            {
                Loss = tag == Tags.Enemy ? LossCause.Hazard : tag == Tags.Margins ? LossCause.OffTheBoard : LossCause.Hole;
                gm.SetState(State.characterDieing);
                EndlessRun.Lost();
            }
        }
        else if (tag == Tags.EndTile)
        {
            // A lost run cannot be won any more by sliding on to the end tile.
            if (RunIsOver(gm.GetState())) return;
            if (GameManager.totalTilesHealth <= 0)
            {
                if (isSolution) return;
                Win(gm, MovesTaken);
            }
            else
            {
                Loss = LossCause.TooEarly;
                gm.SetState(State.characterDieing);
                EndlessRun.Lost();
            }
        }
    }

    /// <summary>Reaching the end tile in the editor: no more keys are read, and the level is written.</summary>
    private void SaveNewLevel()
    {
        var editor = LevelEditor.instance;
        if (editor == null || editor.editingDone) return;
        editor.editingDone = true;
        NewLevelSave.Save(editor, moves);
    }

    private static bool RunIsOver(State state) => state is State.characterDieing or State.gameOver or State.gameWon;

    private static void Win(GameManager gm, int movesTaken)
    {
        gm.SetState(State.gameWon);
        // Before the advance, so every win with a pack's key at its last level asks again.
        var packs = ProgressKeys.Packs;
        for (int i = 0; i < packs.Count; i++)
            if (Settings.GetInt(packs[i].key) == packs[i].lastLevel) GPGSManager.Instance?.UnlockAchievement(packs[i].achievementId);
        int played = Settings.GetInt(ProgressKeys.LevelPlayed);
        var pack = CodedLevel.Active ? null : ProgressKeys.PackOf(played);
        int opened = Progress.AdvanceAfterWin() ?? 0;
        // A level from a code or the endless mode is no pack level: it marks none won and opens none.
        bool firstWin = pack != null && WonLevels.Current.MarkWon(played);
        gm.LastWin = new WinReport(played, movesTaken, opened,
            firstWin && played == pack!.lastLevel ? pack : null);
        EndlessRun.Won();
        Log.Info("GAME WON!");
        Crumble.Ads.AdsManager.Instance?.UpdateAds();
    }

    private void StepTowardsTarget(float maxDistance)
    {
        var position = Transform.Position;
        var toTarget = nextPosition - position;
        float distance = toTarget.Length();
        Transform.Position = distance <= maxDistance || distance == 0f ? nextPosition : position + toTarget / distance * maxDistance;
    }

    private static Vector3 PlaybackOffset(MoveType move) => move switch
    {
        MoveType.up => new Vector3(0f, PlaybackStep, 0f),
        MoveType.down => new Vector3(0f, -PlaybackStep, 0f),
        MoveType.left => new Vector3(-PlaybackStep, 0f, 0f),
        MoveType.right => new Vector3(PlaybackStep, 0f, 0f),
        _ => Vector3.Zero,
    };

    private void SetPictureShown(bool shown)
    {
        if (spriteRenderer != null) spriteRenderer.Enabled = shown;
    }
}
