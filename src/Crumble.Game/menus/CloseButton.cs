/*
 * Hands the assigned panel to Destroy once DestroyPanel is called, doing nothing by itself.
 */
using Crumble.Engine;

namespace Crumble.Menus;

/// <summary>Removes a panel.</summary>
public sealed class CloseButton : Component
{
    public GameObject? panel;

    public void DestroyPanel() => Destroy(panel);
}
