using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Scenes;

/// <summary>Registers every scene of the game with the engine.</summary>
public static class GameScenes
{
    public const string MainMenu = "MainMenu";

    public static void RegisterAll()
    {
        SceneManager.Register(MainMenu, BuildMainMenu);
    }

    private static void BuildMainMenu()
    {
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>().Background = Color.FromHex("#1B2440");
        // Writes the progress defaults before any level button decides whether its level is open.
        new GameObject("GameManager").AddComponent<GameManager>();
        var canvas = new GameObject("Canvas") { Tag = "Canvas" };
        canvas.AddComponent<Canvas>();
        var title = new GameObject("Title", canvas.Transform);
        title.Transform.Size = new System.Numerics.Vector2(1000, 240);
        title.Transform.LocalPosition = new System.Numerics.Vector3(0, 500, 0);
        var text = title.AddComponent<UIText>();
        text.Text = "Crumble";
        text.FontSize = 200;
    }
}
