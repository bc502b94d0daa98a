using System.Numerics;
using Crumble.Ads;
using Crumble.Core;
using Crumble.Engine;
using GDPR.Localization;
using GDPR;

namespace Crumble.Scenes;

/// <summary>
/// The long-lived ad and consent services, put into every scene like the sound manager: the
/// consent panel with its two pop-ups, the interstitial manager with its one service and the
/// rewarded-video manager with its one provider. The first of each lives on and later copies
/// remove themselves, so a game started straight into a level still paces ads and offers videos.
/// The ad managers stay switched off until the player has answered the consent question.
/// </summary>
public static class AdsSetup
{
    /// <summary>Above the game's menus, below an ad on screen.</summary>
    public const int ConsentCanvasOrder = 5_000;

    public const string HintPlacement = "hint";

    public static GDPRConsentPanel Create()
    {
        var panel = ConsentPanel();

        var adsObject = new GameObject("AdsManager");
        adsObject.AddComponent<AdMobInitializer>();
        var ads = adsObject.AddComponent<AdsManager>();
        var interstitials = new GameObject("AdMobInterstitials", adsObject.Transform).AddComponent<AdMobInterstitials>();
        interstitials.priority = 1;
        ads.services = [interstitials];

        var rewardsObject = new GameObject("Rewards");
        var rewards = rewardsObject.AddComponent<Rewards>();
        var provider = new GameObject("AdMobRewards", rewardsObject.Transform).AddComponent<AdMobRewards>();
        provider.priority = 1;
        provider.placements.Add(new PlacementMap(HintPlacement, AdIds.RewardedUnit));
        rewards.providers.Add(provider);

        panel.enableAfterConsent.Add(adsObject);
        panel.enableAfterConsent.Add(rewardsObject);
        return panel;
    }

    /// <summary>The consent button of a screen, a round one with a shield: it reopens the pop-up.</summary>
    public static GDPRButton ConsentButton(Transform parent, Vector2 position)
    {
        var button = UiBuilder.IconButton(parent, "ConsentButton", Art.IconPrivacy, position, size: UiBuilder.RoundButton.X);
        var gdpr = button.GameObject.AddComponent<GDPRButton>();
        button.OnClick.AddListener(gdpr.OpenGDPR);
        return gdpr;
    }

    private static GDPRConsentPanel ConsentPanel()
    {
        var root = UiBuilder.Canvas("GDPRConsentPanel", ConsentCanvasOrder);
        root.Tag = Tags.Untagged;
        var panel = root.AddComponent<GDPRConsentPanel>();
        panel.policyLink = PrivacyPolicy.Link(Runtime.Current.Paths);
        panel.popUpPortrait = PopUp(root.Transform, panel, "PopUpPortrait", landscape: false);
        panel.popUpLandscape = PopUp(root.Transform, panel, "PopUpLandscape", landscape: true);
        return panel;
    }

    /// <summary>
    /// A pop-up: a dim layer that catches the pointer, and a card with the question, a yes and a no
    /// that each answer and close, and the privacy policy. The landscape one is wide and low with
    /// its answers side by side; the portrait one is tall with them stacked.
    /// </summary>
    private static GameObject PopUp(Transform parent, GDPRConsentPanel panel, string name, bool landscape)
    {
        var root = UiBuilder.Node(name, parent, Vector2.Zero, Canvas.ReferenceSize);
        UiBuilder.DimLayer(root);
        root.AddComponent<ConsentPopUp>();

        var size = landscape ? new Vector2(1040, 940) : new Vector2(940, 1400);
        var card = UiBuilder.ModalCard(root.Transform, "Panel", size);
        var t = card.Transform;
        float top = size.Y / 2;

        Translate(UiBuilder.Text(t, "Title", ConsentTexts.Title, new Vector2(0, top - 110), 84, Art.Ink, size.X - 100), ConsentTexts.TitleKey,
            TextFormatting.UpperCase);
        var question = UiBuilder.Text(t, "Question", ConsentTexts.Question, new Vector2(0, landscape ? top - 320 : top - 420),
            landscape ? 46 : 54, Art.InkSoft, size.X - 120);
        question.Transform.Size = new Vector2(size.X - 120, landscape ? 300 : 460);
        Translate(question, ConsentTexts.QuestionKey);

        Action yes = () => Answer(panel, root, true);
        Action no = () => Answer(panel, root, false);
        Button yesButton;
        if (landscape)
        {
            // Side by side they are narrower than a menu button, not smaller: their words keep the size
            // a small window can show and take a second line when they need it.
            yesButton = Narrow(AnswerButton(t, "Yes", ConsentTexts.Yes, ConsentTexts.YesKey, new Vector2(-250, -90), yes, primary: true));
            Narrow(AnswerButton(t, "No", ConsentTexts.No, ConsentTexts.NoKey, new Vector2(250, -90), no, primary: false));
        }
        else
        {
            yesButton = AnswerButton(t, "Yes", ConsentTexts.Yes, ConsentTexts.YesKey, new Vector2(0, -150), yes, primary: true);
            AnswerButton(t, "No", ConsentTexts.No, ConsentTexts.NoKey, new Vector2(0, -350), no, primary: false);
        }
        // The arrows move between the answers and the policy, Enter presses; Escape is no answer (see ConsentPopUp for a pop-up opened again).
        root.AddComponent<FocusScope>().Primary = yesButton;

        float policyY = landscape ? -260 : -530;
        var policy = UiBuilder.Text(t, "Policy", ConsentTexts.Policy, new Vector2(0, policyY), 50, Art.Accent, 600);
        Translate(policy, ConsentTexts.PolicyKey, TextFormatting.UpperCase);
        policy.RaycastTarget = true;
        policy.GameObject.AddComponent<Button>().OnClick.AddListener(panel.OpenPrivacyPolicy);
        var address = UiBuilder.Text(t, "PolicyAddress", "", new Vector2(0, policyY - 80), 26, Art.InkSoft.WithAlpha(0.7f), size.X - 120);
        address.Transform.Size = new Vector2(size.X - 120, 80);
        panel.policyDisplay.Add(address);

        root.SetActive(false);
        return root;
    }

    private static Button Narrow(Button button)
    {
        button.Transform.Size = new Vector2(480, UiBuilder.WideButton.Y);
        button.Transform.Find("Label")!.Size = new Vector2(420, 150);
        return button;
    }

    /// <summary>An answer's button; its label is long in some languages, so it is set smaller than a menu button's.</summary>
    private static Button AnswerButton(Transform parent, string name, string text, string key, Vector2 position, Action onClick, bool primary)
    {
        var button = UiBuilder.LabelButton(parent, name, text, position, onClick, primary);
        var label = button.Transform.Find("Label")!.GameObject.GetComponent<UIText>()!;
        label.FontSize = 46;
        Translate(label, key);
        return button;
    }

    private static void Translate(UIText label, string key, TextFormatting format = TextFormatting.Unchanged)
    {
        var translated = label.GameObject.AddComponent<GDPRTranslatedText>();
        translated.key = key;
        translated.format = format;
    }

    private static void Answer(GDPRConsentPanel panel, GameObject popUp, bool personalised)
    {
        panel.ChangeConsent(personalised);
        // Closing is the pop-up's own business; the answer does not close it.
        popUp.SetActive(false);
    }
}
