using System.Collections;

namespace Crumble.Engine.Tests;

public sealed class ErrorTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    private static IEnumerator Sequence(Spy spy)
    {
        yield return null;
        spy.Mark("Sequence");
    }

    /// <summary>
    /// "Bad" throws from one callback; "Good", made after it, must still get the same callback, the
    /// frame must reach its end (the scene change), and the log must hold the exception's stack.
    /// </summary>
    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("Sequence")]
    [InlineData("Enter(Good)")]
    [InlineData("PointerDown")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    public void AThrowingCallbackIsLoggedWithItsStackAndTheFrameGoesOn(string failing)
    {
        SceneManager.Register("After", () => Spy.On("After"));
        bool thrown = false;
        Spy.Hook = (spy, e) =>
        {
            if (spy.Name == "Bad" && e == failing && !thrown)
            {
                thrown = true;
                throw new InvalidOperationException("boom in " + e);
            }
            if (spy.Name == "Bad" && e == "Start") spy.StartCoroutine(Sequence(spy));
        };
        new GameObject("Camera").AddComponent<Camera>();
        var bad = Spy.On("Bad");
        bad.GameObject.AddComponent<CircleCollider2D>();
        var good = Spy.On("Good");
        good.GameObject.AddComponent<CircleCollider2D>();
        // The pointer goes to the topmost area only, so Good stands aside for that case.
        if (failing == "PointerDown") good.Transform.Position = new Vector3(3, 0, 0);

        _engine.Runtime.Input.MoveMouse(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        _engine.Runtime.Input.MouseButtonDown();
        _engine.Step();
        _engine.Runtime.Input.MouseButtonUp();
        _engine.Step();
        if (failing is "OnDisable" or "OnDestroy") EngineObject.Destroy(bad.GameObject);
        SceneManager.LoadScene("After");
        _engine.Step();

        var events = Spy.Take();
        int failedAt = Array.IndexOf(events, "Bad:" + failing);
        Assert.True(failedAt >= 0, string.Join(", ", events));
        string goodSide = failing switch
        {
            "Enter(Good)" => "Good:Enter(Bad)",
            "PointerDown" or "Sequence" => "Good:Update",
            _ => "Good:" + failing,
        };
        Assert.Contains(goodSide, events);
        Assert.Equal("After:OnEnable", events[^1]);

        var line = Assert.Single(_engine.ErrorLines);
        Assert.Contains("InvalidOperationException: boom in " + failing, line);
        Assert.Contains(" at ", line); // the stack
        Assert.Contains("Spy.", line);
    }

    [Fact]
    public void AComponentThatThrewKeepsGettingItsLaterCallbacks()
    {
        Spy.Hook = (spy, e) => { if (e == "Update") throw new InvalidOperationException("every frame"); };
        Spy.On("Bad");
        _engine.Step(3);
        Assert.Equal(new[] { "Bad:Awake", "Bad:OnEnable", "Bad:Start", "Bad:Update", "Bad:Update", "Bad:Update" }, Spy.Take());
        Assert.Equal(3, _engine.ErrorLines.Count());
    }

    [Fact]
    public void AThrowingSceneBuilderIsLoggedAndWhatItBuiltStillWakes()
    {
        _engine.Load("Broken", () =>
        {
            Spy.On("Built");
            throw new InvalidOperationException("builder failed");
        });
        Assert.Equal(new[] { "Built:Awake", "Built:OnEnable" }, Spy.Take());
        Assert.Contains(_engine.ErrorLines, l => l.Contains("builder failed"));
        Assert.Equal("Broken", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void AThrowingMessageTargetIsLoggedAndTheOthersStillReceiveIt()
    {
        var go = new GameObject("Target");
        go.AddComponent<Thrower>();
        var after = go.AddComponent<Counter>();
        go.SendMessage("Hit");
        Assert.Equal(1, after.Hits);
        Assert.Contains(_engine.ErrorLines, l => l.Contains("Thrower.Hit") && l.Contains("hit failed"));
    }

    private sealed class Thrower : Component
    {
        public void Hit() => throw new InvalidOperationException("hit failed");
    }

    private sealed class Counter : Component
    {
        public int Hits;

        public void Hit() => Hits++;
    }
}
