using Crumble.Ads;
using Crumble.Core;
using Crumble.Engine;

namespace GDPR;

/// <summary>
/// Asks the player once whether ads may be personalised, keeps the answer ("gdprconsent",
/// "gdprfirst"), tells the ad managers whenever it is set, and keeps some objects switched off
/// until the player has answered. One panel lives for the whole game; a copy met in a later scene
/// removes itself. The pop-up is the landscape one in a window wider than tall, else the portrait one.
/// </summary>
public sealed class GDPRConsentPanel : Component
{
    public const string prefStorageKey = ProgressKeys.GdprConsent;
    public const string prefFirstTimeKey = ProgressKeys.GdprFirst;

    private static readonly BoundEvent ConsentChanged = new();

    public static GDPRConsentPanel? Instance { get; private set; }

    /// <summary>Raised whenever the answer is set, after it is stored; listeners read it from <see cref="Instance"/>.</summary>
    public static event Action OnConsentChange { add => ConsentChanged.Add(value); remove => ConsentChanged.Remove(value); }

    public GameObject? popUpLandscape;
    public GameObject? popUpPortrait;
    public GameObject? popUp;
    public List<UIText> policyDisplay = new();
    public List<GameObject> enableAfterConsent = new();
    public string policyLink = "";
    public bool personalized;

    public bool AsBool => personalized;

    public int AsInt => personalized ? 1 : 0;

    /// <summary>The live panel's answer; not personalised while there is no panel.</summary>
    public static bool ConsentAsBool => Instance is { IsDestroyed: false } panel && panel.AsBool;

    protected override void Awake()
    {
        if (!RunWide.Claim(this, Instance, CopyRemoval.AtOnce)) return;
        Instance = this;
    }

    protected override void Start()
    {
        popUp = Screen.WindowHeight < Screen.WindowWidth ? popUpLandscape : popUpPortrait;
        ChangeItemsState(false);
        for (int i = 0; i < policyDisplay.Count; i++) policyDisplay[i].Text = PrivacyPolicy.DisplayText(policyLink);
        personalized = Settings.GetInt(ProgressKeys.GdprConsent) == 1;
        if (Settings.GetInt(ProgressKeys.GdprFirst, 1) == 1)
        {
            OpenPopUp();
            return;
        }
        ChangeConsent(personalized);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void ChangeConsent(bool value)
    {
        personalized = value;
        Settings.SetInt(ProgressKeys.GdprFirst, 0);
        Settings.SetInt(ProgressKeys.GdprConsent, value ? 1 : 0);
        if (ConsentChanged.Count > 0) ConsentChanged.Invoke();
        ChangeItemsState(true);
    }

    public void OpenPopUp() => popUp?.SetActive(true);

    public void OpenPrivacyPolicy() => Application.OpenURL(policyLink);

    public void ChangeItemsState(bool state)
    {
        for (int i = 0; i < enableAfterConsent.Count; i++)
            if (enableAfterConsent[i] is { IsDestroyed: false } item) item.SetActive(state);
    }
}
