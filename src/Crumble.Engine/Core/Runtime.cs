using System.Numerics;

namespace Crumble.Engine;

/// <summary>
/// The engine: the live objects and components and the frame loop. One runtime is current at a
/// time; the static facades (Time, Input, Settings, SceneManager, ...) talk to it.
///
/// One <see cref="Step"/> runs, in this order:
/// 1. the input snapshot of the frame (the host or a test reported it between frames);
/// 2. time: DeltaTime = the real frame time (at most <see cref="Clock.MaxFrameTime"/>) x the time scale;
///    then the work other threads posted to <see cref="MainThread"/> runs, in the order it was posted;
/// 3. Start, once, of every component that has not started and is enabled on an active object,
///    in creation order, so every Start of a frame comes before any Update of it;
/// 4. user-interface buttons, then pointer press, drag and release on objects with a trigger
///    area (these work while the game is paused);
/// 5. trigger contacts (start, keep, stop), only while DeltaTime is above 0, so physics freezes
///    with the game;
/// 6. Update of every enabled component on an active object, in creation order; a component
///    made (or first switched on) during the frame gets its first Update in the next one;
/// 7. timed sequences, then delayed destroys whose time has come;
/// 8. end of frame: objects destroyed this frame go (children first; every component of an
///    object hears OnDisable before any hears OnDestroy), settings changes are written, and a
///    scene change asked for during the frame happens;
/// 9. Start of every component that became enabled during the frame and has not started (the
///    objects of a scene just loaded, and those made or switched on during the frame), in
///    creation order, then of what those Starts made, so nothing is ever drawn before its Start:
///    a player never sees a scene, or a new object, that has not set itself up.
/// Drawing happens between steps and never changes state.
///
/// One "frame in progress" guard covers the whole step, end of frame and scene load included:
/// a scene change asked for under it, by <see cref="SceneManager.LoadScene"/> or by
/// <see cref="LoadSceneNow"/>, waits for the end of the frame; one asked for while a scene loads
/// (a new scene asking for another as it wakes) waits for the end of the next frame, and the log
/// says so, so scenes can never bounce within one frame.
///
/// Every call into game code is one operation: an exception ends that call, goes to
/// <see cref="Errors"/> (the first failure of a component and callback with its stack, repeats
/// summarised), and the frame goes on with the next component.
/// </summary>
public sealed class Runtime : IDisposable
{
    private static Runtime? _current;

    private readonly List<GameObject> _objects = new();
    private readonly List<Component> _components = new();
    private readonly List<Component> _frameBuffer = new();
    private readonly Dictionary<string, Action> _scenes = new(StringComparer.Ordinal);
    private long _nextCreationIndex = 1;
    private int _deferActivation;
    private string? _requestedScene;
    // The one "frame in progress" guard: set for the whole step (end of frame and scene load
    // included) and for a scene load between frames. A scene change asked for under it waits.
    private bool _frameInProgress;
    // Set when a component is switched on before it has started, so a Start pass with nothing to
    // do costs nothing.
    private bool _startsPending;
    // How many times the last Start pass of a frame may go round for what Starts make; anything
    // made deeper than that starts at the next frame's first pass.
    private const int MaxStartRounds = 8;
    private readonly bool _ownsLogFile;

    public Runtime(RuntimeOptions options)
    {
        // Before the first number is formatted: a locale the runtime cannot take would abort the process.
        ProcessCulture.MakeSafe();
        Paths = options.Paths;
        Product = options.Product;
        Clock = new Clock();
        Errors = new ErrorGuard(Clock);
        MainThread = new MainThreadQueue(Errors);
        Coroutines = new CoroutineScheduler(Clock, Errors);
        Triggers = new TriggerSystem(Errors);
        Pointer = new PointerSystem(Errors);
        Audio = new AudioSystem(Clock) { Recording = options.RecordAudio };
        Settings = new SettingsStore(options.PersistSettings ? Paths.UserDataPath : null);
        Resources = new ResourceLibrary(Paths.ResourcesPath);
        HostState = new HostState(MainThread, options.SystemLanguage ?? PosixLocale.Read(Environment.GetEnvironmentVariable),
            Product.ReferenceWidth, Product.ReferenceHeight);
        Search = new ObjectSearch(_objects, _components);
        Destroys = new Destroyer(_objects, _components, Clock, Coroutines, Errors);
        _ownsLogFile = options.LogToFile;
        if (_ownsLogFile) Log.OpenFile(Paths.LogFilePath(Product));
        _current = this;
    }

