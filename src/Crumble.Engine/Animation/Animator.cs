using System.Numerics;

namespace Crumble.Engine;

/// <summary>
/// A state machine of animation clips played by state name in game time. Playing the state that
/// is already playing does not restart it. A clip that does not loop holds its last frame until
/// another state, or the same one again, is played.
/// </summary>
public sealed class Animator : Component
{
    private readonly List<AnimationClip> _states = new();

    /// <summary>Plays on in real time, so a motion that must be seen to its end is not frozen by a stopped game.</summary>
    public bool UseUnscaledTime;

    /// <summary>
    /// The state entered at the animator's Start (before its first Update), unless a state was
    /// played before then; empty for none.
    /// </summary>
    public string DefaultState = "";

    [NotCopied] private AnimationClip? _current;
    [NotCopied] private float _time;
    [NotCopied] private Transform?[]? _targets;
    [NotCopied] private int _lastAsked = int.MinValue;

    public string CurrentState => _current?.Name ?? "";

    /// <summary>Seconds of game time since the current state was entered.</summary>
    public float StateTime => _time;

    /// <summary>The current state has not reached its end (always true while a looping state plays).</summary>
    public bool IsPlaying => _current != null && (_current.Loop || _time < _current.Duration);

    public void AddState(AnimationClip clip)
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].Name == clip.Name) throw new ArgumentException($"State '{clip.Name}' already exists.");
        _states.Add(clip);
    }

    public bool HasState(string name) => Find(name) != null;

    /// <summary>
    /// Enters a state. The state already playing is not restarted. One that has run to its end
    /// starts again when it is asked for afresh (a second hop), but not while it is asked for on
    /// every frame: a fall or a crumble that is held by its owner stays on its last frame instead
    /// of starting over.
    /// </summary>
    public void Play(string state)
    {
        int frame = Time.FrameCount;
        bool heldSinceLastFrame = _lastAsked >= frame - 1;
        _lastAsked = frame;
        if (_current != null && _current.Name == state && (IsPlaying || heldSinceLastFrame)) return;
        var clip = Find(state) ?? throw new ArgumentException($"Animator on '{GameObject.Name}' has no state '{state}'.");
        _current = clip;
        _time = 0;
        _targets = new Transform?[clip.Tracks.Length];
        for (int i = 0; i < clip.Tracks.Length; i++) _targets[i] = Transform.Find(clip.Tracks[i].Target);
        Apply();
    }

    /// <summary>Leaves the current state without changing what it last set.</summary>
    public void StopPlayback()
    {
        _current = null;
        _targets = null;
    }

    protected internal override void Start()
    {
        if (_current == null && DefaultState.Length > 0) Play(DefaultState);
    }

    protected internal override void Update()
    {
        if (_current == null) return;
        _time += UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        Apply();
    }

    private AnimationClip? Find(string name)
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].Name == name) return _states[i];
        return null;
    }

    private void Apply()
    {
        var clip = _current!;
        float t = clip.Loop && clip.Duration > 0 ? _time % clip.Duration : MathF.Min(_time, clip.Duration);
        for (int i = 0; i < clip.Tracks.Length; i++)
        {
            var target = _targets![i];
            if (target == null) continue;
            var track = clip.Tracks[i];
            float v = track.Evaluate(t);
            switch (track.Property)
            {
                case AnimatedProperty.LocalX:
                    target.LocalPosition = target.LocalPosition with { X = v };
                    break;
                case AnimatedProperty.LocalY:
                    target.LocalPosition = target.LocalPosition with { Y = v };
                    break;
                case AnimatedProperty.RotationZ:
                    target.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, v * MathF.PI / 180f);
                    break;
                case AnimatedProperty.ScaleX:
                    target.LocalScale = target.LocalScale with { X = v };
                    break;
                case AnimatedProperty.ScaleY:
                    target.LocalScale = target.LocalScale with { Y = v };
                    break;
                case AnimatedProperty.Alpha:
                    SetAlpha(target.GameObject, v);
                    break;
                case AnimatedProperty.Visible:
                    SetVisible(target.GameObject, v >= 0.5f);
                    break;
            }
        }
    }

    private static void SetAlpha(GameObject go, float a)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Renderer r) r.Color = r.Color.WithAlpha(a);
            else if (list[i] is Graphic g) g.Color = g.Color.WithAlpha(a);
        }
    }

    private static void SetVisible(GameObject go, bool visible)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Renderer r) r.Enabled = visible;
    }
}
