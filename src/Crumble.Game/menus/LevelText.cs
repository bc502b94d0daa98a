using System.Globalization;
using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Menus;

/// <summary>The level caption: "LEVEL " and the number being played (0 for the tutorial level).</summary>
public sealed class LevelText : Component
{
    protected override void Start()
    {
        var text = GetComponent<UIText>();
        if (text != null) text.Text = "LEVEL " + Settings.GetInt(ProgressKeys.LevelPlayed).ToString(CultureInfo.InvariantCulture);
    }
}
