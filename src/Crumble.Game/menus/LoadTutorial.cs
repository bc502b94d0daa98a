using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Menus;

/// <summary>The tutorial level's button: plays record -1 as level 0, which changes no pack's progress.</summary>
public sealed class LoadTutorial : Component
{
    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(LoadTutorialLevel);

    public void LoadTutorialLevel()
    {
        var refused = LevelStart.Play(ProgressKeys.TutorialLevel);
        if (refused != null) Notice.Tell(refused.Text);
    }
}
