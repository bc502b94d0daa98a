using Crumble.Core;
using Crumble.Engine;
using Crumble.Sound;

namespace Crumble.Menus;

/// <summary>The title screen: starts the music and offers play from the player's highest open easy level.</summary>
public sealed class TitleScreen : Component
{
    protected override void Start() => SoundManager.Instance?.playBackgroundSound();

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) Play();
    }

    /// <summary>Plays the highest open level of the easy pack, the way a level button would.</summary>
    public void Play()
    {
        int level = Settings.GetInt(ProgressKeys.CurrentLevel, ProgressKeys.Easy.firstLevel);
        if (ProgressKeys.PackOf(level) != ProgressKeys.Easy) level = ProgressKeys.Easy.firstLevel;
        SaveData.Load(level);
        Settings.SetInt(ProgressKeys.LevelIndex, level);
        Settings.SetInt(ProgressKeys.LevelPlayed, level);
        SceneManager.LoadScene(SceneNames.Gameplay);
    }
}
