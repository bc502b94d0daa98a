namespace GDPR;

/// <summary>
/// The pop-up's texts: the key each label is translated by (in the language files under
/// Resources/Languages), and the English it shows until its translation has been read.
/// </summary>
public static class ConsentTexts
{
    public const string TitleKey = "gdpr.title";
    public const string QuestionKey = "gdpr.message";
    public const string YesKey = "gdpr.yes";
    public const string NoKey = "gdpr.no";
    public const string PolicyKey = "gdpr.policy";

    public const string Title = "YOUR PRIVACY";
    public const string Question = "We show ads to keep Crumble free. May we use your data to make the ads more relevant to you? You can change your answer at any time.";
    public const string Yes = "Yes, relevant ads";
    public const string No = "No, fewer relevant ads";
    public const string Policy = "PRIVACY POLICY";
}
