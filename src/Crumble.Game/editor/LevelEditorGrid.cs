using System.Globalization;
using System.Numerics;
using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Editor;

/// <summary>
/// The editor's empty grid: <see cref="height"/> rows of <see cref="width"/> cells, 3 units apart
/// from the grid's own position (the top-left cell) with row 0 on top, named "1" onwards. Once the
/// start piece has brought the character, the grid hands it the step vectors and the bounds, one
/// frame after it is first found. One grid per scene.
/// </summary>
public sealed class LevelEditorGrid : Component
{
    public static LevelEditorGrid? instance;

    public int height = 6;
    public int width = 3;
    public GameObject? editorEmptyTile;
    public PlayerController? playerController;
    public GameObject[,] tiles = new GameObject[0, 0];
    public EmptyTileEditorScript? emptyTileEditorScript;
    public bool isSetup;
    public bool createdController;

    protected override void Awake()
    {
        if (instance == null || instance.IsDestroyed) instance = this;
        else
        {
            Destroy(GameObject);
            return;
        }

        var template = editorEmptyTile ?? throw new InvalidOperationException("LevelEditorGrid has no cell template.");
        tiles = new GameObject[height, width];
        var origin = Transform.Position;
        for (int r = 0; r < height; r++)
        {
            for (int c = 0; c < width; c++)
            {
                var cell = Instantiate(template);
                tiles[r, c] = cell;
                emptyTileEditorScript = cell.GetComponent<EmptyTileEditorScript>();
                if (emptyTileEditorScript != null)
                {
                    emptyTileEditorScript.posX = c;
                    emptyTileEditorScript.posY = r;
                }
                cell.Transform.SetParent(Transform);
                cell.Transform.Position = new Vector3(origin.X + GridManager.CellSpacing * c, origin.Y - GridManager.CellSpacing * r, 0f);
                cell.Name = (r * width + c + 1).ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Update()
    {
        if (isSetup) return;
        if (createdController)
        {
            if (playerController == null || playerController.IsDestroyed) return;
            SetUp(playerController);
            isSetup = true;
            return;
        }
        playerController = FindObjectOfType<PlayerController>();
        if (playerController != null) createdController = true;
    }

    private void SetUp(PlayerController player)
    {
        player.distanceOX = tiles[0, 1].Transform.Position - tiles[0, 0].Transform.Position;
        player.distanceOY = tiles[0, 0].Transform.Position - tiles[1, 0].Transform.Position;
        Log.Info(VectorText(player.distanceOY));
        Log.Info(VectorText(player.distanceOX));
        player.maxWidth = width;
        player.maxHeight = height;
    }

    /// <summary>The cell nearest a world point, row and column clamped to the grid.</summary>
    public GameObject NearestCell(Vector3 world)
    {
        var origin = Transform.Position;
        int c = Math.Clamp((int)MathF.Round((world.X - origin.X) / GridManager.CellSpacing), 0, width - 1);
        int r = Math.Clamp((int)MathF.Round((origin.Y - world.Y) / GridManager.CellSpacing), 0, height - 1);
        return tiles[r, c];
    }

    private static string VectorText(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.0}, {v.Y:0.0}, {v.Z:0.0})");
}
