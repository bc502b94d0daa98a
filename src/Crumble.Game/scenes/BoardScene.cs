using System.Numerics;
using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Scenes;

/// <summary>
/// What the "Gameplay" and "Solution" scenes share: the camera, the backdrop, the game manager,
/// the board with its templates and the margins around it. The board is laid out around the world
/// origin (cells at x -3, 0, 3 and y 7.5 down to -7.5) so the hazards' paths cross it.
/// </summary>
public static class BoardScene
{
    /// <summary>Half the view's height in world units: the 18-unit board plus room above for the caption, shields and buttons.</summary>
    public const float CameraSize = 13.5f;

    public static readonly Vector3 TopLeftCell = new(-GridManager.CellSpacing, 2.5f * GridManager.CellSpacing, 0f);

    public const float BoardWidth = 3 * GridManager.CellSpacing;
    public const float BoardHeight = 6 * GridManager.CellSpacing;

    public static GameManager Build()
    {
        CameraAndBackdrop();
        Frame();
        AddMargins();

        var managerObject = new GameObject("GameManager");
        var gm = managerObject.AddComponent<GameManager>();
        gm.player = BoardTemplates.Player();

        var board = new GameObject("Board");
        board.Transform.Position = TopLeftCell;
        var grid = board.AddComponent<GridManager>();
        grid.gameManager = gm;
        grid.emptyTile = BoardTemplates.EmptyCell();
        grid.startingTile = BoardTemplates.StartTile();
        grid.endTile = BoardTemplates.EndTile();
        grid.normalTile = BoardTemplates.NumberedTile();
        grid.obstacle = BoardTemplates.Obstacle();
        grid.snake = BoardTemplates.Snake();
        return gm;
    }

    /// <summary>The camera every scene shares and the calm backdrop that fills its view; <paramref name="size"/> is half the view's height.</summary>
    public static void CameraAndBackdrop(float size = CameraSize)
    {
        var camera = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = size;
        cam.Background = Art.NightDeep;

        var backdrop = new GameObject("Backdrop");
        var picture = backdrop.AddComponent<SpriteRenderer>();
        picture.Sprite = Art.Load(Art.Background);
        // A window wider or taller than the view shows the same art beside it rather than bars.
        cam.WindowBackdrop = picture.Sprite;
        picture.Size = new Vector2(2 * size * Screen.ReferenceWidth / Screen.ReferenceHeight, 2 * size);
        picture.SortingOrder = -20;
    }

    /// <summary>The frame picture around the 3 x 6 cells, centred on the origin.</summary>
    public static void Frame()
    {
        var frame = new GameObject("Frame");
        var framePicture = frame.AddComponent<SpriteRenderer>();
        framePicture.Sprite = Art.Load(Art.BoardFrame);
        // The frame picture draws the 3 x 6 cells in its inner 260 x 520 of 300 x 560.
        framePicture.Size = new Vector2(BoardWidth * 300f / 260f, BoardHeight * 560f / 520f);
        framePicture.SortingOrder = -5;
    }

    /// <summary>Four areas tagged "Margins" just outside the board: stepping off the board lands on one of them.</summary>
    private static void AddMargins()
    {
        const float depth = 3f;
        float halfW = BoardWidth / 2, halfH = BoardHeight / 2;
        AddMargin("Margin Left", new Vector2(-halfW - depth / 2, 0), new Vector2(depth, BoardHeight + 2 * depth));
        AddMargin("Margin Right", new Vector2(halfW + depth / 2, 0), new Vector2(depth, BoardHeight + 2 * depth));
        AddMargin("Margin Top", new Vector2(0, halfH + depth / 2), new Vector2(BoardWidth + 2 * depth, depth));
        AddMargin("Margin Bottom", new Vector2(0, -halfH - depth / 2), new Vector2(BoardWidth + 2 * depth, depth));
    }

    private static void AddMargin(string name, Vector2 centre, Vector2 size)
    {
        var margin = new GameObject(name) { Tag = Tags.Margins };
        margin.Transform.Position = new Vector3(centre, 0f);
        margin.AddComponent<BoxCollider2D>().Size = size;
    }
}
