using System.Numerics;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Menus;
using Localization;

namespace Crumble.Scenes;

/// <summary>
/// The "Solution" scene: the same board without hazards, the character walking the stored moves
/// by itself; which level it is, a replay control and a control back to playing the level.
/// </summary>
public static class SolutionScene
{
    public static void Build()
    {
        LocalizationSetup.Create();
        AdsSetup.Create();
        SoundSetup.Create(musique: false);
        var gm = BoardScene.Build();
        var canvas = UiBuilder.Canvas();
        var ui = canvas.Transform;
        UiBuilder.Text(ui, "Caption", TextKey.Upper("solution.caption"), new Vector2(0, 870), 84, Art.Goal, 600);
        UiBuilder.Text(ui, "Level", "LEVEL", new Vector2(0, 775), 52, Art.InkSoft, 600).GameObject.AddComponent<SolutionLevelText>();

        var controls = new GameObject("SolutionUI").AddComponent<SolutionUI>();
        controls.gameManager = gm;
        // The controls sit in one focus scope so the keyboard reaches them: Enter plays, Escape goes back to the level.
        var keys = UiBuilder.Node("Controls", ui, Vector2.Zero, Vector2.Zero).AddComponent<FocusScope>();
        var t = keys.Transform;
        var back = UiBuilder.IconButton(t, "BackButton", Art.IconBack, new Vector2(-430, 860), controls.loadLevel, 140);
        var replay = UiBuilder.LabelButton(t, "Replay", TextKey.Upper("button.replay"), new Vector2(-255, -835), controls.reLoadSolution, false, Art.IconRestart);
        var play = UiBuilder.LabelButton(t, "Play", TextKey.Upper("button.play"), new Vector2(255, -835), controls.loadLevel, true, Art.IconPlay);
        // Two wide buttons side by side under the board.
        replay.Transform.LocalScale = play.Transform.LocalScale = new Vector3(0.82f, 0.82f, 1f);
        UiBuilder.Notice(ui, new Vector2(0, -690), new Vector2(1000, 110));
        keys.Primary = play;
        keys.Cancel = back;
    }
}
