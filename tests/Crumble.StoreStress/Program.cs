using Crumble.Scenes;
using System.Text;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Platform.Games;
using Crumble.Rules;

namespace Crumble.StoreStress;

/// <summary>
/// Hammers one of the game's durable writers with writes until it is killed: "store FOLDER" commits
/// the settings store, "level FILE" saves level files through the level writer, "achievements
/// FOLDER" adds steps to an achievement of the local games service, which rewrites its file each time. Each line
/// "committed key=value" is printed only after the write that stored it has returned, so whoever
/// kills this process knows which values must have survived.
/// </summary>
public static class Program
{
    private static readonly string[] Keys = { "alpha", "beta", "gamma" };

    public static int Main(string[] args)
    {
        if (args.Length != 2 || (args[0] != "store" && args[0] != "level" && args[0] != "achievements"))
        {
            Console.Error.WriteLine("usage: Crumble.StoreStress store FOLDER | level FILE | achievements FOLDER");
            return 2;
        }
        // The level writer logs every path it writes; the killer reads only the errors.
        Log.WriteToStandardError = args[0] == "store";
        using var stdout = Console.OpenStandardOutput();
        if (args[0] == "store") HammerStore(args[1], stdout);
        else if (args[0] == "level") HammerLevelWriter(args[1], stdout);
        else HammerGamesService(args[1], stdout);
        return 0;
    }

    private static void HammerStore(string folder, Stream stdout)
    {
        var store = new SettingsStore(folder);
        int next = 0;
        foreach (var key in Keys) next = Math.Max(next, store.GetInt(key));
        while (true)
        {
            next++;
            var key = Keys[next % Keys.Length];
            store.SetInt(key, next);
            store.Commit();
            Committed(stdout, key, next);
        }
    }

    private static void HammerLevelWriter(string file, Stream stdout)
    {
        int next = File.Exists(file) ? JsonUtility.FromJson<LevelData>(File.ReadAllText(file)).levelID : 0;
        var level = new LevelData();
        // Files of a few kilobytes, so a kill can land in the middle of one.
        for (int i = 0; i < 60; i++)
        {
            level.tiles.Add(new TileData { gridPositionX = i % 3, gridPositionY = i % 6, type = TileType.NormalTile, health = i });
            level.moves.Add((MoveType)(i % 4));
        }
        while (true)
        {
            level.levelID = ++next;
            SaveData.Save(level, file);
            Committed(stdout, "levelID", next);
        }
    }

    /// <summary>The id of the achievement whose steps the games service's writer counts.</summary>
    public const string StepsAchievement = "CgkIr7nW8ZkTEAIQCQ";

    private static void HammerGamesService(string folder, Stream stdout)
    {
        using var runtime = new Runtime(new RuntimeOptions { Product = GameProduct.Info, Paths = new GamePaths(folder, folder, folder), PersistSettings = false });
        var config = new GamesServiceConfig([new AchievementDefinition(StepsAchievement, "steps", "Steps", "steps_text", "Many steps.", TotalSteps: int.MaxValue)], []);
        var service = new LocalGamesService(config, folder, new GamesServiceOptions { Latency = TimeSpan.Zero }, runtime.MainThread);
        using var answered = new SemaphoreSlim(0);
        bool ok = false;
        service.SignIn(_ => answered.Release());
        answered.Wait();
        while (true)
        {
            service.IncrementAchievement(StepsAchievement, 1, result => { ok = result; answered.Release(); });
            answered.Wait();
            if (!ok) throw new InvalidOperationException("The service refused a step.");
            Committed(stdout, "steps", service.Achievements()[0].Steps);
        }
    }

    // One write per line, so a kill never leaves half a line that looks like a whole one.
    private static void Committed(Stream stdout, string key, int value)
    {
        stdout.Write(Encoding.ASCII.GetBytes($"committed {key}={value}\n"));
        stdout.Flush();
    }
}
