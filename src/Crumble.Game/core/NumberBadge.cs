using Crumble.Engine;

namespace Crumble.Core;

/// <summary>
/// A small badge on a numbered tile's corner that repeats its number while the character stands
/// on it, so the number under the character can always be read.
/// </summary>
public sealed class NumberBadge : Component
{
    public TileScript? tile;
    public TextRenderer? tileNumber;
    public GameObject? badge;
    public TextRenderer? badgeNumber;

    /// <summary>The badge's number against the tile's, so a long number that shrinks on the tile shrinks on the badge too.</summary>
    public float sizeRatio = 0.42f;

    [NotCopied] private bool _playerOn;

    protected override void Start()
    {
        tile ??= GetComponent<TileScript>();
        Show();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        _playerOn = true;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        _playerOn = false;
    }

    protected override void Update() => Show();

    private void Show()
    {
        bool shown = _playerOn && tile != null && tile.health > 0;
        if (badge != null && badge.ActiveSelf != shown) badge.SetActive(shown);
        // The tile's own text is a cached string, so copying it costs nothing per frame.
        if (shown && badgeNumber != null && tileNumber != null)
        {
            badgeNumber.Text = tileNumber.Text;
            badgeNumber.FontSize = tileNumber.FontSize * sizeRatio;
        }
    }
}
