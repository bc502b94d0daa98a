using System.Numerics;
using Crumble.Engine;
using Crumble.Social.Services;
using ParvolanSocial;
using Parvolan_Rate;

namespace Crumble.Scenes;

/// <summary>
/// The social system with its rating panel and the games-service manager, put into every scene
/// (the first of each lives on, later copies remove themselves), and the main menu's social
/// buttons, put into the slots the initial page keeps for them.
/// </summary>
public static class SocialSetup
{
    /// <summary>The one tint of the rating panel's stars, which are a picture, not a choice.</summary>
    public static readonly Color StarTint = Color.FromHex("#FFD23F");

    public static void Create()
    {
        var root = new GameObject("SocialSystem");
        var social = root.AddComponent<SocialSystem>();
        social.AndroidPackageName = SocialSettings.PackageName;
        social.MailSubject = SocialSettings.Title;
        social.Email = SocialSettings.FeedbackAddress;
        // Under the system's own object, so the panel lives on with it.
        social.rateCanvasAndroid = RatePanel(root.Transform, social);

        new GameObject("GPGSManager").AddComponent<GPGSManager>();
    }

    private static GameObject RatePanel(Transform parent, SocialSystem social)
    {
        var root = new GameObject("RateCanvas", parent);
        root.Transform.Size = Canvas.ReferenceSize;
        // Over the scene's menus, under the games service's screens and the banners.
        root.AddComponent<Canvas>().SortOrder = 800;
        UiBuilder.DimLayer(root);
        var card = UiBuilder.ModalCard(root.Transform, "Panel", new Vector2(900, 1180));
        var t = card.Transform;
        // The title keeps clear of the close control in the corner; everything stands at least 20 apart and 32 inside the card.
        Label(t, "Title", "rate.title", new Vector2(0, 420), 84, Art.Ink, 600);
        Label(t, "Message", "rate.message", new Vector2(0, 310), 46, Art.InkSoft, 780);

        // Five stars close together in one tint: one picture of a good rating, which nothing lights, focuses or presses.
        // The three answers below are the choice.
        var row = UiBuilder.Node("Stars", t, new Vector2(0, 190), new Vector2(556, 100));
        var stars = row.AddComponent<StarScript>();
        stars.normalColor = StarTint;
        stars.pressedColor = StarTint;
        for (int i = 0; i < 5; i++)
        {
            var star = UiBuilder.Image(row.Transform, "Star" + i, SocialArt.RateStar, new Vector2(-228 + 114 * i, 0), new Vector2(100), StarTint);
            star.RaycastTarget = false;
            stars.stars.Add(star);
        }

        var rate = UiBuilder.LabelButton(t, "Rate", "", new Vector2(0, -10), null, true);
        Label(rate.Transform.Find("Label")!.GameObject).key = "rate.good";
        rate.GameObject.AddComponent<RateButtonWrapper>();
        Answer(t, "Okay", "rate.okay", new Vector2(0, -220), social.NeutralFeedback);
        Answer(t, "Bad", "rate.bad", new Vector2(0, -430), social.NegativeFeedback);
        var later = UiBuilder.IconButton(t, "Later", Art.IconClose, new Vector2(370, 500), social.CloseRatePanel, size: 92);

        var scope = root.AddComponent<FocusScope>();
        scope.Primary = rate;
        scope.Cancel = later;
        root.SetActive(false);
        return root;
    }

    private static Button Answer(Transform parent, string name, string key, Vector2 at, Action answer)
    {
        var button = UiBuilder.LabelButton(parent, name, "", at, answer, primary: false);
        Label(button.Transform.Find("Label")!.GameObject).key = key;
        return button;
    }

    /// <summary>A label whose words come from the social texts.</summary>
    public static UIText Label(Transform parent, string name, string key, Vector2 at, float size, Color color, float width)
    {
        var text = UiBuilder.Text(parent, name, "", at, size, color, width);
        Label(text.GameObject).key = key;
        return text;
    }

    private static TranslatedTextSocial Label(GameObject label) => label.GetComponent<TranslatedTextSocial>() ?? label.AddComponent<TranslatedTextSocial>();

    /// <summary>Fills the initial page's social slots: rating, share, more games, achievements, leaderboards.</summary>
    public static void AddMenuButtons(Transform page)
    {
        var rate = SlotButton(page, "RatingSlot", "RateButton", SocialArt.Rate);
        if (rate != null)
        {
            rate.OnClick.AddListener(static () => SocialSystem.Instance?.RatePopUp());
            rate.GameObject.AddComponent<RateMenuButton>();
        }
        var share = SlotButton(page, "ShareSlot", "ShareButton", SocialArt.Share);
        if (share != null) share.OnClick.AddListener(share.GameObject.AddComponent<ShareSystem>().ShareGame);
        var more = SlotButton(page, "MoreAppsSlot", "MoreAppsButton", SocialArt.MoreApps);
        if (more != null) more.OnClick.AddListener(more.GameObject.AddComponent<MoreApps>().OnClick);
        var achievements = SlotButton(page, "AchievementsSlot", "AchievementsButton", SocialArt.Trophy);
        if (achievements != null) achievements.OnClick.AddListener(achievements.GameObject.AddComponent<UI_BtnAchievements>().OnClick);
        var boards = SlotButton(page, "LeaderboardsSlot", "LeaderboardsButton", SocialArt.Leaderboard);
        if (boards != null) boards.OnClick.AddListener(boards.GameObject.AddComponent<UI_BtnLeaderboards>().OnClick);
    }

    /// <summary>A round icon button, as the sound switch beside it, in the slot of that name; null when the page has no such slot.</summary>
    private static Button? SlotButton(Transform page, string slot, string name, string icon)
    {
        var at = page.Find(slot);
        return at == null ? null : UiBuilder.IconButton(at, name, icon, Vector2.Zero, size: at.Size.X);
    }
}
