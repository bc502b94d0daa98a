/*
 * Checks that a RunLocal value lasts for one TestEngine run: after the engine is disposed, reading
 * it gives the initial value again, and so does a second engine. The fields are static and shared
 * by both tests, so anything a run left behind would reach the next one.
 */
namespace Crumble.Engine.Tests;

public class RunLocalTests
{
    private static readonly RunLocal<List<string>> Notes = new(() => new List<string>());
    private static readonly RunLocal<int> Count = new(7);

    [Fact]
    public void A_value_lives_for_its_run_and_the_next_run_starts_from_the_initial_value()
    {
        using (new TestEngine())
        {
            Notes.Value.Add("first");
            Count.Value = 42;
            Assert.Equal(["first"], Notes.Value);
            Assert.Equal(42, Count.Value);
        }
        // Between runs nothing of the ended run is left either.
        Assert.Empty(Notes.Value);
        Assert.Equal(7, Count.Value);

        using var second = new TestEngine();
        Assert.Empty(Notes.Value);
        Assert.Equal(7, Count.Value);
    }

    [Fact]
    public void What_an_OnDestroy_stores_while_the_run_ends_goes_with_the_run()
    {
        using (var engine = new TestEngine())
        {
            // Nothing destroys the writer during the run, so its OnDestroy comes only with the
            // engine's Dispose.
            engine.Load("Scene", () => new GameObject("Writer").AddComponent<StoresOnDestroy>());
            engine.Step();
        }

        using var second = new TestEngine();
        Assert.Empty(Notes.Value);
    }

    private sealed class StoresOnDestroy : Component
    {
        protected internal override void OnDestroy() => Notes.Value.Add("closing");
    }
}
