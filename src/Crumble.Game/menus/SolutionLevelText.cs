using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Menus;

/// <summary>Under the solution's caption: which level's solution is shown ("LEVEL" and the number of "levelIndex"), in the language in use.</summary>
public sealed class SolutionLevelText : Component
{
    protected override void Start()
    {
        if (GetComponent<UIText>() is { } text) LevelCaption.Show(text, Settings.GetInt(ProgressKeys.LevelIndex));
    }
}
