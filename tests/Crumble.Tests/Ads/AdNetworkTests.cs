using Crumble.Engine;
using Crumble.Platform;
using Crumble.Tests.Support;
using Xunit;

namespace Crumble.Tests.Ads;

public class AdNetworkTests
{
    /// <summary>Notes when the engine calls its Update, to place other calls within the frame.</summary>
    private sealed class FrameSpy : Component
    {
        public List<string>? Record;

        protected override void Start() => Record!.Add("start " + Time.FrameCount);

        protected override void Update() => Record!.Add("update " + Time.FrameCount);
    }

    [Fact]
    public void A_load_answered_on_a_worker_thread_reaches_the_game_on_the_main_thread_at_the_start_of_the_next_frame()
    {
        using var game = new TestGame();
        AdNetwork.Configure(new AdNetworkOptions { FillRate = 1, LatencySeconds = 0.05, Seed = 3 });
        int mainThread = Environment.CurrentManagedThreadId;
        var record = new List<string>();
        game.Step();

        var ad = new HouseInterstitial("unit");
        int? answeredOn = null;
        ad.Loaded += _ =>
        {
            answeredOn = Environment.CurrentManagedThreadId;
            record.Add("loaded " + Time.FrameCount);
        };
        ad.Load(new AdRequest());
        Assert.True(AdNetwork.WaitForLoads(TimeSpan.FromSeconds(10)));

        // Answered, but nothing has run for it yet: the game hears of it only when the engine steps.
        Assert.Null(answeredOn);
        Assert.False(ad.IsLoaded);
        new GameObject("Spy").AddComponent<FrameSpy>().Record = record;
        game.Step();

        Assert.Equal(mainThread, answeredOn);
        Assert.True(ad.IsLoaded);
        // After the frame's input and time, before the Start of the components made since the last frame.
        int frame = Time.FrameCount;
        Assert.Equal([$"loaded {frame}", $"start {frame}", $"update {frame}"], record);
    }

    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(1.0, 12)]
    [InlineData(0.5, -1)]
    public void The_fill_rate_decides_how_many_loads_find_an_ad_and_a_seed_repeats_the_same_answers(double fill, int expectedFilled)
    {
        using var game = new TestGame();
        var first = Loads(game, fill);
        var second = Loads(game, fill);

        Assert.Equal(first, second);
        if (expectedFilled >= 0) Assert.Equal(expectedFilled, first.Count(a => a == null));
        else Assert.InRange(first.Count(a => a == null), 1, 11);
        Assert.All(first, a => Assert.True(a is null or AdNetwork.NoFillMessage));
    }

    [Fact]
    public void Without_a_network_every_load_fails_with_a_network_error()
    {
        using var game = new TestGame();
        game.Runtime.HostState.InternetReachable = false;
        Assert.All(Loads(game, 1.0), a => Assert.Equal(AdNetwork.NetworkErrorMessage, a));
    }

    /// <summary>Twelve loads on a fresh seed; each answer is null for an ad or the failure's message.</summary>
    private static List<string?> Loads(TestGame game, double fill)
    {
        AdNetwork.Configure(new AdNetworkOptions { FillRate = fill, LatencySeconds = 0, Seed = 99 });
        var answers = new List<string?>();
        for (int i = 0; i < 12; i++)
        {
            var ad = new HouseInterstitial("unit");
            int index = answers.Count;
            answers.Add("pending");
            ad.Loaded += _ => answers[index] = null;
            ad.FailedToLoad += (_, message) => answers[index] = message;
            ad.Load(new AdRequest());
        }
        Assert.True(AdNetwork.WaitForLoads(TimeSpan.FromSeconds(10)));
        game.Step();
        return answers;
    }
}
