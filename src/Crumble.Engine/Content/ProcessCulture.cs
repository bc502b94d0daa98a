using System.Globalization;

namespace Crumble.Engine;

/// <summary>
/// Keeps the desktop's locale from stopping the process. The .NET runtime makes its culture from
/// LANG (or LC_ALL) the first time anything asks for one: a number formatted, a text compared,
/// an error message looked up. A locale it cannot take ("a/b", "de FAKE", one holding a tab) makes
/// it raise an error whose message needs that same culture, and the process aborts on the spot.
/// <see cref="MakeSafe"/>, called before anything else runs, has the culture made while error
/// messages do not need it, so such a locale simply yields the invariant culture.
/// </summary>
public static class ProcessCulture
{
    private static readonly object Gate = new();
    private static bool _safe;

    /// <summary>Makes the process's culture once; from then on it is the desktop's, or the invariant one when the runtime cannot take the desktop's.</summary>
    public static void MakeSafe()
    {
        lock (Gate)
        {
            if (_safe) return;
            _safe = true;
            // Messages are looked up in the invariant culture while the desktop's is made, so an
            // error on the way can be raised (and is then caught by the runtime itself).
            var askedFor = CultureInfo.DefaultThreadCurrentUICulture;
            CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
            CultureInfo culture;
            try
            {
                culture = CultureInfo.CurrentCulture;
            }
            catch (ArgumentException)
            {
                culture = CultureInfo.InvariantCulture;
                CultureInfo.DefaultThreadCurrentCulture = culture;
            }
            // Left set: a later first look at the messages' culture would make it from the locale again.
            CultureInfo.DefaultThreadCurrentUICulture = askedFor ?? culture;
        }
    }

    /// <summary>Whether the runtime takes <paramref name="tag"/> ("de-DE") as the name of a culture.</summary>
    public static bool CanTake(string tag)
    {
        MakeSafe();
        if (string.IsNullOrEmpty(tag)) return false;
        try
        {
            _ = CultureInfo.GetCultureInfo(tag);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
