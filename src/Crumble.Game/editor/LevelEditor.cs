using System.Globalization;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Rules;

namespace Crumble.Editor;

/// <summary>
/// The controller of the "Level Editor" scene. It holds the tile records the grid and the pieces
/// produce, the designer's hazard settings (a snake toggle per column, an obstacle field per row)
/// and the level number field, and previews the chosen hazards on the grid while the designer
/// works. The character's save reads all of it when it reaches the end tile. One per scene.
/// </summary>
public sealed class LevelEditor : Component
{
    // Copied with a template: the native release needs these collections named.
    static LevelEditor()
    {
        CopiedCollections.List<MoveType>();
    }

    public static LevelEditor? instance;

    /// <summary>The level number field.</summary>
    public InputField? levelIndex;
    public GameObject? snake;
    public Toggle? snakePos0;
    public Toggle? snakePos1;
    public Toggle? snakePos2;
    public GameObject? obstacle;

    /// <summary>One field per row from row 0 down: "1" or "2" gives the row an obstacle, anything else none.</summary>
    public List<InputField> inputObstacles = new();

    public List<TileData> tileDatas = new();
    public bool editingDone;
    public GameObject? snakeInstantiated0;
    public GameObject? snakeInstantiated1;
    public GameObject? snakeInstantiated2;
    public GameObject?[] obstacles = [];
    public float timeCounter;

    /// <summary>Goes up with every change of <see cref="tileDatas"/>, so a reader can tell the board changed without comparing it.</summary>
    public int Revision { get; private set; }

    /// <summary>The moves the character recorded, kept from its save so a failed save can be tried again.</summary>
    public List<MoveType>? recordedMoves;

    /// <summary>How the last save went, or null before the first.</summary>
    public LevelSaveResult? lastSave;

    /// <summary>
    /// Pieces placed or steps walked that no save holds. A saved board takes no more of either (both
    /// pieces are down and the character stops on the goal), so a board is unsaved until it is saved.
    /// </summary>
    public bool HasUnsavedWork => tileDatas.Count > 0 && lastSave is not { Saved: true };

    protected override void Awake()
    {
        if (instance == null || instance.IsDestroyed) instance = this;
        else
        {
            Destroy(GameObject);
            return;
        }
        tileDatas = new List<TileData>();
        obstacles = new GameObject?[inputObstacles.Count];
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Appends a record; several records may share a cell.</summary>
    public void AddTileData(int posX, int posY, int health, TileType tileType)
    {
        tileDatas.Add(new TileData { gridPositionX = posX, gridPositionY = posY, health = health, type = tileType });
        Revision++;
    }

    /// <summary>Sets the number of every record at the cell, whatever its type.</summary>
    public void EditTileDataHP(int posX, int posY, int health)
    {
        for (int i = 0; i < tileDatas.Count; i++)
        {
            var record = tileDatas[i];
            if (record.gridPositionX == posX && record.gridPositionY == posY) record.health = health;
        }
        Revision++;
    }

    /// <summary>
    /// Writes the number field into the record <see cref="SaveData"/> holds: its whole number, or
    /// -1 when it is empty. Text that is not a whole number throws, and the record keeps its number.
    /// </summary>
    public void EditLevelIndex()
    {
        string text = levelIndex?.text ?? "";
        SaveData.levelData.levelID = text.Length == 0 ? -1 : int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        timeCounter += Time.DeltaTime;
        PreviewSnake(snakePos0, ref snakeInstantiated0, 0);
        PreviewSnake(snakePos1, ref snakeInstantiated1, 1);
        PreviewSnake(snakePos2, ref snakeInstantiated2, 2);
        for (int a = 0; a < inputObstacles.Count && a < obstacles.Length; a++) PreviewObstacle(a);
    }

    private void PreviewSnake(Toggle? toggle, ref GameObject? preview, int column)
    {
        bool on = toggle != null && toggle.isOn;
        if (on && preview == null)
        {
            var grid = LevelEditorGrid.instance;
            if (snake == null || grid == null) return;
            preview = Preview(snake);
            var p = preview.Transform.Position;
            preview.Transform.Position = new System.Numerics.Vector3(grid.tiles[0, column].Transform.Position.X, p.Y, 0f);
        }
        else if (!on && preview != null)
        {
            Destroy(preview);
            preview = null;
        }
    }

    private void PreviewObstacle(int row)
    {
        string text = inputObstacles[row].text;
        if (text == "0" || obstacles[row] != null) return;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n == 0) return;
        var grid = LevelEditorGrid.instance;
        if (obstacle == null || grid == null || row >= grid.height) return;
        if ((int)MathF.Floor(timeCounter) % n != 0) return;
        var preview = Preview(obstacle);
        var p = preview.Transform.Position;
        preview.Transform.Position = new System.Numerics.Vector3(p.X, grid.tiles[row, 0].Transform.Position.Y, 0f);
        obstacles[row] = preview;
    }

    /// <summary>
    /// A hazard that only shows the designer where it will run. Its area is switched off: hazards
    /// do nothing to the character while editing anyway, and a live area would catch presses
    /// meant for the pieces it passes over.
    /// </summary>
    private static GameObject Preview(GameObject template)
    {
        var copy = Instantiate(template);
        var area = copy.GetComponent<Collider2D>();
        if (area != null) area.Enabled = false;
        return copy;
    }
}
