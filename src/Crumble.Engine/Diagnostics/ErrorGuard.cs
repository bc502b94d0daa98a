using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Crumble.Engine;

/// <summary>The kinds of call the engine makes into game code, as the error guard names them.</summary>
public enum GameCallback
{
    Awake,
    OnEnable,
    OnDisable,
    Start,
    Update,
    OnDestroy,
    OnTriggerEnter2D,
    OnTriggerStay2D,
    OnTriggerExit2D,
    OnPointerDown,
    OnPointerDrag,
    OnPointerUp,
    Click,
    Coroutine,
    Message,
    SceneBuilder,
    Posted,
}

/// <summary>
/// What happens when a call into game code throws: that call ends, and the frame goes on. Every
/// place the engine calls game code reports its exceptions here, so the log tells one story:
/// the first failure of a caller and callback is logged with its stack; repeats are only counted,
/// and summarised in one line at most once a second of real time (then less often, doubling up to
/// once a minute while the failure goes on), so a component that throws every frame writes a few
/// lines, not a flood. A repeat costs a dictionary look-up and a counter; nothing is built per repeat.
/// Main thread only, like the rest of the game.
/// </summary>
public sealed class ErrorGuard
{
    private const double FirstSummaryAfter = 1.0;
    private const double LongestSummaryInterval = 60.0;

    private readonly Clock _clock;
    private readonly Dictionary<Key, Entry> _entries = new(64);
    // Entries with repeats not yet told, in the order their first repeat came.
    private readonly List<Entry> _due = new(16);

    internal ErrorGuard(Clock clock) => _clock = clock;

    /// <summary>
    /// Reports an exception thrown by game code. <paramref name="owner"/> is the component called
    /// (or, for calls that belong to none, what stands for the caller: a posted action's method, a scene's builder);
    /// <paramref name="detail"/> names the call more closely (a message's operation, a scene's name).
    /// </summary>
    public void Report(object owner, GameCallback call, Exception exception, string? detail = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(exception);
        var key = new Key(owner, call, detail);
        if (!_entries.TryGetValue(key, out var entry))
        {
            entry = new Entry(Describe(owner, call, detail), _clock.RealTime);
            _entries.Add(key, entry);
            Log.Exception(exception, entry.Context);
            return;
        }
        entry.LastException = exception;
        if (entry.Repeats++ == 0) _due.Add(entry);
    }

    /// <summary>Writes the summaries whose time has come; the runtime calls it once per step.</summary>
    internal void Tick()
    {
        if (_due.Count == 0) return;
        double now = _clock.RealTime;
        for (int i = _due.Count - 1; i >= 0; i--)
        {
            var entry = _due[i];
            if (now - entry.LastWritten + Clock.Tolerance < entry.Interval) continue;
            WriteSummary(entry, now);
            entry.Interval = Math.Min(entry.Interval * 2, LongestSummaryInterval);
            _due.RemoveAt(i);
        }
    }

    /// <summary>Writes every summary still owed (the runtime is closing, or a scene is going).</summary>
    internal void Flush()
    {
        double now = _clock.RealTime;
        for (int i = 0; i < _due.Count; i++) WriteSummary(_due[i], now);
        _due.Clear();
    }

    /// <summary>Tells what is owed and forgets the components that are gone, so the guard holds no dead scene.</summary>
    internal void ForgetDestroyed()
    {
        Flush();
        foreach (var pair in _entries)
            if (pair.Key.Owner is Component { IsDestroyed: true }) _entries.Remove(pair.Key);
    }

    private static void WriteSummary(Entry entry, double now)
    {
        var e = entry.LastException!;
        string seconds = (now - entry.LastWritten).ToString("0.0", CultureInfo.InvariantCulture);
        string times = entry.Repeats == 1 ? "1 more time" : entry.Repeats.ToString(CultureInfo.InvariantCulture) + " more times";
        Log.Error($"{entry.Context} failed {times} in the last {seconds} s (last: {e.GetType().Name}: {Log.Escape(e.Message)})");
        entry.Repeats = 0;
        entry.LastException = null;
        entry.LastWritten = now;
    }

    private static string Describe(object owner, GameCallback call, string? detail)
    {
        string what = detail ?? call.ToString();
        return owner switch
        {
            Component c => $"{c.GetType().Name}.{what} on '{c.GameObject.Name}'",
            _ when call == GameCallback.SceneBuilder => $"Building scene '{detail}'",
            MethodInfo m => $"{call} {m.DeclaringType?.Name}.{m.Name}",
            _ => $"{owner.GetType().Name}.{what}",
        };
    }

    private readonly struct Key : IEquatable<Key>
    {
        public readonly object Owner;
        private readonly GameCallback _call;
        private readonly string? _detail;

        public Key(object owner, GameCallback call, string? detail)
        {
            Owner = owner;
            _call = call;
            _detail = detail;
        }

        // By identity: two components that compare equal are still two callers.
        public bool Equals(Key other) =>
            ReferenceEquals(Owner, other.Owner) && _call == other._call && string.Equals(_detail, other._detail, StringComparison.Ordinal);

        public override bool Equals(object? obj) => obj is Key other && Equals(other);

        public override int GetHashCode() =>
            HashCode.Combine(RuntimeHelpers.GetHashCode(Owner), _call, _detail == null ? 0 : StringComparer.Ordinal.GetHashCode(_detail));
    }

    private sealed class Entry
    {
        public Entry(string context, double now)
        {
            Context = context;
            LastWritten = now;
        }

        public readonly string Context;
        public int Repeats;
        public Exception? LastException;
        public double LastWritten;
        public double Interval = FirstSummaryAfter;
    }
}
