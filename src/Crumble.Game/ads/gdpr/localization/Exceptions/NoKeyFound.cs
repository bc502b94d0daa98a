namespace GDPR.Localization.Exceptions;

/// <summary>The consent panel's loaded language file has no text for a key.</summary>
public sealed class NoKeyFound : Exception
{
    public NoKeyFound(string key) : base("Missing key: " + key) => Key = key;

    public string Key { get; }
}