    /// <summary>The runtime the static facades use.</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("No engine runtime has been created.");

    public static bool HasCurrent => _current != null;

    /// <summary>The current runtime, or null between runs.</summary>
    public static Runtime? CurrentOrNull => _current;

    // The run-local values this run has stored, cleared when it ends; workers may store one too.
    private readonly List<IRunLocal> _runLocals = new();

    internal void ClearAtEnd(IRunLocal value)
    {
        lock (_runLocals) _runLocals.Add(value);
    }

    public GamePaths Paths { get; }

    /// <summary>The product's own facts: its name, log file, view and default font.</summary>
    public ProductInfo Product { get; }
    public Clock Clock { get; }
    public InputState Input { get; } = new();

    /// <summary>Where every exception thrown by game code goes.</summary>
    public ErrorGuard Errors { get; }

    /// <summary>Work other threads hand to the main thread; it runs early in the next step.</summary>
    public MainThreadQueue MainThread { get; }

    public CoroutineScheduler Coroutines { get; }
    public TriggerSystem Triggers { get; }
    public PointerSystem Pointer { get; }
    public UISystem UI { get; } = new();
    public RendererRegistry Renderers { get; } = new();
    internal CameraRegistry Cameras { get; } = new();
    public AudioSystem Audio { get; }
    public SettingsStore Settings { get; }
    public ResourceLibrary Resources { get; }
    public IApplicationHost? Host { get; set; }

    /// <summary>What the host knows about the machine and the window, for the facades to read.</summary>
    public HostState HostState { get; }

    /// <summary>The searches by type, tag and name over the live objects.</summary>
    internal ObjectSearch Search { get; }

    /// <summary>The destroys asked for, at once, at the end of the frame or after a delay.</summary>
    internal Destroyer Destroys { get; }

    public string ActiveSceneName { get; private set; } = "";

    /// <summary>The scene asked for and not yet loaded, or null.</summary>
    public string? PendingScene => _requestedScene;

    public IReadOnlyList<GameObject> Objects => _objects;

    public int ComponentCount => _components.Count;

    // ---------------------------------------------------------------- frame

