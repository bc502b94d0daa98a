using System.Numerics;
using Crumble.Engine;

namespace Crumble.Core;

/// <summary>
/// The goal's look: dormant (dimmed, star faint, no halo) while numbers are left on the board,
/// lit with a halo and a short pulse the moment the last one is used. It only shows what
/// <see cref="GameManager.totalTilesHealth"/> already says; the win rule stays with the character.
/// </summary>
public sealed class GoalLight : Component
{
    /// <summary>How long the wake-up pulse lasts, in seconds of game time.</summary>
    public const float PulseLength = 0.45f;

    public SpriteRenderer? slab;
    public SpriteRenderer? star;
    public SpriteRenderer? glow;

    public static readonly Color DormantSlab = new(0.55f, 0.62f, 0.68f, 1f);
    public const float DormantStarAlpha = 0.45f;

    [NotCopied] private bool _ready;
    [NotCopied] private float _pulse = -1f;

    /// <summary>Whether the goal would win if the character reached it now.</summary>
    public bool IsReady => _ready;

    public static bool GoalIsReady => GameManager.totalTilesHealth <= 0;

    protected override void Start()
    {
        _ready = GoalIsReady;
        Show();
    }

    protected override void Update()
    {
        bool ready = GoalIsReady;
        if (ready != _ready)
        {
            _ready = ready;
            _pulse = ready ? 0f : -1f;
            Show();
        }
        if (_pulse < 0f) return;
        _pulse += Time.DeltaTime;
        float t = MathF.Min(_pulse / PulseLength, 1f);
        // One swell and settle: up to 18 % larger at a third of the pulse, back to rest at its end.
        float swell = t < 0.33f ? t / 0.33f : 1f - (t - 0.33f) / 0.67f;
        float scale = 1f + 0.18f * swell;
        if (star != null) star.Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (glow != null)
        {
            glow.Transform.LocalScale = new Vector3(1f + 0.3f * swell, 1f + 0.3f * swell, 1f);
            glow.Color = Color.White.WithAlpha(0.75f + 0.25f * swell);
        }
        if (t >= 1f) _pulse = -1f;
    }

    private void Show()
    {
        if (slab != null) slab.Color = _ready ? Color.White : DormantSlab;
        if (star != null)
        {
            star.Color = _ready ? Color.White : DormantSlab.WithAlpha(DormantStarAlpha);
            star.Transform.LocalScale = Vector3.One;
        }
        if (glow != null)
        {
            glow.Enabled = _ready;
            glow.Color = Color.White.WithAlpha(0.75f);
            glow.Transform.LocalScale = Vector3.One;
        }
    }
}
