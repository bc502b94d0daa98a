namespace Crumble.Engine;

/// <summary>
/// Work handed to the main thread. Nothing but the main thread touches the game, so a callback
/// that arrives on another thread (an ad network, the games service, a load on a worker) posts
/// what it has to do here, and the runtime runs it at one fixed point of its next step: right
/// after the frame's input snapshot and time, before the Start of new components. Each action is
/// one call into game code under the error guard; an action posted while the queue is being run
/// waits for the next step. Actions still queued when the runtime closes are dropped.
/// Take the queue on the main thread (<c>Runtime.Current.MainThread</c>) and keep it: Post may
/// then be called from any thread.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly object _gate = new();
    private readonly ErrorGuard _errors;
    private List<Action> _posted = new();
    private List<Action> _running = new();

    internal MainThreadQueue(ErrorGuard errors) => _errors = errors;

    /// <summary>Queues <paramref name="action"/> for the main thread; it never runs inside this call.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate) _posted.Add(action);
    }

    /// <summary>Actions waiting for the next step.</summary>
    public int Count
    {
        get { lock (_gate) return _posted.Count; }
    }

    /// <summary>Runs what was posted before this call, in the order it was posted.</summary>
    internal void Drain()
    {
        lock (_gate)
        {
            if (_posted.Count == 0) return;
            // Swap, so posts made by the actions (or by other threads meanwhile) land in the other list.
            (_posted, _running) = (_running, _posted);
        }
        for (int i = 0; i < _running.Count; i++)
        {
            var action = _running[i];
            try
            {
                action();
            }
            catch (Exception e)
            {
                _errors.Report(action.Method, GameCallback.Posted, e);
            }
        }
        _running.Clear();
    }

    internal void Clear()
    {
        lock (_gate) _posted.Clear();
    }
}
