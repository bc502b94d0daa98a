/*
 * Assembles the tutorial's objects and links them by reference, leaving the running of it to the
 * components it attaches. Build makes the wrapper first because the buttons of each panel need it
 * as their target, then the hint, which the panel owner keeps together with an array of panels.
 * Panel lays out one card and hands its picture area to DrawPicture, which chooses the pieces by
 * the same zero-based index. Nothing is kept in static fields, so a second call to Build would
 * make a second, separate set.
 */
using System.Numerics;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Menus;
using Localization;

namespace Crumble.Scenes;

/// <summary>
/// The tutorial's part of the "Gameplay" scene: its owner, the five panels that teach the rules
/// with pictures made of the board's own pieces, and the hint that shows the first move.
/// </summary>
public static class TutorialScene
{
    /// <summary>
    /// Sets the array length, the row of dots and which panel counts as last. Raising it also takes
    /// new "tutorial.N" texts and a new case in DrawPicture, where every index from 4 up falls into
    /// the default picture.
    /// </summary>
    public const int PanelCount = 5;
    private const float CardHeight = 1320f;

    /// <summary>Adds the tutorial over everything else on the canvas; returns the object its controls call.</summary>
    public static TutorialWrapper Build(Transform ui, GameManager gm)
    {
        var wrapperObject = new GameObject("TutorialWrapper");
        var wrapper = wrapperObject.AddComponent<TutorialWrapper>();
        wrapper.gameManager = gm;

        var hint = FirstMoveHintPart(ui, gm);

        // The owner spans the whole reference area, but its image has zero alpha and takes no
        // pointer input, so it neither shows nor blocks the controls beneath it.
        var owner = UiBuilder.Node("TutorialPanel", ui, Vector2.Zero, Canvas.ReferenceSize);
        var image = owner.AddComponent<UIImage>();
        image.Color = Color.White.WithAlpha(0f);
        image.RaycastTarget = false;
        var tutorial = owner.AddComponent<TutorialPanel>();
        tutorial.firstMoveHint = hint;
        tutorial.tutorialPanels = new GameObject[PanelCount];
        // Panels are built as templates outside the canvas tree, unlike the hint, which is placed
        // under ui at once.
        for (int i = 0; i < PanelCount; i++) tutorial.tutorialPanels[i] = Panel(i, wrapperObject);
        return wrapper;
    }

    private static FirstMoveHint FirstMoveHintPart(Transform ui, GameManager gm)
    {
        var root = UiBuilder.Node("FirstMoveHint", ui, Vector2.Zero, Canvas.ReferenceSize);
        var note = UiBuilder.Image(root.Transform, "Note", null, new Vector2(0, -830), new Vector2(980, 170), Art.PanelColor);
        note.CornerRadius = 48;
        note.RaycastTarget = false;
        var text = UiBuilder.Text(note.Transform, "Text", new TextKey("tutorial.first_move"), Vector2.Zero, 46, Art.Ink, 920);
        // Two lines' room, so a long sentence wraps rather than shrinks below what a small window can show.
        text.Transform.Size = new Vector2(920, 150);
        // Works because the TextKey overload of Text has already put a TranslatedText on this
        // label.
        FollowDevice(text, "tutorial.first_move");
        var hand = UiBuilder.Image(root.Transform, "Hand", Art.Hand, Vector2.Zero, new Vector2(190), Color.White);
        hand.RaycastTarget = false;
        var hint = root.AddComponent<FirstMoveHint>();
        hint.gameManager = gm;
        hint.hand = hand;
        hint.note = note.GameObject;
        // Hidden only once its parts are wired, so whatever activates it later finds the
        // references set.
        root.SetActive(false);
        return hint;
    }

    /// <summary>
    /// Needs a label that already carries a TranslatedText, since the prompt takes that component
    /// from it. The gamepad wording is found by suffix: "tutorial.1.text" pairs with
    /// "tutorial.1.text_gamepad".
    /// </summary>
    private static void FollowDevice(UIText label, string key)
    {
        var prompt = label.GameObject.AddComponent<DevicePrompt>();
        prompt.text = label.GameObject.GetComponent<TranslatedText>();
        prompt.keyboardKey = key;
        prompt.gamepadKey = key + "_gamepad";
    }

