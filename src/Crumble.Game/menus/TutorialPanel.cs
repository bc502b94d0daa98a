using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Menus;

/// <summary>
/// The single owner of the tutorial's panel sequence in its scene: starts it by itself on the
/// first play of level 1, and on demand as the tutorial level opens from HOW TO PLAY; shows one
/// panel at a time, and ends it after the last panel or on close. Either start is followed by the
/// first-move hint.
/// </summary>
public sealed class TutorialPanel : Component
{
    private static TutorialPanel? _instance;

    /// <summary>The live tutorial owner, or null.</summary>
    public static TutorialPanel? Instance => _instance == null || _instance.IsDestroyed ? null : _instance;

    /// <summary>Not read: the owner lives and dies with its scene.</summary>
    public bool dontDestroyOnLoad = true;

    public GameManager? gameManager;
    public GameObject[] tutorialPanels = [];
    public GameObject? panelInstance;
    public UIImage? panel;
    public UIImage? hand;
    public GameObject? start;
    public GameObject? end;
    public float startX;
    public float startY;
    public int panelIndex;
    public bool isCreated;

    /// <summary>Shown once the automatically started sequence is over, until the first move.</summary>
    public FirstMoveHint? firstMoveHint;

    // The first-move hint follows the sequences that open a level, not one asked for from the hint menu.
    private bool _hintAfter;

    // HOW TO PLAY asked for the panels over the tutorial level it starts, in this engine run.
    private static readonly RunLocal<bool> Teaching = new(false);

    /// <summary>The next start of the tutorial level (played as level 0) opens with the panels; a restart of it does not.</summary>
    public static void TeachOnNextStart() => Teaching.Value = true;

    /// <summary>Drops a request that led nowhere (the tutorial level could not be started).</summary>
    public static void CancelTeaching() => Teaching.Value = false;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        _instance = this;
        panel = GetComponent<UIImage>();
        gameManager = FindObjectOfType<GameManager>();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Start()
    {
        bool teach = Teaching.Value;
        Teaching.Value = false;
        if (teach && Settings.GetInt(ProgressKeys.LevelPlayed, 1) == 0)
        {
            // The on-demand start: play stands still behind the first panel.
            gameManager?.SetState(State.pause);
            LoadTutorial();
            isCreated = true;
            _hintAfter = true;
            return;
        }
        // A level from a code leaves "levelPlayed" at the pack level before it, 1 on a fresh install: it is not level 1.
        if (Settings.GetInt(ProgressKeys.LevelPlayed, 1) != 1 || Settings.GetInt(ProgressKeys.TutorialStatus, 0) != 0 || CodedLevel.Active) return;
        // The tutorial counts as shown from its first panel on, even if the game is closed on it.
        Settings.SetInt(ProgressKeys.TutorialStatus, 1);
        Settings.Commit();
        _hintAfter = true;
        Show(panelIndex);
        gameManager?.SetState(State.isTutorialOn);
    }

    /// <summary>Shows the first panel unless a tutorial is marked as showing.</summary>
    public void LoadTutorial()
    {
        if (isCreated) return;
        panelIndex = 0;
        Show(0);
    }

    /// <summary>Replaces the shown panel by the next one, or ends the tutorial after the last.</summary>
    public void buttonNext()
    {
        DestroyImmediate(panelInstance);
        panelInstance = null;
        if (panelIndex + 1 >= tutorialPanels.Length)
        {
            gameManager?.SetState(State.running);
            isCreated = false;
            Ended();
            return;
        }
        panelIndex++;
        Show(panelIndex);
    }

    /// <summary>Ends the tutorial at once.</summary>
    public void onButtonClose()
    {
        isCreated = false;
        panelIndex = 0;
        DestroyImmediate(panelInstance);
        panelInstance = null;
        gameManager?.SetState(State.running);
        Ended();
    }

    /// <summary>True while one of the panels is on screen.</summary>
    public bool IsShowing => panelInstance != null && !panelInstance.IsDestroyed;

    private void Show(int index)
    {
        if (index < 0 || index >= tutorialPanels.Length) return;
        panelInstance = Instantiate(tutorialPanels[index], Transform);
    }

    private void Ended()
    {
        if (!_hintAfter) return;
        _hintAfter = false;
        firstMoveHint?.Show();
    }
}
