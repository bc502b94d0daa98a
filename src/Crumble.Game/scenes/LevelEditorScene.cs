using System.Numerics;
using Crumble.Core;
using Crumble.Editor;
using Crumble.Engine;
using Localization;

namespace Crumble.Scenes;

/// <summary>
/// The "Level Editor" scene, started on its own (--editor): the empty grid where the game's board
/// lies, the start and goal pieces to drag onto it on the left, a snake switch over each column
/// and an obstacle field beside each row, the level number, the live reading of the board, the
/// save line with its play control, and a short legend. The keyboard reaches every control by
/// Tab, in the order they are built here (the pieces, the number, the switches, the obstacle
/// fields, then the buttons), while the arrows walk the character.
/// </summary>
public static class LevelEditorScene
{
    /// <summary>A wider view than the game's, for the palette and the fields around the board: 60 canvas units per world unit.</summary>
    public const float CameraSize = 16f;

    private const float PixelsPerUnit = GameProduct.ReferenceHeight / (2 * CameraSize);

    /// <summary>Where the palette pieces wait, left of the board.</summary>
    public static readonly Vector3 StartPieceAt = new(-6.6f, 6.3f, 0f);
    public static readonly Vector3 EndPieceAt = new(-6.6f, 1.9f, 0f);

    public const float PieceSize = 2.4f;

    public const int FieldLimit = 4;

