using System.Numerics;

namespace Crumble.Engine;

/// <summary>
/// Finds which trigger areas overlap, once per frame while game time runs, and reports what
/// changed since the last frame: starts and keeps in creation order of the pairs, then stops in
/// the order the contacts started. Within a pair the older area hears first. Areas only touching
/// at an edge do not overlap.
/// </summary>
public sealed class TriggerSystem
{
    private readonly record struct Contact(Collider2D First, Collider2D Second, long Key);

    // Kept in creation order, so the order of reports never depends on when an area was switched on.
    private readonly List<Collider2D> _areas = new();
    private readonly List<Collider2D> _snapshot = new();
    // Contacts reported as started and not yet as ended, in the order they started.
    private readonly List<Contact> _contacts = new();
    private readonly HashSet<long> _contactKeys = new();
    private readonly HashSet<long> _touching = new();
    private readonly List<Contact> _pairs = new();
    private readonly List<Contact> _ending = new();
    private readonly Stack<List<Contact>> _spareLists = new();
    // Each area's shape in the world, worked out once per step: walking the transform chain for
    // every pair was most of a busy frame's cost.
    private Shape[] _shapes = new Shape[16];
    private int _nextId = 1;
    private readonly ErrorGuard _errors;

    internal TriggerSystem(ErrorGuard errors) => _errors = errors;

    public int Count => _areas.Count;

    /// <summary>
    /// Takes an area in; it gets a fresh id each time, so an area switched on where it already
    /// overlaps another starts a new contact at the next step.
    /// </summary>
    internal void Add(Collider2D area)
    {
        if (area.TriggerId != 0) return;
        area.TriggerId = _nextId++;
        int at = _areas.Count;
        while (at > 0 && _areas[at - 1].CreationIndex > area.CreationIndex) at--;
        _areas.Insert(at, area);
    }

    /// <summary>Ends every contact of the area; the other side hears of it, and so does the area unless it is being destroyed.</summary>
    internal void Remove(Collider2D area)
    {
        if (area.TriggerId == 0) return;
        _areas.Remove(area);
        area.TriggerId = 0;

        // An exit callback may switch off more areas, which comes back here: each call has its own list.
        var ended = _spareLists.Count > 0 ? _spareLists.Pop() : new List<Contact>();
        int w = 0;
        for (int r = 0; r < _contacts.Count; r++)
        {
            var c = _contacts[r];
            if (c.First == area || c.Second == area)
            {
                ended.Add(c);
                _contactKeys.Remove(c.Key);
            }
            else
            {
                _contacts[w++] = c;
            }
        }
        _contacts.RemoveRange(w, _contacts.Count - w);

        for (int i = 0; i < ended.Count; i++)
        {
            var c = ended[i];
            var other = c.First == area ? c.Second : c.First;
            Notify(other, area, Phase.Exit);
            if (!area.GameObject.IsDestroyed) Notify(area, other, Phase.Exit);
        }
        ended.Clear();
        _spareLists.Push(ended);
    }