    /// <summary>
    /// The index counts from zero while object names and text keys count from one: index 0 gives
    /// "TutorialPanel1" and "tutorial.1.title".
    /// </summary>
    private static GameObject Panel(int index, GameObject wrapper)
    {
        var root = GameObject.CreateTemplate("TutorialPanel" + (index + 1));
        root.Transform.Size = Canvas.ReferenceSize;
        UiBuilder.DimLayer(root);
        var card = UiBuilder.ModalCard(root.Transform, "Panel", new Vector2(940, CardHeight));
        var t = card.Transform;

        var picture = UiBuilder.Node("Picture", t, new Vector2(0, 300), new Vector2(760, 460));
        var frame = picture.AddComponent<UIImage>();
        frame.Color = Art.NightDeep.WithAlpha(0.6f);
        frame.CornerRadius = 48;
        frame.RaycastTarget = false;
        DrawPicture(index, picture.Transform);

        int n = index + 1;
        UiBuilder.Text(t, "Title", TextKey.Upper($"tutorial.{n}.title"), new Vector2(0, -5), 76, Art.Ink, 860);
        var text = UiBuilder.Text(t, "Text", new TextKey($"tutorial.{n}.text"), new Vector2(0, -175), 50, Art.InkSoft, 820);
        text.Transform.Size = new Vector2(820, 230);
        // The first panel tells how to move, in the words of the device in hand.
        if (n == 1) FollowDevice(text, $"tutorial.{n}.text");
        // Centres the row on the card: with five dots, (i - 2) * 44 gives -88, -44, 0, 44 and 88.
        // Dividing by 2f keeps the half step an even count would need. The panel's own dot is
        // larger and in the accent colour.
        for (int i = 0; i < PanelCount; i++)
        {
            var dot = UiBuilder.Image(t, "Dot" + i, null, new Vector2((i - (PanelCount - 1) / 2f) * 44, -340), new Vector2(i == index ? 26 : 18),
                i == index ? Art.Accent : Art.InkSoft.WithAlpha(0.5f));
            dot.CornerRadius = 13;
            dot.RaycastTarget = false;
        }
        bool last = index == PanelCount - 1;
        // No click action is passed, because the press is routed to the wrapper by the Send call
        // below.
        var next = UiBuilder.LabelButton(t, "Next", TextKey.Upper(last ? "button.play" : "button.next"), new Vector2(0, -500), null, true,
            last ? Art.IconPlay : Art.IconNext);
        Send(next, wrapper, nameof(TutorialWrapper.continueToNext));
        // Half the card height less 80 puts the centre at 580, so the 120-unit button ends 20
        // below the card's top edge and 30 inside its right one.
        var close = UiBuilder.IconButton(t, "Close", Art.IconClose, new Vector2(380, CardHeight / 2 - 80), size: 120);
        Send(close, wrapper, nameof(TutorialWrapper.closePanel));

        var scope = root.AddComponent<FocusScope>();
        scope.Primary = next;
        scope.Cancel = close;
        return root;
    }

    /// <summary>
    /// The operation is held as a method name, not a delegate. Callers pass it with nameof, so
    /// renaming the wrapper's method cannot leave a stale string behind.
    /// </summary>
    private static void Send(Button button, GameObject target, string operation)
    {
        var send = button.GameObject.AddComponent<MessageBttn>();
        send.target = target;
        send.message = operation;
    }

    /// <summary>
    /// Makes square pieces only. A null tint means white, which a default parameter could not state
    /// directly because Color.White is not a compile-time constant.
    /// </summary>
    private static UIImage Piece(Transform t, string name, string sprite, Vector2 at, float size, Color? tint = null)
    {
        var image = UiBuilder.Image(t, name, sprite, at, new Vector2(size), tint ?? Color.White);
        image.RaycastTarget = false;
        return image;
    }

