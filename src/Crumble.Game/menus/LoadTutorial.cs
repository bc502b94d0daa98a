using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Menus;

/// <summary>The tutorial level's button: plays record -1 as level 0, which changes no pack's progress.</summary>
public sealed class LoadTutorial : Component
{
    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(LoadTutorialLevel);

    public void LoadTutorialLevel()
    {
        SaveData.Load(ProgressKeys.TutorialLevel);
        Settings.SetInt(ProgressKeys.LevelPlayed, 0);
        SceneManager.LoadScene(SceneNames.Gameplay);
    }
}
