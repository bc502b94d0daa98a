namespace GDPR.Localization;

/// <summary>How a consent text changes its letter case; the same members as the game's own labels have.</summary>
public enum TextFormatting
{
    Unchanged = 0,
    UpperCase = 1,
    LowerCase = 2,
    TitleCase = 3,
    SentenceCase = 4,
}
