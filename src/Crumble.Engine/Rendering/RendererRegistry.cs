namespace Crumble.Engine;

/// <summary>Keeps the enabled world renderers in draw order, re-sorting only when the set or an order changed.</summary>
public sealed class RendererRegistry
{
    private readonly List<Renderer> _renderers = new();
    private readonly List<Renderer> _ordered = new();
    private bool _dirty;
    private static readonly Comparison<Renderer> ByOrder = static (a, b) =>
    {
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.CreationIndex.CompareTo(b.CreationIndex);
    };

    public int Count => _renderers.Count;

    internal void Add(Renderer r)
    {
        _renderers.Add(r);
        _dirty = true;
    }

    internal void Remove(Renderer r)
    {
        _renderers.Remove(r);
        _dirty = true;
    }

    /// <summary>The renderers in draw order. Sorting orders may change at any time, so the order is checked each call.</summary>
    public IReadOnlyList<Renderer> InDrawOrder()
    {
        if (!_dirty)
        {
            for (int i = 1; i < _ordered.Count; i++)
            {
                if (ByOrder(_ordered[i - 1], _ordered[i]) > 0)
                {
                    _dirty = true;
                    break;
                }
            }
        }
        if (_dirty)
        {
            _ordered.Clear();
            _ordered.AddRange(_renderers);
            // Creation index breaks every tie, so this unstable sort still gives one order.
            _ordered.Sort(ByOrder);
            _dirty = false;
        }
        return _ordered;
    }

    internal void Clear()
    {
        _renderers.Clear();
        _ordered.Clear();
    }
}
