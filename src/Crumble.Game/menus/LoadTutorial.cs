using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Menus;

/// <summary>
/// The tutorial level's button (HOW TO PLAY): plays record -1 as level 0, which changes no pack's
/// progress, and has it open with the tutorial's panels over it, then the first-move hint.
/// </summary>
public sealed class LoadTutorial : Component
{
    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(LoadTutorialLevel);

    public void LoadTutorialLevel()
    {
        TutorialPanel.TeachOnNextStart();
        var refused = LevelStart.Play(ProgressKeys.TutorialLevel);
        if (refused == null) return;
        TutorialPanel.CancelTeaching();
        Notice.Tell(refused.Text);
    }
}
