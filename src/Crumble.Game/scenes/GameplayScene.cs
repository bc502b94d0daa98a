using System.Numerics;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Menus;
using Localization;

namespace Crumble.Scenes;

/// <summary>The "Gameplay" scene: the board, the caption, shields, pause and hint buttons, and the four in-game menus.</summary>
public static class GameplayScene
{
    /// <summary>Real seconds a run-end panel waits: the last hop lands in 0.3 s, the hurt look plays 0.7 s.</summary>
    public const float WinHold = 0.3f, LoseHold = 0.75f;

    private static void Arrives(GameObject menu, float hold)
    {
        var entrance = menu.AddComponent<MenuEntrance>();
        entrance.hold = hold;
        entrance.dim = menu.GetComponent<UIImage>();
        entrance.panel = menu.Transform.Find("Panel");
    }

    public static void Build()
    {
        LocalizationSetup.Create();
        AdsSetup.Create();
        SoundSetup.Create(musique: false);
        var gm = BoardScene.Build();
        var canvas = UiBuilder.Canvas();
        var ui = canvas.Transform;
        // Tab reaches the pause and hint buttons around the board; the arrows stay the character's,
        // and Enter presses nothing until the player has tabbed to a button.
        var hudKeys = canvas.AddComponent<FocusScope>();
        hudKeys.TabOnly = true;
        hudKeys.WaitsForTab = true;

        var caption = UiBuilder.Text(ui, "LevelText", "LEVEL", new Vector2(0, 860), 84, Art.Ink, 600);
        caption.GameObject.AddComponent<LevelText>();

        var owed = UiBuilder.Text(ui, "StepsLeft", "", new Vector2(330, 750), 48, Art.InkSoft, 260);
        var stepsLeft = owed.GameObject.AddComponent<StepsLeftText>();
        stepsLeft.owingColor = Art.InkSoft;
        stepsLeft.readyColor = Art.Goal;

        var shields = new GameObject[3];
        for (int i = 0; i < shields.Length; i++)
        {
            var slot = new Vector2(-100 + 100 * i, 750);
            UiBuilder.Image(ui, "ShieldSlot" + i, Art.ShieldEmpty, slot, new Vector2(84), Art.InkSoft.WithAlpha(0.5f)).RaycastTarget = false;
            var shield = UiBuilder.Image(ui, "Shield" + i, Art.Shield, slot, new Vector2(84), Color.White);
            shield.RaycastTarget = false;
            shields[i] = shield.GameObject;
        }
        gm.shields = shields;

        var buttonsObject = new GameObject("MenuButtons");
        var menuButtons = buttonsObject.AddComponent<GamePlayMenusBttns>();
        menuButtons.gameManager = gm;

        // A quiet note under the board, not a menu: play goes on around it.
        var stuckNote = UiBuilder.Node("StuckPrompt", ui, new Vector2(0, -830), new Vector2(1000, 190));
        var stuckPanel = stuckNote.AddComponent<UIImage>();
        stuckPanel.Color = Art.PanelColor;
        stuckPanel.CornerRadius = 48;
        // Two lines' room: the note is read in a small window too.
        UiBuilder.Text(stuckNote.Transform, "Text", new TextKey("stuck.prompt"), new Vector2(-215, 0), 46, Art.Ink, 500).Transform.Size = new Vector2(500, 170);
        UiBuilder.LabelButton(stuckNote.Transform, "Restart", TextKey.Upper("button.restart"), new Vector2(275, 0), menuButtons.RestartButtonPressed, true, Art.IconRestart)
            .Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        var stuck = buttonsObject.AddComponent<StuckPrompt>();
        stuck.gameManager = gm;
        stuck.grid = EngineObject.FindObjectOfType<GridManager>();
        stuck.prompt = stuckNote;

        // Over the board, under every menu: a dark disc, so the arrow reads on every kind of tile.
        var marker = UiBuilder.Image(ui, "NextStep", null, Vector2.Zero, new Vector2(150), Art.NightDeep.WithAlpha(0.8f));
        marker.CornerRadius = 75;
        marker.RaycastTarget = false;
        var arrow = UiBuilder.Image(marker.Transform, "Arrow", Art.IconNext, Vector2.Zero, new Vector2(110), Art.Accent);
        arrow.RaycastTarget = false;
        var nextStep = buttonsObject.AddComponent<NextStepHint>();
        nextStep.gameManager = gm;
        nextStep.grid = stuck.grid;
        nextStep.marker = marker.GameObject;
        nextStep.arrow = arrow;
        nextStep.stuck = stuck;

        // The top bar comes before the menus, so an open menu is drawn over it and catches the pointer.
        var pauseButton = UiBuilder.IconButton(ui, "PauseButton", Art.IconPause, new Vector2(430, 860), size: 140);
        var pause = pauseButton.GameObject.AddComponent<PauseBttn>();
        pause.gameManager = gm;
        pauseButton.OnClick.AddListener(pause.OpenPauseMenu);

        var hintButton = UiBuilder.IconButton(ui, "HintButton", Art.IconHint, new Vector2(-430, 860), size: 140);
        var hint = hintButton.GameObject.AddComponent<HintBttn>();
        hint.gameManager = gm;
        hintButton.OnClick.AddListener(hint.OpenHintMenu);

        // The pause panel's controls sit one even step apart below its title.
        var pauseMenu = UiBuilder.Menu(ui, "PauseMenu", TextKey.Upper("menu.pause"), 1160);
        var pausePanel = pauseMenu.Transform.Find("Panel")!;
        MainMenuScene.SoundButton(pausePanel, new Vector2(0, 250));
        var resume = UiBuilder.LabelButton(pausePanel, "Resume", TextKey.Upper("button.resume"), new Vector2(0, 50), menuButtons.ResumeButtonPressed, true, Art.IconPlay);
        Keys(pauseMenu, resume, resume);
        UiBuilder.LabelButton(pausePanel, "Restart", TextKey.Upper("button.restart"), new Vector2(0, -160), menuButtons.RestartButtonPressed, false, Art.IconRestart);
        UiBuilder.LabelButton(pausePanel, "MainMenu", TextKey.Upper("button.menu"), new Vector2(0, -370), menuButtons.MainMenuButtonPressed, false, Art.IconHome);

        // The tutorial's owner is built last, so its panels come over everything; the hint menu reaches it through this.
        TutorialWrapper? tutorial = null;
        var hintMenu = UiBuilder.Menu(ui, "HintMenu", TextKey.Upper("menu.hint"), 1520);
        var hintPanel = hintMenu.Transform.Find("Panel")!;
        UiBuilder.Text(hintPanel, "Rule", new TextKey("hint.rule"),
            new Vector2(0, 350), 52, Art.InkSoft, 760).Transform.Size = new Vector2(760, 240);
        // The gentle hint first: it is free, and the focus opens on it.
        var showNextStep = UiBuilder.LabelButton(hintPanel, "NextStep", TextKey.Upper("button.next_step"), new Vector2(0, 90), () =>
        {
            hintMenu.SetActive(false);
            menuButtons.ResumeButtonPressed();
            nextStep.Ask();
        }, true);
        var showSolution = UiBuilder.LabelButton(hintPanel, "Solution", TextKey.Upper("button.solution"), new Vector2(0, -110), () => tutorial?.LoadAdPanel(),
            false, Art.IconSolution);
        var howToPlay = UiBuilder.LabelButton(hintPanel, "HowToPlay", TextKey.Upper("button.how_to_play"), new Vector2(0, -310), () =>
        {
            hintMenu.SetActive(false);
            tutorial?.LoadTutorial();
        }, false);
        var gotIt = UiBuilder.LabelButton(hintPanel, "Close", TextKey.Upper("button.got_it"), new Vector2(0, -510), () =>
        {
            hintMenu.SetActive(false);
            menuButtons.ResumeButtonPressed();
        }, false, Art.IconPlay);
        // Below the last button and clear of it and of the card's edge, also when the no-video message wraps to two lines.
        UiBuilder.Notice(hintPanel, new Vector2(0, -680), new Vector2(820, 100));

        // Every third look at a solution asks for a video first.
        SolutionUI? solution = null;
        // Laid out as the level offer: everything at least 20 apart and 32 inside the card in every language.
        var offer = UiBuilder.Menu(ui, "SolutionOffer", TextKey.Upper("solution.offer_title"), 1040);
        var offerPanel = offer.Transform.Find("Panel")!;
        UiBuilder.Image(offerPanel, "Video", Art.IconVideo, new Vector2(0, 215), new Vector2(130), Art.Accent).RaycastTarget = false;
        UiBuilder.Text(offerPanel, "Text", new TextKey("solution.offer_text"), new Vector2(0, 35), 50, Art.InkSoft, 760).Transform.Size = new Vector2(760, 150);
        var watch = UiBuilder.LabelButton(offerPanel, "Watch", TextKey.Upper("button.watch"), new Vector2(0, -160), () => solution?.ShowSolAd(), true, Art.IconPlay);
        var notNow = UiBuilder.LabelButton(offerPanel, "NotNow", TextKey.Upper("button.not_now"), new Vector2(0, -370), () => tutorial?.closeAdPanel(), false, Art.IconClose);
        Keys(offer, watch, notNow);
        Keys(hintMenu, showNextStep, gotIt);

        // The card reaches higher than the others, for what the run did; its buttons stay where they always were.
        const float winCardHeight = 1320, winCardRaise = 120;
        var winMenu = UiBuilder.Menu(ui, "WinMenu", TextKey.Upper("menu.win"), winCardHeight);
        var winPanel = winMenu.Transform.Find("Panel")!;
        winPanel.LocalPosition = new Vector3(0, winCardRaise, 0);
        var winStar = UiBuilder.Image(winPanel, "Star", Art.IconStar, new Vector2(0, 350), new Vector2(150), Art.Accent);
        winStar.RaycastTarget = false;
        var trophy = UiBuilder.Image(winPanel, "Trophy", ParvolanSocial.SocialArt.Trophy, new Vector2(0, 350), new Vector2(190), Color.White);
        trophy.RaycastTarget = false;
        trophy.GameObject.SetActive(false);
        var movesTaken = UiBuilder.Text(winPanel, "Moves", "", new Vector2(0, 215), 56, Art.Ink, 780);
        var opened = UiBuilder.Text(winPanel, "Unlocked", "", new Vector2(0, 130), 48, Art.Goal, 780);
        var next = UiBuilder.LabelButton(winPanel, "Next", TextKey.Upper("button.next"), new Vector2(0, 20 - winCardRaise), menuButtons.LoadNextLevel, true, Art.IconNext);
        UiBuilder.LabelButton(winPanel, "Restart", TextKey.Upper("button.replay"), new Vector2(0, -190 - winCardRaise), menuButtons.RestartButtonPressed, false, Art.IconRestart);
        var winToMenu = UiBuilder.LabelButton(winPanel, "MainMenu", TextKey.Upper("button.menu"), new Vector2(0, -400 - winCardRaise), menuButtons.MainMenuButtonPressed, false, Art.IconHome);
        // Back from a finished run leads where MENU does.
        Keys(winMenu, next, winToMenu);
        menuButtons.notice = UiBuilder.Notice(winMenu.Transform, new Vector2(0, -870), new Vector2(960, 120));
        var summary = winMenu.AddComponent<WinSummary>();
        summary.gameManager = gm;
        summary.title = winPanel.Find("Title")!.GameObject.GetComponent<TranslatedText>();
        summary.moves = movesTaken;
        summary.unlocked = opened;
        summary.star = winStar.GameObject;
        summary.trophy = trophy.GameObject;
        CodeStrip(winPanel);

        var loseMenu = UiBuilder.Menu(ui, "LoseMenu", TextKey.Upper("menu.lose"), 820);
        var losePanel = loseMenu.Transform.Find("Panel")!;
        UiBuilder.Text(losePanel, "Reason", "", new Vector2(0, 120), 54, Art.InkSoft, 760)
            .GameObject.AddComponent<LoseReasonText>();
        var retry = UiBuilder.LabelButton(losePanel, "Restart", TextKey.Upper("button.try_again"), new Vector2(0, -60), menuButtons.RestartButtonPressed, true, Art.IconRestart);
        var loseToMenu = UiBuilder.LabelButton(losePanel, "MainMenu", TextKey.Upper("button.menu"), new Vector2(0, -260), menuButtons.MainMenuButtonPressed, false, Art.IconHome);
        Keys(loseMenu, retry, loseToMenu);

        Arrives(winMenu, hold: WinHold);
        Arrives(loseMenu, hold: LoseHold);
        loseMenu.AddComponent<LoseSting>().hold = LoseHold;
        var burst = UiBuilder.Node("WinBurst", ui, Vector2.Zero, Vector2.Zero).AddComponent<WinBurst>();
        burst.gameManager = gm;
        burst.stars = new UIImage[14];
        for (int i = 0; i < burst.stars.Length; i++)
        {
            var star = UiBuilder.Image(burst.Transform, "Star" + i, Art.IconStar, Vector2.Zero, new Vector2(i % 3 == 0 ? 90 : 60), Color.White);
            star.RaycastTarget = false;
            burst.stars[i] = star;
        }

        var landing = buttonsObject.AddComponent<WinLanding>();
        landing.gameManager = gm;
        landing.winEntrance = winMenu.GetComponent<MenuEntrance>();
        landing.burst = burst;

        tutorial = TutorialScene.Build(ui, gm);
        tutorial.hintMenu = hintMenu;
        tutorial.watchAdPanel = offer;
        tutorial.solutionControl = showSolution;
        solution = tutorial.GameObject.AddComponent<SolutionUI>();
        solution.panel = offer;
        solution.gameManager = gm;

        pause.PauseMenu = pauseMenu;
        hint.HintMenu = hintMenu;
        gm.pauseMenu = pauseMenu;
        gm.winMenu = winMenu;
        gm.loseMenu = loseMenu;

        var watcher = buttonsObject.AddComponent<GameplayMenus>();
        watcher.gameManager = gm;
        watcher.winMenu = winMenu;
        watcher.loseMenu = loseMenu;
        watcher.pauseMenu = pauseMenu;
        watcher.hintMenu = hintMenu;

        var keys = buttonsObject.AddComponent<GameplayKeys>();
        keys.gameManager = gm;
        keys.pauseButton = pause;
        keys.menuButtons = menuButtons;
        keys.hintMenu = hintMenu;
        keys.hintButton = hint;

        // After the keys, so the Enter or Escape that closes the note is not also taken by the game.
        var hazardNote = UiBuilder.Menu(ui, "HazardNote", TextKey.Upper("hazard.title"), 1120);
        var notePanel = hazardNote.Transform.Find("Panel")!;
        UiBuilder.Image(notePanel, "Obstacle", Art.Obstacle, new Vector2(-220, 230), new Vector2(170), Color.White).RaycastTarget = false;
        UiBuilder.Image(notePanel, "Shield", Art.Shield, new Vector2(0, 230), new Vector2(150), Color.White).RaycastTarget = false;
        UiBuilder.Image(notePanel, "Snake", Art.Snake, new Vector2(220, 230), new Vector2(110, 176), Color.White).RaycastTarget = false;
        UiBuilder.Text(notePanel, "Text", new TextKey("hazard.text"), new Vector2(0, -30), 50, Art.InkSoft, 780)
            .Transform.Size = new Vector2(780, 300);
        var note = buttonsObject.AddComponent<HazardNote>();
        note.gameManager = gm;
        note.panel = hazardNote;
        UiBuilder.LabelButton(notePanel, "Close", TextKey.Upper("button.got_it"), new Vector2(0, -390), note.Close, true, Art.IconPlay);
    }

