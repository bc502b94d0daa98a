using Crumble.Core;
using Crumble.Engine;
using Crumble.Sound;

namespace Crumble.Menus;

/// <summary>The title screen: starts the music and offers play from the player's highest open easy level.</summary>
public sealed class TitleScreen : Component
{
    /// <summary>Where the title says why a level cannot be played.</summary>
    public Notice? notice;

    protected override void Start() => SoundManager.Instance?.playBackgroundSound();

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) Play();
    }

    /// <summary>Plays the highest open level of the easy pack, the way a level button would; a level that cannot be played is said on screen.</summary>
    public void Play()
    {
        int level = Settings.GetInt(ProgressKeys.CurrentLevel, ProgressKeys.Easy.firstLevel);
        if (ProgressKeys.PackOf(level) != ProgressKeys.Easy) level = ProgressKeys.Easy.firstLevel;
        var refused = LevelStart.Play(level);
        if (refused != null) notice?.Show(refused);
    }
}
