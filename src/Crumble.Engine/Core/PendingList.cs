namespace Crumble.Engine;

/// <summary>
/// Things waiting for the end of the frame, drained in rounds: each round takes the whole list as
/// its batch and leaves an empty one behind for whatever the round's callbacks add, so nothing
/// they do (more destroys, even a nested drain) can drop an entry from the batch being worked
/// through. Two lists take turns, so a drain allocates nothing.
/// </summary>
internal sealed class PendingList<T>
{
    private List<T> _pending = new();
    private List<T>? _spare = new();

    public int Count => _pending.Count;

    public void Add(T item) => _pending.Add(item);

    /// <summary>The next round's batch, or null when nothing waits; hand it back with <see cref="Recycle"/>.</summary>
    public List<T>? TakeBatch()
    {
        if (_pending.Count == 0) return null;
        var batch = _pending;
        _pending = _spare ?? new List<T>();
        _spare = null;
        return batch;
    }

    public void Recycle(List<T> batch)
    {
        batch.Clear();
        _spare = batch;
    }
}
