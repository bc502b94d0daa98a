using Localization;

namespace GDPR.Localization;

/// <summary>A special font for the consent panel and the languages it is meant for.</summary>
public sealed class FontCategory
{
    public string font = "";

    public List<DeviceLanguage> languages = new();
}
