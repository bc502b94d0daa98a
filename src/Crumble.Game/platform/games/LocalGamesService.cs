using Crumble.Engine;

namespace Crumble.Platform.Games;

/// <summary>
/// The desktop's games service: a local player, the player's achievements kept in a file of their
/// own in the player's folder, and the achievements and leaderboards screens drawn in the window.
/// Like an online service it answers later and from another thread: requests are worked one after
/// another, in the order made, on a
/// worker thread after <see cref="GamesServiceOptions.Latency"/>, and each callback is called there,
/// so the caller hands the result to the main thread itself. What the service shows (an unlock
/// banner, a screen) it puts on the main thread on its own.
/// The file is replaced whole on every change; one that cannot be read is moved aside, reported in
/// the log, and the player starts with no achievements.
/// </summary>
public sealed class LocalGamesService
{
    private readonly object _gate = new();
    private readonly MainThreadQueue _main;
    private readonly Dictionary<string, AchievementEntry> _state = new(StringComparer.Ordinal);
    private readonly List<BoardScores> _boards = new();
    private readonly List<ServiceReport> _reports = new();
    private readonly object _queueGate = new();
    private Task _tail = Task.CompletedTask;
    private int _pending;
    private volatile bool _signedIn;

    public LocalGamesService(GamesServiceConfig config, string folder, GamesServiceOptions options, MainThreadQueue mainThread)
    {
        Config = config;
        Options = options;
        FilePath = Path.Combine(folder, GamesServiceFileFormat.FileName);
        _main = mainThread;
        PlayerName = LocalPlayerName();
        SignInFails = options.SignInFails;
        Load();
    }

    public GamesServiceConfig Config { get; }
    public GamesServiceOptions Options { get; }
    public string FilePath { get; }

    /// <summary>The local player's name: the desktop user's.</summary>
    public string PlayerName { get; }

    public bool IsSignedIn => _signedIn;

    /// <summary>Whether a sign-in fails; set from the options, changed by tests.</summary>
    public bool SignInFails { get; set; }

    /// <summary>Why the last write of the file failed, or null.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Every report received, oldest first.</summary>
    public IReadOnlyList<ServiceReport> Reports
    {
        get { lock (_gate) return _reports.ToArray(); }
    }

    /// <summary>Whether requests are still being worked on.</summary>
    public bool Busy => Volatile.Read(ref _pending) > 0;

    /// <summary>Signs the local player in; <paramref name="done"/> hears the result on a worker thread.</summary>
    public void SignIn(Action<bool> done) => Work(() =>
    {
        bool ok = !SignInFails;
        if (ok) _signedIn = true;
        Log.Info(ok ? $"Games service: signed in as {Log.Escape(PlayerName)}" : "Games service: sign-in failed");
        return ok;
    }, done);

    /// <summary>Sets an achievement's progress in percent: 100 or more unlocks it; below that an incremental one gets its share of steps.</summary>
    public void ReportProgress(string id, double percent, Action<bool> done) => Work(() =>
    {
        var definition = Config.Find(id);
        bool accepted = _signedIn && definition != null && !double.IsNaN(percent);
        lock (_gate) _reports.Add(new ServiceReport("progress", id, percent, accepted));
        if (!accepted) return false;
        if (percent >= 100.0) Unlock(definition!, definition!.TotalSteps);
        else if (definition!.Incremental && percent > 0) SetSteps(definition, (int)(definition.TotalSteps * percent / 100.0));
        return true;
    }, done);

    /// <summary>Adds steps to an incremental achievement; the last step unlocks it. Refused for one that is not incremental.</summary>
    public void IncrementAchievement(string id, int steps, Action<bool> done) => Work(() =>
    {
        var definition = Config.Find(id);
        bool accepted = _signedIn && definition is { Incremental: true } && steps > 0;
        lock (_gate) _reports.Add(new ServiceReport("increment", id, steps, accepted));
        if (!accepted) return false;
        int now;
        lock (_gate) now = _state.TryGetValue(id, out var e) ? e.steps : 0;
        SetSteps(definition!, (int)Math.Min((long)now + steps, definition!.TotalSteps));
        return true;
    }, done);

    /// <summary>The player's achievements in the order the game registered them.</summary>
    public IReadOnlyList<AchievementView> Achievements()
    {
        var views = new List<AchievementView>();
        lock (_gate)
        {
            foreach (var d in Config.Achievements)
            {
                _state.TryGetValue(d.Id, out var e);
                views.Add(new AchievementView(d, e?.unlocked == true, e?.unlocked == true ? GamesServiceFileFormat.ParseTime(e.unlockedAt) : null, e?.steps ?? 0));
            }
        }
        return views;
    }

