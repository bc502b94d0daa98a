using System.Collections;

namespace Crumble.Engine;

/// <summary>A running timed sequence; pass it to StopCoroutine to end it early.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    internal Component Owner { get; }
    internal IEnumerator Routine { get; }
    internal double WakeGameTime;
    internal double WakeRealTime;
    internal Coroutine? WaitingFor;
    internal int StartedFrame;

    public bool IsRunning { get; internal set; } = true;
}

/// <summary>Yield this to wait the given seconds of game time (frozen while the time scale is 0).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Yield this to wait the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Runs every component's timed sequences once per frame, in the order they were started.</summary>
public sealed class CoroutineScheduler
{
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _snapshot = new();
    private readonly Clock _clock;
    private readonly ErrorGuard _errors;

    internal CoroutineScheduler(Clock clock, ErrorGuard errors)
    {
        _clock = clock;
        _errors = errors;
    }

    public int Count => _running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var coroutine = new Coroutine(owner, routine) { StartedFrame = _clock.FrameCount };
        if (!owner.GameObject.ActiveInHierarchy)
        {
            Log.Error($"Coroutine couldn't be started because the game object '{owner.GameObject.Name}' is inactive!");
            coroutine.IsRunning = false;
            return coroutine;
        }
        _running.Add(coroutine);
        Advance(coroutine);
        return coroutine;
    }

    internal void Stop(Coroutine? coroutine)
    {
        if (coroutine == null) return;
        coroutine.IsRunning = false;
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].Owner == owner) _running[i].IsRunning = false;
    }

    /// <summary>Stops the sequences of every component of the object (it was deactivated or destroyed).</summary>
    internal void StopAllOn(GameObject gameObject)
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].Owner.GameObject == gameObject) _running[i].IsRunning = false;
    }

    internal void Step()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_running);
        for (int i = 0; i < _snapshot.Count; i++)
        {
            var c = _snapshot[i];
            if (!c.IsRunning || c.StartedFrame == _clock.FrameCount) continue;
            if (c.WaitingFor is { IsRunning: true }) continue;
            // The clock sums float frame times, so a wait of exactly n frames may fall a hair short.
            if (_clock.GameTime + Clock.Tolerance < c.WakeGameTime || _clock.RealTime + Clock.Tolerance < c.WakeRealTime) continue;
            Advance(c);
        }
        _running.RemoveAll(static c => !c.IsRunning);
    }

    internal void Clear()
    {
        foreach (var c in _running) c.IsRunning = false;
        _running.Clear();
    }

    private void Advance(Coroutine c)
    {
        bool more;
        try
        {
            more = c.Routine.MoveNext();
        }
        catch (Exception e)
        {
            _errors.Report(c.Owner, GameCallback.Coroutine, e);
            more = false;
        }
        if (!more)
        {
            c.IsRunning = false;
            return;
        }
        c.WakeGameTime = 0;
        c.WakeRealTime = 0;
        c.WaitingFor = null;
        switch (c.Routine.Current)
        {
            case Coroutine inner:
                c.WaitingFor = inner;
                break;
            case WaitForSeconds w:
                c.WakeGameTime = _clock.GameTime + w.Seconds;
                break;
            case WaitForSecondsRealtime r:
                c.WakeRealTime = _clock.RealTime + r.Seconds;
                break;
        }
    }
}
