namespace Crumble.Engine.Tests.Support;

/// <summary>
/// Records every engine callback as "object:Event" into one shared list, so a test can assert
/// the whole sequence, including what must not appear. <see cref="Hook"/> runs after each record,
/// which lets a test act from inside a callback (destroy, load a scene, throw).
/// </summary>
public sealed class Spy : Component
{
    public static readonly List<string> Events = new();

    public static Action<Spy, string>? Hook;

    /// <summary>When false, Update is not recorded (keeps multi-frame logs short).</summary>
    public static bool RecordUpdates = true;

    public static void Reset()
    {
        Events.Clear();
        Hook = null;
        RecordUpdates = true;
    }

    /// <summary>The recorded events, then clears them.</summary>
    public static string[] Take()
    {
        var all = Events.ToArray();
        Events.Clear();
        return all;
    }

    protected internal override void Awake() => Record("Awake");
    protected internal override void OnEnable() => Record("OnEnable");
    protected internal override void Start() => Record("Start");
    protected internal override void Update()
    {
        if (RecordUpdates) Record("Update");
        else Hook?.Invoke(this, "Update");
    }
    protected internal override void OnDisable() => Record("OnDisable");
    protected internal override void OnDestroy() => Record("OnDestroy");
    protected internal override void OnTriggerEnter2D(Collider2D other) => Record($"Enter({other.Name})");
    protected internal override void OnTriggerStay2D(Collider2D other) => Record($"Stay({other.Name})");
    protected internal override void OnTriggerExit2D(Collider2D other) => Record($"Exit({other.Name})");
    protected internal override void OnPointerDown(PointerEvent e) => Record("PointerDown");
    protected internal override void OnPointerDrag(PointerEvent e) => Record($"PointerDrag({e.ScreenDelta.X},{e.ScreenDelta.Y})");
    protected internal override void OnPointerUp(PointerEvent e) => Record("PointerUp");

    /// <summary>Records a marker from a test or a timed sequence.</summary>
    public void Mark(string what) => Record(what);

    private void Record(string what)
    {
        Events.Add($"{Name}:{what}");
        Hook?.Invoke(this, what);
    }

    /// <summary>Creates an object with a spy on it (live at once, unless inside a scene build or under a template).</summary>
    public static Spy On(string name, Transform? parent = null) => new GameObject(name, parent).AddComponent<Spy>();
}
