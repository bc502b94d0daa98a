using System.Text;
using Crumble.Core;
using Crumble.Engine;

namespace Crumble.StoreStress;

/// <summary>
/// Hammers one of the game's durable writers with writes until it is killed: "store FOLDER" commits
/// the settings store, "level FILE" saves level files through the level writer. Each line
/// "committed key=value" is printed only after the write that stored it has returned, so whoever
/// kills this process knows which values must have survived.
/// </summary>
public static class Program
{
    private static readonly string[] Keys = { "alpha", "beta", "gamma" };

    public static int Main(string[] args)
    {
        if (args.Length != 2 || (args[0] != "store" && args[0] != "level"))
        {
            Console.Error.WriteLine("usage: Crumble.StoreStress store FOLDER | level FILE");
            return 2;
        }
        // The level writer logs every path it writes; the killer reads only the errors.
        Log.WriteToStandardError = args[0] == "store";
        using var stdout = Console.OpenStandardOutput();
        if (args[0] == "store") HammerStore(args[1], stdout);
        else HammerLevelWriter(args[1], stdout);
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

    // One write per line, so a kill never leaves half a line that looks like a whole one.
    private static void Committed(Stream stdout, string key, int value)
    {
        stdout.Write(Encoding.ASCII.GetBytes($"committed {key}={value}\n"));
        stdout.Flush();
    }
}
