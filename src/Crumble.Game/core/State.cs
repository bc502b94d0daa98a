namespace Crumble.Core;

/// <summary>The play state of a game scene.</summary>
public enum State
{
    /// <summary>Pause or hint menu open, or the tutorial panels shown on request.</summary>
    pause = 0,
    running = 1,
    /// <summary>The run is lost; the lose menu follows.</summary>
    characterDieing = 2,
    /// <summary>Treated like <see cref="characterDieing"/>; nothing enters it.</summary>
    gameOver = 3,
    /// <summary>The level is won; the win menu follows.</summary>
    gameWon = 4,
    /// <summary>The first-time tutorial panels are shown.</summary>
    isTutorialOn = 5,
    /// <summary>The offer to watch a video for a solution is shown.</summary>
    isSolutionPopOn = 6,
}
