namespace Crumble.Engine;

/// <summary>
/// Finds live objects and components by type, tag or name, in creation order, over the runtime's
/// own lists (which it keeps up to date as objects come and go). Only what is active in the
/// hierarchy and not destroyed is ever found; templates are never in the lists.
/// </summary>
internal sealed class ObjectSearch
{
    private readonly List<GameObject> _objects;
    private readonly List<Component> _components;

    internal ObjectSearch(List<GameObject> objects, List<Component> components)
    {
        _objects = objects;
        _components = components;
    }

    internal T? FindObjectOfType<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is T match && !c.Destroyed && c.GameObject.ActiveInHierarchy) return match;
        }
        return null;
    }

    internal void FindObjectsOfType<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is T match && !c.Destroyed && c.GameObject.ActiveInHierarchy) results.Add(match);
        }
    }

    internal GameObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _objects.Count; i++)
            if (_objects[i].Tag == tag && _objects[i].ActiveInHierarchy) return _objects[i];
        return null;
    }

    internal void FindAllWithTag(string tag, List<GameObject> results)
    {
        results.Clear();
        for (int i = 0; i < _objects.Count; i++)
            if (_objects[i].Tag == tag && _objects[i].ActiveInHierarchy) results.Add(_objects[i]);
    }

    internal GameObject[] FindAllWithTag(string tag)
    {
        var found = new List<GameObject>();
        FindAllWithTag(tag, found);
        return found.ToArray();
    }

    internal GameObject? FindByName(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
            if (_objects[i].Name == name && _objects[i].ActiveInHierarchy) return _objects[i];
        return null;
    }
}
