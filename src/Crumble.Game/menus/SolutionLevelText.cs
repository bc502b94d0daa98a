using System.Globalization;
using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Menus;

/// <summary>Under the solution's caption: which level's solution is shown ("LEVEL " and the number of "levelIndex").</summary>
public sealed class SolutionLevelText : Component
{
    protected override void Start()
    {
        if (GetComponent<UIText>() is { } text)
            text.Text = "LEVEL " + Settings.GetInt(ProgressKeys.LevelIndex).ToString(CultureInfo.InvariantCulture);
    }
}
