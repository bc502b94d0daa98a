/*
 * Checks how scaled and real time drive delta time, coroutine waits, delayed calls and delayed
 * destruction. Tests advance a TestEngine by hand with Step, whose default frame of 1/60 s turns
 * durations into exact frame counts. Spy components write lifecycle and coroutine events to a
 * static log, and a static hook lets a test react in the middle of a frame. The time scale, the
 * hook and the recording flag are static too, so a test has to set them before the frames they
 * should govern.
 */
using System.Collections;

namespace Crumble.Engine.Tests;

public sealed class TimeTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData(1f / 60f, 1f, 1f / 60f)]
    [InlineData(1f / 60f, 0.5f, 1f / 120f)]
    [InlineData(1f / 60f, 0f, 0f)]
    [InlineData(0.05f, 2f, 0.1f)]
    [InlineData(1f, 1f, 0.1f)] // a stall is simulated as the longest frame, not as a jump
    [InlineData(-1f, 1f, 0f)]
    public void DeltaTimeIsTheFrameTimeTimesTheScale(float frameTime, float scale, float expected)
    {
        Time.TimeScale = scale;
        _engine.Step(1, frameTime);
        Assert.Equal(expected, Time.DeltaTime, 6);
        // The real frame time is held between 0 and Clock.MaxFrameTime and ignores the scale: a
        // stall of 1 s gives 0.1, a frame time of -1 gives 0.
        Assert.Equal(MathF.Min(MathF.Max(frameTime, 0), Clock.MaxFrameTime), Time.UnscaledDeltaTime, 6);
    }

    [Fact]
    public void GameTimeStopsWithTheScaleWhileRealTimeAndFramesGoOn()
    {
        _engine.Step(30);
        Time.TimeScale = 0;
        _engine.Step(30);
        // Only the first 30 frames count as game time, 30 / 60 = 0.5 s, while real time covers all
        // 60, which is 1 s.
        Assert.Equal(0.5f, Time.GameTime, 4);
        Assert.Equal(1f, Time.RealTime, 4);
        Assert.Equal(60, Time.FrameCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = -1);
        // NaN needs its own case, because comparisons such as "less than 0" are false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = float.NaN);
    }

    /// <summary>
    /// An iterator body runs nothing until StartCoroutine first advances it; Began is then logged
    /// at once, and Resumed when the engine finds the wait over.
    /// </summary>
    private static IEnumerator WaitThenMark(Spy spy, object wait)
    {
        spy.Mark("Began");
        yield return wait;
        spy.Mark("Resumed");
    }

    /// <summary>Runs a wait started from Start in frame 1 and returns the frame in which it resumed.</summary>
    private int ResumeFrame(object wait, float frameTime, int maxFrames = 1000)
    {
        var spy = Spy.On("S");
        int startFrame = -1, resumed = -1;
        Spy.Hook = (s, e) =>
        {
            if (e == "Start")
            {
                startFrame = Time.FrameCount;
                s.StartCoroutine(WaitThenMark(s, wait));
            }
            if (e == "Resumed") resumed = Time.FrameCount;
        };
        Spy.RecordUpdates = false;
        // Stops at the first resume. If none comes within maxFrames, resumed stays -1 and the
        // negative difference matches no expected count, so the test fails instead of hanging.
        for (int i = 0; i < maxFrames && resumed < 0; i++) _engine.Step(1, frameTime);
        _ = spy;
        return resumed - startFrame;
    }

    /// <summary>
    /// Counts are relative to the starting frame, whose own time does not count towards the wait:
    /// 0.5 s at 1/60 s takes 30 further frames. A wait of 0 still costs one frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f / 60f, 30)]
    [InlineData(0.5f, 0.01f, 50)] // 0.01 is a little under a hundredth as a float; the wait must not slip a frame
    [InlineData(1.5f, 1f / 30f, 45)]
    [InlineData(0f, 1f / 60f, 1)]
    public void WaitForSecondsResumesInTheFrameItsGameTimeIsReached(float seconds, float frameTime, int frames)
    {
        Assert.Equal(frames, ResumeFrame(new WaitForSeconds(seconds), frameTime));
    }

    [Fact]
    public void YieldNullResumesNextFrameAfterEveryUpdate()
    {
        // The hook in ResumeFrame hears this spy as well, so Other starts a wait of its own; both
        // start and resume in the same frames, which leaves the result at 1.
        Spy.On("Other");
        Assert.Equal(1, ResumeFrame(null!, TestEngine.Frame));
    }

    [Fact]
    public void GameTimeWaitsFreezeWithTheScaleButRealTimeWaitsDoNot()
    {
        var spy = Spy.On("S");
        Time.TimeScale = 0;
        spy.StartCoroutine(WaitThenMark(spy, new WaitForSeconds(0.1f)));
        var real = Spy.On("R");
        real.StartCoroutine(WaitThenMark(real, new WaitForSecondsRealtime(0.1f)));
        Spy.RecordUpdates = false;
        _engine.Step(60);
        // Both sides are sorted, so this checks which events happened and not their order.
        // S:Resumed is absent although a full second of real time has passed.
        Assert.Equal(new[] { "S:Awake", "S:OnEnable", "S:Began", "R:Awake", "R:OnEnable", "R:Began", "R:Start", "S:Start", "R:Resumed" }.Order(), Spy.Events.Order());

        Spy.Take();
        Time.TimeScale = 1;
        // Six frames of 1/60 s make up the whole 0.1 s, since the frozen frames contributed
        // nothing.
        _engine.Step(6);
        Assert.Equal(new[] { "S:Resumed" }, Spy.Take());
    }

    [Fact]
    public void ASequenceCanWaitForAnotherToFinish()
    {
        var spy = Spy.On("S");
        IEnumerator Outer()
        {
            spy.Mark("OuterBegan");
            // Yielding a running sequence's handle waits for that sequence to end. The inner one
            // runs up to its first yield inside this call, which is why S:Began comes before
            // S:Start below.
            yield return spy.StartCoroutine(WaitThenMark(spy, new WaitForSeconds(0.5f)));
            spy.Mark("OuterResumed");
        }
        int resumedAt = -1;
        Spy.Hook = (_, e) => { if (e == "OuterResumed") resumedAt = Time.FrameCount; };
        Spy.RecordUpdates = false;
        spy.StartCoroutine(Outer());
        _engine.Step(40);
        // Skips S:Awake and S:OnEnable, which were logged when the spy was created.
        Assert.Equal(new[] { "S:OuterBegan", "S:Began", "S:Start", "S:Resumed", "S:OuterResumed" }, Spy.Events.Skip(2));
        Assert.Equal(31, resumedAt); // the frame after the inner one ended
    }

    [Fact]
    public void InvokeCallsBackAfterTheDelayInGameTime()
    {
        var spy = Spy.On("S");
        int calledAt = -1;
        // Scheduled before the first frame, so frame 1 counts in full and the delay is reached in
        // frame 30 (30 / 60 = 0.5 s).
        spy.Invoke(() => calledAt = Time.FrameCount, 0.5f);
        _engine.Step(29);
        Assert.Equal(-1, calledAt);
        _engine.Step();
        Assert.Equal(30, calledAt);
    }

    [Fact]
    public void SequencesEndWhenTheirObjectIsSwitchedOffOrDestroyedOrTheyAreStopped()
    {
        var ticks = new Dictionary<string, int>();
        IEnumerator Tick(string name)
        {
            while (true)
            {
                // The first tick falls inside StartCoroutine and later ones come once a frame, so
                // the two frames stepped first leave each count at 3.
                ticks[name] = ticks.GetValueOrDefault(name) + 1;
                yield return null;
            }
        }
        var deactivated = Spy.On("Deactivated");
        var destroyed = Spy.On("Destroyed");
        var componentGone = Spy.On("ComponentGone");
        var stopped = Spy.On("Stopped");
        var stoppedAll = Spy.On("StoppedAll");
        var disabledOnly = Spy.On("DisabledOnly");
        deactivated.StartCoroutine(Tick("deactivated"));
        destroyed.StartCoroutine(Tick("destroyed"));
        componentGone.StartCoroutine(Tick("componentGone"));
        var handle = stopped.StartCoroutine(Tick("stopped"));
        stoppedAll.StartCoroutine(Tick("stoppedAll"));
        disabledOnly.StartCoroutine(Tick("disabledOnly"));
        _engine.Step(2);

        deactivated.GameObject.SetActive(false);
        EngineObject.Destroy(destroyed.GameObject);
        EngineObject.Destroy(componentGone);
        stopped.StopCoroutine(handle);
        stoppedAll.StopAllCoroutines();
        disabledOnly.Enabled = false; // only the object's active flag stops sequences
        _engine.Step(); // the destroys land at the end of this frame
        _engine.Step(3);
        // Switching the object on again must not revive its sequence; the two frames that follow
        // would show that as a count above 3.
        deactivated.GameObject.SetActive(true);
        _engine.Step(2);

        Assert.Equal(3, ticks["deactivated"]);
        // Destroy waits for the end of the frame, so the destroyed object and the destroyed
        // component both tick once more: 1 + 2 + 1 = 4.
        Assert.Equal(4, ticks["destroyed"]);
        Assert.Equal(4, ticks["componentGone"]);
        Assert.Equal(3, ticks["stopped"]);
        Assert.Equal(3, ticks["stoppedAll"]);
        // One tick at the start plus 2 + 1 + 3 + 2 frames.
        Assert.Equal(9, ticks["disabledOnly"]);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void ASequenceCannotStartOnAnInactiveObject()
    {
        var spy = Spy.On("S");
        spy.GameObject.SetActive(false);
        // The call neither throws nor returns null: it gives a handle that is not running, and the
        // body is not entered.
        var c = spy.StartCoroutine(WaitThenMark(spy, null!));
        Assert.False(c.IsRunning);
        Assert.DoesNotContain("S:Began", Spy.Events);
        Assert.Contains(_engine.Logs.Lines, l => l.Contains("inactive", StringComparison.Ordinal));
    }

    [Fact]
    public void ASequenceThatThrowsEndsAndOthersGoOn()
    {
        IEnumerator Fails()
        {
            // Yields first, so that the exception comes up while the engine advances the sequence
            // and not inside StartCoroutine.
            yield return null;
            throw new InvalidOperationException("sequence failed");
        }
        var spy = Spy.On("S");
        var failing = spy.StartCoroutine(Fails());
        var fine = spy.StartCoroutine(WaitThenMark(spy, new WaitForSeconds(0.05f)));
        // Five frames are about 0.083 s, enough for the 0.05 s wait to end after the other
        // sequence has failed.
        _engine.Step(5);
        Assert.False(failing.IsRunning);
        Assert.Contains("S:Resumed", Spy.Events);
        Assert.Contains(_engine.ErrorLines, l => l.Contains("sequence failed"));
        _ = fine;
    }

    /// <summary>
    /// At scale 0.5 a frame adds 1/120 s of game time, so 0.5 s takes 60 frames. A delay shorter
    /// than one frame, 0.01 s, is over in the first.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 30)]
    [InlineData(0.5f, 0.5f, 60)]
    [InlineData(0.01f, 1f, 1)]
    public void DelayedDestroyWaitsInGameTime(float delay, float scale, int frames)
    {
        var spy = Spy.On("Doomed");
        Time.TimeScale = scale;
        EngineObject.Destroy(spy.GameObject, delay);
        Spy.RecordUpdates = false;
        // Checking one frame early pins the exact frame; in the 0.01 s case this steps zero
        // frames.
        _engine.Step(frames - 1);
        Assert.False(spy.GameObject.IsDestroyed);
        _engine.Step();
        Assert.True(spy.GameObject.IsDestroyed);
        Assert.Equal("Doomed:OnDestroy", Spy.Events[^1]);
    }

    [Fact]
    public void DelayedDestroyFreezesWithTheScale()
    {
        var spy = Spy.On("Doomed");
        EngineObject.Destroy(spy.GameObject, 0.1f);
        Time.TimeScale = 0;
        // Two seconds of real time use up none of the delay, so the full 0.1 s, six frames, is
        // still due afterwards.
        _engine.Step(120);
        Assert.False(spy.GameObject.IsDestroyed);
        Time.TimeScale = 1;
        _engine.Step(6);
        Assert.True(spy.GameObject.IsDestroyed);
    }
}
