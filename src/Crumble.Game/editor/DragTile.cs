using System.Numerics;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Rules;

namespace Crumble.Editor;

/// <summary>
/// A palette piece the designer drags onto the grid. Released over a cell, it places its tile on
/// that cell, records a start or end tile (by its own tag), brings the character when it is the
/// start piece, and goes. Released over a cell it cannot take (one that holds a tile already, or
/// the one the character stands on) or over the other piece, it springs back to where the drag
/// began, so no piece is ever left lying on top of another; released anywhere else it stays where
/// it was let go. Either way it can be dragged again. The keys carry a piece the same way: picked
/// up, carried from cell to cell, and let go through the same release a pointer makes.
/// </summary>
public sealed class DragTile : Component
{
    /// <summary>Drawn above the board and the character while held.</summary>
    public const int HeldOrder = 60;

    /// <summary>Seconds a refused piece takes to spring back.</summary>
    public const float SpringSeconds = 0.2f;

    private static readonly RunLocal<bool> MouseUpThisRun = new(false);

    /// <summary>Shared by every piece: false from a press until the pointer is released.</summary>
    public static bool mouseUpCheck { get => MouseUpThisRun.Value; set => MouseUpThisRun.Value = value; }

    public GameObject? tile;
    public GameObject? player;
    public Vector3 screenPoint;
    public Vector3 offset;
    public PlayerController? playerController;

    [NotCopied] private bool _placed;
    [NotCopied] private readonly List<Renderer> _pictures = new();
    [NotCopied] private readonly List<int> _orders = new();
    [NotCopied] private readonly List<DragTile> _pieces = new();
    [NotCopied] private bool _held;
    private Vector3 _dragFrom;
    private Vector3 _springFrom;
    private float _springTime = -1f;

    /// <summary>True while a refused piece is on its way back.</summary>
    public bool IsSpringingBack => _springTime >= 0f;

    /// <summary>True from a press (or a pick-up by the keys) until the piece is let go.</summary>
    public bool IsHeld => _held;

    /// <summary>True once the piece has gone onto a cell.</summary>
    public bool IsPlaced => _placed;

    /// <summary>Takes the piece up as a press on it does, for the keys to carry.</summary>
    public void PickUp()
    {
        if (_placed) return;
        Hold();
    }

    /// <summary>Moves a held piece to a world point, as a drag does.</summary>
    public void CarryTo(Vector3 world)
    {
        if (_held) Transform.Position = world;
    }

    /// <summary>Lets the piece go where it lies, exactly as releasing the pointer does: onto the cell under it, or back when that cell cannot take it.</summary>
    public void LetGo()
    {
        mouseUpCheck = true;
        if (_held)
        {
            _held = false;
            Lift(false);
        }
        // A cell holding a tile takes no contacts, so its refusal is decided here, not in a contact.
        if (LiesOnRefusedPlace()) SpringBack();
    }

    /// <summary>The designer changed their mind: the held piece goes back to where it was picked up.</summary>
    public void PutBack()
    {
        if (!_held) return;
        mouseUpCheck = true;
        _held = false;
        Lift(false);
        SpringBack();
    }

    protected override void OnPointerDown(PointerEvent e)
    {
        var camera = Camera.Main;
        if (camera == null) return;
        var screen = camera.WorldToScreenPoint(Transform.Position);
        screenPoint = new Vector3(screen, Transform.Position.Z);
        offset = Transform.Position - camera.ScreenToWorldPoint(e.ScreenPosition);
        Hold();
    }

    private void Hold()
    {
        mouseUpCheck = false;
        // Caught on its way back, or taken over from the keys, it still belongs where it was first taken from.
        if (!IsSpringingBack && !_held) _dragFrom = Transform.Position;
        _springTime = -1f;
        if (_held) return;
        _held = true;
        Lift(true);
    }

    protected override void OnPointerDrag(PointerEvent e)
    {
        var camera = Camera.Main;
        if (camera == null) return;
        Transform.Position = camera.ScreenToWorldPoint(e.ScreenPosition) + offset;
    }

    protected override void OnPointerUp(PointerEvent e) => LetGo();

    protected override void Update()
    {
        if (!IsSpringingBack) return;
        _springTime += Time.DeltaTime;
        float t = Math.Min(1f, _springTime / SpringSeconds);
        float eased = 1f - (1f - t) * (1f - t);
        Transform.Position = Vector3.Lerp(_springFrom, _dragFrom, eased);
        if (t >= 1f) _springTime = -1f;
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (!mouseUpCheck || _placed || !other.CompareTag(Tags.EditorTile)) return;
        // A piece may lie across two cells; it goes onto the one under most of it, once.
        var grid = LevelEditorGrid.instance;
        if (grid != null && !ReferenceEquals(grid.NearestCell(Transform.Position), other.GameObject)) return;
        var cell = other.GetComponent<EmptyTileEditorScript>();
        if (cell == null || IsSpringingBack) return;
        if (!CanTake(cell))
        {
            SpringBack();
            return;
        }
        _placed = true;

        if (tile != null) Instantiate(tile, other.Transform);
        var editor = LevelEditor.instance;
        if (CompareTag(Tags.StartTile)) editor?.AddTileData(cell.posX, cell.posY, cell.health, TileType.StartTile);
        else if (CompareTag(Tags.EndTile)) editor?.AddTileData(cell.posX, cell.posY, cell.health, TileType.EndTile);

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

    /// <summary>
    /// A cell takes a piece when no tile lies on it yet and the character does not stand on it:
    /// a goal under the character would count as reached without a step, and a tile on a tile
    /// would hide one of them.
    /// </summary>
    public static bool CanTake(EmptyTileEditorScript cell)
    {
        if (cell.HoldsTile) return false;
        var character = FindObjectOfType<PlayerController>();
        return character == null || character.posX != cell.posX || character.posY != cell.posY;
    }

    /// <summary>Let go mostly over a cell that cannot take it, or over the other piece.</summary>
    private bool LiesOnRefusedPlace()
    {
        var own = GetComponent<BoxCollider2D>();
        if (own == null) return false;
        var at = Transform.Position;
        var grid = LevelEditorGrid.instance;
        if (grid != null)
        {
            var nearest = grid.NearestCell(at);
            var cell = nearest.GetComponent<EmptyTileEditorScript>();
            var area = nearest.GetComponent<BoxCollider2D>();
            if (cell != null && area != null && Overlap(at, own.Size, nearest.Transform.Position, area.Size) && !CanTake(cell)) return true;
        }
        FindObjectsOfType(_pieces);
        bool onPiece = false;
        for (int i = 0; i < _pieces.Count && !onPiece; i++)
        {
            var other = _pieces[i];
            if (ReferenceEquals(other, this) || other._placed) continue;
            var area = other.GetComponent<BoxCollider2D>();
            onPiece = area != null && Overlap(at, own.Size, other.Transform.Position, area.Size);
        }
        _pieces.Clear();
        return onPiece;
    }

    private static bool Overlap(Vector3 a, Vector2 sizeA, Vector3 b, Vector2 sizeB) =>
        MathF.Abs(a.X - b.X) < (sizeA.X + sizeB.X) / 2f && MathF.Abs(a.Y - b.Y) < (sizeA.Y + sizeB.Y) / 2f;

    private void SpringBack()
    {
        _springFrom = Transform.Position;
        _springTime = 0f;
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