    private static void Number(Transform t, string name, Vector2 at, string number)
    {
        Piece(t, name, Art.NumberTile, at, 190);
        UiBuilder.Text(t, name + "Number", number, at + new Vector2(0, 6), 100, Art.TileText, 180);
    }

    private static void Arrow(Transform t, string name, Vector2 at) => Piece(t, name, Art.IconNext, at, 80, Art.Accent);

    /// <summary>
    /// Positions are relative to the centre of the 760 by 460 picture area, so x runs from -380 to
    /// 380 and y from -230 to 230. Where pieces overlap, the one meant to lie on top is added
    /// later.
    /// </summary>
    private static void DrawPicture(int index, Transform t)
    {
        switch (index)
        {
            case 0: // one swipe, one cell
                Piece(t, "Start", Art.StartTile, new Vector2(-170, 20), 200);
                Piece(t, "Character", Art.Character, new Vector2(-170, 60), 170);
                Arrow(t, "Arrow", new Vector2(0, 30));
                Piece(t, "Cell", Art.NumberTile, new Vector2(170, 20), 200);
                Piece(t, "Hand", Art.Hand, new Vector2(30, -130), 170);
                break;
            case 1: // a number counts down, then the tile crumbles
                Number(t, "Two", new Vector2(-250, 10), "2");
                Arrow(t, "Arrow1", new Vector2(-125, 10));
                Number(t, "One", new Vector2(0, 10), "1");
                Arrow(t, "Arrow2", new Vector2(125, 10));
                Piece(t, "Hole", Art.Hole, new Vector2(250, 10), 190);
                break;
            case 2: // the goal, last
                Number(t, "Zero", new Vector2(-190, 10), "0");
                // Same centre and size as the zero tile, so the cracks cover it exactly.
                Piece(t, "Cracks", Art.Cracks, new Vector2(-190, 10), 190);
                Arrow(t, "Arrow", new Vector2(0, 10));
                Piece(t, "End", Art.EndTile, new Vector2(190, 10), 210);
                Piece(t, "Star", Art.IconStar, new Vector2(190, 150), 90);
                break;
            case 3: // holes and the edge
                Piece(t, "Hole", Art.Hole, new Vector2(-150, 10), 210);
                // Partly transparent, so the hole stays visible through the character.
                Piece(t, "Character", Art.Character, new Vector2(-150, 60), 150).Color = Color.White.WithAlpha(0.55f);
                Piece(t, "NoHole", Art.IconClose, new Vector2(-150, 10), 110, Art.Alarm);
                Piece(t, "Frame", Art.BoardFrame, new Vector2(190, 10), 300);
                // The frame's box ends at 190 + 150 = 340 and this cross spans 250 to 350, so it
                // sits across the right edge.
                Piece(t, "NoEdge", Art.IconClose, new Vector2(300, 10), 100, Art.Alarm);
                break;
            default: // hazards and shields
                Piece(t, "Obstacle", Art.Obstacle, new Vector2(-200, 60), 170);
                // Built directly because Piece takes a single size and the snake is taller than
                // wide; raycasts are therefore switched off by hand.
                var snake = UiBuilder.Image(t, "Snake", Art.Snake, new Vector2(10, 60), new Vector2(110, 176), Color.White);
                snake.RaycastTarget = false;
                Arrow(t, "Arrow", new Vector2(140, 60));
                Piece(t, "Character", Art.Character, new Vector2(260, 60), 150);
                // Places shields at x = -90, 0 and 90, the first two full and the third empty and
                // faded, showing one of three used up.
                for (int i = 0; i < 3; i++)
                    Piece(t, "Shield" + i, i < 2 ? Art.Shield : Art.ShieldEmpty, new Vector2(-90 + 90 * i, -140), 80,
                        i < 2 ? Color.White : Art.InkSoft.WithAlpha(0.6f));
                break;
        }
    }
}
