using System.Numerics;
using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Editor;

/// <summary>
/// A palette piece the designer drags onto the grid. Released over a cell, it places its tile on
/// that cell, records a start or end tile (by its own tag), brings the character when it is the
/// start piece, and goes. Released anywhere else it stays where it was let go, to be dragged again.
/// </summary>
public sealed class DragTile : Component
{
    /// <summary>Drawn above the board and the character while held.</summary>
    public const int HeldOrder = 60;

    /// <summary>Shared by every piece: false from a press until the pointer is released.</summary>
    public static bool mouseUpCheck;

    public GameObject? tile;
    public GameObject? player;
    public Vector3 screenPoint;
    public Vector3 offset;
    public PlayerController? playerController;

    [NotCopied] private bool _placed;
    [NotCopied] private readonly List<Renderer> _pictures = new();
    [NotCopied] private readonly List<int> _orders = new();

    protected override void OnPointerDown(PointerEvent e)
    {
        mouseUpCheck = false;
        var camera = Camera.Main;
        if (camera == null) return;
        var screen = camera.WorldToScreenPoint(Transform.Position);
        screenPoint = new Vector3(screen, Transform.Position.Z);
        offset = Transform.Position - camera.ScreenToWorldPoint(e.ScreenPosition);
        Lift(true);
    }

    protected override void OnPointerDrag(PointerEvent e)
    {
        var camera = Camera.Main;
        if (camera == null) return;
        Transform.Position = camera.ScreenToWorldPoint(e.ScreenPosition) + offset;
    }

    protected override void OnPointerUp(PointerEvent e)
    {
        mouseUpCheck = true;
        Lift(false);
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (!mouseUpCheck || _placed || !other.CompareTag("EditorTile")) return;
        // A piece may lie across two cells; it goes onto the one under most of it, once.
        var grid = LevelEditorGrid.instance;
        if (grid != null && !ReferenceEquals(grid.NearestCell(Transform.Position), other.GameObject)) return;
        var cell = other.GetComponent<EmptyTileEditorScript>();
        if (cell == null) return;
        _placed = true;

        if (tile != null) Instantiate(tile, other.Transform);
        var editor = LevelEditor.instance;
        if (CompareTag("StartTile")) editor?.AddTileData(cell.posX, cell.posY, cell.health, TileType.StartTile);
        else if (CompareTag("EndTile")) editor?.AddTileData(cell.posX, cell.posY, cell.health, TileType.EndTile);

        if (player != null)
        {
            var character = Instantiate(player, other.Transform.Position + player.Transform.LocalPosition, Quaternion.Identity);
            playerController = character.GetComponent<PlayerController>();
            if (playerController != null)
            {
                playerController.posX = cell.posX;
                playerController.posY = cell.posY;
            }
        }
        Destroy(GameObject);
    }

    /// <summary>Draws the held piece over everything, and back in its place once let go.</summary>
    private void Lift(bool held)
    {
        if (held)
        {
            _pictures.Clear();
            _orders.Clear();
            CollectPictures(Transform);
            for (int i = 0; i < _pictures.Count; i++) _pictures[i].SortingOrder = HeldOrder + i;
            return;
        }
        for (int i = 0; i < _pictures.Count; i++) _pictures[i].SortingOrder = _orders[i];
        _pictures.Clear();
    }

    private void CollectPictures(Transform t)
    {
        var renderer = t.GameObject.GetComponent<Renderer>();
        if (renderer != null)
        {
            _pictures.Add(renderer);
            _orders.Add(renderer.SortingOrder);
        }
        for (int i = 0; i < t.ChildCount; i++) CollectPictures(t.GetChild(i));
    }
}