    /// <summary>The scores a board holds, best first.</summary>
    public IReadOnlyList<ScoreEntry> Scores(string boardId)
    {
        lock (_gate)
        {
            foreach (var b in _boards)
                if (b.id == boardId) return b.scores.OrderByDescending(s => s.score).ToArray();
        }
        return Array.Empty<ScoreEntry>();
    }

    /// <summary>Shows the achievements screen in the window. Main thread.</summary>
    public void ShowAchievementsUI() => GamesScreens.ShowAchievements(this);

    /// <summary>Shows the leaderboards screen in the window. Main thread.</summary>
    public void ShowLeaderboardUI() => GamesScreens.ShowLeaderboards(this);

    /// <summary>Waits until every request made so far has been answered (tests and a closing game).</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (Busy)
        {
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(2);
        }
        return true;
    }

    /// <summary>Queues a request: requests are worked one after another, in the order made, each on a worker thread.</summary>
    private void Work(Func<bool> work, Action<bool> done)
    {
        Interlocked.Increment(ref _pending);
        var latency = Options.Latency;
        lock (_queueGate) _tail = _tail.ContinueWith(_ => Answer(work, done, latency), TaskScheduler.Default).Unwrap();
    }

    private async Task Answer(Func<bool> work, Action<bool> done, TimeSpan latency)
    {
        try
        {
            if (latency > TimeSpan.Zero) await Task.Delay(latency).ConfigureAwait(false);
            bool result;
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                Log.Error($"Games service: a request failed: {Log.Escape(e.Message)}");
                result = false;
            }
            done(result);
        }
        catch (Exception e)
        {
            // The caller's callback threw on this thread; nothing of the game may go down with it.
            Log.Error($"Games service: a callback failed: {Log.Escape(e.Message)}");
        }
        finally
        {
            Interlocked.Decrement(ref _pending);
        }
    }

    private void Unlock(AchievementDefinition definition, int steps)
    {
        bool newly;
        lock (_gate)
        {
            var entry = Entry(definition.Id);
            newly = !entry.unlocked;
            if (newly)
            {
                entry.unlocked = true;
                entry.unlockedAt = GamesServiceFileFormat.FormatTime(DateTimeOffset.UtcNow);
                entry.steps = Math.Max(entry.steps, steps);
                Save();
            }
        }
        if (newly) Announce(definition);
    }

    private void SetSteps(AchievementDefinition definition, int steps)
    {
        bool complete;
        lock (_gate)
        {
            var entry = Entry(definition.Id);
            if (entry.unlocked || steps <= entry.steps) return;
            entry.steps = steps;
            complete = steps >= definition.TotalSteps;
            if (!complete) Save();
        }
        if (complete) Unlock(definition, steps);
    }

    private void Announce(AchievementDefinition definition)
    {
        Log.Info($"Games service: achievement unlocked: {Log.Escape(definition.Name)}");
        _main.Post(() => GamesScreens.AnnounceUnlock(definition));
    }

    private AchievementEntry Entry(string id)
    {
        if (!_state.TryGetValue(id, out var entry))
        {
            entry = new AchievementEntry { id = id };
            _state[id] = entry;
        }
        return entry;
    }

    /// <summary>Writes the whole file; called under the gate, so writes keep their order.</summary>
    private void Save()
    {
        var file = new GamesServiceFile();
        foreach (var e in _state.Values) file.achievements.Add(e);
        file.leaderboards.AddRange(_boards);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            AtomicFile.WriteAllBytes(FilePath, GamesServiceFileFormat.Encode(file));
            SaveProblem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (SaveProblem == null) Log.Error($"Games service: could not write {Log.Escape(FilePath)}: {Log.Escape(e.Message)}");
            SaveProblem = e.Message;
        }
    }

    private void Load()
    {
        AtomicFile.RemoveLeftovers(FilePath, TimeSpan.FromMinutes(10));
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath)) return;
        try
        {
            var file = GamesServiceFileFormat.Read(FilePath);
            foreach (var a in file.achievements) _state[a.id] = a;
            _boards.AddRange(file.leaderboards);
        }
        catch (Exception e)
        {
            // Whatever is wrong with it, a damaged file must never keep the game from starting.
            MoveAside(e.Message);
        }
    }

    private void MoveAside(string reason)
    {
        if (DamagedFile.MoveAside(FilePath, out var failure) is { } aside)
            Log.Error($"Games service: could not read {Log.Escape(FilePath)} ({Log.Escape(reason)}); moved it to {Log.Escape(aside)} and started with no achievements.");
        else
            Log.Error($"Games service: could not read {Log.Escape(FilePath)} ({Log.Escape(reason)}) nor move it aside ({Log.Escape(failure)}); started with no achievements.");
    }

    private static string LocalPlayerName()
    {
        string name = Environment.UserName;
        return string.IsNullOrWhiteSpace(name) ? "Player" : name;
    }
}
