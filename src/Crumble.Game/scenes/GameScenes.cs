using Crumble.Core;
using Crumble.Engine;
using Crumble.Menus;
using Crumble.Platform;

namespace Crumble.Scenes;

/// <summary>Registers every scene of the game with the engine.</summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        // A link that cannot be opened is told in the window, whichever scene is up.
        Runtime.Current.HostState.UrlNotOpened = LinkNote.Show;
        SceneManager.Register(SceneNames.MainMenu, WithNotices(MainMenuScene.Build));
        SceneManager.Register(SceneNames.Gameplay, WithNotices(GameplayScene.Build));
        SceneManager.Register(SceneNames.Solution, WithNotices(SolutionScene.Build));
        SceneManager.Register(SceneNames.LevelEditor, WithNotices(LevelEditorScene.Build));
    }

    /// <summary>A scene builder that also makes sure the game-wide notices exist, whichever scene the game starts in.</summary>
    private static Action WithNotices(Action build) => () =>
    {
        SaveProblemNotice.Ensure();
        SocialSetup.Create();
        build();
    };
}
