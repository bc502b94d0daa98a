using Crumble.Engine;
using Crumble.Sound;

namespace Crumble.Scenes;

/// <summary>
/// The sound manager's object with its sources, put into every scene: the first one created
/// lives on and the later copies remove themselves, so a game started straight into a level still
/// has its sound.
/// </summary>
public static class SoundSetup
{
    public const string Music = "Sounds/Music";
    public const string Fall = "Sounds/Fall";
    public const string Tile = "Sounds/Tile";
    public const string Snake = "Sounds/Snake";
    public const string Win = "Sounds/Win";
    public const string Lose = "Sounds/Lose";
    public const string Click = "Sounds/Click";

    public static SoundManager Create(bool musique)
    {
        var root = new GameObject("SoundManager");
        var manager = root.AddComponent<SoundManager>();
        manager.musique = musique;
        manager.backgroundSound = Source(root, "Music", Music, loop: true);
        manager.snakeSound = Source(root, "Snake", Snake, loop: false);
        manager.tileSound = Source(root, "Tile", Tile, loop: false);
        manager.fallSound = Source(root, "Fall", Fall, loop: false);
        manager.winSound = Source(root, "Win", Win, loop: false);
        manager.loseSound = Source(root, "Lose", Lose, loop: false);
        manager.clickSound = Source(root, "Click", Click, loop: false);
        return manager;
    }

    private static AudioSource Source(GameObject root, string name, string clip, bool loop)
    {
        var go = new GameObject(name, root.Transform);
        var source = go.AddComponent<AudioSource>();
        source.Loop = loop;
        try
        {
            source.Clip = Resources.LoadAudioClip(clip);
        }
        catch (Exception e) when (e is ResourceNotFoundException or FormatException)
        {
            // A missing sound leaves the game silent in that spot, never without its scene.
            Log.Error($"Missing sound: {Log.Escape(e.Message)}");
        }
        return source;
    }
}
