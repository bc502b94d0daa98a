using Crumble.Engine;
using Crumble.Sound;

namespace Crumble.Core;

/// <summary>
/// A numbered tile. Each step onto it (while it still has a number) uses up one of the level's
/// total; each step off lowers its own number; at 0 it crumbles and is removed 0.5 s later, which
/// turns its cell into a hole.
/// <para>The rules model (Crumble.Rules) mirrors this counting; the model-versus-scene tests keep
/// the two in step.</para>
/// </summary>
public sealed class TileScript : Component
{
    public const float RemovalDelay = 0.5f;

    public int health = 1;
    public TextRenderer? healthText;

    /// <summary>The height of a one-digit number; longer numbers are drawn smaller so they stay inside the tile.</summary>
    public float numberSize = 1.9f;

    /// <summary>How wide a number may be drawn, in world units: the tile's face less its rim.</summary>
    public float numberRoom = 2.1f;
    public Animator? animator;
    public bool soundPlayed;

    [NotCopied] private bool _removalScheduled;

    public void SetHealth(int value)
    {
        health = value;
        ShowHealth();
    }

    public int GetHealth() => health;

    protected override void Start()
    {
        ShowHealth();
        animator = GetComponent<Animator>();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(Tags.Player) && health != 0) GameManager.totalTilesHealth--;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.CompareTag(Tags.Player) && health != 0) DecreaseHealth();
    }

    protected override void Update()
    {
        if (health != 0) return;
        if (!soundPlayed)
        {
            SoundManager.Instance?.playTileSound();
            Log.Info("Playing tile sound");
            soundPlayed = true;
        }
        if (!_removalScheduled)
        {
            // Asked for once: an animator starts a finished clip again, so asking every frame
            // would pop the tile back whole when a long frame ends the clip before the removal.
            animator?.Play("Destroy");
            // The tile goes 0.5 s after its number first reached 0.
            _removalScheduled = true;
            Destroy(GameObject, RemovalDelay);
        }
    }

    private void DecreaseHealth()
    {
        health--;
        ShowHealth();
    }

    private void ShowHealth()
    {
        if (healthText == null) return;
        healthText.Text = NumberText(health);
        healthText.FontSize = NumberSize(healthText.Text.Length);
    }

    // A digit of the bold rounded face is at most this share of the text's height wide.
    private const float DigitWidth = 0.72f;

    /// <summary>The text height at which <paramref name="characters"/> characters fit in <see cref="numberRoom"/>.</summary>
    public float NumberSize(int characters) => characters <= 1 ? numberSize : MathF.Min(numberSize, numberRoom / (DigitWidth * characters));

    // Numbers on tiles are small; caching their text keeps the frame free of string allocations.
    private static readonly string[] Numbers = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    private static string NumberText(int n) => n >= 0 && n < Numbers.Length ? Numbers[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
