using Crumble.Engine;

namespace Crumble.Editor;

/// <summary>
/// Stands for a palette piece among the editor's controls, so the keys can reach it: a button on
/// the canvas with no face of its own (the pointer goes on reaching the piece itself), which the
/// focus can rest on and Enter presses to pick the piece up. The piece lies in the world, so its
/// focus ring is drawn there, behind it. Once the piece is on the grid the button goes.
/// </summary>
public sealed class PieceButton : Component
{
    public DragTile? piece;
    public KeyboardPlacement? placement;

    /// <summary>The gold ring behind the piece, shown while the button has the focus and the piece lies still.</summary>
    public GameObject? ring;

    [NotCopied] private Button? _button;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(PickUp);
    }

    protected override void Start() => ShowRing(false);

    public void PickUp()
    {
        if (piece != null && !piece.IsDestroyed) placement?.PickUp(piece);
    }

    protected override void Update()
    {
        if (piece == null || piece.IsDestroyed || piece.IsPlaced)
        {
            ShowRing(false);
            GameObject.SetActive(false);
            return;
        }
        bool shown = _button is { IsFocused: true } && !piece.IsHeld;
        if (shown && ring != null) ring.Transform.Position = piece.Transform.Position;
        ShowRing(shown);
    }

    private void ShowRing(bool shown)
    {
        if (ring != null && ring.ActiveSelf != shown) ring.SetActive(shown);
    }
}