    /// <summary>Runs one frame of <paramref name="unscaledSeconds"/> real time.</summary>
    public void Step(float unscaledSeconds)
    {
        if (_frameInProgress) throw new InvalidOperationException("Step called from inside a step or a scene load.");
        _frameInProgress = true;
        try
        {
            Input.Snapshot();
            Clock.Advance(unscaledSeconds);
            MainThread.Drain();

            if (_startsPending) RunStarts();

            bool overUI = UI.Step(Input);
            Pointer.Step(Input, Triggers, _components, overUI);

            if (Clock.DeltaTime > 0) Triggers.Step();

            Snapshot();
            for (int i = 0; i < _frameBuffer.Count; i++)
            {
                var c = _frameBuffer[i];
                if (c.IsOn && c.Started) Call(c, GameCallback.Update);
            }

            Coroutines.Step();
            Destroys.RunDelayed();
            EndOfFrame();
            for (int round = 0; _startsPending && round < MaxStartRounds; round++) RunStarts();
            Errors.Tick();
        }
        finally
        {
            _frameBuffer.Clear();
            _frameInProgress = false;
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(float seconds, float frameTime = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / frameTime - 1e-4f);
        for (int i = 0; i < frames; i++) Step(frameTime);
    }

    /// <summary>Starts, in creation order, every component that is on and has not started.</summary>
    private void RunStarts()
    {
        _startsPending = false;
        Snapshot();
        for (int i = 0; i < _frameBuffer.Count; i++)
        {
            var c = _frameBuffer[i];
            if (c.IsOn && !c.Started)
            {
                c.Started = true;
                Call(c, GameCallback.Start);
            }
        }
        _frameBuffer.Clear();
    }

    private void Snapshot()
    {
        _frameBuffer.Clear();
        _frameBuffer.AddRange(_components);
    }

    private void EndOfFrame()
    {
        Destroys.DestroyPending();
        Destroys.RemoveDestroyedComponents();
        Settings.CommitIfChanged();
        if (_requestedScene != null) LoadSceneCore(_requestedScene);
    }

    // ---------------------------------------------------------------- scenes

    internal void RegisterScene(string name, Action builder) => _scenes[name] = builder;

    internal bool HasScene(string name) => _scenes.ContainsKey(name);

    internal void RequestScene(string name)
    {
        if (!_scenes.ContainsKey(name)) throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        _requestedScene = name;
    }

    /// <summary>
    /// Loads a scene now when called between frames (the host's first scene, tests). Called from
    /// inside a frame, its end or a scene load, it waits like <see cref="SceneManager.LoadScene"/>,
    /// because tearing the scene down under the components being called would leave them half gone.
    /// </summary>
    public void LoadSceneNow(string name)
    {
        if (!_scenes.ContainsKey(name)) throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        if (_frameInProgress)
        {
            RequestScene(name);
            return;
        }
        _frameInProgress = true;
        try
        {
            LoadSceneCore(name);
        }
        finally
        {
            _frameInProgress = false;
        }
    }

    private void LoadSceneCore(string name)
    {
        var builder = _scenes[name];
        // This load answers every request made before it; one made from here on waits a frame.
        _requestedScene = null;
        // Destroys asked for before the load still happen, also to objects the load would keep.
        Destroys.DestroyPending();
        var roots = new List<GameObject>();
        foreach (var go in _objects)
            if (go.Transform.Parent == null && !go.PersistsAcrossScenes && !go.IsDestroyed) roots.Add(go);
        foreach (var go in roots) Destroys.DestroyNow(go);
        Destroys.ForgetDelayedOfDestroyed();
        Destroys.RemoveDestroyedComponents();
        Pointer.Clear();
        Errors.ForgetDestroyed();

        ActiveSceneName = name;
        _deferActivation++;
        try
        {
            builder();
        }
        catch (Exception e)
        {
            Errors.Report(builder, GameCallback.SceneBuilder, e, name);
        }
        finally
        {
            _deferActivation--;
        }
        // Everything the builder made wakes now, in creation order, so Awake sees the scene complete.
        // Objects kept across the load are already up to date, so refreshing every root only wakes the new ones.
        var newRoots = new List<GameObject>();
        foreach (var go in _objects)
            if (go.Transform.Parent == null) newRoots.Add(go);
        foreach (var go in newRoots) RefreshActivation(go);
        Log.Info($"Scene loaded: {name}");
        if (_requestedScene != null)
            Log.Warning($"Scene '{_requestedScene}' was asked for while scene '{name}' loaded; it loads at the end of the next frame, so scenes never bounce within one frame.");
    }

    // ---------------------------------------------------------------- registry

    internal void Register(GameObject go)
    {
        go.CreationIndex = _nextCreationIndex++;
        _objects.Add(go);
    }

    internal void Register(Component c)
    {
        c.CreationIndex = _nextCreationIndex++;
        _components.Add(c);
        if (_deferActivation == 0) Sync(c);
    }

    /// <summary>Brings the lifecycle of every component in the subtree up to date with the active flags.</summary>
    internal void RefreshActivation(GameObject root)
    {
        if (_deferActivation > 0 || root.IsDestroyed) return;
        bool active = root.ActiveInHierarchy;
        if (!active) Coroutines.StopAllOn(root);
        var list = root.ComponentList;
        for (int i = 0; i < list.Count; i++) Sync(list[i]);
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++) RefreshActivation(t.GetChild(i).GameObject);
    }

