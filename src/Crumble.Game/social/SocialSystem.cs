using System.Collections;
using System.Globalization;
using System.Text;
using Crumble.Core;
using Crumble.Engine;

namespace ParvolanSocial;

/// <summary>
/// The rating prompt and the feedback mail: asks the player how they like the game until they have
/// answered once, sends the good answer to the game's store page and the other two to the makers by
/// mail, and builds the store link the game also shares. One system lives for the whole run.
/// </summary>
public sealed class SocialSystem : Component
{
    /// <summary>The game's package name in the Android app store.</summary>
    public string AndroidPackageName = "com.company.game";

    /// <summary>The store's app-page address up to "?id="; after start, the full address of the game's page.</summary>
    public string shareLinkAndroid = GameLinks.StorePageById;

    /// <summary>The game's title as written in feedback subjects.</summary>
    public string MailSubject = "Game Title";

    /// <summary>Where feedback mail goes.</summary>
    public string Email = SocialSettings.FeedbackAddress;

    public string SubjectNormalRate = "Normal rate";
    public string SubjectNegativeRate = "Negative rate";

    /// <summary>The rating panel.</summary>
    public GameObject? rateCanvasAndroid;

    /// <summary>How long <see cref="RateInProgress"/> stays set after the panel closes, in seconds of game time.</summary>
    public const float CloseGrace = 1f;

    private static SocialSystem? _instance;

    public static SocialSystem? Instance => _instance == null || _instance.IsDestroyed ? null : _instance;

    /// <summary>True from the panel's opening until one second of game time after it closes.</summary>
    public bool RateInProgress { get; private set; }

    protected override void Awake()
    {
        if (!RunWide.Claim(this, Instance, CopyRemoval.AtEndOfFrame)) return;
        _instance = this;
    }

    protected override void Start()
    {
        // A copy that removes itself still starts before the end of its frame.
        if (Instance == this) shareLinkAndroid += AndroidPackageName;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Whether the player has given any answer, ever.</summary>
    public static bool HasAnswered => Settings.GetInt(ProgressKeys.Rated) == 1;

    /// <summary>Opens the panel unless the player has already answered.</summary>
    public void RatePopUp()
    {
        if (!HasAnswered) OpenRatePanel();
    }

    public void OpenRatePanel()
    {
        RateInProgress = true;
        Panel.SetActive(true);
    }

    public void CloseRatePanel()
    {
        Panel.SetActive(false);
        // Started on this long-lived object, not on the panel that just went off, so it runs out.
        StartCoroutine(EndRateInProgress());
    }

    private IEnumerator EndRateInProgress()
    {
        yield return new WaitForSeconds(CloseGrace);
        RateInProgress = false;
    }

    public void PositiveFeedback()
    {
        Settings.SetInt(ProgressKeys.Rated, 1);
        Application.OpenURL(shareLinkAndroid);
        CloseRatePanel();
    }

    public void NeutralFeedback()
    {
        Settings.SetInt(ProgressKeys.Rated, 1);
        SendEmail(Email, SubjectNormalRate);
        CloseRatePanel();
    }

    public void NegativeFeedback()
    {
        Settings.SetInt(ProgressKeys.Rated, 1);
        SendEmail(Email, SubjectNegativeRate);
        CloseRatePanel();
    }

    /// <summary>The full address of the game's store page.</summary>
    public string GetShareLink() => shareLinkAndroid;

    /// <summary>Opens the player's mail program with a message to <paramref name="email"/> and no body.</summary>
    internal void SendEmail(string email, string subject)
    {
        string text = string.Format(CultureInfo.InvariantCulture, "{0} ({1}) - {2}", MailSubject, Application.Platform, subject);
        Application.OpenURL("mailto:" + email + "?subject=" + MyEscapeURL(text));
    }

    /// <summary>
    /// Escapes a text for a link the way the mail programs expect: UTF-8 bytes, letters, digits and
    /// a few marks kept, everything else as "%" and two lower-case hexadecimal digits, blanks as "%20".
    /// </summary>
    internal static string MyEscapeURL(string url)
    {
        var bytes = Encoding.UTF8.GetBytes(url);
        var escaped = new StringBuilder(bytes.Length * 3);
        foreach (byte b in bytes)
        {
            if (b == (byte)' ') escaped.Append('+');
            else if (b < 32 || b > 126 || Reserved.Contains((char)b)) escaped.Append('%').Append(b.ToString("x2", CultureInfo.InvariantCulture));
            else escaped.Append((char)b);
        }
        // A plus typed in the text is "%2b" by now, so only the blanks become "%20".
        return escaped.Replace("+", "%20").ToString();
    }

    private const string Reserved = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";

    private GameObject Panel => rateCanvasAndroid ?? throw new InvalidOperationException("The social system has no rating panel.");
}
