using System.Numerics;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Sound;

namespace Crumble.Menus;

/// <summary>
/// The small celebration of a won level: a burst of stars thrown up from the goal, falling and
/// fading over about a second of real time, over the dimmed board, with a short rising jingle. The stars
/// are made with the scene and reused, so a win creates nothing.
/// </summary>
public sealed class WinBurst : Component
{
    public const float Length = 1.1f;
    public const float Gravity = 2600f;

    /// <summary>How much larger the stars fly at the end of a pack: the bigger moment of a finished pack.</summary>
    public const float PackEndScale = 1.8f;

    public GameManager? gameManager;
    public UIImage[] stars = [];

    [NotCopied] private Vector2[] _velocity = [];
    [NotCopied] private Vector2 _origin;
    [NotCopied] private float _time = -1f;
    [NotCopied] private bool _played;
    [NotCopied] private float _scale = 1f;

    /// <summary>Whether the burst is in the air.</summary>
    public bool Playing => _time >= 0f;

    protected override void Start()
    {
        _velocity = new Vector2[stars.Length];
        for (int i = 0; i < stars.Length; i++)
        {
            // Spread over the upper half-circle, with a fixed wobble so no two stars fly alike.
            float wobble = ((i * 37) % 11) / 10f - 0.5f;
            float angle = MathF.PI * (0.08f + 0.84f * (i + 0.5f) / stars.Length) + 0.12f * wobble;
            float speed = 1250f + 380f * (((i * 53) % 7) / 6f);
            _velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            stars[i].GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (!_played && gameManager != null && gameManager.GetState() == State.gameWon) Launch();
        if (_time < 0f) return;
        _time += Time.UnscaledDeltaTime;
        float t = _time / Length;
        for (int i = 0; i < stars.Length; i++)
        {
            var star = stars[i];
            var v = _velocity[i];
            var at = _origin + v * _time - new Vector2(0f, 0.5f * Gravity * _time * _time);
            star.Transform.LocalPosition = new Vector3(at, 0f);
            star.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (i % 2 == 0 ? 1f : -1f) * 4f * _time);
            float pop = MathF.Min(1f, t * 6f) * _scale;
            star.Transform.LocalScale = new Vector3(pop, pop, 1f);
            star.Color = star.Color.WithAlpha(Math.Clamp((1f - t) * 2.5f, 0f, 1f));
        }
        if (t >= 1f)
        {
            _time = -1f;
            for (int i = 0; i < stars.Length; i++) stars[i].GameObject.SetActive(false);
        }
    }

    private void Launch()
    {
        _played = true;
        _scale = gameManager?.LastWin?.FinishedPack != null ? PackEndScale : 1f;
        SoundManager.Instance?.playWinSound();
        var goal = GameObject.FindWithTag(Tags.EndTile);
        var camera = Camera.Main;
        _origin = goal != null && camera != null ? Canvas.ScreenToCanvas(camera.WorldToScreenPoint(goal.Transform.Position)) : Vector2.Zero;
        // With less motion the jingle alone marks the win.
        if (ReducedMotion.On) return;
        _time = 0f;
        for (int i = 0; i < stars.Length; i++) stars[i].GameObject.SetActive(true);
    }
}
