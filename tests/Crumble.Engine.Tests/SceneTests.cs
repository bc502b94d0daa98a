/*
 * Pins down when scenes change and what survives the change. Scenes are registered by name with a
 * builder, requested through SceneManager or the engine's runtime, and carried out by stepping the
 * test engine. Spy components record each callback as "name:event", and Spy.Take returns the
 * events recorded since they were last taken, so the expected arrays fix the order across whole
 * frames. Spy.Hook runs code from inside a callback, which is how the tests ask for a load at an
 * awkward moment.
 */
namespace Crumble.Engine.Tests;

public sealed class SceneTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void BuiltObjectsWakeOnlyAfterTheWholeSceneExists()
    {
        string? seen = null;
        Spy.Hook = (spy, e) =>
        {
            // The tagged object is built after First, so this lookup finds it only if Awake is
            // held back until the builder has returned.
            if (spy.Name == "First" && e == "Awake") seen = GameObject.FindWithTag("Last")?.Name;
        };
        _engine.Load("Gameplay", () =>
        {
            Spy.On("First");
            Assert.Empty(Spy.Events); // nothing wakes while the builder runs
            new GameObject("LastOne") { Tag = "Last" };
        });
        Assert.Equal("LastOne", seen);
        // There is no Start here because no frame has been stepped yet.
        Assert.Equal(new[] { "First:Awake", "First:OnEnable" }, Spy.Take());
        Assert.Equal("Gameplay", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void LoadSceneWaitsForTheEndOfTheFrame()
    {
        SceneManager.Register("Menu", () => Spy.On("M"));
        _engine.Load("Gameplay", () =>
        {
            Spy.On("A");
            Spy.On("B");
        });
        _engine.Step();
        // Drops the events of waking and of the first frame, so that the next Take holds exactly
        // one frame.
        Spy.Take();
        Spy.Hook = (spy, e) =>
        {
            if (spy.Name == "A" && e == "Update")
            {
                SceneManager.LoadScene("Menu");
                Assert.Equal("Gameplay", SceneManager.ActiveSceneName);
                Assert.Equal("Menu", _engine.Runtime.PendingScene);
            }
        };

        _engine.Step();
        // B still gets its Update after A asked for the change, and only then is the old scene
        // taken down, object by object. M wakes and starts within the same step, but its first
        // Update belongs to the next frame.
        Assert.Equal(new[]
        {
            "A:Update", "B:Update",
            "A:OnDisable", "A:OnDestroy", "B:OnDisable", "B:OnDestroy",
            "M:Awake", "M:OnEnable", "M:Start",
        }, Spy.Take());
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.Null(_engine.Runtime.PendingScene);
    }

    [Fact]
    public void TheLastRequestOfAFrameWins()
    {
        SceneManager.Register("One", () => Spy.On("One"));
        SceneManager.Register("Two", () => Spy.On("Two"));
        SceneManager.LoadScene("One");
        // This replaces the pending request, so the builder of One never runs and none of its
        // events appear.
        SceneManager.LoadScene("Two");
        _engine.Step();
        Assert.Equal(new[] { "Two:Awake", "Two:OnEnable", "Two:Start" }, Spy.Take());
    }

    [Fact]
    public void ObjectsKeptAcrossLoadsSurviveWithTheirChildrenAndDoNotRestart()
    {
        SceneManager.Register("Next", () => Spy.On("N"));
        _engine.Load("First", () =>
        {
            var keeper = Spy.On("Keeper");
            Spy.On("KeeperChild", keeper.Transform);
            // Only the parent is marked; the child is kept because it hangs below it.
            EngineObject.DontDestroyOnLoad(keeper.GameObject);
            Spy.On("Plain");
        });
        _engine.Step();
        Spy.Take();

        SceneManager.LoadScene("Next");
        _engine.Step();
        _engine.Step();
        // The first two rows and N:Start come from the frame that changes the scene, the rest from
        // the frame after it. Keeper and its child show only Update: they are neither disabled nor
        // woken or started again.
        Assert.Equal(new[]
        {
            "Keeper:Update", "KeeperChild:Update", "Plain:Update",
            "Plain:OnDisable", "Plain:OnDestroy", "N:Awake", "N:OnEnable",
            "N:Start", "Keeper:Update", "KeeperChild:Update", "N:Update",
        }, Spy.Take());
        Assert.NotNull(GameObject.Find("KeeperChild"));
    }

    [Fact]
    public void ASceneThatAsksForAnotherOnEntryChangesOnlyAtTheEndOfTheNextFrame()
    {
        SceneManager.Register("Bounce", () => Spy.On("Bouncer"));
        SceneManager.Register("Target", () => Spy.On("T"));
        // The request comes while Bounce is itself being loaded at the end of a frame. It stays
        // pending for a whole further frame, so Bouncer gets one Update before it is destroyed,
        // and two scenes that ask for each other cannot loop within one step.
        Spy.Hook = (spy, e) => { if (spy.Name == "Bouncer" && e == "Awake") SceneManager.LoadScene("Target"); };
        SceneManager.LoadScene("Bounce");

        _engine.Step();
        Assert.Equal("Bounce", SceneManager.ActiveSceneName);
        Assert.Equal(new[] { "Bouncer:Awake", "Bouncer:OnEnable", "Bouncer:Start" }, Spy.Take());

        _engine.Step();
        Assert.Equal("Target", SceneManager.ActiveSceneName);
        Assert.Equal(new[] { "Bouncer:Update", "Bouncer:OnDisable", "Bouncer:OnDestroy", "T:Awake", "T:OnEnable", "T:Start" }, Spy.Take());
    }

    [Fact]
    public void LoadSceneNowFromInsideAFrameWaitsForTheEndOfTheFrame()
    {
        SceneManager.Register("Next", () => Spy.On("N"));
        _engine.Load("First", () =>
        {
            Spy.On("A");
            Spy.On("B");
        });
        _engine.Step();
        Spy.Take();
        // Despite its name, the call must not take the scene down under a running frame: B has yet
        // to update, so the expected order is the same as for LoadScene.
        Spy.Hook = (spy, e) => { if (spy.Name == "A" && e == "Update") _engine.Runtime.LoadSceneNow("Next"); };
        _engine.Step();
        Assert.Equal(new[]
        {
            "A:Update", "B:Update",
            "A:OnDisable", "A:OnDestroy", "B:OnDisable", "B:OnDestroy", "N:Awake", "N:OnEnable", "N:Start",
        }, Spy.Take());
    }

    /// <summary>
    /// A scene change asked for at once from a callback of the end of the frame must not load
    /// inside the destroy pass: every object queued for destruction goes, kept ones included, and
    /// the scene loads once, after them.
    /// </summary>
    [Theory]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    [InlineData("Awake")]
    public void ALoadAskedForWhileTheFrameEndsWaitsForTheQueuedDestroys(string askedFrom)
    {
        SceneManager.Register("Next", () => Spy.On("N"));
        Spy sleeper = null!;
        _engine.Load("First", () =>
        {
            Spy.On("A");
            sleeper = Spy.On("Sleeper");
            // Switched off before it could wake, the sleeper still has its Awake ahead of it. The
            // "Awake" case uses this to get an Awake in the middle of the destroy pass.
            sleeper.GameObject.SetActive(false);
        });
        // A load alone would spare this object, so only the destroy queued for it below can remove
        // it. If the load cut the destroy pass short, it would survive.
        var kept = Spy.On("Kept");
        EngineObject.DontDestroyOnLoad(kept.GameObject);
        _engine.Step();
        Spy.Hook = (spy, e) =>
        {
            if (spy.Name == "A" && e == askedFrom) _engine.Runtime.LoadSceneNow("Next");
            // In the "Awake" case the chain is: A is destroyed, its OnDestroy switches the sleeper
            // on, the sleeper wakes, and its Awake asks for the load.
            if (askedFrom == "Awake" && spy.Name == "A" && e == "OnDestroy") sleeper.GameObject.SetActive(true);
            if (spy.Name == "Sleeper" && e == "Awake") _engine.Runtime.LoadSceneNow("Next");
        };
        Spy.RecordUpdates = false;
        Spy.Take();
        _engine.Logs.Clear();

        // A is queued before Kept, so A's callbacks ask for the load while Kept is still waiting
        // to be destroyed.
        EngineObject.Destroy(GameObject.Find("A")!);
        EngineObject.Destroy(kept.GameObject);
        _engine.Step();

        var events = Spy.Take();
        Assert.True(kept.GameObject.IsDestroyed, string.Join(", ", events));
        Assert.Equal("Next", SceneManager.ActiveSceneName);
        Assert.Single(events, "N:Awake");
        Assert.True(Array.IndexOf(events, "Kept:OnDestroy") < Array.IndexOf(events, "N:Awake"), string.Join(", ", events));
        Assert.Equal(1, _engine.Logs.Count("Scene loaded: Next"));
    }

    /// <summary>
    /// However a newly loaded scene asks for another as it wakes, and however it was itself
    /// loaded, the second change waits for the end of the next frame and the log says why.
    /// </summary>
    [Theory]
    [InlineData("LoadScene", "between frames")]
    [InlineData("LoadSceneNow", "between frames")]
    [InlineData("LoadScene", "in a frame")]
    [InlineData("LoadSceneNow", "in a frame")]
    public void ASceneThatAsksForAnotherAsItWakesWaitsAFrameAndTheLogSaysSo(string ask, string loaded)
    {
        SceneManager.Register("Bounce", () => Spy.On("Bouncer"));
        SceneManager.Register("Target", () => Spy.On("T"));
        Spy.Hook = (spy, e) =>
        {
            if (spy.Name != "Bouncer" || e != "Awake") return;
            if (ask == "LoadScene") SceneManager.LoadScene("Target");
            else _engine.Runtime.LoadSceneNow("Target");
        };
        // Between frames the load happens inside this call, with no step needed; in the other case
        // it happens at the end of the step. Either way Bouncer's Awake asks for Target while
        // Bounce is loading.
        if (loaded == "between frames") _engine.Runtime.LoadSceneNow("Bounce");
        else
        {
            SceneManager.LoadScene("Bounce");
            _engine.Step();
        }

        Assert.Equal("Bounce", SceneManager.ActiveSceneName);
        Assert.DoesNotContain(Spy.Events, e => e.StartsWith("T:", StringComparison.Ordinal));
        // The log line has to name both the scene asked for and the scene that asked.
        Assert.Contains(_engine.Logs.Lines, l => l.Contains("'Target'", StringComparison.Ordinal) && l.Contains("'Bounce'", StringComparison.Ordinal) && l.Contains("next frame", StringComparison.Ordinal));

        _engine.Step();
        Assert.Equal("Target", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void ADestroyAskedForBeforeALoadStillHappensToAKeptObject()
    {
        var keeper = Spy.On("Keeper");
        EngineObject.DontDestroyOnLoad(keeper.GameObject);
        SceneManager.Register("Next", () => { });
        EngineObject.Destroy(keeper.GameObject);
        // The destroy is still only queued here, as no frame has ended. The load has to carry it
        // out itself, or the kept object would come through alive. No frame was stepped, so the
        // events show no Start.
        _engine.Runtime.LoadSceneNow("Next");
        Assert.True(keeper.GameObject.IsDestroyed);
        Assert.Equal(new[] { "Keeper:Awake", "Keeper:OnEnable", "Keeper:OnDisable", "Keeper:OnDestroy" }, Spy.Take());
    }

    [Fact]
    public void TimeScaleSurvivesASceneLoad()
    {
        SceneManager.Register("Next", () => { });
        Time.TimeScale = 0;
        SceneManager.LoadScene("Next");
        _engine.Step();
        Assert.Equal(0f, Time.TimeScale);
        // The second load takes the immediate route, so both ways of loading are covered.
        _engine.Runtime.LoadSceneNow("Next");
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void UnknownScenesAreRefused()
    {
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
        Assert.Throws<ArgumentException>(() => _engine.Runtime.LoadSceneNow("Nowhere"));
        Assert.False(SceneManager.HasScene("Nowhere"));
        // A refused request leaves the active scene as it was, and none was loaded in this test.
        Assert.Equal("", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void DelayedDestroysAndSequencesOfAnUnloadedSceneAreDropped()
    {
        SceneManager.Register("Next", () => Spy.On("N"));
        _engine.Load("First", () => Spy.On("Old"));
        var old = GameObject.Find("Old")!;
        // Both the delayed destroy and the delayed call below are still waiting when the scene is
        // replaced, since no frame runs in between.
        EngineObject.Destroy(old, 1f);
        var routine = old.GetComponent<Spy>()!.Invoke(() => Spy.Events.Add("late call"), 0.5f);
        _engine.Runtime.LoadSceneNow("Next");
        _engine.Step(90);
        Assert.DoesNotContain("late call", Spy.Events);
        Assert.False(routine.IsRunning);
        // A count of zero shows that the sequence was dropped and is not merely still waiting.
        Assert.Equal(0, _engine.Runtime.Coroutines.Count);
    }
}
