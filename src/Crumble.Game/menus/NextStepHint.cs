using System.Numerics;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Rules;

namespace Crumble.Menus;

/// <summary>
/// SHOW NEXT STEP: once play goes on and the character stands still, reads the position as it
/// stands, asks the rules model for a winning way on and points the way of its next move with an
/// arrow on the character's cell for a few seconds, or until the character moves. Where the
/// level's stored solution passes through the position, the arrow follows it. When no win is left
/// it has the stuck prompt say so at once, with its RESTART. Free and unlimited: no counter moves.
/// </summary>
public sealed class NextStepHint : Component
{
    /// <summary>Real seconds the arrow stays while play runs.</summary>
    public const float ShowSeconds = 3f;

    /// <summary>How far the arrow sits from the character's centre (on the edge it crosses), and how far it nudges on, in world units (a cell is 3).</summary>
    public const float Offset = 1.5f, Nudge = 0.3f;

    public GameManager? gameManager;
    public GridManager? grid;
    /// <summary>What is placed by the character (the arrow on its disc); the arrow inside it is turned the way to go.</summary>
    public GameObject? marker;
    public UIImage? arrow;
    public StuckPrompt? stuck;

    [NotCopied] private ScenePosition? _position;
    [NotCopied] private bool _asked;
    [NotCopied] private MoveType? _move;
    [NotCopied] private int _cell = -1;
    [NotCopied] private float _shownFor;

    /// <summary>The move the arrow points, while it is up.</summary>
    public MoveType? Shown => _move;

    /// <summary>Whether an answer is still to come (the character was mid-hop, or play is not yet running).</summary>
    public bool Asked => _asked;

    protected override void Start()
    {
        marker?.SetActive(false);
        _position = ScenePosition.OfLoadedLevel(grid, "Next step: the rules model cannot play this board, so it gives no hint");
    }

    /// <summary>The hint menu's SHOW NEXT STEP: the answer comes as soon as the character stands still in play.</summary>
    public void Ask()
    {
        if (_position == null) return;
        _asked = true;
        Stop();
    }

    protected override void Update()
    {
        var gm = gameManager;
        if (gm == null || _position == null) return;
        var player = _position.FindPlayer();
        if (player == null) return;
        if (_asked) Answer(gm, player);
        if (_move is not MoveType move) return;

        var state = gm.GetState();
        if (state is State.characterDieing or State.gameOver or State.gameWon || !player.movementDone || _position.CellOf(player) != _cell)
        {
            Stop();
            return;
        }
        // A menu over the board hides the arrow; it comes back, with the time it had left, when play goes on.
        bool playing = state == State.running;
        marker!.SetActive(playing);
        if (!playing) return;
        _shownFor += Time.UnscaledDeltaTime;
        if (_shownFor >= ShowSeconds)
        {
            Stop();
            return;
        }
        Place(player, move);
    }

    private void Answer(GameManager gm, PlayerController player)
    {
        if (gm.GetState() != State.running || !player.movementDone || grid is not { isSetup: true }) return;
        _asked = false;
        int cell = _position!.CellOf(player);
        if (cell < 0) return;
        var next = _position.Solver.NextMove(_position.Board, _position.Read(cell), gm.moveTypeList);
        if (next == null)
        {
            Log.Info("Next step: no win is left from here");
            stuck?.TellNow();
            return;
        }
        Log.Info("Next step: " + next.Value);
        if (marker == null || arrow == null) return;
        _move = next;
        _cell = cell;
        _shownFor = 0f;
        arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Angle(next.Value));
        marker.SetActive(true);
        Place(player, next.Value);
    }

    private void Place(PlayerController player, MoveType move)
    {
        if (marker == null || Camera.Main is not { } camera) return;
        var way = Direction(move);
        // Out towards the next cell and back, so it reads as "this way" rather than a mark.
        float beat = (_shownFor % 0.9f) / 0.9f;
        float along = Offset + Nudge * MathF.Sin(beat * MathF.PI);
        var world = player.Transform.Position + new Vector3(way * along, 0f);
        marker.Transform.LocalPosition = new Vector3(Canvas.ScreenToCanvas(camera.WorldToScreenPoint(world)), 0f);
    }

    private void Stop()
    {
        _move = null;
        _cell = -1;
        if (marker != null && marker.ActiveSelf) marker.SetActive(false);
    }

    private static Vector2 Direction(MoveType move) => move switch
    {
        MoveType.up => new Vector2(0, 1),
        MoveType.right => new Vector2(1, 0),
        MoveType.down => new Vector2(0, -1),
        _ => new Vector2(-1, 0),
    };

    /// <summary>The arrow picture points right.</summary>
    private static float Angle(MoveType move) => move switch
    {
        MoveType.up => MathF.PI / 2,
        MoveType.right => 0f,
        MoveType.down => -MathF.PI / 2,
        _ => MathF.PI,
    };
}
