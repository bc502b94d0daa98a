namespace ParvolanSocial;

/// <summary>A special font for the social texts and the languages it is meant for, by name ("Japanese").</summary>
public sealed class FontCategory
{
    public string font = "";

    public List<string> languages = new();
}
