/*
 * Checks how subscribed handlers are kept: their order, the removal of duplicates one at a time,
 * and the dropping of those whose component was destroyed. The first test uses a BoundEvent of its
 * own, while the second raises the static Rewards.OnAdCompleted before and after a scene change.
 */
using Crumble.Ads;
using Crumble.Engine;
using Crumble.Tests.Support;
using Xunit;

namespace Crumble.Tests.Ads;

public class BoundEventTests
{
    private sealed class Listener : Component
    {
        public readonly List<string> Heard = new();

        public void Hear(string what) => Heard.Add(Name + ":" + what);

        /// <summary>Subscribes a lambda that uses this component, as menu code often does.</summary>
        public Action<string> Lambda(string tag) => what => Heard.Add(tag + ":" + what + ":" + Name);
    }

    [Fact]
    public void Handlers_run_in_the_order_they_subscribed_twice_if_twice_and_one_unsubscription_removes_one()
    {
        using var game = new TestGame();
        var heard = new List<string>();
        var listeners = new BoundEvent<string>();
        Action<string> a = x => heard.Add("a" + x), b = x => heard.Add("b" + x);
        listeners.Add(a);
        listeners.Add(b);
        listeners.Add(a);

        listeners.Invoke("1");
        // Of the two subscriptions of a, the later one goes: the next call gives a2 before b2.
        listeners.Remove(a);
        listeners.Invoke("2");
        listeners.Remove(b);
        // Removing a handler that is no longer there does nothing.
        listeners.Remove(b);
        listeners.Invoke("3");

        Assert.Equal(["a1", "b1", "a1", "a2", "b2", "a3"], heard);
    }

    [Fact]
    public void A_handler_whose_component_went_with_its_scene_is_dropped_not_called_and_the_others_still_run()
    {
        using var game = new TestGame();
        var survivor = new GameObject("Kept").AddComponent<Listener>();
        EngineObject.DontDestroyOnLoad(survivor.GameObject);
        Listener? gone = null;
        // The component is made inside the scene's builder, so it belongs to A and is destroyed
        // when B loads.
        SceneManager.Register("A", () => gone = new GameObject("Gone").AddComponent<Listener>());
        SceneManager.Register("B", () => { });
        game.Runtime.LoadSceneNow("A");
        game.Step();

        var staticHeard = new List<string>();
        Rewards.OnAdCompleted += gone!.Hear;
        // This delegate's target is a closure that holds the component, not the component itself,
        // so the event has to recognise both forms.
        Rewards.OnAdCompleted += gone.Lambda("lambda");
        Rewards.OnAdCompleted += survivor.Hear;
        Action<string> plain = x => staticHeard.Add(x);
        Rewards.OnAdCompleted += plain;
        try
        {
            var trigger = new GameObject("Trigger").AddComponent<Rewards>();
            trigger.TriggerOnAdCompleted("hint");
            Assert.Equal(["Gone:hint", "lambda:hint:Gone"], gone.Heard);

            game.Runtime.LoadSceneNow("B");
            Assert.True(gone.IsDestroyed);
            // The Rewards object outlives scene A, so Instance still answers here.
            Rewards.Instance!.TriggerOnAdCompleted("again");

            Assert.Equal(["Gone:hint", "lambda:hint:Gone"], gone.Heard);
            Assert.Equal(["Kept:hint", "Kept:again"], survivor.Heard);
            Assert.Equal(["hint", "again"], staticHeard);
        }
        finally
        {
            // The event is static and would carry these two handlers into later tests.
            Rewards.OnAdCompleted -= survivor.Hear;
            Rewards.OnAdCompleted -= plain;
        }
    }
}
