using System.Numerics;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Menus;
using Crumble.Rules.Generation;
using Crumble.Sound;
using Localization;

namespace Crumble.Scenes;

/// <summary>
/// The "MainMenu" scene: the initial page, the pack choice and one page per pack with its
/// scrolling grid of level buttons, and the templates of the level button and its two panels.
/// </summary>
public static class MainMenuScene
{
    public const string BackButtonsTag = Tags.BackButtons;

    /// <summary>Where the buttons of other parts of the game go on the initial page, by slot name.</summary>
    public static readonly string[] InitialPageSlots =
        ["ConsentSlot", "RatingSlot", "ShareSlot", "MoreAppsSlot", "AchievementsSlot", "LeaderboardsSlot"];

    public static void Build()
    {
        LocalizationSetup.Create();
        AdsSetup.Create();
        SoundSetup.Create(musique: true);
        BoardScene.CameraAndBackdrop();

        // Writes the progress defaults before any level button decides whether it is open.
        new GameObject("GameManager").AddComponent<GameManager>();

        var canvas = UiBuilder.Canvas();
        var ui = canvas.Transform;
        var managerObject = new GameObject("MainMenuManager");
        var manager = managerObject.AddComponent<MainMenuManager>();
        var buttons = managerObject.AddComponent<MainMenuBttns>();
        buttons.mainMenu = manager;

        var initial = InitialPage(ui, buttons);
        SocialSetup.AddMenuButtons(initial.Transform);
        // Last on the page, so it is last in the focus order too: nobody quits by tabbing once too often.
        QuitButton(initial.Transform);
        var packs = PackChoicePage(ui, buttons);
        manager.EasyButton = packs.Transform.Find("Easy")!.GameObject.GetComponent<Button>();
        manager.HardButton = packs.Transform.Find("Hard")!.GameObject.GetComponent<Button>();
        manager.BonusButton = packs.Transform.Find("Bonus")!.GameObject.GetComponent<Button>();
        manager.CodeButton = packs.Transform.Find("PlayCode")!.GameObject.GetComponent<Button>();
        manager.EndlessButton = packs.Transform.Find("Endless")!.GameObject.GetComponent<Button>();
        manager.CodePage = CodePage(ui, buttons);
        manager.EndlessPage = EndlessPage(ui, buttons);
        var levelTemplate = LevelButtonTemplate(AdPanelTemplate(), NoAdPanelTemplate());
        var easy = PackPage(ui, buttons, "EasyPacks", ProgressKeys.Easy);
        var hard = PackPage(ui, buttons, "HardPacks", ProgressKeys.Hard);
        var bonus = PackPage(ui, buttons, "BonusPacks", ProgressKeys.Bonus);
        foreach (var page in new[] { easy, hard, bonus })
        {
            var selector = page.GetComponentInChildren<LevelSelector>(includeInactive: true)!;
            selector.level = levelTemplate;
            selector.easyPack = easy;
            selector.hardPack = hard;
            selector.bonusPack = bonus;
        }
        // Why a level cannot be played, over whichever page is up.
        UiBuilder.Notice(ui, new Vector2(0, -930), new Vector2(1000, 110));

        // The scene starts with the pack pages hidden; the manager shows the initial page.
        hard.SetActive(false);
        bonus.SetActive(false);

        manager.InitialMenu = initial;
        manager.SelectPackMenu = packs;
        manager.EasyPacks = easy;
        manager.HardPacks = hard;
        manager.BonusPacks = bonus;
        manager.WatchAds = levelTemplate;

        // Last, so it is drawn over every page: why a level could not be started.
        UiBuilder.Notice(ui, new Vector2(0, 700), new Vector2(960, 120));
    }

    private static GameObject Page(Transform ui, string name)
    {
        var page = UiBuilder.Node(name, ui, Vector2.Zero, Canvas.ReferenceSize);
        page.AddComponent<FocusScope>();
        return page;
    }

    /// <summary>A page reached from another: its back button in the corner, then its title.</summary>
    private static (GameObject Page, Button Back) SubPage(Transform ui, MainMenuBttns buttons, string name, string titleKey, Vector2 titleAt, float titleWidth)
    {
        var page = Page(ui, name);
        var back = BackButton(page.Transform, buttons);
        UiBuilder.Text(page.Transform, "Title", TextKey.Upper(titleKey), titleAt, 96, Art.Ink, titleWidth);
        return (page, back);
    }

