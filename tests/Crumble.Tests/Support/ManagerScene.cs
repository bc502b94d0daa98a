using System.Numerics;
using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Tests.Support;

/// <summary>
/// A bare scene hosting a <see cref="GameManager"/> with three shield icons, hidden run-end and
/// pause menus and a character template, registered under a game scene's name.
/// </summary>
public sealed class ManagerScene
{
    public GameManager Manager = null!;
    public GameObject[] Shields = [];
    public GameObject WinMenu = null!;
    public GameObject LoseMenu = null!;
    public GameObject PlayerTemplate = null!;

    public static ManagerScene Register(string name)
    {
        var scene = new ManagerScene();
        SceneManager.Register(name, scene.Build);
        return scene;
    }

    private void Build()
    {
        PlayerTemplate = GameObject.CreateTemplate("Player");
        PlayerTemplate.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        Shields = [new GameObject("Shield0"), new GameObject("Shield1"), new GameObject("Shield2")];
        WinMenu = new GameObject("WinMenu");
        WinMenu.SetActive(false);
        LoseMenu = new GameObject("LoseMenu");
        LoseMenu.SetActive(false);
        var pause = new GameObject("PauseMenu");
        pause.SetActive(false);

        Manager = new GameObject("GameManager").AddComponent<GameManager>();
        Manager.player = PlayerTemplate;
        Manager.shields = Shields;
        Manager.winMenu = WinMenu;
        Manager.loseMenu = LoseMenu;
        Manager.pauseMenu = pause;
    }
}
