using System.Diagnostics.CodeAnalysis;
using System.Reflection;
namespace Crumble.Engine;

/// <summary>
/// The subscribers of a class-wide event that outlives scenes. Each handler is bound to the
/// component it belongs to (its target, or the component a lambda was written in), and a handler whose
/// component has been destroyed is dropped instead of called: a subscriber that went with its
/// scene can never be called back, whether or not it remembered to unsubscribe. Handlers run in
/// the order they subscribed; one subscribed twice runs twice, and one unsubscription removes one.
/// The subscriptions belong to the engine run they were made in: a later run starts with none.
/// </summary>
public abstract class BoundListeners<THandler> where THandler : Delegate
{
    private sealed class Subscriptions
    {
        public readonly List<(THandler Handler, Component? Owner)> Entries = new();
        public (THandler Handler, Component? Owner)[]? Snapshot;
    }

    private readonly RunLocal<Subscriptions> _run = new(() => new Subscriptions());

    public int Count => _run.Value.Entries.Count;

    public void Add(THandler? handler)
    {
        if (handler == null) return;
        var run = _run.Value;
        foreach (var single in handler.GetInvocationList())
        {
            var h = (THandler)single;
            run.Entries.Add((h, OwnerOf(h)));
        }
        run.Snapshot = null;
    }

    /// <summary>Removes the last subscription of the handler, as a C# event does.</summary>
    public void Remove(THandler? handler)
    {
        if (handler == null) return;
        var run = _run.Value;
        var list = handler.GetInvocationList();
        for (int k = list.Length - 1; k >= 0; k--)
        {
            for (int i = run.Entries.Count - 1; i >= 0; i--)
            {
                if (!Equals(run.Entries[i].Handler, list[k])) continue;
                run.Entries.RemoveAt(i);
                run.Snapshot = null;
                break;
            }
        }
    }

    public void Clear()
    {
        var run = _run.Value;
        run.Entries.Clear();
        run.Snapshot = null;
    }

    /// <summary>The live handlers in order; dead ones are dropped on the way. The array is shared until the list changes.</summary>
    protected (THandler Handler, Component? Owner)[] Live()
    {
        var run = _run.Value;
        for (int i = run.Entries.Count - 1; i >= 0; i--)
        {
            if (run.Entries[i].Owner is not { IsDestroyed: true }) continue;
            run.Entries.RemoveAt(i);
            run.Snapshot = null;
        }
        return run.Snapshot ??= run.Entries.ToArray();
    }

    /// <summary>Whether a handler taken from the snapshot may still run (its component may have gone during this raise).</summary>
    protected static bool Alive(Component? owner) => owner is not { IsDestroyed: true };

    private static Component? OwnerOf(Delegate handler)
    {
        var target = handler.Target;
        if (target is Component component) return component;
        return target == null ? null : CapturedThis(target, depth: 3);
    }

    /// <summary>
    /// The component a compiler-made closure was written in (its captured "this"), looking through
    /// the closures it is nested in; other captured values do not bind the handler.
    /// Closures are classes the compiler makes in the assembly of the code that wrote them, the
    /// game's own, whose members the native release keeps whole (Crumble.csproj roots them).
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "A closure's class lives in the game's assemblies, rooted in the native release; see the summary.")]
    private static Component? CapturedThis(object closure, int depth)
    {
        if (depth == 0 || !closure.GetType().Name.Contains("<>", StringComparison.Ordinal)) return null;
        foreach (var field in closure.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var value = field.GetValue(closure);
            if (field.Name.EndsWith("__this", StringComparison.Ordinal) && value is Component owner) return owner;
            if (value != null && field.FieldType.Name.Contains("<>", StringComparison.Ordinal) && CapturedThis(value, depth - 1) is { } nested) return nested;
        }
        return null;
    }
}

/// <summary>A class-wide event without arguments whose handlers go with their components.</summary>
public sealed class BoundEvent : BoundListeners<Action>
{
    public void Invoke()
    {
        var live = Live();
        for (int i = 0; i < live.Length; i++)
            if (Alive(live[i].Owner)) live[i].Handler();
    }
}

/// <summary>A class-wide event with one argument whose handlers go with their components.</summary>
public sealed class BoundEvent<T> : BoundListeners<Action<T>>
{
    public void Invoke(T argument)
    {
        var live = Live();
        for (int i = 0; i < live.Length; i++)
            if (Alive(live[i].Owner)) live[i].Handler(argument);
    }
}
