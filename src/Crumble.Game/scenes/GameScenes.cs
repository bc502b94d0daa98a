using Crumble.Engine;

namespace Crumble.Scenes;

/// <summary>Registers every scene of the game with the engine.</summary>
public static class GameScenes
{
    public const string MainMenu = "MainMenu";
    public const string Gameplay = GameplayScene.Name;
    public const string Solution = SolutionScene.Name;

    public static void RegisterAll()
    {
        SceneManager.Register(MainMenu, TitleScene.Build);
        SceneManager.Register(Gameplay, GameplayScene.Build);
        SceneManager.Register(Solution, SolutionScene.Build);
    }
}
