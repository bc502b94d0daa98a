using System.Globalization;
using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Menus;

/// <summary>Says under a pack's button how far the player has come in it.</summary>
public sealed class PackProgressText : Component
{
    public LevelPack? pack;

    protected override void OnEnable()
    {
        if (pack == null || GetComponent<UIText>() is not { } text) return;
        int open = Settings.GetInt(pack.key, pack.defaultValue);
        int count = pack.Contains(open) ? open - pack.firstLevel + 1 : 0;
        text.Text = $"LEVELS {pack.firstLevel} - {pack.lastLevel}   ·   {count.ToString(CultureInfo.InvariantCulture)} OPEN";
    }
}
