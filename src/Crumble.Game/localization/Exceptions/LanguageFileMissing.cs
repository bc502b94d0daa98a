namespace Localization.Exceptions;

/// <summary>A language has no tag, or its tag has no file.</summary>
public sealed class LanguageFileMissing : Exception
{
    public LanguageFileMissing(string tagOrText) : base("Missing language: " + tagOrText)
    {
    }
}
