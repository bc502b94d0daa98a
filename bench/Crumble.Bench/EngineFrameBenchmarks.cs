using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Crumble.Engine;

namespace Crumble.Bench;

/// <summary>
/// One steady frame of a busy scene: hundreds of moving objects, trigger areas that keep touching,
/// one that comes and goes, a camera, a canvas, an animator and timed sequences. A steady frame
/// must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private const float Frame = 1f / 60f;
    private const int Movers = 400;

    private BenchRuntime _bench = null!;
    private Runtime _runtime = null!;
    private Vector2 _handleOnScreen;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchRuntime();
        _runtime = _bench.Runtime;
        SceneManager.Register("Bench", BuildScene);
        _runtime.LoadSceneNow("Bench");
        // Long enough for every list to reach its working size and the shuttle to come and go.
        for (int i = 0; i < 600; i++) _runtime.Step(Frame);

        // Hold the pointer down on the handle, ready for the dragging frames.
        _handleOnScreen = Camera.Main!.WorldToScreenPoint(HandlePosition);
        _runtime.Input.MoveMouse(_handleOnScreen);
        _runtime.Input.MouseButtonDown();
        for (int i = 0; i < 60; i++) DraggingFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark]
    public void SteadyFrame() => _runtime.Step(Frame);

    /// <summary>The frame plus what the host asks for before drawing it.</summary>
    [Benchmark]
    public int SteadyFrameWithDrawOrder()
    {
        _runtime.Step(Frame);
        return _runtime.Renderers.InDrawOrder().Count + _runtime.UI.InDrawOrder().Count;
    }

    /// <summary>The frame while the player drags an object with the pointer.</summary>
    [Benchmark]
    public void SteadyFrameWhileDragging() => DraggingFrame();

    private void DraggingFrame()
    {
        _frame++;
        _runtime.Input.MoveMouse(_handleOnScreen + new Vector2(_frame % 2 == 0 ? 4 : -4, 0));
        _runtime.Step(Frame);
    }

    private static readonly Vector3 HandlePosition = new(5, 5, 0);

    private static void BuildScene()
    {
        new GameObject("Main Camera").AddComponent<Camera>().OrthographicSize = 12;

        for (int i = 0; i < Movers; i++)
        {
            var go = new GameObject($"Mover {i}");
            go.Transform.Position = new Vector3(i % 20 - 10, i / 20 - 10, 0);
            var mover = go.AddComponent<Mover>();
            mover.Phase = i * 0.1f;
            go.AddComponent<SpriteRenderer>().SortingOrder = i % 3;
        }

        // Pairs that overlap all the time, areas alone, and a shuttle that crosses a wall and back.
        for (int i = 0; i < 4; i++)
        {
            Area($"Tile {i}", new Vector3(i * 3, 20, 0), circle: false);
            Area($"Player {i}", new Vector3(i * 3 + 0.5f, 20, 0), circle: true);
            Area($"Alone {i}", new Vector3(i * 3, 30, 0), circle: i % 2 == 0);
        }
        Area("Wall", new Vector3(0, -20, 0), circle: false);
        Area("Shuttle", new Vector3(-3, -20, 0), circle: true).AddComponent<Shuttle>();

        var handle = new GameObject("Handle");
        handle.Transform.Position = HandlePosition;
        handle.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        handle.AddComponent<Draggable>();

        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        for (int i = 0; i < 4; i++)
        {
            var label = new GameObject($"Label {i}", canvas.Transform);
            label.Transform.LocalPosition = new Vector3(0, i * 200, 0);
            label.AddComponent<UIText>().Text = "Level 12";
            var icon = new GameObject($"Icon {i}", canvas.Transform);
            icon.AddComponent<UIImage>();
        }
        new GameObject("Pause", canvas.Transform).AddComponent<Button>();

        var animated = new GameObject("Character");
        var body = new GameObject("Body", animated.Transform);
        body.AddComponent<SpriteRenderer>();
        var animator = animated.AddComponent<Animator>();
        animator.AddState(new AnimationClip("Move", 0.5f, loop: true,
            new AnimationTrack("Body", AnimatedProperty.ScaleX, new Keyframe(0, 1), new Keyframe(0.25f, 1.2f), new Keyframe(0.5f, 1)),
            new AnimationTrack("Body", AnimatedProperty.Alpha, new Keyframe(0, 1), new Keyframe(0.5f, 0.8f))));
        animator.DefaultState = "Move";
        animated.AddComponent<Ticker>();
    }

    private static GameObject Area(string name, Vector3 position, bool circle)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        if (circle) go.AddComponent<CircleCollider2D>();
        else go.AddComponent<BoxCollider2D>();
        go.AddComponent<ContactCounter>();
        return go;
    }

    private sealed class Mover : Component
    {
        public float Phase;
        private Vector3 _origin;

        protected override void Start() => _origin = Transform.Position;

        protected override void Update()
        {
            Phase += Time.DeltaTime;
            Transform.Position = _origin + new Vector3(MathF.Sin(Phase) * 0.5f, 0, 0);
        }
    }

    /// <summary>Crosses the wall and back every second, so contacts start and end while measuring.</summary>
    private sealed class Shuttle : Component
    {
        protected override void Update()
        {
            float x = MathF.Sin(Time.GameTime * MathF.PI) * 3f;
            Transform.Position = new Vector3(x, -20, 0);
        }
    }

    private sealed class Draggable : Component
    {
        public float Moved;

        protected override void OnPointerDrag(PointerEvent e) => Moved += e.ScreenDelta.X;
    }

    private sealed class ContactCounter : Component
    {
        public int Starts, Keeps, Ends;

        protected override void OnTriggerEnter2D(Collider2D other) => Starts++;

        protected override void OnTriggerStay2D(Collider2D other) => Keeps++;

        protected override void OnTriggerExit2D(Collider2D other) => Ends++;
    }

    /// <summary>Two endless sequences: one every frame, one on a reused game-time wait.</summary>
    private sealed class Ticker : Component
    {
        private readonly WaitForSeconds _wait = new(0.25f);
        public int Frames, Waits;

        protected override void Start()
        {
            StartCoroutine(EveryFrame());
            StartCoroutine(EveryQuarterSecond());
        }

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                Frames++;
                yield return null;
            }
        }

        private IEnumerator EveryQuarterSecond()
        {
            while (true)
            {
                Waits++;
                yield return _wait;
            }
        }
    }
}
