using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Crumble.Engine;

/// <summary>
/// A piece of behaviour on a game object. The engine calls the overridable operations below:
/// <see cref="Awake"/> once when the object first becomes active (even if this component is
/// disabled): inside AddComponent or the create call for a live active object, after the builder
/// for a scene being loaded, <see cref="OnEnable"/>/<see cref="OnDisable"/> on every switch of the object's active
/// state or of <see cref="Enabled"/>, <see cref="Start"/> once before the first <see cref="Update"/>,
/// <see cref="Update"/> every frame while enabled on an active object, and <see cref="OnDestroy"/>
/// when it goes (only if it was awake). An exception thrown by any of them ends that call and goes
/// to the runtime's error guard (the first failure of a component and callback with its stack,
/// repeats counted and summarised), and the frame goes on.
/// </summary>
// Every component type keeps its fields and operations through trimming and native compilation: a
// template's copy reads and writes the fields, and a message by name finds the operation.
[DynamicallyAccessedMembers(ComponentMembers)]
public abstract class Component : EngineObject
{
    /// <summary>
    /// What reflection reads of a component type: every field and operation, its own and its base
    /// classes' (only "all members" carries over to a base type for the analysis).
    /// </summary>
    internal const DynamicallyAccessedMemberTypes ComponentMembers = DynamicallyAccessedMemberTypes.All;

    private GameObject? _gameObject;
    private bool _enabled = true;

    // Engine bookkeeping, reset on every copy.
    internal bool Awoken;
    internal bool IsOn;
    internal bool Started;
    internal bool Destroyed;
    internal bool PendingDestroy;
    internal long CreationIndex;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached.");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public override bool IsDestroyed => Destroyed;

    /// <summary>The component's own switch; it runs only while this is on and its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject != null && !_gameObject.IsTemplate && !Destroyed) Runtime.Current.Sync(this);
        }
    }

    /// <summary>Enabled and on an active object: the state in which the engine calls it every frame.</summary>
    public bool IsActiveAndEnabled => IsOn;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    public void SendMessage(string method, object? argument = null) => GameObject.SendMessage(method, argument);

    /// <summary>
    /// Runs <paramref name="routine"/> up to its first yield now, then resumes it once per frame
    /// after every Update. It may yield null (next frame), <see cref="WaitForSeconds"/> (game time),
    /// <see cref="WaitForSecondsRealtime"/>, or another <see cref="Coroutine"/> (until that one ends).
    /// It stops when its object is deactivated or destroyed, or this component is destroyed;
    /// disabling the component alone does not stop it.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Current.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? coroutine) => Runtime.Current.Coroutines.Stop(coroutine);

    public void StopAllCoroutines() => Runtime.Current.Coroutines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time.</summary>
    public Coroutine Invoke(Action action, float delay) => StartCoroutine(InvokeLater(action, delay));

    private static IEnumerator InvokeLater(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Another trigger area started to overlap one on this object.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>Called every frame in which an overlap goes on (after the frame it started).</summary>
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }

    /// <summary>An overlap ended, or the other area was switched off or destroyed.</summary>
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>The pointer went down on this object's trigger area.</summary>
    protected internal virtual void OnPointerDown(PointerEvent e) { }

    /// <summary>The pointer moved while held, after going down on this object.</summary>
    protected internal virtual void OnPointerDrag(PointerEvent e) { }

    /// <summary>The pointer was released after going down on this object.</summary>
    protected internal virtual void OnPointerUp(PointerEvent e) { }

    internal void Bind(GameObject owner) => _gameObject = owner;

    internal Component CloneFor(GameObject owner)
    {
        var copy = (Component)MemberwiseClone();
        copy._gameObject = owner;
        copy.Awoken = copy.IsOn = copy.Started = copy.Destroyed = copy.PendingDestroy = false;
        copy.CreationIndex = 0;
        return copy;
    }
}
