using System.Numerics;
using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Menus;

/// <summary>
/// Lays a pack page's level buttons out in rows inside its scroll view, and opens the page
/// scrolled to the pack's highest open level with the keyboard focus on it.
/// </summary>
public sealed class LevelGrid : Component
{
    public ScrollRect? scroll;
    public FocusScope? page;
    public int packID;
    public int columns = 5;
    public Vector2 cell = new(196, 196);
    public float topPadding = 30f;

    private bool _laidOut;

    protected override void Start() => LayOut();

    /// <summary>Places the buttons (once), then scrolls to the highest open level and focuses it.</summary>
    public void LayOut()
    {
        if (scroll?.Content == null) return;
        var content = scroll.Content;
        int count = content.ChildCount;
        if (!_laidOut)
        {
            float left = -(columns - 1) * cell.X / 2;
            for (int i = 0; i < count; i++)
            {
                int row = i / columns, column = i % columns;
                content.GetChild(i).LocalPosition = new Vector3(left + column * cell.X, -(topPadding + cell.Y / 2 + row * cell.Y), 0);
            }
            int rows = (count + columns - 1) / columns;
            scroll.ContentHeight = topPadding * 2 + rows * cell.Y;
            _laidOut = true;
        }
        var target = HighestOpen(content);
        if (target == null) return;
        float below = -target.LocalPosition.Y;
        scroll.CentreOn(below, immediate: true);
        var button = target.GameObject.GetComponent<Button>();
        if (page != null) page.Primary = button;
        Runtime.Current.UI.Focus.Focus(button);
    }

    /// <summary>The button of the pack's highest open level (the first button when none is open).</summary>
    private Transform? HighestOpen(Transform content)
    {
        if (content.ChildCount == 0) return null;
        Transform? best = null;
        for (int i = 0; i < content.ChildCount; i++)
        {
            var child = content.GetChild(i);
            var play = child.GameObject.GetComponent<PlayBttn>();
            if (play == null) continue;
            int number = ParseName(child.GameObject.Name);
            if (PlayBttn.IsOpen(play.packID, number)) best = child;
        }
        return best ?? content.GetChild(0);
    }

    private static int ParseName(string name) => int.TryParse(name, out int n) ? n : 0;
}