    /// <summary>Ends a page: the focus starts on <paramref name="primary"/> (if any), Escape goes back, and the page waits hidden.</summary>
    private static GameObject Hidden(GameObject page, Button? primary, Button back)
    {
        var scope = page.GetComponent<FocusScope>()!;
        if (primary != null) scope.Primary = primary;
        scope.Cancel = back;
        page.SetActive(false);
        return page;
    }

    private static Button Send(Button button, MainMenuBttns buttons, string operation)
    {
        button.OnClick.AddListener(() => buttons.ButtonPressed(operation));
        return button;
    }

    private static GameObject InitialPage(Transform ui, MainMenuBttns buttons)
    {
        var page = Page(ui, "InitialMenu");
        var t = page.Transform;
        UiBuilder.Image(t, "Logo", Art.Logo, new Vector2(0, 500), new Vector2(480), Color.White).RaycastTarget = false;
        UiBuilder.Text(t, "Title", new TextKey("title.name"), new Vector2(0, 180), 190, Art.Ink, 1000);
        UiBuilder.Text(t, "Tagline", new TextKey("title.tagline"), new Vector2(0, 40), 52, Art.InkSoft, 1000);
        var play = Send(UiBuilder.LabelButton(t, "Play", TextKey.Upper("button.play"), new Vector2(0, -190), null, true, Art.IconPlay), buttons, nameof(MainMenuManager.PlayButtonPressed));
        var tutorial = UiBuilder.LabelButton(t, "HowToPlay", TextKey.Upper("button.how_to_play"), new Vector2(0, -410), null, false);
        tutorial.GameObject.AddComponent<LoadTutorial>();
        SoundButton(t, new Vector2(-110, -640));
        var consentSlot = UiBuilder.Node(InitialPageSlots[0], t, new Vector2(110, -640), UiBuilder.RoundButton);
        AdsSetup.ConsentButton(consentSlot.Transform, Vector2.Zero);
        var bottomRow = page.AddComponent<CentredRow>();
        bottomRow.y = -840;
        bottomRow.spacing = 180;
        for (int i = 1; i < InitialPageSlots.Length; i++)
            bottomRow.slots.Add(UiBuilder.Node(InitialPageSlots[i], t, new Vector2(-360 + 180 * (i - 1), -840), UiBuilder.RoundButton).Transform);
        page.GetComponent<FocusScope>()!.Primary = play;
        // Built before the language menu, so that menu, opened from the settings, is drawn over them.
        SettingsMenuBuilder.Add(t, ui, new Vector2(-420, 870), () => t.Find("LanguageButton")?.GameObject.GetComponent<Button>());
        LanguageMenuBuilder.Add(t, ui, new Vector2(420, 870));
        return page;
    }

