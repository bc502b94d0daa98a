namespace Crumble.Engine;

/// <summary>
/// The destroy bookkeeping of the runtime's objects and components: a destroy asked for during a
/// frame waits for its end, one with a delay waits for its game time, and an immediate one happens
/// on the spot. An object goes children first, and every component of it hears OnDisable before
/// any hears OnDestroy. The runtime says when each kind of waiting destroy happens.
/// </summary>
internal sealed class Destroyer
{
    private readonly List<GameObject> _objects;
    private readonly List<Component> _components;
    private readonly Clock _clock;
    private readonly CoroutineScheduler _coroutines;
    private readonly ErrorGuard _errors;
    private readonly PendingList<GameObject> _pendingObjects = new();
    private readonly PendingList<Component> _pendingComponents = new();
    private readonly List<(EngineObject Target, double At)> _delayed = new();

    internal Destroyer(List<GameObject> objects, List<Component> components, Clock clock, CoroutineScheduler coroutines, ErrorGuard errors)
    {
        _objects = objects;
        _components = components;
        _clock = clock;
        _coroutines = coroutines;
        _errors = errors;
    }

    internal void Destroy(EngineObject? target, float delay)
    {
        if (target == null || target.IsDestroyed) return;
        // Refused now, not when the delay runs out in the middle of some later frame.
        if (target is GameObject { IsTemplate: true } template)
            throw new InvalidOperationException($"'{template.Name}' is a template; templates are never destroyed.");
        if (delay > 0)
        {
            _delayed.Add((target, _clock.GameTime + delay));
            return;
        }
        switch (target)
        {
            case GameObject go:
                if (go.PendingDestroy) return;
                go.PendingDestroy = true;
                _pendingObjects.Add(go);
                break;
            case Component c:
                if (c.PendingDestroy) return;
                c.PendingDestroy = true;
                _pendingComponents.Add(c);
                break;
        }
    }

    internal void DestroyImmediate(EngineObject? target)
    {
        switch (target)
        {
            case null:
                return;
            case GameObject go when !go.IsDestroyed:
                if (go.IsTemplate) throw new InvalidOperationException($"'{go.Name}' is a template; templates are never destroyed.");
                DestroyNow(go);
                break;
            case Component c when !c.Destroyed:
                DestroyComponentNow(c);
                break;
        }
    }

    /// <summary>Delayed destroys whose time has come join the ones waiting for the end of the frame.</summary>
    internal void RunDelayed()
    {
        for (int i = _delayed.Count - 1; i >= 0; i--)
        {
            var (target, at) = _delayed[i];
            if (_clock.GameTime + Clock.Tolerance < at) continue;
            _delayed.RemoveAt(i);
            Destroy(target, 0);
        }
    }

    /// <summary>Drops the delayed destroys of what has gone already (a scene load took it).</summary>
    internal void ForgetDelayedOfDestroyed()
    {
        for (int i = _delayed.Count - 1; i >= 0; i--)
            if (_delayed[i].Target.IsDestroyed) _delayed.RemoveAt(i);
    }

    /// <summary>Destroys the objects waiting for the end of the frame.</summary>
    internal void DestroyPending()
    {
        // A destroy callback may destroy more objects; keep going until none is left.
        while (_pendingObjects.TakeBatch() is { } batch)
        {
            for (int i = 0; i < batch.Count; i++) DestroyNow(batch[i]);
            _pendingObjects.Recycle(batch);
        }
    }

    /// <summary>Destroys the components waiting for the end of the frame, then takes every destroyed component off the runtime's list.</summary>
    internal void RemoveDestroyedComponents()
    {
        while (_pendingComponents.TakeBatch() is { } batch)
        {
            for (int i = 0; i < batch.Count; i++) DestroyComponentNow(batch[i]);
            _pendingComponents.Recycle(batch);
        }
        int w = 0;
        for (int r = 0; r < _components.Count; r++)
        {
            var c = _components[r];
            if (!c.Destroyed) _components[w++] = c;
        }
        if (w < _components.Count) _components.RemoveRange(w, _components.Count - w);
    }

    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Children first, so a parent's OnDestroy still finds a consistent (empty) hierarchy.
        var t = go.Transform;
        while (t.ChildCount > 0)
        {
            var child = t.GetChild(t.ChildCount - 1).GameObject;
            DestroyNow(child);
        }
        go.MarkDestroyed();
        _coroutines.StopAllOn(go);
        // Every component is switched off before any is destroyed, so trigger areas end their
        // contacts while the object's other components can still hear it.
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++) SwitchOffForDestroy(list[i]);
        for (int i = 0; i < list.Count; i++) FinishComponent(list[i]);
        t.DetachFromParent();
        _objects.Remove(go);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        SwitchOffForDestroy(c);
        FinishComponent(c);
        c.GameObject.ComponentList.Remove(c);
    }

    private void SwitchOffForDestroy(Component c)
    {
        if (c.Destroyed || !c.IsOn) return;
        c.IsOn = false;
        ComponentCall.Run(c, GameCallback.OnDisable, _errors);
    }

    private void FinishComponent(Component c)
    {
        if (c.Destroyed) return;
        SwitchOffForDestroy(c); // added by another component's OnDisable
        c.Destroyed = true;
        _coroutines.StopAll(c);
        if (c.Awoken) ComponentCall.Run(c, GameCallback.OnDestroy, _errors);
    }
}
