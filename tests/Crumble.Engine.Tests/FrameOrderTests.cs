using System.Collections;

namespace Crumble.Engine.Tests;

public sealed class FrameOrderTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    private static IEnumerator EveryFrame(Spy spy)
    {
        while (true)
        {
            yield return null;
            spy.Mark("Sequence");
        }
    }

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
        Assert.Equal(new[] { "A:Start", "B:Start", "D:Start", "A:Update", "B:Update", "D:Update" },
            Spy.Take().Where(e => !e.EndsWith("Awake") && !e.EndsWith("OnEnable")));

        // Frame 2: B steps into A, D's delayed destroy comes due, and A asks for a scene change.
        b.Transform.Position = new Vector3(0.5f, 0, 0);
        Spy.Hook = (spy, e) => { if (spy.Name == "A" && e == "Update") SceneManager.LoadScene("Next"); };
        _engine.Step();

        Assert.Equal(new[]
        {
            "A:Enter(B)", "B:Enter(A)",
            "A:Update", "B:Update", "D:Update",
            "A:Sequence",
            "D:OnDisable", "D:OnDestroy",
            // the scene change comes last: B's contact ends as A goes, and the new scene wakes
            "A:OnDisable", "B:Exit(A)", "A:OnDestroy", "B:OnDisable", "B:OnDestroy",
            "N:Awake", "N:OnEnable",
        }, Spy.Take());
        Assert.Equal("Next", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void EveryStartOfAFrameRunsBeforeAnyUpdate()
    {
        Spy.On("A");
        Spy.On("B");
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
        _engine.Runtime.Renderers.InDrawOrder();
        _engine.Runtime.UI.InDrawOrder();
        Assert.Empty(Spy.Take());
        Assert.Equal(1, Time.FrameCount);
    }
}
