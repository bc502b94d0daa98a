namespace Crumble.Core;

/// <summary>
/// The names the game's scenes are registered and loaded by: the one place they are spelled, so
/// a rename is a compile error rather than a scene that silently never loads.
/// </summary>
public static class SceneNames
{
    public const string MainMenu = "MainMenu";
    public const string Gameplay = "Gameplay";
    public const string Solution = "Solution";
    public const string LevelEditor = "Level Editor";
}
