/*
 * Checks that an exception in game code is logged and contained, so that the frame, the other
 * objects and the failing object itself carry on. Most tests set Spy's static Hook, which sees a
 * spy's name and callback and throws for the chosen one, then step frames and read the recorded
 * callbacks and the log. A first failure gives one entry with its stack; repeats from the same
 * place are counted into summaries, which Errors.Flush writes out early. Thrower and Counter cover
 * calls made by message name.
 */
using System.Collections;

namespace Crumble.Engine.Tests;

public sealed class ErrorTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Yields once before marking, so the hook's exception comes when the engine resumes the
    /// coroutine in a later frame and not inside the Start that began it.
    /// </summary>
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
        // Limits the hook to one throw. Without it Update would fail in several frames, and the
        // check for a single log entry would no longer be about one failure.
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
        // The pointer is aimed at the middle of the view, and the camera ties that point to the
        // world position where Bad's collider sits.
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
        // Bad is destroyed on its own here, while Good gets the same callbacks from the scene
        // change.
        if (failing is "OnDisable" or "OnDestroy") EngineObject.Destroy(bad.GameObject);
        SceneManager.LoadScene("After");
        _engine.Step();

        var events = Spy.Take();
        // Comes out as -1 when Bad did not get the callback at all; the test would then prove
        // nothing, so it fails and lists what did happen.
        int failedAt = Array.IndexOf(events, "Bad:" + failing);
        Assert.True(failedAt >= 0, string.Join(", ", events));
        // Good's matching event differs in three cases. A contact is seen from the other side, so
        // Enter(Good) on Bad pairs with Enter(Bad) on Good. The pointer press and the coroutine
        // reach Bad alone, so Good's Update serves as the sign that the frame went on.
        string goodSide = failing switch
        {
            "Enter(Good)" => "Good:Enter(Bad)",
            "PointerDown" or "Sequence" => "Good:Update",
            _ => "Good:" + failing,
        };
        Assert.Contains(goodSide, events);
        Assert.Equal("After:Start", events[^1]);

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
        // The first failure is told with its stack; the repeats wait for their summary.
        Assert.Single(_engine.ErrorLines);
    }

    /// <summary>
    /// Sets up a component that fails in the named kind of call on every frame, and returns how
    /// many times it has failed so far.
    /// </summary>
    private Func<int> FailEveryFrame(string kind)
    {
        int failures = 0;
        // Counts before it throws, so the count includes the failure being raised and can be
        // compared with the log.
        void Fail()
        {
            failures++;
            throw new InvalidOperationException("boom in " + kind);
        }
        var queue = _engine.Runtime.MainThread;
        // Held in a variable so that the frames post the same delegate instance.
        Action posted = Fail;
        new GameObject("Camera").AddComponent<Camera>();
        var bad = Spy.On("Bad");
        var button = bad.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(Fail);
        bad.GameObject.AddComponent<Thrower>().OnHit = Fail;
        Spy.On("Other").GameObject.AddComponent<CircleCollider2D>();
        bad.GameObject.AddComponent<CircleCollider2D>();
        // Keeps updates out of the recorded events; the hook below still receives them.
        Spy.RecordUpdates = false;
        // Turns the chosen kind into one failing call per frame. Stay and Drag throw straight from
        // their own callbacks; Sequence, Message, Click and Posted use Bad's Update just to set
        // off the other kind of call, so the failure is charged to that call and not to Update.
        Spy.Hook = (spy, e) =>
        {
            if (spy.Name != "Bad") return;
            switch (kind, e)
            {
                case ("Update", "Update"):
                case ("Stay", "Stay(Other)"):
                case ("Drag", _) when e.StartsWith("PointerDrag", StringComparison.Ordinal):
                    Fail();
                    break;
                case ("Sequence", "Update"):
                    spy.StartCoroutine(FailingSequence(Fail));
                    break;
                case ("Message", "Update"):
                    spy.SendMessage("Hit");
                    break;
                case ("Click", "Update"):
                    button.Click();
                    break;
                case ("Posted", "Update"):
                    queue.Post(posted);
                    break;
            }
        };
        _engine.Runtime.Input.MoveMouse(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        // The button is left down, since a drag needs a held pointer over many frames.
        _engine.Runtime.Input.MouseButtonDown();
        return () => failures;
    }

    /// <summary>
    /// The yield makes this an iterator, so fail runs when the coroutine is first advanced and not
    /// when the method is called.
    /// </summary>
    private static System.Collections.IEnumerator FailingSequence(Action fail)
    {
        fail();
        yield break;
    }

    private void Frame(int i)
    {
        // Keeps the pointer moving for the drag case.
        _engine.Runtime.Input.MoveMouse(new Vector2(Screen.Width / 2f + (i % 2 == 0 ? 3 : -3), Screen.Height / 2f));
        _engine.Step();
    }

    /// <summary>
    /// Group 1 is the number of repeats in a summary; the tests add these up to show that no
    /// failure was lost.
    /// </summary>
    private static readonly System.Text.RegularExpressions.Regex Summary =
        new(@" failed (\d+) more times? in the last [0-9.]+ s \(last: InvalidOperationException: boom in ");

    /// <summary>
    /// Whatever kind of call fails, the first failure is logged with its stack and every repeat is
    /// counted into a summary line, at most one a second.
    /// </summary>
    [Theory]
    [InlineData("Update", "Spy.Update on 'Bad': ")]
    [InlineData("Stay", "Spy.OnTriggerStay2D on 'Bad': ")]
    [InlineData("Drag", "Spy.OnPointerDrag on 'Bad': ")]
    [InlineData("Sequence", "Spy.Coroutine on 'Bad': ")]
    [InlineData("Message", "Thrower.Hit on 'Bad': ")]
    [InlineData("Click", "Button.OnClick on 'Bad': ")]
    [InlineData("Posted", "Posted ")]
    public void RepeatedFailuresAreCountedIntoSummariesNotLoggedEachTime(string kind, string where)
    {
        var failures = FailEveryFrame(kind);
        // Drops whatever the setup logged, so the lines read below come from the 150 frames.
        _engine.Logs.Clear();
        for (int i = 0; i < 150; i++) Frame(i); // 2.5 s
        // Writes the repeats still waiting for their next summary; without it the total below
        // would fall short.
        _engine.Runtime.Errors.Flush();

        var lines = _engine.Logs.Lines;
        // Allows up to ten frames without a failure, as contact and drag need a moment to begin.
        Assert.True(failures() >= 140, $"only {failures()} failures");
        var stack = Assert.Single(lines, l => l.Contains(" at ", StringComparison.Ordinal));
        Assert.Contains("boom in " + kind, stack);
        Assert.StartsWith(where, stack);
        var summaries = lines.Where(l => l != stack).ToArray();
        Assert.All(summaries, l => Assert.Matches(Summary, l));
        // Summaries after 1 s and 3 s, then the rest when flushed.
        Assert.InRange(summaries.Length, 2, 3);
        // The first failure has the stack line to itself, so 150 failures must give summaries that
        // add up to 149.
        Assert.Equal(failures() - 1, summaries.Sum(l => int.Parse(Summary.Match(l).Groups[1].Value)));
    }

    [Fact]
    public void EachComponentAndCallbackHasItsOwnFirstFailure()
    {
        Spy.RecordUpdates = false;
        Spy.Hook = (spy, e) => { if (e is "Start" or "Update") throw new InvalidOperationException($"{spy.Name} {e}"); };
        Spy.On("One");
        Spy.On("Two");
        // Half a second, which is short of the first summary at 1 s, so the log holds first
        // failures alone.
        _engine.Step(30);
        // An entry reads "Spy.Start on 'One': ...Exception: One Start" and then the stack. Split
        // at ": ", part 2 begins with the message, and cutting at the line break removes the
        // stack.
        Assert.Equal(
            new[] { "One Start", "Two Start", "One Update", "Two Update" },
            _engine.ErrorLines.Select(l => l.Split(": ")[2].Split('\n')[0]).ToArray());
    }

    [Fact]
    public void TenThousandThrowingFramesWriteAFewLines()
    {
        Spy.RecordUpdates = false;
        Spy.Hook = (spy, e) => { if (e == "Update") throw new InvalidOperationException("every frame"); };
        Spy.On("Bad");
        _engine.Step(10_000);
        _engine.Runtime.Errors.Flush();

        var lines = _engine.Logs.Lines.Where(l => l.Contains("every frame", StringComparison.Ordinal)).ToArray();
        // One stack, then summaries 1, 2, 4 ... seconds apart, at most a minute apart: 167 s of play.
        Assert.InRange(lines.Length, 2, 10);
        Assert.InRange(lines.Sum(l => l.Length + 1), 1, 8 * 1024);
    }

    [Fact]
    public void AThrowingSceneBuilderIsLoggedAndWhatItBuiltStillWakes()
    {
        _engine.Load("Broken", () =>
        {
            Spy.On("Built");
            throw new InvalidOperationException("builder failed");
        });
        // No frame has been stepped, so the two waking callbacks come from the load itself, after
        // the builder threw.
        Assert.Equal(new[] { "Built:Awake", "Built:OnEnable" }, Spy.Take());
        Assert.Contains(_engine.ErrorLines, l => l.Contains("builder failed"));
        Assert.Equal("Broken", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void AThrowingMessageTargetIsLoggedAndTheOthersStillReceiveIt()
    {
        var go = new GameObject("Target");
        go.AddComponent<Thrower>();
        // Added after Thrower, so it is reached by the message once Thrower has already failed.
        var after = go.AddComponent<Counter>();
        go.SendMessage("Hit");
        Assert.Equal(1, after.Hits);
        Assert.Contains(_engine.ErrorLines, l => l.Contains("Thrower.Hit") && l.Contains("hit failed"));
    }

    /// <summary>
    /// Receives "Hit" by name. It runs OnHit when a test has set one and throws its own exception
    /// otherwise.
    /// </summary>
    private sealed class Thrower : Component
    {
        public Action? OnHit;

        public void Hit()
        {
            if (OnHit != null) OnHit();
            else throw new InvalidOperationException("hit failed");
        }
    }

    private sealed class Counter : Component
    {
        public int Hits;

        public void Hit() => Hits++;
    }
}
