using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Scenes;

/// <summary>Registers every scene of the game with the engine.</summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        SceneManager.Register(SceneNames.MainMenu, TitleScene.Build);
        SceneManager.Register(SceneNames.Gameplay, GameplayScene.Build);
        SceneManager.Register(SceneNames.Solution, SolutionScene.Build);
    }
}
