using System.Numerics;
using Crumble.Core;
using Crumble.Engine;
using Localization;

namespace Crumble.Scenes;

/// <summary>The "Solution" scene: the same board without hazards, the character walking the stored moves by itself.</summary>
public static class SolutionScene
{
    public static void Build()
    {
        LocalizationSetup.Create();
        AdsSetup.Create();
        SoundSetup.Create(musique: false);
        BoardScene.Build();
        var canvas = UiBuilder.Canvas();
        var ui = canvas.Transform;
        UiBuilder.Text(ui, "Caption", TextKey.Upper("solution.caption"), new Vector2(0, 860), 84, Art.Goal, 600);
        UiBuilder.IconButton(ui, "BackButton", Art.IconBack, new Vector2(-430, 860), () => SceneManager.LoadScene(SceneNames.MainMenu), 140);
    }
}