    /// <summary>Under the win panel of a level from a code or an endless run: its code to copy, and the streak.</summary>
    private static void CodeStrip(Transform winPanel)
    {
        // Under the card, which the win panel raises: clear of its buttons and of the notice below.
        var card = UiBuilder.Image(winPanel, "CodeStrip", null, new Vector2(0, -790), new Vector2(960, 220), Art.PanelColor);
        card.CornerRadius = 48;
        var shows = card.GameObject.AddComponent<WinCodeStrip>();
        shows.strip = card.GameObject;
        shows.streakText = UiBuilder.Text(card.Transform, "Streak", "", new Vector2(-200, 45), 46, Art.Accent, 460);
        shows.codeText = UiBuilder.Text(card.Transform, "Code", "", new Vector2(-200, -35), 50, Art.Ink, 460);
        var copy = UiBuilder.LabelButton(card.Transform, "Copy", TextKey.Upper(CodeKeys.Copy), new Vector2(255, 0), shows.Copy, false);
        copy.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1f);
    }

    /// <summary>The menu's keyboard: the focus starts on its main action; Escape presses the close one, if any.</summary>
    private static void Keys(GameObject menu, Button primary, Button? cancel)
    {
        var scope = menu.AddComponent<FocusScope>();
        scope.Primary = primary;
        scope.Cancel = cancel;
    }
}
