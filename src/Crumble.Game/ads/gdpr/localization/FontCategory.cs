namespace GDPR.Localization;

/// <summary>A special font for the consent panel and the languages it is meant for: the game's own kind of entry, under the panel's name.</summary>
public sealed class FontCategory : global::Localization.FontCategory
{
}
