using System.Numerics;
using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Menus;

/// <summary>
/// Makes a run-end menu arrive rather than appear: it is switched on in the frame the run ends,
/// as the rules want, but its dim layer and panel wait <see cref="hold"/> seconds of real time
/// (the last hop or the fall finishing) and then ease in over <see cref="EaseLength"/> (less with
/// <see cref="ReducedMotion"/>, and then without rising or overshooting). Real time,
/// because the game itself stops half a second after the run ends.
/// </summary>
public sealed class MenuEntrance : Component
{
    public const float EaseLength = 0.3f;

    /// <summary>How far below its place the panel starts, in canvas units.</summary>
    public const float Drop = 260f;

    public float hold;
    public UIImage? dim;
    public Transform? panel;

    [NotCopied] private float _time;
    [NotCopied] private float _dimAlpha = 1f;
    [NotCopied] private Vector3 _panelHome;
    [NotCopied] private bool _settled;

    /// <summary>Whether the menu has finished arriving.</summary>
    public bool Settled => _settled;

    protected override void Awake()
    {
        // Menus are built in place and hidden, so their first wake-up still sees where they belong.
        _dimAlpha = dim?.Color.A ?? 1f;
        if (panel != null) _panelHome = panel.LocalPosition;
    }

    protected override void OnEnable()
    {
        _time = 0f;
        _settled = false;
        Apply(0f);
    }

    protected override void Update()
    {
        if (_settled) return;
        _time += Time.UnscaledDeltaTime;
        float t = Math.Clamp((_time - hold) / ReducedMotion.Length(EaseLength), 0f, 1f);
        Apply(t);
        if (t >= 1f) _settled = true;
    }

    private void Apply(float t)
    {
        if (dim != null) dim.Color = dim.Color.WithAlpha(_dimAlpha * t);
        if (panel == null) return;
        // Ease out with a small overshoot: quick to arrive, springy to settle; with less motion it
        // only fades in where it belongs.
        float u = t - 1f;
        float eased = ReducedMotion.On ? 1f : 1f + 2.2f * u * u * u + 1.2f * u * u;
        float scale = 0.9f + 0.1f * eased;
        // While it waits the panel sits far below the view, out of sight and out of the pointer's way.
        float below = t <= 0f ? 4 * Canvas.ReferenceSize.Y : Drop * (1f - eased);
        panel.LocalPosition = _panelHome - new Vector3(0f, below, 0f);
        panel.LocalScale = new Vector3(scale, scale, 1f);
    }
}
