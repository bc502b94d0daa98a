using System.Numerics;

namespace Crumble.Engine;

/// <summary>
/// Finds which trigger areas overlap, once per frame while game time runs, and reports what
/// changed since the last frame. Areas only touching at an edge do not overlap.
/// </summary>
public sealed class TriggerSystem
{
    private readonly List<Collider2D> _areas = new();
    private readonly List<Collider2D> _snapshot = new();
    private readonly HashSet<long> _previous = new();
    private readonly HashSet<long> _current = new();
    private readonly Dictionary<int, Collider2D> _byId = new();
    private readonly List<long> _ended = new();
    private readonly List<long> _exits = new();
    private int _nextId = 1;

    public int Count => _areas.Count;

    internal void Add(Collider2D area)
    {
        if (area.TriggerId != 0) return;
        area.TriggerId = _nextId++;
        _areas.Add(area);
        _byId[area.TriggerId] = area;
    }

    /// <summary>Ends every contact of the area; the other side hears of it, and so does the area unless it is being destroyed.</summary>
    internal void Remove(Collider2D area)
    {
        if (area.TriggerId == 0) return;
        int id = area.TriggerId;
        _ended.Clear();
        foreach (var key in _previous)
            if ((int)(key >> 32) == id || (int)key == id) _ended.Add(key);
        _areas.Remove(area);
        _byId.Remove(id);
        area.TriggerId = 0;
        foreach (var key in _ended)
        {
            _previous.Remove(key);
            int a = (int)(key >> 32), b = (int)key;
            if (!_byId.TryGetValue(a == id ? b : a, out var other)) continue;
            Notify(other, area, Phase.Exit);
            if (!area.GameObject.IsDestroyed) Notify(area, other, Phase.Exit);
        }
    }

    // _previous always holds the contacts that have been reported as started and not yet as ended,
    // so an area switched off by a callback in the middle of this step ends exactly its own contacts.
    internal void Step()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_areas);
        _current.Clear();
        for (int i = 0; i < _snapshot.Count; i++)
        {
            var a = _snapshot[i];
            var ba = a.WorldBounds();
            for (int j = i + 1; j < _snapshot.Count; j++)
            {
                var b = _snapshot[j];
                if (a.GameObject == b.GameObject) continue;
                if (!Overlaps(a, ba, b)) continue;
                _current.Add(Key(a.TriggerId, b.TriggerId));
            }
        }
        foreach (var key in _current)
        {
            if (!_byId.TryGetValue((int)(key >> 32), out var a) || !_byId.TryGetValue((int)key, out var b)) continue;
            if (_previous.Add(key)) Dispatch(a, b, Phase.Enter);
            else Dispatch(a, b, Phase.Stay);
        }
        _exits.Clear();
        foreach (var key in _previous)
            if (!_current.Contains(key)) _exits.Add(key);
        foreach (var key in _exits)
        {
            if (!_previous.Remove(key)) continue;
            if (_byId.TryGetValue((int)(key >> 32), out var a) && _byId.TryGetValue((int)key, out var b)) Dispatch(a, b, Phase.Exit);
        }
    }

    private static bool Overlaps(Collider2D a, Bounds ba, Collider2D b)
    {
        if (a is CircleCollider2D ca && b is CircleCollider2D cb)
        {
            float r = ca.WorldRadius() + cb.WorldRadius();
            return Vector2.DistanceSquared(ca.WorldCentre(), cb.WorldCentre()) < r * r;
        }
        if (a is CircleCollider2D circle && b is BoxCollider2D box) return CircleBox(circle, box.WorldBounds());
        if (b is CircleCollider2D circle2 && a is BoxCollider2D) return CircleBox(circle2, ba);
        return ba.Intersects(b.WorldBounds());
    }

    private static bool CircleBox(CircleCollider2D circle, Bounds box)
    {
        var c = circle.WorldCentre();
        var nearest = Vector2.Clamp(c, box.Min, box.Max);
        float r = circle.WorldRadius();
        return Vector2.DistanceSquared(c, nearest) < r * r;
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private enum Phase { Enter, Stay, Exit }

    private static void Dispatch(Collider2D a, Collider2D b, Phase phase)
    {
        Notify(a, b, phase);
        Notify(b, a, phase);
    }

    private static void Notify(Collider2D self, Collider2D other, Phase phase)
    {
        var list = self.GameObject.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // An exit also reaches components of an object that is being switched off.
            if (c.Destroyed || (phase == Phase.Exit ? !c.Awoken : !c.IsOn)) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Enter: c.OnTriggerEnter2D(other); break;
                    case Phase.Stay: c.OnTriggerStay2D(other); break;
                    default: c.OnTriggerExit2D(other); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{c.GetType().Name}.OnTrigger{phase}2D on '{c.GameObject.Name}'");
            }
        }
    }

    internal void Clear()
    {
        _areas.Clear();
        _byId.Clear();
        _previous.Clear();
        _current.Clear();
    }
}
