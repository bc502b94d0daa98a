using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Menus;

/// <summary>
/// The short note on hazards and shields, shown once: on the first level a player opens that has
/// a hazard. Time stops while it is open, as it does for the tutorial's panels, and the choice is
/// stored and flushed at once so a crash right after never shows it again. Enter or Escape close it.
/// </summary>
public sealed class HazardNote : Component
{
    public GameManager? gameManager;
    public GameObject? panel;

    protected override void Start()
    {
        var gm = gameManager;
        var level = LevelDataLoaded.levelData;
        bool due = gm != null && level != null && (level.obstacles.Count > 0 || level.snakes.Count > 0)
            && Settings.GetInt(ProgressKeys.HazardNoteStatus) != 1 && gm.GetState() == State.running;
        if (!due)
        {
            panel?.SetActive(false);
            return;
        }
        Settings.SetInt(ProgressKeys.HazardNoteStatus, 1);
        Settings.Commit();
        panel?.SetActive(true);
        gm!.SetState(State.isTutorialOn);
    }

    protected override void Update()
    {
        if (panel == null || !panel.ActiveSelf) return;
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Escape)) Close();
    }

    public void Close()
    {
        if (panel == null || !panel.ActiveSelf) return;
        panel.SetActive(false);
        gameManager?.SetState(State.running);
    }
}
