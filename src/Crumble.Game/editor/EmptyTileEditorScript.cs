using System.Globalization;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Rules;

namespace Crumble.Editor;

/// <summary>
/// One cell of the editor grid. It counts how often the character enters it, and the count is the
/// number of the tile the level gets there: the first entry adds a numbered tile record (unless the
/// cell already has one), later entries raise that record's number. Once a piece has placed a
/// tile on the cell (a child more than it started with), the cell stops counting and hides its counter.
/// </summary>
public sealed class EmptyTileEditorScript : Component
{
    /// <summary>The counter display.</summary>
    public GameObject? canvas;

    /// <summary>The counter text; may be absent.</summary>
    public TextRenderer? healthText;

    /// <summary>The numbered-tile face shown under the counter once the cell has been entered; may be absent.</summary>
    public Renderer? face;

    public int posX;
    public int posY;
    public int health;
    public Collider2D? col;
    public int initialChildCount;

    protected override void Awake()
    {
        col = GetComponent<Collider2D>();
        if (col != null) col.Enabled = false;
        if (face != null) face.Enabled = false;
    }

    private bool _childrenCounted;

    protected override void Start()
    {
        initialChildCount = Transform.ChildCount;
        _childrenCounted = true;
    }

    /// <summary>A piece has placed a tile on this cell.</summary>
    public bool HoldsTile => _childrenCounted && Transform.ChildCount > initialChildCount;

    protected override void Update()
    {
        if (Transform.ChildCount > initialChildCount)
        {
            if (col != null) col.Enabled = false;
            canvas?.SetActive(false);
        }
        else if (col != null)
        {
            col.Enabled = true;
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        var editor = LevelEditor.instance;
        int h = health;
        health = h + 1;
        if (editor != null)
        {
            if (h == 0)
            {
                if (!HasRecord(editor)) editor.AddTileData(posX, posY, 1, TileType.NormalTile);
            }
            else
            {
                editor.EditTileDataHP(posX, posY, h + 1);
            }
        }
        if (healthText != null) healthText.Text = health.ToString(CultureInfo.InvariantCulture);
        if (face != null) face.Enabled = true;
    }

    private bool HasRecord(LevelEditor editor)
    {
        var records = editor.tileDatas;
        for (int i = 0; i < records.Count; i++)
            if (records[i].gridPositionX == posX && records[i].gridPositionY == posY) return true;
        return false;
    }
}
