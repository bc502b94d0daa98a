namespace Localization;

/// <summary>How a translated text changes the letter case of its text.</summary>
public enum TextFormatting
{
    Unchanged = 0,
    UpperCase = 1,
    LowerCase = 2,
    /// <summary>The first letter of each word in capitals, the rest small; a word written wholly in capitals keeps them.</summary>
    TitleCase = 3,
    /// <summary>The first character in upper case, everything after it exactly as written.</summary>
    SentenceCase = 4,
}
