using System.Globalization;
using Crumble.Core;
using Crumble.Engine;
using Localization;

namespace Crumble.Menus;

/// <summary>
/// A pack's line of figures, from a language-file text with {0} the pack's first level, {1} its
/// last, {2} how many of its levels are open, {3} how many are won and {4} how many it holds;
/// shown in capitals like the menu's other labels.
/// </summary>
public sealed class PackProgressText : Component
{
    public LevelPack? pack;
    public string key = "";

    protected override void OnEnable()
    {
        if (pack == null || GetComponent<UIText>() is not { } text || LanguageManager.Instance == null) return;
        int open = Settings.GetInt(pack.key, pack.defaultValue);
        int count = pack.Contains(open) ? open - pack.firstLevel + 1 : 0;
        int won = WonLevels.Current.CountIn(pack);
        int size = pack.lastLevel - pack.firstLevel + 1;
        string shown = string.Format(CultureInfo.InvariantCulture, LanguageManager.Get(key), pack.firstLevel, pack.lastLevel, count, won, size);
        text.Text = LetterCase.TryApply(TextFormatting.UpperCase, shown, DeviceLocale.Culture, out var upper) ? upper : shown;
    }
}
