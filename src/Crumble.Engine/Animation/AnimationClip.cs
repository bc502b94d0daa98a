namespace Crumble.Engine;

/// <summary>What an animation track drives on its target object.</summary>
public enum AnimatedProperty
{
    LocalX,
    LocalY,
    RotationZ,
    ScaleX,
    ScaleY,
    /// <summary>The alpha of the target's renderer or graphic colour.</summary>
    Alpha,
    /// <summary>Shows the target's renderer while the value is 0.5 or more.</summary>
    Visible,
}

public readonly record struct Keyframe(float Time, float Value);

/// <summary>One property of one object (a path of child names below the animated object; "" is the object itself), keyed over time.</summary>
[SharedByCopies]
public sealed class AnimationTrack
{
    public AnimationTrack(string target, AnimatedProperty property, params Keyframe[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(keys));
        Target = target;
        Property = property;
        Keys = keys;
    }

    public string Target { get; }

    public AnimatedProperty Property { get; }

    public Keyframe[] Keys { get; }

    /// <summary>The value at a time, interpolated linearly and held before the first and after the last key.</summary>
    public float Evaluate(float time)
    {
        if (time <= Keys[0].Time) return Keys[0].Value;
        for (int i = 1; i < Keys.Length; i++)
        {
            if (time <= Keys[i].Time)
            {
                var a = Keys[i - 1];
                var b = Keys[i];
                float t = b.Time > a.Time ? (time - a.Time) / (b.Time - a.Time) : 1f;
                return a.Value + (b.Value - a.Value) * t;
            }
        }
        return Keys[^1].Value;
    }
}

/// <summary>An animation state: tracks over a duration, looping or held on its last frame.</summary>
[SharedByCopies]
public sealed class AnimationClip
{
    public AnimationClip(string name, float duration, bool loop, params AnimationTrack[] tracks)
    {
        Name = name;
        Duration = duration;
        Loop = loop;
        Tracks = tracks;
    }

    public string Name { get; }

    public float Duration { get; }

    public bool Loop { get; }

    public AnimationTrack[] Tracks { get; }
}