    internal void Sync(Component c)
    {
        if (_deferActivation > 0 || c.Destroyed) return;
        var go = c.GameObject;
        if (go.IsTemplate || go.IsDestroyed) return;
        bool active = go.ActiveInHierarchy;
        if (active && !c.Awoken)
        {
            c.Awoken = true;
            Call(c, GameCallback.Awake);
            if (c.Destroyed) return;
            // Awake may have switched its own object off (or moved it under an inactive parent).
            active = go.ActiveInHierarchy;
        }
        bool on = active && c.Enabled && c.Awoken && !c.Destroyed;
        if (on == c.IsOn) return;
        c.IsOn = on;
        if (on && !c.Started) _startsPending = true;
        Call(c, on ? GameCallback.OnEnable : GameCallback.OnDisable);
    }

    // ---------------------------------------------------------------- copies

    internal GameObject Instantiate(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new InvalidOperationException($"'{original.Name}' is destroyed and cannot be copied.");
        var copy = TemplateCopier.Copy(original);

        if (parent != null)
        {
            if (parent.GameObject.IsTemplate) throw new InvalidOperationException("A copy cannot be placed under a template.");
            parent.AddChildRaw(copy.Transform);
        }
        if (position.HasValue) copy.Transform.Position = position.Value;
        if (rotation.HasValue) copy.Transform.Rotation = rotation.Value;

        _deferActivation++;
        try
        {
            RegisterTree(copy);
        }
        finally
        {
            _deferActivation--;
        }
        RefreshActivation(copy);
        return copy;
    }

    private void RegisterTree(GameObject go)
    {
        Register(go);
        foreach (var c in go.ComponentList) Register(c);
        for (int i = 0; i < go.Transform.ChildCount; i++) RegisterTree(go.Transform.GetChild(i).GameObject);
    }

    // ---------------------------------------------------------------- calls

    private void Call(Component c, GameCallback which) => ComponentCall.Run(c, which, Errors);

    public void Dispose()
    {
        // Nothing a closing OnDestroy asks for loads any more.
        _frameInProgress = true;
        foreach (var go in _objects.ToArray())
            if (go.Transform.Parent == null) Destroys.DestroyNow(go);
        // After the destroys, so what an OnDestroy stores is kept too.
        Settings.Commit();
        Errors.Flush();
        MainThread.Clear();
        Coroutines.Clear();
        Triggers.Clear();
        UI.Clear();
        Renderers.Clear();
        Cameras.Clear();
        // Last of all, so what a closing OnDestroy stored goes too.
        IRunLocal[] runLocals;
        lock (_runLocals)
        {
            runLocals = _runLocals.ToArray();
            _runLocals.Clear();
        }
        foreach (var value in runLocals) value.Forget(this);
        if (ReferenceEquals(_current, this)) _current = null;
        if (_ownsLogFile) Log.OpenFile(null);
    }
}

/// <summary>How a runtime is set up.</summary>
public sealed record RuntimeOptions
{
    public required GamePaths Paths { get; init; }

    /// <summary>The product's own facts the engine writes into the window, files and view.</summary>
    public required ProductInfo Product { get; init; }

    /// <summary>Whether the settings store reads and writes its file (off keeps it in memory).</summary>
    public bool PersistSettings { get; init; } = true;

    /// <summary>Keeps every audio request for tests to read.</summary>
    public bool RecordAudio { get; init; }

    /// <summary>Overrides the language taken from the environment.</summary>
    public string? SystemLanguage { get; init; }

    /// <summary>Writes the log also to <see cref="GamePaths.LogFilePath"/> (the product's log file) while the runtime lives.</summary>
    public bool LogToFile { get; init; }
}
