namespace ParvolanSocial;

/// <summary>
/// The social texts for words the game's services show on their own (the share note, the games
/// service's screens): the live social manager's text for a key, or the English words when no
/// manager is live or its file lacks the key, since a service's note must never fail to appear.
/// </summary>
public static class SocialTexts
{
    public static string Get(string key, string english)
    {
        var manager = LanguageManagerSocial.instance;
        return manager != null && manager.fields.TryGetValue(key, out var text) ? text : english;
    }
}
