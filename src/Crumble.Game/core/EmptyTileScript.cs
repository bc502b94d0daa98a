using Crumble.Engine;

namespace Crumble.Core;

/// <summary>
/// An empty cell of the board: a hole, deadly to the character, exactly while no tile lies on it.
/// Switching the area on under a standing character starts a new contact, so stepping back onto
/// a crumbling tile drops the character once the tile is gone.
/// </summary>
public sealed class EmptyTileScript : Component
{
    public Collider2D? col;

    protected override void Awake()
    {
        col = GetComponent<Collider2D>();
        if (col != null) col.Enabled = false;
    }

    protected override void Update()
    {
        if (col != null) col.Enabled = Transform.ChildCount == 0;
    }
}
