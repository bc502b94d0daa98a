using Crumble.Engine;

namespace Crumble.Menus;

/// <summary>Lets a menu control reach the scene's <see cref="MainMenuManager"/> by naming the operation to run.</summary>
public sealed class MainMenuBttns : Component
{
    public MainMenuManager? mainMenu;

    /// <summary>Sends the named operation to the manager's object; a name that matches nothing changes no page.</summary>
    public void ButtonPressed(string functionName) => mainMenu?.GameObject.SendMessage(functionName);
}
