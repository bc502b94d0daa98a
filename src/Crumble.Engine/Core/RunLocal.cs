namespace Crumble.Engine;

/// <summary>What a runtime clears when it ends.</summary>
internal interface IRunLocal
{
    void Forget(Runtime run);
}

/// <summary>
/// A static value that belongs to one engine run: it starts as the initial value in every run,
/// and what one run stored is gone when that run ends, so a later runtime in the same process
/// (the next test, a tool's next judge) never sees it. Outside any run it is a value of its own,
/// dropped as soon as a runtime is current.
/// </summary>
public sealed class RunLocal<T> : IRunLocal
{
    private readonly Func<T> _initial;
    private Runtime? _run;
    private bool _set;
    private T _value = default!;

    public RunLocal(Func<T> initial)
    {
        ArgumentNullException.ThrowIfNull(initial);
        _initial = initial;
    }

    /// <summary>A value that starts as <paramref name="initial"/> in every run (a plain value, nothing to make afresh).</summary>
    public RunLocal(T initial = default!) : this(() => initial)
    {
    }

    /// <summary>The value of the current run (of no run when none is current).</summary>
    public T Value
    {
        get
        {
            var now = Runtime.CurrentOrNull;
            if (!_set || !ReferenceEquals(_run, now)) Begin(now, _initial());
            return _value;
        }
        set
        {
            var now = Runtime.CurrentOrNull;
            if (!_set || !ReferenceEquals(_run, now)) Begin(now, value);
            else _value = value;
        }
    }

    private void Begin(Runtime? run, T value)
    {
        _run = run;
        _value = value;
        _set = true;
        run?.ClearAtEnd(this);
    }

    void IRunLocal.Forget(Runtime run)
    {
        if (!ReferenceEquals(_run, run)) return;
        _run = null;
        _value = default!;
        _set = false;
    }
}
