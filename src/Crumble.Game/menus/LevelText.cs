using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Menus;

/// <summary>The level caption: "LEVEL" and the number being played (0 for the tutorial level), in the language in use.</summary>
public sealed class LevelText : Component
{
    protected override void Start()
    {
        var text = GetComponent<UIText>();
        if (text != null) LevelCaption.Show(text, Settings.GetInt(ProgressKeys.LevelPlayed));
    }
}
