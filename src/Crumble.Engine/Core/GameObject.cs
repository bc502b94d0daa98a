namespace Crumble.Engine;

/// <summary>
/// A thing in a scene: a name, a tag, an active flag, a place in the hierarchy and a list of
/// components. Objects created while a scene is being built, or under a template, wake up later;
/// any other object is live as soon as it is constructed.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private string _name;
    private bool _activeSelf = true;
    private bool _destroyed;

    /// <summary>Creates a live object (or a part of a template, when <paramref name="parent"/> belongs to one).</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(name, parent, parent?.GameObject.IsTemplate ?? false)
    {
    }

    private GameObject(string name, Transform? parent, bool template)
    {
        _name = name;
        Transform = new Transform(this);
        IsTemplate = template;
        if (parent != null)
        {
            if (parent.GameObject.IsTemplate != template)
                throw new InvalidOperationException("A template and a live object cannot share a hierarchy.");
            parent.AddChildRaw(Transform);
        }
        if (!template) Runtime.Current.Register(this);
    }

    /// <summary>
    /// Starts a template: an object tree outside every scene that never runs by itself, is never
    /// found by searches and is only ever copied. Children created under it are part of it.
    /// A copy deep-copies the tree and its components: references into the tree point at the
    /// copies, references out of it stay, every collection (arrays, lists, stacks, queues, sets,
    /// dictionaries) and every plain object or struct a component holds is copied with the same
    /// rules, resources are shared, fields marked <see cref="NotCopiedAttribute"/> start from their
    /// defaults, and a field holding anything the copier cannot copy is refused at copy time with
    /// an error naming it (the whole rule is on the engine's copier, TemplateCopier).
    /// </summary>
    public static GameObject CreateTemplate(string name) => new(name, null, true);

    /// <summary>Creates an object for the engine's copy routine, without registering it yet.</summary>
    internal static GameObject CreateUnregistered(string name) => new(name, null, true) { IsTemplate = false };

    public override string Name
    {
        get => _name;
        set => _name = value;
    }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    public bool IsTemplate { get; private set; }

    /// <summary>Order of creation; ties in every engine ordering are broken by it.</summary>
    public long CreationIndex { get; internal set; }

    public override bool IsDestroyed => _destroyed;

    internal bool PersistsAcrossScenes { get; set; }

    internal bool PendingDestroy { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and all of its parents; false for templates and destroyed objects.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (_destroyed || IsTemplate) return false;
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>Whether the object and every parent is active, ignoring whether it is live (used for templates).</summary>
    internal bool ActiveChain
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    internal List<Component> ComponentList => _components;

    public int ComponentCount => _components.Count;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// Switches the object's own flag. Components wake (Awake) the first time the object becomes
    /// active in the hierarchy and hear OnEnable/OnDisable on every change of it, children included.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        if (!IsTemplate && !_destroyed) Runtime.Current.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    internal void Attach(Component component)
    {
        if (_destroyed) throw new InvalidOperationException($"'{_name}' is destroyed.");
        component.Bind(this);
        _components.Add(component);
        if (!IsTemplate) Runtime.Current.Register(component);
    }

    internal void AttachCopy(Component component) => _components.Add(component);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T match && !_components[i].IsDestroyed) return match;
        return null;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T match && !_components[i].IsDestroyed) results.Add(match);
    }

    /// <summary>This object's component of type T, or the first found depth-first among its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveChain)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Calls the operation named <paramref name="method"/> on every component of this object that
    /// has one (with no parameter, or with one that takes <paramref name="argument"/>). A name that
    /// matches nothing does nothing.
    /// </summary>
    public void SendMessage(string method, object? argument = null)
    {
        if (!ActiveInHierarchy) return;
        for (int i = 0; i < _components.Count; i++)
        {
            var component = _components[i];
            if (component.IsDestroyed) continue;
            MessageDispatch.Invoke(component, method, argument);
        }
    }

    /// <summary>The first active live object with the tag, in creation order.</summary>
    public static GameObject? FindWithTag(string tag) => Runtime.Current.Search.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.Current.Search.FindAllWithTag(tag);

    /// <summary>Fills <paramref name="results"/> (cleared first) with the active live objects with the tag, without allocating.</summary>
    public static void FindGameObjectsWithTag(string tag, List<GameObject> results) => Runtime.Current.Search.FindAllWithTag(tag, results);

    /// <summary>The first active live object with the name, in creation order.</summary>
    public static GameObject? Find(string name) => Runtime.Current.Search.FindByName(name);

    internal void MarkDestroyed() => _destroyed = true;

    /// <summary>Sets the flag of an object the engine is still assembling, with nothing to tell yet.</summary>
    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;

    internal void OnParentChanged()
    {
        if (!IsTemplate && !_destroyed) Runtime.Current.RefreshActivation(this);
    }
}
