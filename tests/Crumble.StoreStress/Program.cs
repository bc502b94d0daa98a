using System.Text;
using Crumble.Engine;

namespace Crumble.StoreStress;

/// <summary>
/// Hammers a settings store with commits until it is killed. Each line "committed key=value" is
/// printed only after the commit that wrote it has returned, so whoever kills this process knows
/// which values must have survived.
/// </summary>
public static class Program
{
    private static readonly string[] Keys = { "alpha", "beta", "gamma" };

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Crumble.StoreStress <store folder>");
            return 2;
        }
        var store = new SettingsStore(args[0]);
        int next = 0;
        foreach (var key in Keys) next = Math.Max(next, store.GetInt(key));

        using var stdout = Console.OpenStandardOutput();
        while (true)
        {
            next++;
            var key = Keys[next % Keys.Length];
            store.SetInt(key, next);
            store.Commit();
            // One write per line, so a kill never leaves half a line that looks like a whole one.
            stdout.Write(Encoding.ASCII.GetBytes($"committed {key}={next}\n"));
            stdout.Flush();
        }
    }
}