    /// <summary>A desktop game can be left from its title: a small QUIT at the top, between the gear and the globe.</summary>
    private static void QuitButton(Transform page)
    {
        var quit = UiBuilder.LabelButton(page, "Quit", TextKey.Upper("button.quit"), new Vector2(0, 868), () =>
        {
            Log.Info("Quit pressed");
            Application.Quit();
        }, false);
        quit.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1f);
    }

    private static GameObject PackChoicePage(Transform ui, MainMenuBttns buttons)
    {
        var (page, back) = SubPage(ui, buttons, "SelectPackMenu", "menu.choose_pack", new Vector2(0, 690), 1000);
        var t = page.Transform;
        var easy = PackButton(t, buttons, "Easy", ProgressKeys.Easy, new Vector2(0, 450), true, nameof(MainMenuManager.EasyPackPressed));
        PackButton(t, buttons, "Hard", ProgressKeys.Hard, new Vector2(0, 170), false, nameof(MainMenuManager.HardPackPressed));
        PackButton(t, buttons, "Bonus", ProgressKeys.Bonus, new Vector2(0, -110), false, nameof(MainMenuManager.BonusPackPressed));
        // Beyond the 300: levels made on the spot, and levels other players share by their codes.
        Send(UiBuilder.LabelButton(t, "Endless", TextKey.Upper(EndlessKeys.Button), new Vector2(0, -420), null, false), buttons, nameof(MainMenuManager.EndlessPressed));
        Send(UiBuilder.LabelButton(t, "PlayCode", TextKey.Upper(CodeKeys.Button), new Vector2(0, -640), null, false), buttons, nameof(MainMenuManager.CodePressed));
        return Hidden(page, easy, back);
    }

    /// <summary>PLAY A CODE: a field for the code, PASTE and PLAY, and why a code was refused.</summary>
    private static GameObject CodePage(Transform ui, MainMenuBttns buttons)
    {
        var (page, back) = SubPage(ui, buttons, "CodePage", CodeKeys.Title, new Vector2(0, 690), 780);
        var t = page.Transform;
        UiBuilder.Text(t, "Help", new TextKey(CodeKeys.Help), new Vector2(0, 440), 50, Art.InkSoft, 900).Transform.Size = new Vector2(900, 240);
        var field = UiBuilder.TextField(t, "Code", new Vector2(0, 170), new Vector2(960, 150), 56);
        field.placeholder!.Text = CodeEntry.CodeShape;
        field.characterLimit = 64;
        var reason = UiBuilder.Text(t, "Reason", "", new Vector2(0, 0), 44, Art.Alarm, 940);
        reason.Transform.Size = new Vector2(940, 130);
        var entry = page.AddComponent<CodeEntry>();
        entry.field = field;
        entry.reason = reason;
        UiBuilder.LabelButton(t, "Paste", TextKey.Upper(CodeKeys.Paste), new Vector2(0, -200), entry.Paste, false);
        UiBuilder.LabelButton(t, "Play", TextKey.Upper("button.play"), new Vector2(0, -420), entry.Play, true, Art.IconPlay);
        // Enter gives the field the keyboard: Enter, Ctrl+V, Enter plays a copied code.
        return Hidden(page, field.GetComponent<Button>(), back);
    }

    /// <summary>Endless: one button per step, each with its best streak; a press makes a fresh level and plays it.</summary>
    private static GameObject EndlessPage(Transform ui, MainMenuBttns buttons)
    {
        var (page, back) = SubPage(ui, buttons, "EndlessPage", EndlessKeys.Title, new Vector2(0, 690), 780);
        var t = page.Transform;
        UiBuilder.Text(t, "Help", new TextKey(EndlessKeys.Help), new Vector2(0, 470), 50, Art.InkSoft, 900).Transform.Size = new Vector2(900, 240);
        var easy = EndlessStepButton(t, "EndlessEasy", DifficultyStep.Easy, new Vector2(0, 200), true);
        EndlessStepButton(t, "EndlessHard", DifficultyStep.Hard, new Vector2(0, -100), false);
        EndlessStepButton(t, "EndlessBonus", DifficultyStep.Bonus, new Vector2(0, -400), false);
        return Hidden(page, easy, back);
    }

    private static Button EndlessStepButton(Transform t, string name, DifficultyStep step, Vector2 at, bool primary)
    {
        var button = UiBuilder.LabelButton(t, name, TextKey.Upper(LevelCaption.StepKey(step)), at, () => LevelStart.PlayEndless(step, freshRun: true), primary, Art.IconPlay);
        var best = UiBuilder.Text(t, name + "Best", "", at + new Vector2(0, -130), 46, Art.InkSoft, 900);
        best.GameObject.AddComponent<EndlessBestText>().step = step;
        return button;
    }

    private static Button PackButton(Transform t, MainMenuBttns buttons, string name, LevelPack pack, Vector2 at, bool primary, string operation)
    {
        var button = Send(UiBuilder.LabelButton(t, name, TextKey.Upper(pack.nameKey), at, null, primary, primary ? Art.IconPlay : null), buttons, operation);
        var progress = UiBuilder.Text(t, name + "Progress", "", at + new Vector2(0, -130), 46, Art.InkSoft, 900);
        var shows = progress.GameObject.AddComponent<PackProgressText>();
        shows.pack = pack;
        shows.key = "pack.won";
        return button;
    }

    private static Button BackButton(Transform t, MainMenuBttns buttons)
    {
        var back = Send(UiBuilder.IconButton(t, "BackButton", Art.IconBack, new Vector2(-430, 860), size: 140), buttons, nameof(MainMenuManager.BackButtonPressed));
        back.GameObject.Tag = BackButtonsTag;
        return back;
    }

    private static GameObject PackPage(Transform ui, MainMenuBttns buttons, string name, LevelPack pack)
    {
        var (page, back) = SubPage(ui, buttons, name, pack.nameKey, new Vector2(0, 870), 700);
        var t = page.Transform;
        var levels = UiBuilder.Text(t, "Levels", "", new Vector2(0, 770), 46, Art.InkSoft, 700).GameObject.AddComponent<PackProgressText>();
        levels.pack = pack;
        levels.key = "pack.levels";

        var view = UiBuilder.Image(t, "LevelScroll", null, new Vector2(0, -40), new Vector2(1040, 1420), Art.PanelColor.WithAlpha(0.45f));
        view.PreserveAspect = false;
        view.CornerRadius = 48;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = new GameObject("Levels", view.Transform);
        content.Transform.Size = new Vector2(1000, 100);
        content.AddComponent<LevelSelector>();
        scroll.Content = content.Transform;

        var grid = page.AddComponent<LevelGrid>();
        grid.scroll = scroll;
        grid.page = page.GetComponent<FocusScope>();
        grid.packID = pack.packID;
        Legend(t);
        return Hidden(page, null, back);
    }

    /// <summary>What the looks of a level button mean, in two rows under the grid.</summary>
    private static void Legend(Transform t)
    {
        const float top = -810, bottom = -890;
        UiBuilder.Image(t, "OpenKey", Art.NumberTile, new Vector2(-440, top), new Vector2(66), Color.White).RaycastTarget = false;
        UiBuilder.Text(t, "OpenText", new TextKey("legend.open"), new Vector2(-240, top), 46, Art.InkSoft, 330).Align = TextAlign.Left;
        UiBuilder.Image(t, "WonKey", Art.NumberTile, new Vector2(60, top), new Vector2(66), Color.White).RaycastTarget = false;
        UiBuilder.Image(t, "WonIcon", Art.IconWon, new Vector2(78, top - 18), new Vector2(34), Color.White).RaycastTarget = false;
        UiBuilder.Text(t, "WonText", new TextKey("legend.won"), new Vector2(315, top), 46, Art.InkSoft, 430).Align = TextAlign.Left;
        UiBuilder.Image(t, "LockedKey", Art.LevelLocked, new Vector2(-440, bottom), new Vector2(66), Color.White).RaycastTarget = false;
        UiBuilder.Image(t, "LockedIcon", Art.IconLock, new Vector2(-440, bottom), new Vector2(34), Art.InkSoft).RaycastTarget = false;
        UiBuilder.Text(t, "LockedText", new TextKey("legend.locked"), new Vector2(-240, bottom), 46, Art.InkSoft, 330).Align = TextAlign.Left;
        UiBuilder.Image(t, "OfferKey", Art.LevelOffer, new Vector2(60, bottom), new Vector2(66), Color.White).RaycastTarget = false;
        UiBuilder.Image(t, "OfferIcon", Art.IconVideo, new Vector2(60, bottom), new Vector2(38), Art.Ink).RaycastTarget = false;
        UiBuilder.Text(t, "OfferText", new TextKey("legend.offer"), new Vector2(315, bottom), 46, Art.InkSoft, 430).Align = TextAlign.Left;
    }

    /// <summary>A level button: its face, its number as the first child, and the marks of its looks.</summary>
    private static GameObject LevelButtonTemplate(GameObject adPanel, GameObject noAdPanel)
    {
        var root = GameObject.CreateTemplate("Level");
        root.Transform.Size = new Vector2(176);
        var face = root.AddComponent<UIImage>();
        face.Sprite = Art.Load(Art.NumberTile);
        var label = UiBuilder.Text(root.Transform, "Label", "1", new Vector2(0, 6), 74, Art.TileText, 170);
        // A locked level: its padlock (or video mark) on the left, its number dimmed on the right.
        var lockIcon = UiBuilder.Image(root.Transform, "Lock", Art.IconLock, new Vector2(-36, 6), new Vector2(66), Art.InkSoft);
        lockIcon.RaycastTarget = false;
        var offerIcon = UiBuilder.Image(root.Transform, "Offer", Art.IconVideo, new Vector2(-36, 6), new Vector2(74), Art.Ink);
        offerIcon.RaycastTarget = false;
        var lockedNumber = UiBuilder.Text(root.Transform, "LockedNumber", "1", new Vector2(34, 4), 50, Art.InkSoft.WithAlpha(0.7f), 92);
        var star = UiBuilder.Image(root.Transform, "LastPlayed", Art.IconStar, new Vector2(64, 64), new Vector2(70), Color.White);
        star.RaycastTarget = false;
        var won = UiBuilder.Image(root.Transform, "Won", Art.IconWon, new Vector2(62, -60), new Vector2(62), Color.White);
        won.RaycastTarget = false;
        var button = root.AddComponent<Button>();
        // The slab's face is about 0.9 of the picture, with corners of about a fifth of its side.
        button.FocusCornerRadius = 36;
        var play = root.AddComponent<PlayBttn>();
        play.AdPanel = adPanel;
        play.NoAdPanel = noAdPanel;
        play.image = face;
        play.levelNumber = label;
        play.button = button;
        play.sprites = [Art.Load(Art.NumberTile), Art.Load(Art.LevelLocked)];
        play.offerSprite = Art.Load(Art.LevelOffer);
        play.lockIcon = lockIcon.GameObject;
        play.offerIcon = offerIcon.GameObject;
        play.lastPlayedMark = star.GameObject;
        play.wonMark = won.GameObject;
        play.lockedNumber = lockedNumber;
        lockIcon.GameObject.SetActive(false);
        offerIcon.GameObject.SetActive(false);
        lockedNumber.GameObject.SetActive(false);
        star.GameObject.SetActive(false);
        won.GameObject.SetActive(false);
        return root;
    }

    /// <summary>A modal panel for a template: a dim layer that catches the pointer and a card with a title.</summary>
    private static (GameObject Root, Transform Card) PanelTemplate(string name, string title, float height)
    {
        var root = GameObject.CreateTemplate(name);
        root.Transform.Size = Canvas.ReferenceSize;
        UiBuilder.DimLayer(root);
        var card = UiBuilder.ModalCard(root.Transform, "Panel", new Vector2(900, height));
        UiBuilder.Text(card.Transform, "Title", TextKey.Upper(title), new Vector2(0, height / 2 - 120), 88, Art.Ink, 820);
        return (root, card.Transform);
    }

    private static Button Message(Button button, GameObject target, string operation)
    {
        var send = button.GameObject.AddComponent<MessageBttn>();
        send.target = target;
        send.message = operation;
        return button;
    }

    private static GameObject AdPanelTemplate()
    {
        // Title, picture, text and the two buttons stand at least 20 apart and 32 inside the card in every language.
        var (root, card) = PanelTemplate("AdPanel", "offer.title", 1020);
        UiBuilder.Image(card, "Video", Art.IconVideo, new Vector2(0, 220), new Vector2(130), Art.Accent).RaycastTarget = false;
        UiBuilder.Text(card, "Text", new TextKey("offer.text"), new Vector2(0, 40), 52, Art.InkSoft, 760)
            .Transform.Size = new Vector2(760, 150);
        var watch = Message(UiBuilder.LabelButton(card, "Watch", TextKey.Upper("button.watch"), new Vector2(0, -160), null, true, Art.IconPlay), root, nameof(WatchAd.ShowAd));
        var goBack = Message(UiBuilder.LabelButton(card, "NotNow", TextKey.Upper("button.not_now"), new Vector2(0, -370), null, false, Art.IconClose), root, nameof(WatchAd.disableUI));
        var offer = root.AddComponent<WatchAd>();
        offer.watch = watch;
        offer.goBack = goBack;
        var scope = root.AddComponent<FocusScope>();
        scope.Primary = watch;
        scope.Cancel = goBack;
        return root;
    }

    private static GameObject NoAdPanelTemplate()
    {
        var (root, card) = PanelTemplate("NoAdPanel", "novideo.title", 840);
        UiBuilder.Text(card, "Text", new TextKey("novideo.text"),
            new Vector2(0, 70), 50, Art.InkSoft, 760).Transform.Size = new Vector2(760, 240);
        var ok = Message(UiBuilder.LabelButton(card, "Ok", TextKey.Upper("button.ok"), new Vector2(0, -230), null, true), root, nameof(CloseButton.DestroyPanel));
        root.AddComponent<CloseButton>().panel = root;
        var scope = root.AddComponent<FocusScope>();
        scope.Primary = ok;
        scope.Cancel = ok;
        return root;
    }

    /// <summary>The sound switch, as every screen that offers it draws it.</summary>
    public static SoundBttn SoundButton(Transform parent, Vector2 position)
    {
        var button = UiBuilder.IconButton(parent, "SoundButton", Art.IconSoundOn, position, size: 150);
        var icon = button.Transform.Find("Icon")!.GameObject.GetComponent<UIImage>()!;
        var sound = button.GameObject.AddComponent<SoundBttn>();
        sound.image = icon;
        sound.soundOn = Art.Load(Art.IconSoundOn);
        sound.soundOff = Art.Load(Art.IconSoundOff);
        button.OnClick.AddListener(sound.OnClick);
        return sound;
    }
}
