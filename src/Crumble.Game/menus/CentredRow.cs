using System.Numerics;
using Crumble.Engine;

namespace Crumble.Menus;

/// <summary>
/// A row of button slots kept centred: a slot whose button is hidden gives up its place and the
/// others close ranks. Whoever hides or shows a slot's button asks for <see cref="LayOut"/>.
/// </summary>
public sealed class CentredRow : Component
{
    public List<Transform> slots = new();
    public float spacing = 180f;

    /// <summary>The row's height on its parent.</summary>
    public float y;

    protected override void Start() => LayOut();

    public void LayOut()
    {
        int shown = 0;
        for (int i = 0; i < slots.Count; i++)
            if (IsShown(slots[i])) shown++;
        float x = -(shown - 1) * spacing / 2;
        for (int i = 0; i < slots.Count; i++)
        {
            if (!IsShown(slots[i])) continue;
            slots[i].LocalPosition = new Vector3(x, y, 0);
            x += spacing;
        }
    }

    /// <summary>A slot counts while it holds a button that is shown.</summary>
    private static bool IsShown(Transform slot)
    {
        for (int i = 0; i < slot.ChildCount; i++)
            if (slot.GetChild(i).GameObject.ActiveSelf) return true;
        return false;
    }
}
