using System.Numerics;

namespace Crumble.Engine;

/// <summary>
/// A 2D trigger area. Overlaps with other areas are reported to every enabled component of both
/// objects as start, keep and stop, and only while game time runs, so contacts freeze with the
/// game. Switching an area off, or its object, ends its contacts at once (both sides hear the
/// stop); so does destroying the area alone. Destroying its object tells only the other side, since
/// the object's own components are going. Switching it on where it already overlaps another starts
/// a new contact.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>Offset of the area's centre from the object's position, in the object's own units.</summary>
    public Vector2 Offset;

    [NotCopied] internal int TriggerId;

    /// <summary>Whether the area contains the world point.</summary>
    public abstract bool OverlapPoint(Vector2 world);

    internal abstract Bounds WorldBounds();

    internal Vector2 WorldCentre()
    {
        var p = Transform.TransformPoint(new Vector3(Offset, 0));
        return new Vector2(p.X, p.Y);
    }

    internal Vector2 WorldScale()
    {
        var m = Transform.WorldMatrix;
        return new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
    }

    protected internal override void OnEnable() => Runtime.Current.Triggers.Add(this);

    protected internal override void OnDisable() => Runtime.Current.Triggers.Remove(this);
}

/// <summary>An axis-aligned box area (turns of the object are ignored; scale is not).</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size = Vector2.One;

    public override bool OverlapPoint(Vector2 world) => WorldBounds().Contains(world);

    internal override Bounds WorldBounds()
    {
        var half = Size * WorldScale() / 2f;
        var c = WorldCentre();
        return new Bounds(c - half, c + half);
    }
}

/// <summary>A circular area.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius = 0.5f;

    internal float WorldRadius()
    {
        var s = WorldScale();
        return Radius * MathF.Max(s.X, s.Y);
    }

    public override bool OverlapPoint(Vector2 world) => Vector2.DistanceSquared(world, WorldCentre()) <= WorldRadius() * WorldRadius();

    internal override Bounds WorldBounds()
    {
        var r = new Vector2(WorldRadius());
        var c = WorldCentre();
        return new Bounds(c - r, c + r);
    }
}

/// <summary>An axis-aligned rectangle in world units.</summary>
public readonly record struct Bounds(Vector2 Min, Vector2 Max)
{
    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    public bool Intersects(Bounds o) => Min.X < o.Max.X && o.Min.X < Max.X && Min.Y < o.Max.Y && o.Min.Y < Max.Y;
}
