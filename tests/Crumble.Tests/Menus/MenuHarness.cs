using System.Numerics;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Menus;
using Crumble.Scenes;
using Crumble.Sound;
using Crumble.Tests.Support;
using Xunit;

namespace Crumble.Tests.Menus;

/// <summary>The real "MainMenu" scene, headless, with the shipped resources and every scene registered.</summary>
public sealed class MenuHarness : IDisposable
{
    public MenuHarness(Action? beforeLoad = null, GameSetupOptions? setup = null)
    {
        Game = new TestGame(shippedResources: true, setup: setup);
        Log = new LogCapture();
        // The consent question was answered on an earlier run: no pop-up may hold the input.
        Settings.SetInt(GDPR.GDPRConsentPanel.prefFirstTimeKey, 0);
        beforeLoad?.Invoke();
        Game.Runtime.LoadSceneNow(SceneNames.MainMenu);
        Step(2);
    }

    public TestGame Game { get; }
    public LogCapture Log { get; }
    public Runtime Runtime => Game.Runtime;
    public MainMenuManager Manager => EngineObject.FindObjectOfType<MainMenuManager>()!;
    public MainMenuBttns Buttons => EngineObject.FindObjectOfType<MainMenuBttns>()!;

    public void Step(int frames = 1) => Game.Step(frames);

    /// <summary>The names of the five pages that are shown.</summary>
    public string[] ShownPages()
    {
        var m = Manager;
        var pages = new[] { m.InitialMenu!, m.SelectPackMenu!, m.EasyPacks!, m.HardPacks!, m.BonusPacks! };
        return pages.Where(p => p.ActiveSelf).Select(p => p.Name).ToArray();
    }

    /// <summary>The one page shown (the initial page, the pack choice or a pack page).</summary>
    public GameObject ShownPage
    {
        get
        {
            var m = Manager;
            var pages = new[] { m.InitialMenu!, m.SelectPackMenu!, m.EasyPacks!, m.HardPacks!, m.BonusPacks! };
            return Assert.Single(pages, p => p.ActiveSelf);
        }
    }

    /// <summary>The button the scene built under that name on the page shown; a name the page lacks fails the test.</summary>
    public Button ButtonOnShownPage(string name)
    {
        var page = ShownPage;
        var found = page.Transform.Find(name) ?? throw new Xunit.Sdk.XunitException($"{page.Name} has no {name}");
        return found.GameObject.GetComponent<Button>() ?? throw new Xunit.Sdk.XunitException($"{page.Name}/{name} is no button");
    }

    /// <summary>Clicks the button of that name on the page shown, with the pointer, as a player would.</summary>
    public void ClickOnShownPage(string name) => Click(ButtonOnShownPage(name).GameObject);

    /// <summary>
    /// Opens a pack page from the initial page by clicking PLAY and the pack choice's button of that
    /// name ("Easy", "Hard", "Bonus"), and lets the page's level buttons decide their looks.
    /// </summary>
    public GameObject OpenPack(string packButton)
    {
        ClickOnShownPage("Play");
        ClickOnShownPage(packButton);
        Step(2);
        return ShownPage;
    }

    public static PlayBttn Level(GameObject page, int number) =>
        page.GetComponentInChildren<LevelSelector>()!.Transform.Find(number.ToString())!.GameObject.GetComponent<PlayBttn>()!;

    public void Press(Key key)
    {
        Runtime.Input.TapKey(key);
        Step();
    }

    public static Vector2 ScreenPointOf(GameObject go)
    {
        var (centre, _) = go.GetComponent<Graphic>()!.CanvasRect();
        return Canvas.CanvasToScreen(centre);
    }

    public void Click(GameObject go)
    {
        var input = Runtime.Input;
        input.MoveMouse(ScreenPointOf(go));
        input.MouseButtonDown();
        Step();
        input.MouseButtonUp();
        Step();
    }

    /// <summary>Presses at a point, moves the pointer by a screen distance over some frames, and releases.</summary>
    public void Drag(Vector2 from, Vector2 by, int frames = 10)
    {
        var input = Runtime.Input;
        input.MoveMouse(from);
        input.MouseButtonDown();
        Step();
        for (int i = 1; i <= frames; i++)
        {
            input.MoveMouse(from + by * i / frames);
            Step();
        }
        input.MouseButtonUp();
        Step();
    }

    public Button? Focused => Runtime.UI.Focus.Focused;

    public void Dispose()
    {
        Log.Dispose();
        Game.Dispose();
    }
}
