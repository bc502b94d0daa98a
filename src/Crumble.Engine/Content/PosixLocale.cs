namespace Crumble.Engine;

/// <summary>The language tag of the POSIX locale the desktop runs in, read from its environment variables.</summary>
public static class PosixLocale
{
    private static readonly string[] Categories = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>
    /// The language tag of the desktop's locale ("de-DE" for "de_DE.UTF-8"): the first entry of
    /// LANGUAGE's list, else LC_ALL, else LC_MESSAGES, else LANG; "en" for the C locale or none,
    /// and for a locale the runtime cannot take as a culture ("de FAKE", "a/b"), whose language
    /// could not be trusted either (in LANGUAGE's list such an entry is passed over).
    /// </summary>
    public static string Read(Func<string, string?> environment)
    {
        var list = environment("LANGUAGE");
        if (!string.IsNullOrEmpty(list))
        {
            // As gettext does, an entry that names nothing usable gives way to the next.
            foreach (var entry in list.Split(':'))
            {
                if (entry.Length == 0) continue;
                var tag = TagOf(entry);
                if (ProcessCulture.CanTake(tag)) return tag;
            }
        }
        foreach (var name in Categories)
        {
            var value = environment(name);
            if (!string.IsNullOrEmpty(value)) return Usable(TagOf(value));
        }
        return "en";
    }

    /// <summary>"pt_BR.UTF-8@euro" as "pt-BR"; the C and POSIX locales as "en".</summary>
    public static string TagOf(string posix)
    {
        int cut = posix.IndexOfAny(['.', '@']);
        string name = (cut < 0 ? posix : posix[..cut]).Replace('_', '-');
        return name is "C" or "POSIX" or "" ? "en" : name;
    }

    private static string Usable(string tag) => ProcessCulture.CanTake(tag) ? tag : "en";
}
