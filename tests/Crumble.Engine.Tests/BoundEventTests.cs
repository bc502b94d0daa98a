/*
 * Checks BoundEvent, a handler list tied to the life of the components and the engine run behind
 * its handlers. Handlers run in subscription order, those of a destroyed component are no longer
 * called, and a new engine run begins with none. Listener supplies handlers both as a method and
 * as a lambda; the static event outlives a single engine, which the last test depends on.
 */
namespace Crumble.Engine.Tests;

public class BoundEventTests
{
    private static readonly BoundEvent<string> Heard = new();

    private sealed class Listener : Component
    {
        /// <summary>
        /// Hides the outer static event of the same name: inside Listener, Heard is this list.
        /// </summary>
        public readonly List<string> Heard = new();

        public void Hear(string what) => Heard.Add(Name + ":" + what);

        /// <summary>Subscribes a lambda that uses this component, as menu code often does.</summary>
        public Action<string> Lambda(string tag) => what => Heard.Add(tag + ":" + what + ":" + Name);
    }

    [Fact]
    public void Handlers_run_in_the_order_they_subscribed_twice_if_twice_and_one_unsubscription_removes_one()
    {
        using var engine = new TestEngine();
        var heard = new List<string>();
        var listeners = new BoundEvent<string>();
        Action<string> a = x => heard.Add("a" + x), b = x => heard.Add("b" + x);
        listeners.Add(a);
        listeners.Add(b);
        listeners.Add(a);

        listeners.Invoke("1");
        // Takes out the last matching a, not the first: a, b, a becomes a, b, so "2" gives a2 and
        // then b2.
        listeners.Remove(a);
        listeners.Invoke("2");
        listeners.Remove(b);
        // The second removal finds no match and changes nothing.
        listeners.Remove(b);
        listeners.Invoke("3");

        Assert.Equal(["a1", "b1", "a1", "a2", "b2", "a3"], heard);
    }

    [Fact]
    public void A_handler_whose_component_went_with_its_scene_is_dropped_not_called_and_the_others_still_run()
    {
        using var engine = new TestEngine();
        var survivor = new GameObject("Kept").AddComponent<Listener>();
        EngineObject.DontDestroyOnLoad(survivor.GameObject);
        Listener? gone = null;
        SceneManager.Register("A", () => gone = new GameObject("Gone").AddComponent<Listener>());
        SceneManager.Register("B", () => { });
        engine.Runtime.LoadSceneNow("A");
        engine.Step();

        var staticHeard = new List<string>();
        Heard.Add(gone!.Hear);
        // This delegate's target is a closure that holds the component, not the component itself,
        // so the event has to look inside it to learn that the owner is gone.
        Heard.Add(gone.Lambda("lambda"));
        Heard.Add(survivor.Hear);
        // Captures a list and no component, so the scene change does not end it.
        Action<string> plain = x => staticHeard.Add(x);
        Heard.Add(plain);

        Heard.Invoke("hint");
        Assert.Equal(["Gone:hint", "lambda:hint:Gone"], gone.Heard);

        engine.Runtime.LoadSceneNow("B");
        Assert.True(gone.IsDestroyed);
        Heard.Invoke("again");

        Assert.Equal(["Gone:hint", "lambda:hint:Gone"], gone.Heard);
        Assert.Equal(["Kept:hint", "Kept:again"], survivor.Heard);
        Assert.Equal(["hint", "again"], staticHeard);
    }

    [Fact]
    public void A_later_run_starts_with_no_subscriptions_even_those_never_removed()
    {
        var heard = new List<string>();
        using (new TestEngine())
        {
            Heard.Add(x => heard.Add("first run:" + x));
            Heard.Invoke("1");
        }

        using var second = new TestEngine();
        // The event object is the same one, but the first run's handler is gone, so nothing hears
        // "2".
        Heard.Invoke("2");

        Assert.Equal(["first run:1"], heard);
        Assert.Equal(0, Heard.Count);
    }
}
