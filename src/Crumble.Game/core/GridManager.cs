/*
 * Turns the cell codes, tile numbers and hazard lists that GameManager copies from the level in
 * its Awake into scene objects, so that copy has to be done before Start runs here. Start makes
 * the whole grid of cells first, because tiles, hazards and the character all take their positions
 * from a cell. Update then does two independent jobs: it looks for the new character until it has
 * been set up, and it counts down to the next hazard release. The cell array, the start position
 * and the waiting hazards carry the results of Start over to Update.
 */
using System.Globalization;
using System.Numerics;
using Crumble.Engine;

namespace Crumble.Core;

/// <summary>
/// Builds the board of the loaded level when the scene starts (cells, tiles, the character), hands
/// the character its step vectors a frame later, and releases the level's hazards in pairs every
/// <see cref="timer"/> seconds of game time for as long as the scene lasts. It sits where the
/// top-left cell goes; cells are <see cref="CellSpacing"/> units apart with rows running down.
/// </summary>
public sealed class GridManager : Component
{
    public const float CellSpacing = Crumble.Rules.Generation.HazardGeometry.CellSpacing;

    /// <summary>
    /// Start reads the manager's 2D arrays up to these bounds, so they must not exceed
    /// GameManager.Rows and Columns; SetUpPlayer needs at least 2 of each.
    /// </summary>
    public int height = 6;
    public int width = 3;
    public GameObject? emptyTile;
    public GameObject? startingTile;
    public GameObject? endTile;
    public GameObject? normalTile;
    public GameObject? obstacle;
    public GameObject? snake;
    public GameManager? gameManager;
    public PlayerController? playerController;
    public GameObject[,] tiles = new GameObject[0, 0];
    public bool isSetup;
    /// <summary>
    /// Holds the row of the start tile, and startingPosY its column; SetUpPlayer swaps them back.
    /// </summary>
    public int startingPosX;
    public int startingPosY;
    public float obstaclesLength;
    public float snakesLength;
    public float timer = 1.5f;
    public bool createdController;
    /// <summary>
    /// Starts at 0, so the first Update releases a pair at once.
    /// </summary>
    public float currentTime;
    /// <summary>
    /// Counts releases, not hazards, and goes on rising after both arrays are used up.
    /// </summary>
    public int currentNumberOfObstacles;
    // Hazards are copied while the board is built and only switched on when released: a copy made in play allocates.
    [NotCopied] private GameObject[] _waitingObstacles = Array.Empty<GameObject>();
    [NotCopied] private GameObject[] _waitingSnakes = Array.Empty<GameObject>();

    public GameObject[,] Tiles
    {
        get => tiles;
        set => tiles = value;
    }

    public int Height => height;

    public int Width => width;

    protected override void Start()
    {
        var gm = gameManager ?? throw new InvalidOperationException("GridManager needs the scene's GameManager.");
        tiles = new GameObject[height, width];
        var board = Transform.Position;
        for (int r = 0; r < height; r++)
        {
            for (int c = 0; c < width; c++)
            {
                var cell = Instantiate(Required(emptyTile, nameof(emptyTile)), Transform);
                cell.Transform.Position = new Vector3(board.X + CellSpacing * c, board.Y - CellSpacing * r, 0f);
                // Numbered from 1 along the rows: with width 3, row 2, column 1 is "8" (2 * 3 + 1
                // + 1).
                cell.Name = (r * width + c + 1).ToString(CultureInfo.InvariantCulture);
                tiles[r, c] = cell;
            }
        }

        for (int r = 0; r < height; r++)
        {
            for (int c = 0; c < width; c++)
            {
                // Code 0 adds nothing: a cell without a child is what EmptyTileScript turns into a
                // deadly hole.
                int code = gm.tiles[r, c];
                if (code == 1)
                {
                    startingPosX = r;
                    startingPosY = c;
                    // The copy replaces its template in the field, so that InitializePlayer below
                    // gets the tile on the board.
                    startingTile = Instantiate(Required(startingTile, nameof(startingTile)), tiles[r, c].Transform);
                }
                else if (code == 2)
                {
                    var tile = Instantiate(Required(normalTile, nameof(normalTile)), tiles[r, c].Transform);
                    tile.GetComponent<TileScript>()?.SetHealth(gm.tileHealth[r, c]);
                }
                if (code == 3) Instantiate(Required(endTile, nameof(endTile)), tiles[r, c].Transform);
            }
        }

        obstaclesLength = gm.obstacles.Length;
        snakesLength = gm.snakes.Length;
        _waitingObstacles = new GameObject[gm.obstacles.Length];
        // An obstacle entry is a row and sets only the height; a snake entry below is a column and
        // sets only X.
        for (int i = 0; i < _waitingObstacles.Length; i++)
            _waitingObstacles[i] = Waiting(Required(obstacle, nameof(obstacle)), new Vector3(0f, tiles[gm.obstacles[i], 0].Transform.Position.Y, 0f));
        _waitingSnakes = new GameObject[gm.snakes.Length];
        for (int i = 0; i < _waitingSnakes.Length; i++)
            _waitingSnakes[i] = Waiting(Required(snake, nameof(snake)), new Vector3(tiles[0, gm.snakes[i]].Transform.Position.X, 0f, 0f));
        gm.InitializePlayer(Required(startingTile, nameof(startingTile)));
    }

    protected override void Update()
    {
        if (!isSetup)
        {
            if (createdController && playerController != null)
            {
                SetUpPlayer(playerController);
                isSetup = true;
            }
            else if (!createdController)
            {
                // Setup waits for the next Update, when the branch above sees the flag.
                playerController = FindObjectOfType<PlayerController>();
                if (playerController != null) createdController = true;
            }
        }

        if (currentTime <= 0f)
        {
            // Reset rather than added to, so time overshot by a frame is not carried into the next
            // interval.
            currentTime = timer;
            int i = currentNumberOfObstacles;
            // One index serves both lists: with 3 obstacles and 1 snake, the first release
            // switches on one of each, the next two an obstacle alone.
            if (i < _waitingObstacles.Length) _waitingObstacles[i].SetActive(true);
            if (i < _waitingSnakes.Length) _waitingSnakes[i].SetActive(true);
            currentNumberOfObstacles++;
        }
        currentTime -= Time.DeltaTime;
    }

    private void SetUpPlayer(PlayerController player)
    {
        player.distanceOX = tiles[0, 1].Transform.Position - tiles[0, 0].Transform.Position;
        // Row 0 minus row 1, so the step points up, while row numbers grow downwards.
        player.distanceOY = tiles[0, 0].Transform.Position - tiles[1, 0].Transform.Position;
        player.posX = startingPosY;
        player.posY = startingPosX;
        player.maxWidth = width;
        player.maxHeight = height;
    }

    /// <summary>A hazard copied at its place and switched off until its release; it wakes once, then starts on release.</summary>
    private static GameObject Waiting(GameObject template, Vector3 position)
    {
        var copy = Instantiate(template, position, Quaternion.Identity);
        copy.SetActive(false);
        return copy;
    }

    private static GameObject Required(GameObject? template, string name) =>
        template ?? throw new InvalidOperationException($"GridManager has no {name} template.");
}
