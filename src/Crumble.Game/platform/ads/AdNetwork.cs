using Crumble.Engine;

namespace Crumble.Platform;

/// <summary>
/// The stand-in ad network: it serves the game's own house ads. A load is decided when it is
/// asked for (so a fixed seed gives the same fills in the same order), then answered from a
/// worker thread after the latency; every answer and every notification of a shown ad reaches
/// the game through the engine's main-thread queue, never on the worker.
/// </summary>
public static class AdNetwork
{
    public const string NoFillMessage = "No fill";
    public const string NetworkErrorMessage = "Network error";

    private static readonly object Gate = new();
    private static AdNetworkOptions _options = new();
    private static Random _random = new();
    private static int _inFlight;
    private static int _nextCard;
    private static readonly RunLocal<HouseRewardedVideo?> RewardedVideoThisRun = new((HouseRewardedVideo?)null);

    public static AdNetworkOptions Options => _options;

    /// <summary>The application id of the last initialisation, or null before the first.</summary>
    public static string? AppId { get; private set; }

    /// <summary>Sets how the network behaves from now on and starts its draws again from the seed.</summary>
    public static void Configure(AdNetworkOptions options)
    {
        _options = options.Checked();
        _random = options.Seed is int seed ? new Random(seed) : new Random();
        _nextCard = 0;
        RewardedVideoThisRun.Value = null;
        AppId = null;
    }

    public static void Initialize(string appId)
    {
        ArgumentNullException.ThrowIfNull(appId);
        AppId = appId;
        Log.Info($"Ad network: initialised for {appId}");
    }

    /// <summary>The one rewarded-video object of the game; a new engine run gets a fresh one.</summary>
    public static HouseRewardedVideo RewardedVideo
    {
        get
        {
            var video = RewardedVideoThisRun.Value;
            if (video == null) RewardedVideoThisRun.Value = video = new HouseRewardedVideo();
            return video;
        }
    }

    /// <summary>
    /// Waits until every load asked for so far has handed its answer to the main thread, so the
    /// next frame delivers it. For tests and tools that need a load settled; false on time-out.
    /// </summary>
    public static bool WaitForLoads(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (Gate)
        {
            while (_inFlight > 0)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(Gate, left);
            }
        }
        return true;
    }

    /// <summary>
    /// Decides a load now and answers it from a worker thread after the latency: null for an ad,
    /// or the failure's message. <paramref name="answer"/> runs on the main thread.
    /// </summary>
    internal static void StartLoad(Action<string?> answer)
    {
        var queue = Runtime.Current.MainThread;
        string? failure = !Application.InternetReachable ? NetworkErrorMessage
            : _random.NextDouble() < _options.FillRate ? null : NoFillMessage;
        var latency = TimeSpan.FromSeconds(_options.LatencySeconds);
        lock (Gate) _inFlight++;
        var worker = new Thread(() =>
        {
            try
            {
                if (latency > TimeSpan.Zero) Thread.Sleep(latency);
                Deliver(queue, () => answer(failure));
            }
            finally
            {
                lock (Gate)
                {
                    _inFlight--;
                    Monitor.PulseAll(Gate);
                }
            }
        })
        {
            IsBackground = true,
            Name = "Ad network load",
        };
        worker.Start();
    }

    /// <summary>Hands a notification to the main thread; the game's handlers run when the engine drains the queue.</summary>
    internal static void Deliver(MainThreadQueue queue, Action notification) => queue.Post(notification);

    /// <summary>Puts the next house ad on screen at once, with nobody to tell; for looking at the ads.</summary>
    public static void Preview(HouseAdKind kind)
    {
        if (HouseAdOverlay.IsShowing) return;
        float seconds = kind == HouseAdKind.Interstitial ? _options.InterstitialCloseAfterSeconds : _options.VideoSeconds;
        HouseAdOverlay.Open(kind, NextCard(), seconds, onReward: null, onClosed: () => { });
    }

    /// <summary>The next house ad to show, in turn.</summary>
    internal static HouseAdCard NextCard()
    {
        var card = HouseAdCard.All[_nextCard % HouseAdCard.All.Length];
        _nextCard++;
        return card;
    }
}