    internal void Step()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_areas);
        _touching.Clear();
        _pairs.Clear();
        if (_shapes.Length < _snapshot.Count) _shapes = new Shape[Math.Max(_snapshot.Count, _shapes.Length * 2)];
        for (int i = 0; i < _snapshot.Count; i++) _shapes[i] = Shape.Of(_snapshot[i]);
        for (int i = 0; i < _snapshot.Count; i++)
        {
            var a = _snapshot[i];
            for (int j = i + 1; j < _snapshot.Count; j++)
            {
                var b = _snapshot[j];
                if (a.GameObject == b.GameObject) continue;
                if (!Shape.Overlap(in _shapes[i], in _shapes[j])) continue;
                var key = Key(a.TriggerId, b.TriggerId);
                _touching.Add(key);
                _pairs.Add(new Contact(a, b, key));
            }
        }

        // Callbacks may switch areas off (ending their contacts at once) or on (they join next step),
        // so each report checks that its pair is still current.
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (!IsCurrent(p)) continue;
            if (_contactKeys.Add(p.Key))
            {
                _contacts.Add(p);
                Dispatch(p, Phase.Enter);
            }
            else
            {
                Dispatch(p, Phase.Stay);
            }
        }
        _pairs.Clear();

        // Ended contacts leave the books before anyone hears of them, so a callback that switches an
        // area off cannot end them a second time.
        _ending.Clear();
        int w = 0;
        for (int r = 0; r < _contacts.Count; r++)
        {
            var c = _contacts[r];
            if (_touching.Contains(c.Key)) _contacts[w++] = c;
            else _ending.Add(c);
        }
        _contacts.RemoveRange(w, _contacts.Count - w);
        for (int i = 0; i < _ending.Count; i++) _contactKeys.Remove(_ending[i].Key);
        for (int i = 0; i < _ending.Count; i++) Dispatch(_ending[i], Phase.Exit);
        _ending.Clear();
    }

    /// <summary>Both areas are still in and are the same switch-on as when the pair was found.</summary>
    private static bool IsCurrent(Contact c) =>
        c.First.TriggerId != 0 && c.Second.TriggerId != 0 && Key(c.First.TriggerId, c.Second.TriggerId) == c.Key;

    /// <summary>An area as the overlap test sees it: its world box, and for a circle its centre and radius.</summary>
    private readonly struct Shape
    {
        private readonly Bounds _box;
        private readonly Vector2 _centre;
        private readonly float _radius;
        private readonly bool _circle;

        private Shape(Bounds box, Vector2 centre, float radius, bool circle)
        {
            _box = box;
            _centre = centre;
            _radius = radius;
            _circle = circle;
        }

        public static Shape Of(Collider2D area)
        {
            if (area is CircleCollider2D circle)
            {
                var centre = circle.WorldCentre();
                float r = circle.WorldRadius();
                return new Shape(new Bounds(centre - new Vector2(r), centre + new Vector2(r)), centre, r, true);
            }
            return new Shape(area.WorldBounds(), default, 0f, false);
        }

        public static bool Overlap(in Shape a, in Shape b)
        {
            // The boxes must meet for any two shapes to; most pairs stop here.
            if (!a._box.Intersects(b._box)) return false;
            if (a._circle && b._circle)
            {
                float r = a._radius + b._radius;
                return Vector2.DistanceSquared(a._centre, b._centre) < r * r;
            }
            if (a._circle) return CircleBox(a._centre, a._radius, b._box);
            if (b._circle) return CircleBox(b._centre, b._radius, a._box);
            return true;
        }

        private static bool CircleBox(Vector2 centre, float radius, Bounds box)
        {
            var nearest = Vector2.Clamp(centre, box.Min, box.Max);
            return Vector2.DistanceSquared(centre, nearest) < radius * radius;
        }
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private enum Phase { Enter, Stay, Exit }

    private void Dispatch(Contact c, Phase phase)
    {
        Notify(c.First, c.Second, phase);
        // The first side may have ended the contact from its callback; the second side has then
        // already heard the exit and must not hear a start or keep after it.
        if (phase != Phase.Exit && !_contactKeys.Contains(c.Key)) return;
        Notify(c.Second, c.First, phase);
    }

    private void Notify(Collider2D self, Collider2D other, Phase phase)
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
                _errors.Report(c, phase switch
                {
                    Phase.Enter => GameCallback.OnTriggerEnter2D,
                    Phase.Stay => GameCallback.OnTriggerStay2D,
                    _ => GameCallback.OnTriggerExit2D,
                }, e);
            }
        }
    }

    internal void Clear()
    {
        _areas.Clear();
        _snapshot.Clear();
        _contacts.Clear();
        _contactKeys.Clear();
        _touching.Clear();
        _pairs.Clear();
        _ending.Clear();
        _spareLists.Clear();
    }
}
