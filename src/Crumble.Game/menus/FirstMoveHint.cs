using System.Numerics;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Rules;

namespace Crumble.Menus;

/// <summary>
/// After the first tutorial, shows how to move: a hand that keeps sliding the way of the level's
/// first stored move from the character, and a line of text, until the character first moves.
/// </summary>
public sealed class FirstMoveHint : Component
{
    public GameManager? gameManager;
    public UIImage? hand;

    /// <summary>The line of text under the board.</summary>
    public GameObject? note;

    /// <summary>How far the hand slides, in canvas units, and how long one slide takes in real seconds.</summary>
    public float reach = 220f;
    public float period = 1.1f;

    private PlayerController? _player;
    private int _fromX, _fromY;
    private float _clock;
    private bool _showing;

    /// <summary>Starts showing the hint; it goes by itself at the first move.</summary>
    public void Show()
    {
        _showing = true;
        _clock = 0f;
        _player = null;
        GameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (!_showing) return;
        if (_player == null || _player.IsDestroyed)
        {
            _player = FindObjectOfType<PlayerController>();
            if (_player == null) return;
            _fromX = _player.posX;
            _fromY = _player.posY;
        }
        var state = gameManager?.GetState() ?? State.running;
        if (_player.posX != _fromX || _player.posY != _fromY || !_player.movementDone || state is not (State.running or State.pause))
        {
            _showing = false;
            GameObject.SetActive(false);
            return;
        }
        // A menu opened over the board (pause, hint) hides the hint until play goes on.
        bool playing = state == State.running;
        note?.SetActive(playing);
        if (hand == null) return;
        hand.GameObject.SetActive(playing);
        if (!playing || Camera.Main is not { } camera) return;
        _clock = (_clock + Time.UnscaledDeltaTime) % period;
        var from = Canvas.ScreenToCanvas(camera.WorldToScreenPoint(_player.Transform.Position));
        float t = _clock / period;
        // Slide, then rest a moment at the end, so the gesture reads as a swipe and not a wobble.
        float along = t < 0.7f ? EaseOut(t / 0.7f) : 1f;
        var direction = Direction(gameManager);
        hand.Transform.LocalPosition = new Vector3(from + direction * (along * reach) + new Vector2(40, -90), 0);
        hand.Color = hand.Color with { A = t < 0.85f ? 1f : (1f - t) / 0.15f };
    }

    private static float EaseOut(float x) => 1f - (1f - x) * (1f - x);

    private static Vector2 Direction(GameManager? gm)
    {
        var move = gm != null && gm.moveTypeList.Count > 0 ? gm.moveTypeList[0] : MoveType.up;
        return move switch
        {
            MoveType.up => new Vector2(0, 1),
            MoveType.right => new Vector2(1, 0),
            MoveType.down => new Vector2(0, -1),
            _ => new Vector2(-1, 0),
        };
    }
}
