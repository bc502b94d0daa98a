/*
 * Pins the order of work inside one engine step by logging the callbacks that Spy components
 * receive and comparing the log with an exact list. A test builds objects, may set Spy.Hook to act
 * from inside a callback, advances a frame with the engine's Step, and then reads and empties the
 * log with Spy.Take. The drawing test checks positions instead: Placer moves its object in Start,
 * so a renderer found anywhere else after a step has not been started.
 */
using System.Collections;

namespace Crumble.Engine.Tests;

public sealed class FrameOrderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each runs on its own engine
    /// and frame counts begin afresh.
    /// </summary>
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Yielding before the first mark keeps the log quiet in the frame that starts the sequence:
    /// started in frame 1, it first logs "Sequence" in frame 2.
    /// </summary>
    private static IEnumerator EveryFrame(Spy spy)
    {
        while (true)
        {
            yield return null;
            spy.Mark("Sequence");
        }
    }

    /// <summary>
    /// The x values decide contact: at 0 and 5 the two boxes are apart, and moving B to 0.5 makes
    /// them overlap, which yields the Enter pair.
    /// </summary>
    private static Spy AreaSpy(string name, float x)
    {
        var spy = Spy.On(name);
        spy.Transform.Position = new Vector3(x, 0, 0);
        spy.GameObject.AddComponent<BoxCollider2D>();
        return spy;
    }

    [Fact]
    public void OneStepRunsStartTriggersUpdateSequencesDestroysThenTheSceneChange()
    {
        SceneManager.Register("Next", () => Spy.On("N"));
        Spy a = null!, b = null!, doomed = null!;
        _engine.Load("First", () =>
        {
            a = AreaSpy("A", 0);
            b = AreaSpy("B", 5);
            doomed = Spy.On("D");
        });
        Spy.Hook = (spy, e) =>
        {
            if (spy.Name != "A" || e != "Start") return;
            spy.StartCoroutine(EveryFrame(spy));
            EngineObject.Destroy(doomed.GameObject, TestEngine.Frame); // comes due in frame 2
        };
        _engine.Step();
        // Awake and OnEnable entries from the load are still in the log, so they are filtered out.
        // Taking the log also empties it, leaving only frame 2 for the next comparison.
        Assert.Equal(new[] { "A:Start", "B:Start", "D:Start", "A:Update", "B:Update", "D:Update" },
            Spy.Take().Where(e => !e.EndsWith("Awake") && !e.EndsWith("OnEnable")));

        // Frame 2: B steps into A, D's delayed destroy comes due, and A asks for a scene change.
        b.Transform.Position = new Vector3(0.5f, 0, 0);
        // Replaces the first hook. LoadScene only requests the change: D still updates, the
        // sequence runs and D is destroyed before A is torn down.
        Spy.Hook = (spy, e) => { if (spy.Name == "A" && e == "Update") SceneManager.LoadScene("Next"); };
        _engine.Step();

        Assert.Equal(new[]
        {
            "A:Enter(B)", "B:Enter(A)",
            "A:Update", "B:Update", "D:Update",
            "A:Sequence",
            "D:OnDisable", "D:OnDestroy",
            // then the scene change: B's contact ends as A goes, and the new scene wakes
            "A:OnDisable", "B:Exit(A)", "A:OnDestroy", "B:OnDisable", "B:OnDestroy",
            "N:Awake", "N:OnEnable",
            // and starts, last, before the frame is drawn
            "N:Start",
        }, Spy.Take());
        Assert.Equal("Next", SceneManager.ActiveSceneName);
    }

    /// <summary>Puts its object where it belongs in Start, as a hazard or a caption does.</summary>
    private sealed class Placer : Component
    {
        /// <summary>
        /// Must differ from where a new object sits, or the drawing check would pass without Start
        /// having run.
        /// </summary>
        public static readonly Vector3 Place = new(1, 1, 0);

        public bool MakeAnother;

        protected internal override void Start()
        {
            Transform.Position = Place;
            // Creates an object while Starts are already running; it too has to be started within
            // the same step.
            if (MakeAnother) Placed("Second");
        }
    }

    private static GameObject Placed(string name, bool makeAnother = false)
    {
        var go = new GameObject(name);
        go.AddComponent<SpriteRenderer>();
        // The flag is set after AddComponent returns, which is early enough because Start waits
        // for a step.
        go.AddComponent<Placer>().MakeAnother = makeAnother;
        return go;
    }

    /// <summary>
    /// The yield moves the creation out of the Start callback that launches the sequence; without
    /// it this case would repeat the "Start" one.
    /// </summary>
    private static IEnumerator MakeLater()
    {
        yield return null;
        Placed("FromSequence");
    }

    /// <summary>
    /// Whenever in a step an object is made, or a scene is loaded, what the host draws after the
    /// step has had its Start.
    /// </summary>
    [Theory]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("Sequence")]
    [InlineData("OnDestroy")]
    [InlineData("scene load")]
    [InlineData("a Start of the new object")]
    public void NothingIsDrawnBeforeItsStartWhereverInTheStepItWasMade(string where)
    {
        SceneManager.Register("Level", () => Placed("FromScene"));
        var maker = Spy.On("Maker");
        // Kept inactive while the hook is installed; both branches below activate it before
        // stepping.
        maker.GameObject.SetActive(false);
        Spy.Hook = (spy, e) =>
        {
            if (spy.Name != "Maker") return;
            // Only the callback paired with the current case acts. "Start" creates one object,
            // while "Update" creates another in each frame, so later steps are checked with new
            // objects too.
            switch (where, e)
            {
                case ("Start", "Start"):
                case ("Update", "Update"):
                    Placed("Made");
                    break;
                case ("a Start of the new object", "Update"):
                    Placed("First", makeAnother: true);
                    break;
                case ("Sequence", "Start"):
                    spy.StartCoroutine(MakeLater());
                    break;
                case ("OnDestroy", "OnDestroy"):
                    Placed("Made");
                    break;
                case ("scene load", "Update"):
                    SceneManager.LoadScene("Level");
                    break;
            }
        };
        // This case needs a Maker that has already started, so it steps once before asking for the
        // destroy; the hook then creates its object as Maker is destroyed.
        if (where == "OnDestroy")
        {
            maker.GameObject.SetActive(true);
            _engine.Step();
            EngineObject.Destroy(maker.GameObject);
        }
        else
        {
            maker.GameObject.SetActive(true);
        }

        // More than one step is needed: the sequence started in frame 0 creates its object only
        // when it resumes in a later frame.
        for (int frame = 0; frame < 3; frame++)
        {
            _engine.Step();
            foreach (var r in _engine.Runtime.Renderers.InDrawOrder())
                Assert.True(r.Transform.Position == Placer.Place, $"'{r.Name}' drawn before its Start, after frame {frame}");
        }
        // Guards against an empty pass, since the loop above asserts nothing when there are no
        // renderers.
        Assert.NotEmpty(_engine.Runtime.Renderers.InDrawOrder());
    }

    [Fact]
    public void EveryStartOfAFrameRunsBeforeAnyUpdate()
    {
        Spy.On("A");
        Spy.On("B");
        // Drops the entries logged while the spies were created, so that the comparison covers the
        // step alone.
        Spy.Take();
        _engine.Step();
        Assert.Equal(new[] { "A:Start", "B:Start", "A:Update", "B:Update" }, Spy.Take());
    }

    [Fact]
    public void DrawOrderQueriesBetweenFramesChangeNothing()
    {
        var spy = Spy.On("A");
        spy.GameObject.AddComponent<SpriteRenderer>();
        _engine.Step();
        Spy.Take();
        // The results are ignored because only side effects matter: neither query may log a
        // callback or move the frame count on from 1.
        _engine.Runtime.Renderers.InDrawOrder();
        _engine.Runtime.UI.InDrawOrder();
        Assert.Empty(Spy.Take());
        Assert.Equal(1, Time.FrameCount);
    }
}
