using Crumble.AudioGen.Dsp;
using Crumble.AudioGen.Effects;
using Crumble.AudioGen.Music;

namespace Crumble.AudioGen;

/// <summary>Every sound the game loads from Sounds/, by the file name it is loaded under.</summary>
internal static class SoundSet
{
    public sealed record Recipe(string Name, bool Loops, Func<Signal> Render);

    public static readonly Recipe[] All =
    {
        new("Music", true, MusicTrack.Render),
        new("Fall", false, FallSound.Render),
        new("Tile", false, TileSound.Render),
        new("Snake", false, SnakeSound.Render),
        new("Win", false, WinSound.Render),
        new("Lose", false, LoseSound.Render),
        new("Click", false, ClickSound.Render),
    };
}
