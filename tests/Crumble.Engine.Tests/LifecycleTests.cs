/*
 * Pins down the order in which the engine calls a component's callbacks. A Spy component records
 * each callback as "name:callback", and tests compare the exact list after creating, switching,
 * moving or destroying objects and stepping the engine. Spy.Take returns the record and empties
 * it, so a bare call to it discards setup events before the part under test. Spy.Hook runs code
 * inside a callback, which is how changes in the middle of a frame are produced. The record and
 * the hook are static and shared by all spies.
 */
namespace Crumble.Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void ActiveObjectWakesInsideAddComponentAndStartsBeforeItsFirstUpdate()
    {
        // Awake and OnEnable are recorded before any step, so they run inside the call that adds
        // the component; Start waits for the next frame.
        Spy.On("A");
        Assert.Equal(new[] { "A:Awake", "A:OnEnable" }, Spy.Take());

        _engine.Step();
        Assert.Equal(new[] { "A:Start", "A:Update" }, Spy.Take());

        _engine.Step();
        Assert.Equal(new[] { "A:Update" }, Spy.Take());
    }

    [Fact]
    public void InactiveObjectStaysAsleepUntilActivated()
    {
        var go = new GameObject("A");
        // The object must be off before the component is added, otherwise Awake would already have
        // run inside AddComponent.
        go.SetActive(false);
        go.AddComponent<Spy>();
        _engine.Step();
        Assert.Empty(Spy.Take());

        go.SetActive(true);
        Assert.Equal(new[] { "A:Awake", "A:OnEnable" }, Spy.Take());
        _engine.Step();
        Assert.Equal(new[] { "A:Start", "A:Update" }, Spy.Take());
    }

    [Fact]
    public void DisabledComponentAwakesButNeitherStartsNorUpdatesUntilEnabled()
    {
        var go = new GameObject("A");
        go.SetActive(false);
        var spy = go.AddComponent<Spy>();
        // Switched off while the object still sleeps, so that waking finds the component disabled:
        // Awake depends on the object alone, OnEnable and Start on both switches.
        spy.Enabled = false;
        go.SetActive(true);
        Assert.Equal(new[] { "A:Awake" }, Spy.Take());

        _engine.Step(2);
        Assert.Empty(Spy.Take());
        Assert.False(spy.IsActiveAndEnabled);

        spy.Enabled = true;
        Assert.Equal(new[] { "A:OnEnable" }, Spy.Take());
        _engine.Step();
        Assert.Equal(new[] { "A:Start", "A:Update" }, Spy.Take());
    }

    [Fact]
    public void EnableAndDisableFireOnlyOnRealChangesOfEitherSwitch()
    {
        var spy = Spy.On("A");
        _engine.Step();
        Spy.Take();

        // Only the first of these four calls changes the combined state. The second repeats it,
        // and the object's flag makes no difference while the component's own switch is off.
        spy.Enabled = false;
        spy.Enabled = false;
        spy.GameObject.SetActive(false); // already off through its own switch
        spy.GameObject.SetActive(true);
        Assert.Equal(new[] { "A:OnDisable" }, Spy.Take());

        spy.Enabled = true;
        spy.GameObject.SetActive(false);
        spy.GameObject.SetActive(false);
        spy.GameObject.SetActive(true);
        _engine.Step();
        // Start ran once already: coming back never repeats it, nor Awake.
        Assert.Equal(new[] { "A:OnEnable", "A:OnDisable", "A:OnEnable", "A:Update" }, Spy.Take());
    }

    [Fact]
    public void ParentFlagSwitchesChildrenWhoseOwnFlagIsOn()
    {
        var parent = Spy.On("P");
        var child = Spy.On("C", parent.Transform);
        Spy.Take();

        // Disabling goes from the parent down to the child. The child keeps its own flag, and only
        // its effective state in the hierarchy changes.
        parent.GameObject.SetActive(false);
        Assert.Equal(new[] { "P:OnDisable", "C:OnDisable" }, Spy.Take());
        Assert.True(child.GameObject.ActiveSelf);
        Assert.False(child.GameObject.ActiveInHierarchy);

        // With its own flag now off, the child must stay off when the parent returns, and only its
        // own switch brings it back.
        child.GameObject.SetActive(false);
        parent.GameObject.SetActive(true);
        Assert.Equal(new[] { "P:OnEnable" }, Spy.Take());
        Assert.False(child.GameObject.ActiveInHierarchy);

        child.GameObject.SetActive(true);
        Assert.Equal(new[] { "C:OnEnable" }, Spy.Take());
    }

    [Fact]
    public void MovingUnderAnInactiveParentDisablesAndMovingOutEnables()
    {
        var hidden = new GameObject("Hidden");
        hidden.SetActive(false);
        var spy = Spy.On("A");
        Spy.Take();

        // Reparenting changes the effective state without touching either flag, so it has to fire
        // the same callbacks as SetActive.
        spy.Transform.SetParent(hidden.Transform);
        Assert.Equal(new[] { "A:OnDisable" }, Spy.Take());
        spy.Transform.SetParent(null);
        Assert.Equal(new[] { "A:OnEnable" }, Spy.Take());
    }

    [Fact]
    public void DestroyLetsTheObjectFinishTheFrameThenDisablesAndDestroysIt()
    {
        Spy.On("A");
        var b = Spy.On("B");
        _engine.Step();
        Spy.Take();
        // A was created first and so updates first, which means B is marked for destruction before
        // its own turn. B must still update in this frame and be torn down at its end.
        Spy.Hook = (spy, e) => { if (spy.Name == "A" && e == "Update") EngineObject.Destroy(b.GameObject); };

        _engine.Step();
        Assert.Equal(new[] { "A:Update", "B:Update", "B:OnDisable", "B:OnDestroy" }, Spy.Take());
        Assert.True(b.GameObject.IsDestroyed);
        Assert.True(b.IsDestroyed);

        _engine.Step();
        Assert.Equal(new[] { "A:Update" }, Spy.Take());
    }

    [Fact]
    public void DestroyImmediateRunsTheCallbacksInsideTheCall()
    {
        var spy = Spy.On("A");
        spy.Tag = "Thing";
        Spy.Take();

        EngineObject.DestroyImmediate(spy.GameObject);
        Assert.Equal(new[] { "A:OnDisable", "A:OnDestroy" }, Spy.Take());
        // The tag lookup and the runtime's object list must have forgotten the object by the time
        // the call returns, without waiting for a step.
        Assert.Null(GameObject.FindWithTag("Thing"));
        Assert.DoesNotContain(spy.GameObject, _engine.Runtime.Objects);

        _engine.Step();
        Assert.Empty(Spy.Take());
    }

    [Fact]
    public void DestroyingAnObjectThatNeverWokeCallsNothing()
    {
        var go = new GameObject("A");
        go.SetActive(false);
        go.AddComponent<Spy>();
        EngineObject.Destroy(go);
        _engine.Step();
        // OnDestroy is the counterpart of Awake: a component that never woke has nothing to undo,
        // so it gets no callback, though the object still counts as destroyed.
        Assert.Empty(Spy.Take());
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void DestroyingAParentTakesItsChildrenFirst()
    {
        var parent = Spy.On("P");
        Spy.On("C1", parent.Transform);
        Spy.On("C2", parent.Transform);
        Spy.Take();

        EngineObject.Destroy(parent.GameObject);
        _engine.Step();
        // Destroy is deferred, so the step first starts and updates all three objects. Those
        // events are removed to leave just the teardown order.
        Spy.Events.RemoveAll(e => e.EndsWith(":Start") || e.EndsWith(":Update"));
        // Children go in reverse order of creation and before their parent, and each one finishes
        // both callbacks before the next begins. A parent's OnDestroy therefore runs after its
        // children are gone.
        Assert.Equal(new[]
        {
            "C2:OnDisable", "C2:OnDestroy", "C1:OnDisable", "C1:OnDestroy", "P:OnDisable", "P:OnDestroy",
        }, Spy.Take());
    }

    [Fact]
    public void DestroyingOneComponentLeavesTheObject()
    {
        var go = new GameObject("A");
        var spy = go.AddComponent<Spy>();
        var camera = go.AddComponent<Camera>();
        Spy.Take();

        EngineObject.Destroy(spy);
        Assert.Same(spy, go.GetComponent<Spy>()); // still there until the end of the frame
        _engine.Step();
        Assert.Equal(new[] { "A:Start", "A:Update", "A:OnDisable", "A:OnDestroy" }, Spy.Take());
        Assert.Null(go.GetComponent<Spy>());
        Assert.Same(camera, go.GetComponent<Camera>());
        Assert.False(go.IsDestroyed);
        // Only the camera is left, so the transform is not included in the count.
        Assert.Equal(1, go.ComponentCount);
    }

    [Fact]
    public void ComponentAddedAndDestroyedInOneFrameNeverStartsOrUpdates()
    {
        Spy.On("A");
        _engine.Step();
        Spy.Take();
        Spy.Hook = (spy, e) =>
        {
            if (spy.Name != "A" || e != "Update") return;
            var temp = Spy.On("Temp");
            EngineObject.Destroy(temp.GameObject);
        };

        _engine.Step();
        // Without clearing the hook, A's update in the next step would create and destroy another
        // Temp.
        Spy.Hook = null;
        _engine.Step();
        // Temp is destroyed before the point at the end of the frame where new components start,
        // so it wakes and is torn down without a Start.
        Assert.Equal(new[] { "A:Update", "Temp:Awake", "Temp:OnEnable", "Temp:OnDisable", "Temp:OnDestroy", "A:Update" }, Spy.Take());
    }

    [Theory]
    [InlineData("Start")]
    [InlineData("Update")]
    public void ComponentCreatedDuringAFrameStartsAtItsEndBeforeItIsDrawnAndUpdatesFromTheNextFrame(string creatingCallback)
    {
        var creator = new GameObject("A");
        creator.SetActive(false);
        creator.AddComponent<Spy>();
        Spy.Hook = (spy, e) =>
        {
            // The Find check keeps a later call of the same callback from creating a second
            // object; in the Update case that would happen in the next frame.
            if (spy.Name == "A" && e == creatingCallback && GameObject.Find("New") == null) Spy.On("New");
        };
        creator.SetActive(true);
        _engine.Step();
        var first = Spy.Take();
        // In the Start case New already exists before the frame's updates run, and it still has to
        // wait for the next frame.
        Assert.DoesNotContain("New:Update", first);
        Assert.Contains("New:Awake", first);
        // After the whole frame, so that nothing of the frame sees it started, and before the draw.
        Assert.Equal("New:Start", first[^1]);
        Assert.Contains("A:Update", first);

        _engine.Step();
        Assert.Equal(new[] { "A:Update", "New:Update" }, Spy.Take());
    }

    [Fact]
    public void UpdatesRunInCreationOrderWhateverTheHierarchy()
    {
        var root = Spy.On("First");
        var other = Spy.On("Second");
        // Children are attached across the two roots on purpose: walking the hierarchy would give
        // First, Third, Second, Fourth, while creation order gives the list expected below.
        Spy.On("Third", root.Transform);
        Spy.On("Fourth", other.Transform);
        Spy.RecordUpdates = true;
        _engine.Step();
        Spy.Take();

        _engine.Step();
        Assert.Equal(new[] { "First:Update", "Second:Update", "Third:Update", "Fourth:Update" }, Spy.Take());
    }

    [Fact]
    public void AnObjectSwitchedOffByItsOwnAwakeIsNeitherEnabledNorUpdated()
    {
        Spy.Hook = (spy, e) => { if (e == "Awake") spy.GameObject.SetActive(false); };
        var spy = Spy.On("A");
        _engine.Step(2);
        // Awake switched the object off before OnEnable was due, so neither OnEnable nor a
        // matching OnDisable may appear.
        Assert.Equal(new[] { "A:Awake" }, Spy.Take());
        Assert.False(spy.IsActiveAndEnabled);

        Spy.Hook = null;
        spy.GameObject.SetActive(true);
        _engine.Step();
        // Awake is not repeated on activation, but the OnEnable and Start that were held back now
        // run.
        Assert.Equal(new[] { "A:OnEnable", "A:Start", "A:Update" }, Spy.Take());
    }

    [Fact]
    public void AComponentDisabledInItsOwnAwakeIsNotEnabled()
    {
        Spy.Hook = (spy, e) => { if (e == "Awake") spy.Enabled = false; };
        Spy.On("A");
        _engine.Step();
        Assert.Equal(new[] { "A:Awake" }, Spy.Take());
    }

    [Fact]
    public void ShuttingTheRuntimeDownDestroysEverythingAndKeepsWhatOnDestroyStored()
    {
        var user = Path.Combine(_engine.Root, "shutdown");
        // A second runtime with its own folder lets the test dispose it and inspect the result.
        // PersistSettings is on because the check below reads from disk.
        var runtime = new Runtime(new RuntimeOptions { Product = TestEngine.Product, Paths = new GamePaths(user, user, user), PersistSettings = true });
        Spy.Hook = (spy, e) => { if (e == "OnDestroy") Settings.SetInt("closedCleanly", 1); };
        Spy.On("A");
        runtime.Step(TestEngine.Frame);
        Spy.Take();
        runtime.Dispose();
        Assert.Equal(new[] { "A:OnDisable", "A:OnDestroy" }, Spy.Take());
        // A fresh store can only know the value from the folder, so settings must be saved after
        // the OnDestroy callbacks have run.
        Assert.Equal(1, new SettingsStore(user).GetInt("closedCleanly"));
    }
}
