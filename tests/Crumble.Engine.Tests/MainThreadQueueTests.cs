/*
 * Tests the queue that carries work from other threads to the engine's thread. Post only stores an
 * action; Step runs the stored actions on the thread that calls it, after time has advanced and
 * before Start callbacks and updates. An action posted while the queue is running is kept for the
 * next Step.
 */
namespace Crumble.Engine.Tests;

public sealed class MainThreadQueueTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Waiting for the worker makes sure the action is queued before the test goes on, which also
    /// fixes the order of two posts in a row.
    /// </summary>
    private static void PostFromWorker(Action action) =>
        Task.Run(() => Runtime.Current.MainThread.Post(action)).Wait();

    [Fact]
    public void WorkPostedFromAnotherThreadRunsOnTheMainThreadAfterTimeAndBeforeStart()
    {
        Spy.On("Old");
        _engine.Step();
        // Old has already started, so in the step under test only New still has its Start ahead,
        // which shows that posted work comes before it.
        Spy.On("New");
        Spy.Take();
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1, frameSeen = -1;
        float deltaSeen = -1;

        PostFromWorker(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            frameSeen = Time.FrameCount;
            deltaSeen = Time.DeltaTime;
            Spy.Events.Add("Posted");
        });
        Assert.Empty(Spy.Take());
        Assert.Equal(1, _engine.Runtime.MainThread.Count);

        _engine.Step();

        Assert.Equal(new[] { "Posted", "New:Start", "Old:Update", "New:Update" }, Spy.Take());
        Assert.Equal(mainThread, ranOn);
        Assert.Equal(Time.FrameCount, frameSeen);
        Assert.Equal(TestEngine.Frame, deltaSeen);
        Assert.Equal(0, _engine.Runtime.MainThread.Count);
    }

    [Fact]
    public void WorkPostedWhileTheQueueRunsWaitsForTheNextStep()
    {
        var ran = new List<string>();
        var queue = _engine.Runtime.MainThread;
        PostFromWorker(() =>
        {
            ran.Add("first@" + Time.FrameCount);
            queue.Post(() => ran.Add("second@" + Time.FrameCount));
        });
        PostFromWorker(() => ran.Add("third@" + Time.FrameCount));

        _engine.Step();
        _engine.Step();
        _engine.Step();

        // The second action was posted during frame 1 but runs in frame 2, so work that keeps
        // posting itself cannot hold up a frame.
        Assert.Equal(new[] { "first@1", "third@1", "second@2" }, ran);
    }

    [Fact]
    public void ManyThreadsPostingAtOnceLoseNothing()
    {
        int ran = 0;
        var queue = _engine.Runtime.MainThread;
        Parallel.For(0, 8, _ =>
        {
            // The increment needs no lock because the actions run one after another inside Step;
            // only Post is called in parallel. 8 * 500 gives the 4000 expected.
            for (int i = 0; i < 500; i++) queue.Post(() => ran++);
        });
        _engine.Step();
        Assert.Equal(4000, ran);
    }
}
