using Crumble.Engine;
using Crumble.Platform.Games;

namespace Crumble.Social.Services;

/// <summary>
/// The thin layer the game calls for the games service: signs the player in at start, reports
/// achievements and opens the service's achievements and leaderboards screens, signing in first
/// when needed. It keeps no record of its own and asks the service each time. The service answers
/// on its own thread; whatever acts on an answer is handed to the main thread first.
/// </summary>
public sealed class GPGSManager : Component
{
    public const string IncrementedLine = "Achievement Incremented!";
    public const string IncrementFailedLine = "Achievement failed to increment!";

    private static GPGSManager? _instance;

    [NotCopied] private MainThreadQueue? _main;

    public static GPGSManager? Instance => _instance == null || _instance.IsDestroyed ? null : _instance;

    protected override void Awake()
    {
        if (Instance != null)
        {
            Destroy(GameObject);
            return;
        }
        _instance = this;
        _main = Runtime.Current.MainThread;
        GamesPlatform.Config = GamesRegistration.Config;
        // Placed under another object it lives only as long as its scene.
        if (Transform.Parent == null) DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        // A copy that removes itself still starts before the end of its frame; only the live manager signs in.
        if (Instance != this) return;
        GamesPlatform.Activate();
        // The result is not used: a failed sign-in is tried again when a screen is asked for.
        Service.SignIn(static _ => { });
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    private static LocalGamesService Service => GamesPlatform.Active ?? GamesPlatform.Activate();

    /// <summary>Reports the achievement complete (progress 100); the service's answer is not used.</summary>
    public void UnlockAchievement(string achievement) => Service.ReportProgress(achievement, 100.0, static _ => { });

    /// <summary>Reports the achievement complete once <paramref name="percentProgress"/> (1.0 is complete) reaches it; partial progress is never sent.</summary>
    public void UnlockAchievement(string achievement, float percentProgress)
    {
        if (percentProgress * 100f >= 100f) UnlockAchievement(achievement);
    }

    /// <summary>Adds one step to an incremental achievement and logs how the service took it.</summary>
    public void AchievementAddStep(string achievement) =>
        Service.IncrementAchievement(achievement, 1, ok => Post(() => Log.Info(ok ? IncrementedLine : IncrementFailedLine)));

    public void ShowAchievments() => ShowSignedIn(static service => service.ShowAchievementsUI());

    public void ShowLeaderboards() => ShowSignedIn(static service => service.ShowLeaderboardUI());

    /// <summary>Shows a screen at once when signed in; otherwise signs in first and shows it only if that works.</summary>
    private void ShowSignedIn(Action<LocalGamesService> show)
    {
        var service = Service;
        if (service.IsSignedIn)
        {
            show(service);
            return;
        }
        service.SignIn(ok =>
        {
            if (ok) Post(() => show(service));
        });
    }

    private void Post(Action action) => (_main ?? Runtime.Current.MainThread).Post(action);
}
