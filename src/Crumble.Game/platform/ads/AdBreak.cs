using Crumble.Engine;

namespace Crumble.Platform;

/// <summary>
/// The game's word to the ad network on when a full-screen ad may go up. Whatever must not be
/// covered (a level in play, a win still landing, another ad on screen) holds the break; a shown
/// interstitial asked for meanwhile waits, in real time, and goes up at the start of the first
/// frame after the last hold is let go. Holds belong to the engine run that took them, so a new
/// run starts with none.
/// </summary>
public static class AdBreak
{
    private sealed class Break
    {
        public readonly List<object> Holders = new();
        public readonly List<Action> Waiting = new();
    }

    private static readonly RunLocal<Break> ThisRun = new(() => new Break());
    private static Action? _openWaiting;

    private static List<object> Holders => ThisRun.Value.Holders;

    private static List<Action> Waiting => ThisRun.Value.Waiting;

    /// <summary>Whether something on screen must not be covered now.</summary>
    public static bool IsHeld
    {
        get
        {
            return Holders.Count > 0;
        }
    }

    /// <summary>How many ads wait for the break.</summary>
    public static int WaitingCount
    {
        get
        {
            return Waiting.Count;
        }
    }

    /// <summary>Keeps full-screen ads off the screen until <paramref name="owner"/> lets go; holding twice holds once.</summary>
    public static void Hold(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!Holders.Contains(owner)) Holders.Add(owner);
    }

    /// <summary>Lets go of what <paramref name="owner"/> held; once nothing holds, the waiting ads go up at the start of the next frame.</summary>
    public static void Release(object owner)
    {
        if (!Runtime.HasCurrent) return;
        if (!Holders.Remove(owner) || Holders.Count > 0 || Waiting.Count == 0) return;
        // Not at once: a release often comes while a scene is being torn down, and the next one may hold again as it wakes.
        Runtime.Current.MainThread.Post(_openWaiting ??= OpenWaiting);
    }

    /// <summary>Puts <paramref name="open"/> up now if nothing holds the break, or when the break comes.</summary>
    internal static void WhenFree(Action open)
    {
        if (Holders.Count == 0 && Waiting.Count == 0)
        {
            open();
            return;
        }
        Waiting.Add(open);
    }

    /// <summary>Drops an ad that no longer waits (its ad object was destroyed).</summary>
    internal static void Forget(Action open)
    {
        Waiting.Remove(open);
    }

    private static void OpenWaiting()
    {
        // One ad per break: opening it holds the break again until it closes, and the next waits for that.
        while (Holders.Count == 0 && Waiting.Count > 0)
        {
            var open = Waiting[0];
            Waiting.RemoveAt(0);
            open();
        }
    }
}
