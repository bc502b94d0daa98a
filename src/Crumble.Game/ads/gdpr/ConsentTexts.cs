namespace GDPR;

/// <summary>The pop-up's texts: the key each label is translated by, and the English it shows until a language file says otherwise.</summary>
public static class ConsentTexts
{
    public const string TitleKey = "gdpr_title";
    public const string QuestionKey = "gdpr_question";
    public const string YesKey = "gdpr_yes";
    public const string NoKey = "gdpr_no";
    public const string PolicyKey = "gdpr_policy";
    public const string ButtonKey = "gdpr_button";

    public const string Title = "YOUR PRIVACY";
    public const string Question = "Crumble shows ads between levels and offers videos that open levels. May these ads be chosen to suit you? The game plays the same either way, and you can change your answer at any time.";
    public const string Yes = "YES";
    public const string No = "NO";
    public const string Policy = "PRIVACY POLICY";
    public const string Button = "PRIVACY";
}
