using Crumble.Engine;

namespace Localization;

/// <summary>
/// The fallback face each language file is drawn in first. Simplified and Traditional Chinese,
/// Japanese and Korean write many of the same Han characters in different forms, and each has a
/// face of its own; tried in file-name order, a character shared with Japanese would take the
/// Japanese form in every one of them. The other languages keep the file-name order.
/// </summary>
public static class LanguageFaces
{
    /// <summary>The face for the file of a language tag ("_zh_cn"), or empty for none.</summary>
    public static string Of(string languageTag) => languageTag switch
    {
        "_zh_cn" => Fonts.FallbackFolder + "/NotoSansCJKsc-Bold",
        "_cn_tr" => Fonts.FallbackFolder + "/NotoSansCJKtc-Bold",
        "_ja" => Fonts.FallbackFolder + "/NotoSansCJKjp-Bold",
        "_kr" => Fonts.FallbackFolder + "/NotoSansCJKkr-Bold",
        _ => "",
    };
}
