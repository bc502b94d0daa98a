/*
 * Tests RunWide.Claim through a component that calls it from Awake and stores itself in the static
 * Instance only when the claim succeeds. A refused copy returns before StartUps is raised, so that
 * count tells how many services took the place. The static fields outlive a test, so the
 * constructor resets Instance and StartUps, and each test sets Removal before a service wakes.
 */
namespace Crumble.Engine.Tests;

/// <summary>A run-wide service: the first one lives through scene loads, a later scene's copy goes.</summary>
public sealed class RunWideTests : IDisposable
{
    private sealed class Service : Component
    {
        public static Service? Instance;
        public static CopyRemoval Removal;
        public static int StartUps;

        protected internal override void Awake()
        {
            if (!RunWide.Claim(this, Instance, Removal)) return;
            Instance = this;
            StartUps++;
        }
    }

    private readonly TestEngine _engine = new();

    public RunWideTests()
    {
        Service.Instance = null;
        Service.StartUps = 0;
    }

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData(CopyRemoval.AtOnce)]
    [InlineData(CopyRemoval.AtEndOfFrame)]
    public void The_first_service_survives_scene_loads_and_a_later_scenes_copy_removes_its_own_object(CopyRemoval removal)
    {
        Service.Removal = removal;
        SceneManager.Register("Next", () => new GameObject("Copy").AddComponent<Service>());
        _engine.Load("First", () => new GameObject("Service").AddComponent<Service>());
        _engine.Step();
        var first = Service.Instance;

        SceneManager.LoadScene("Next");
        _engine.Step();
        // The copy wakes at the end of the frame just stepped, so only AtOnce is checked here; the
        // other mode gets one more frame.
        if (removal == CopyRemoval.AtOnce) Assert.Null(GameObject.Find("Copy"));
        _engine.Step();

        Assert.Same(first, Service.Instance);
        Assert.False(first!.IsDestroyed);
        Assert.Null(GameObject.Find("Copy"));
        Assert.Equal(1, Service.StartUps);
    }

    [Fact]
    public void Once_the_instance_is_gone_the_next_one_claims_the_place()
    {
        Service.Removal = CopyRemoval.AtOnce;
        _engine.Load("First", () => new GameObject("Service").AddComponent<Service>());
        _engine.Step();
        EngineObject.DestroyImmediate(Service.Instance!.GameObject);

        // Instance still refers to the destroyed service, since nothing clears it, so Claim must
        // count a destroyed holder as gone.
        var next = new GameObject("Next").AddComponent<Service>();
        Assert.Same(next, Service.Instance);
        Assert.Equal(2, Service.StartUps);
    }
}