    public static void Build()
    {
        SoundSetup.Create(musique: false);
        LocalizationSetup.Create();
        BoardScene.CameraAndBackdrop(CameraSize);
        BoardScene.Frame();

        // Holds the list the character records its moves into.
        new GameObject("GameManager").AddComponent<GameManager>();

        var gridObject = new GameObject("LevelEditorGrid");
        gridObject.Transform.Position = BoardScene.TopLeftCell;
        gridObject.AddComponent<LevelEditorGrid>().editorEmptyTile = Cell();

        var startPiece = Piece("StartPiece", Tags.StartTile, Art.StartTile, "editor.start", StartPieceAt, BoardTemplates.StartTile(), BoardTemplates.Player());
        var endPiece = Piece("EndPiece", Tags.EndTile, Art.EndTile, "editor.goal", EndPieceAt, BoardTemplates.EndTile(), null);

        var canvas = UiBuilder.Canvas();
        var ui = canvas.Transform;
        // Tab alone moves the focus here: the arrows walk the character.
        var keys = canvas.AddComponent<FocusScope>();
        keys.TabOnly = true;
        var editorObject = new GameObject("LevelEditor");
        var editor = editorObject.AddComponent<LevelEditor>();
        editor.snake = BoardTemplates.Snake();
        editor.obstacle = BoardTemplates.Obstacle();

        UiBuilder.Text(ui, "Title", TextKey.Upper("editor.title"), new Vector2(0, 890), 76, Art.Ink, 700);
        var controls = editorObject.AddComponent<EditorControls>();
        controls.editor = editor;

        var placement = editorObject.AddComponent<KeyboardPlacement>();
        placement.controls = controls;
        placement.cursor = Ring("PlacementCursor", BoardTemplates.TileSize + 0.15f, DragTile.HeldOrder - 1);
        PieceKeys(ui, "StartPieceKeys", startPiece, placement);
        PieceKeys(ui, "EndPieceKeys", endPiece, placement);

        UiBuilder.Text(ui, "LevelLabel", TextKey.Upper("editor.level"), new Vector2(-160, 770), 56, Art.InkSoft, 260).Align = TextAlign.Right;
        editor.levelIndex = Field(ui, "LevelIndex", new Vector2(110, 770), new Vector2(220, 110), new TextKey("editor.number"), 60);

        UiBuilder.Text(ui, "SnakesLabel", TextKey.Upper("editor.snakes"), new Vector2(-405, 640), 46, Art.InkSoft, 250);
        editor.snakePos0 = Switch(ui, "Snake0", new Vector2(-3 * PixelsPerUnit, 640));
        editor.snakePos1 = Switch(ui, "Snake1", new Vector2(0, 640));
        editor.snakePos2 = Switch(ui, "Snake2", new Vector2(3 * PixelsPerUnit, 640));

        UiBuilder.Text(ui, "ObstaclesLabel", TextKey.Upper("editor.obstacles"), new Vector2(400, 640), 46, Art.InkSoft, 270);
        for (int row = 0; row < 6; row++)
        {
            float y = (BoardScene.TopLeftCell.Y - GridManager.CellSpacing * row) * PixelsPerUnit;
            var field = Field(ui, "Obstacle" + row, new Vector2(405, y), new Vector2(150, 110), null, 56);
            field.characterLimit = 2;
            editor.inputObstacles.Add(field);
        }

        // The legend is read in full on its own panel (built last, over everything), opened from the top
        // corner where no piece is parked: beside the board there is no room for its words at a size a
        // small window can show.
        GameObject? legend = null;
        UiBuilder.IconButton(ui, "LegendButton", Art.IconHint, new Vector2(-440, 890), () => legend?.SetActive(true), 120);
        UiBuilder.IconButton(ui, "StartOver", Art.IconRestart, new Vector2(440, 890), controls.StartOver, 120);
        var restore = editorObject.AddComponent<RestoreControl>();
        restore.editor = editor;
        restore.controls = controls;
        var restoreButton = UiBuilder.LabelButton(ui, "RestoreLevel", TextKey.Upper(ReplaceQuestion.RestoreKey), new Vector2(385, 770), restore.Ask, false);
        restoreButton.Transform.LocalScale = new Vector3(0.53f, 0.53f, 1f);
        // A small button with words of the size every other label has.
        restoreButton.Transform.Find("Label")!.GameObject.GetComponent<UIText>()!.FontSize = 88;
        restore.button = restoreButton.GameObject;

        var panel = UiBuilder.Image(ui, "ReportPanel", null, new Vector2(0, -655), new Vector2(1020, 200), Art.PanelColor);
        panel.CornerRadius = 40;
        panel.RaycastTarget = false;
        var report = editorObject.AddComponent<BoardReport>();
        report.editor = editor;
        report.tilesText = UiBuilder.Text(panel.Transform, "Tiles", "", new Vector2(0, 58), 46, Art.Ink, 960);
        report.checkText = UiBuilder.Text(panel.Transform, "Check", "", new Vector2(0, -38), 46, Art.InkSoft, 960);
        report.checkText.Transform.Size = new Vector2(960, 110);

        // The status takes the left of the bottom row and the play and save-again buttons its right,
        // so a long reason wraps onto lines of its own rather than shrinking.
        controls.statusText = UiBuilder.Text(ui, "Status", "", new Vector2(-280, -858), 46, Art.InkSoft, 480);
        controls.statusText.Transform.Size = new Vector2(480, 175);
        controls.hintColor = Art.InkSoft;
        controls.savedColor = Art.Goal;
        controls.failedColor = Art.Alarm;
        var play = UiBuilder.LabelButton(ui, "Play", TextKey.Upper("button.play_it"), new Vector2(300, -858), controls.PlaySavedLevel, true, Art.IconPlay);
        play.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1f);
        controls.playButton = play.GameObject;
        var retry = UiBuilder.LabelButton(ui, "SaveAgain", TextKey.Upper("button.save_again"), new Vector2(300, -858), controls.SaveAgain, false, Art.IconRestart);
        retry.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1f);
        // A round control beside PLAY IT: the bottom row has no room for a third worded button.
        var copy = UiBuilder.IconButton(ui, "CopyCode", ParvolanSocial.SocialArt.Share, new Vector2(25, -858), controls.CopyCode, 120);
        controls.copyButton = copy.GameObject;
        controls.retryButton = retry.GameObject;

        legend = Legend(ui);
        // Last on the canvas, so they lie over everything else and take the pointer first.
        var question = Question(ui, controls, restore);
        controls.question = question;
        restore.question = question;
        var leave = LeaveQuestion(ui, editor);
        // Escape outside the fields; not on the canvas, so Tab never stops on it.
        var back = new GameObject("Back", editorObject.Transform).AddComponent<Button>();
        back.OnClick.AddListener(leave.Ask);
        keys.Cancel = back;
    }

    /// <summary>The question before leaving with unsaved work; its focus starts on STAY.</summary>
    private static LeaveQuestion LeaveQuestion(Transform ui, LevelEditor editor)
    {
        var asking = QuestionPanel<LeaveQuestion>(ui, "LeaveQuestion", Editor.LeaveQuestion.TitleKey, new TextKey(Editor.LeaveQuestion.QuestionKey),
            ("Stay", Editor.LeaveQuestion.StayKey, q => q.Stay), ("Leave", Editor.LeaveQuestion.LeaveKey, q => q.Leave));
        asking.Question.editor = editor;
        asking.Question.panel = asking.Root;
        asking.Keys.Cancel = asking.First;
        return asking.Question;
    }

    /// <summary>The parts of a question over the editor.</summary>
    private readonly record struct Asking<T>(T Question, GameObject Root, Transform Card, UIText Words, Button First, Button Second, FocusScope Keys);

    /// <summary>
    /// A question over the editor: a dim layer with a titled panel, a few lines of words (none yet
    /// when <paramref name="words"/> is null), a filled first button that has the focus and a
    /// second one with a cross under it.
    /// </summary>
    private static Asking<T> QuestionPanel<T>(Transform ui, string name, string titleKey, TextKey? words,
        (string Name, string Key, Func<T, Action> Action) first, (string Name, string Key, Func<T, Action> Action) second) where T : Component, new()
    {
        var root = UiBuilder.Menu(ui, name, TextKey.Upper(titleKey), 860);
        var card = root.Transform.Find("Panel")!;
        var question = root.AddComponent<T>();
        var text = words is TextKey key
            ? UiBuilder.Text(card, "Question", key, new Vector2(0, 90), 54, Art.InkSoft, 780)
            : UiBuilder.Text(card, "Question", "", new Vector2(0, 90), 54, Art.InkSoft, 780);
        text.Transform.Size = new Vector2(780, 240);
        var firstButton = UiBuilder.LabelButton(card, first.Name, TextKey.Upper(first.Key), new Vector2(0, -160), first.Action(question), true);
        var secondButton = UiBuilder.LabelButton(card, second.Name, TextKey.Upper(second.Key), new Vector2(0, -350), second.Action(question), false, Art.IconClose);
        var keys = root.AddComponent<FocusScope>();
        keys.Primary = firstButton;
        return new Asking<T>(question, root, card, text, firstButton, secondButton, keys);
    }

    /// <summary>The keys' way to a palette piece: a faceless button the focus rests on, and the ring drawn behind the piece.</summary>
    private static void PieceKeys(Transform ui, string name, DragTile piece, KeyboardPlacement placement)
    {
        var at = piece.Transform.Position * PixelsPerUnit;
        var node = UiBuilder.Node(name, ui, new Vector2(at.X, at.Y), new Vector2(PieceSize * PixelsPerUnit));
        node.AddComponent<Button>();
        var keys = node.AddComponent<PieceButton>();
        keys.piece = piece;
        keys.placement = placement;
        keys.ring = Ring(name + "Ring", PieceSize + 0.3f, BoardTemplates.TileOrder - 1);
    }

    /// <summary>A gold rounded square in the world, in the focus ring's colour; what lies over it leaves its rim showing.</summary>
    private static GameObject Ring(string name, float size, int order)
    {
        var ring = new GameObject(name);
        var shape = ring.AddComponent<ShapeRenderer>();
        shape.Kind = ShapeKind.RoundedRectangle;
        shape.Size = new Vector2(size);
        shape.CornerRadius = size * 0.18f;
        shape.Color = FocusNavigator.RingColour;
        shape.SortingOrder = order;
        return ring;
    }

    /// <summary>The legend's panel: what each piece and control of the editor does. Starts hidden.</summary>
    private static GameObject Legend(Transform ui)
    {
        var legend = UiBuilder.Menu(ui, "Legend", TextKey.Upper("editor.title"), 1100);
        var panel = legend.Transform.Find("Panel")!;
        // The title keeps clear of the close control.
        panel.Find("Title")!.Size = new Vector2(620, 134);
        panel.Find("Title")!.LocalPosition = new Vector3(-60, 420, 0);
        var text = UiBuilder.Text(panel, "Text", new TextKey("editor.legend"), new Vector2(0, -60), 50, Art.Ink, 780);
        text.Transform.Size = new Vector2(780, 820);
        text.Align = TextAlign.Left;
        var close = UiBuilder.IconButton(panel, "Close", Art.IconClose, new Vector2(370, 420), () => legend.SetActive(false), 110);
        var scope = legend.AddComponent<FocusScope>();
        scope.Primary = close;
        scope.Cancel = close;
        return legend;
    }

    /// <summary>The question before a save stands in for a shipped level, or before such a save is deleted again.</summary>
    private static ReplaceQuestion Question(Transform ui, EditorControls controls, RestoreControl restore)
    {
        var asking = QuestionPanel<ReplaceQuestion>(ui, "ReplaceQuestion", ReplaceQuestion.ReplaceTitleKey, null,
            ("Confirm", ReplaceQuestion.SaveKey, q => q.Confirm), ("Cancel", ReplaceQuestion.CancelKey, q => q.Cancel));
        var question = asking.Question;
        question.controls = controls;
        question.restore = restore;
        question.panel = asking.Root;
        question.title = asking.Card.Find("Title")!.GameObject.GetComponent<TranslatedText>();
        question.question = asking.Words;
        question.confirmButton = asking.First;
        question.cancelButton = asking.Second;
        question.confirmLabel = asking.First.Transform.Find("Label")!.GameObject.GetComponent<TranslatedText>();
        asking.Keys.Cancel = asking.Second;
        question.keys = asking.Keys;
        return question;
    }

    /// <summary>The editor's cell: a plain cell that counts the character's entries and shows the count on a tile face.</summary>
    public static GameObject Cell()
    {
        var cell = GameObject.CreateTemplate("EditorTile");
        cell.Tag = Tags.EditorTile;
        var look = cell.AddComponent<SpriteRenderer>();
        look.Sprite = Art.Load(Art.Cell);
        look.Size = new Vector2(BoardTemplates.TileSize);
        look.SortingOrder = BoardTemplates.CellOrder;
        cell.AddComponent<BoxCollider2D>().Size = new Vector2(BoardTemplates.CellArea);
        var script = cell.AddComponent<EmptyTileEditorScript>();

        var counter = new GameObject("Canvas", cell.Transform);
        var face = counter.AddComponent<SpriteRenderer>();
        face.Sprite = Art.Load(Art.NumberTile);
        face.Size = new Vector2(BoardTemplates.TileSize);
        face.SortingOrder = BoardTemplates.CellOrder + 1;
        var number = new GameObject("Count", counter.Transform);
        number.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        var text = number.AddComponent<TextRenderer>();
        text.FontSize = 1.9f;
        text.Color = Art.TileText;
        text.SortingOrder = BoardTemplates.CellOrder + 2;

        script.canvas = counter;
        script.healthText = text;
        script.face = face;
        return cell;
    }

    private static DragTile Piece(string name, string tag, string picture, string captionKey, Vector3 at, GameObject tile, GameObject? player)
    {
        var piece = new GameObject(name) { Tag = tag };
        piece.Transform.Position = at;
        var look = piece.AddComponent<SpriteRenderer>();
        look.Sprite = Art.Load(picture);
        look.Size = new Vector2(PieceSize);
        look.SortingOrder = BoardTemplates.TileOrder;
        piece.AddComponent<BoxCollider2D>().Size = new Vector2(PieceSize);
        var drag = piece.AddComponent<DragTile>();
        drag.tile = tile;
        drag.player = player;

        var caption = new GameObject("Label", piece.Transform);
        // Clear of the focus ring around the piece, so an accent over a capital stays readable.
        caption.Transform.LocalPosition = new Vector3(0f, -1.9f, 0f);
        var text = caption.AddComponent<TextRenderer>();
        var translated = caption.AddComponent<PieceCaption>();
        translated.text = text;
        translated.key = captionKey;
        text.FontSize = 0.75f;
        text.Color = Art.Ink;
        text.SortingOrder = BoardTemplates.TileOrder;
        return drag;
    }

    private static Toggle Switch(Transform ui, string name, Vector2 at)
    {
        var face = UiBuilder.Image(ui, name, null, at, new Vector2(130, 130), Art.PanelColor);
        face.CornerRadius = 32;
        var mark = UiBuilder.Image(face.Transform, "Snake", Art.Snake, Vector2.Zero, new Vector2(70, 112), Color.White);
        mark.RaycastTarget = false;
        var off = UiBuilder.Text(face.Transform, "Off", new TextKey("editor.off"), Vector2.Zero, 46, Art.InkSoft.WithAlpha(0.7f), 120);
        face.GameObject.AddComponent<Button>();
        var toggle = face.GameObject.AddComponent<Toggle>();
        toggle.graphic = mark;
        // "off" shows exactly while the snake does not, so the state never rests on colour alone.
        toggle.OnValueChanged.AddListener(() => off.Enabled = !toggle.isOn);
        return toggle;
    }

    /// <summary>A digits field; its placeholder is the key's text, or "0" (a number, the same in every language) without one.</summary>
    private static InputField Field(Transform ui, string name, Vector2 at, Vector2 size, TextKey? placeholderKey, float fontSize)
    {
        var field = UiBuilder.TextField(ui, name, at, size, fontSize, textInset: 20);
        field.placeholder!.Text = "0";
        if (placeholderKey is TextKey key) UiBuilder.Translate(field.placeholder, key);
        field.characterLimit = FieldLimit;
        field.digitsOnly = true;
        return field;
    }
}
