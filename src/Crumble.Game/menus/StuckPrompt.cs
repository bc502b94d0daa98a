using Crumble.Core;
using Crumble.Engine;
using Crumble.Rules;

namespace Crumble.Menus;

/// <summary>
/// Tells a player who can no longer win that the level is lost, and offers a restart. After each
/// move it reads the board as it now stands (where the character is, what each tile has left) and
/// asks the rules model whether any list of moves still wins; when none does, a gentle prompt
/// shows after <see cref="Delay"/> seconds. It only looks: play goes on until the player restarts
/// or the run ends by itself.
/// </summary>
public sealed class StuckPrompt : Component
{
    /// <summary>Seconds of game time between finding the position lost and saying so.</summary>
    public const float Delay = 1.2f;

    public GameManager? gameManager;
    public GridManager? grid;
    public GameObject? prompt;

    [NotCopied] private ScenePosition? _position;
    [NotCopied] private long _checkedKey = long.MinValue;
    [NotCopied] private bool _lost;
    [NotCopied] private float _lostFor;

    /// <summary>Whether the position as it stands has no winning way left.</summary>
    public bool PositionLost => _lost;

    protected override void Start()
    {
        prompt?.SetActive(false);
        _position = ScenePosition.OfLoadedLevel(grid);
    }

    protected override void Update()
    {
        var gm = gameManager;
        var player = gm == null ? null : _position?.FindPlayer();
        if (_position == null || gm == null || player == null || grid == null || !grid.isSetup) return;
        if (gm.GetState() != State.running)
        {
            // A run that ended, or a paused one, has its own menu; the prompt steps aside.
            if (gm.GetState() is State.characterDieing or State.gameOver or State.gameWon) Hide();
            return;
        }
        if (player.movementDone) Check(player);
        if (!_lost) return;
        _lostFor += Time.DeltaTime;
        if (_lostFor >= Delay && prompt != null && !prompt.ActiveSelf) prompt.SetActive(true);
    }

    private void Check(PlayerController player)
    {
        var position = _position!;
        int cell = position.CellOf(player);
        if (cell < 0) return;
        // The position changes only with a step, so the key below keeps the search to once a move.
        long key = ((long)cell << 32) | (uint)GameManager.totalTilesHealth;
        if (key == _checkedKey) return;
        _checkedKey = key;
        bool lost = !position.Solver.CanWin(position.Board, position.Read(cell));
        if (lost == _lost) return;
        _lost = lost;
        _lostFor = 0f;
        if (!lost) Hide();
    }

    /// <summary>Says at once that the position is lost, as the player asked for the next step and none is left.</summary>
    public void TellNow()
    {
        _lost = true;
        _lostFor = Delay;
        if (prompt != null && !prompt.ActiveSelf) prompt.SetActive(true);
    }

    private void Hide()
    {
        if (prompt != null && prompt.ActiveSelf) prompt.SetActive(false);
    }
}
