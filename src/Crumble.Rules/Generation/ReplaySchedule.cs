namespace Crumble.Rules.Generation;

/// <summary>
/// The steady player against whom hazards are judged: the scene runs at 60 frames a second, the
/// first move is pressed as soon as the character can take it (the board is built on the first
/// frame and the character gets its step vectors on the next), then one move every 0.4 s.
/// </summary>
public static class ReplaySchedule
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Frames run before the first key press.</summary>
    public const int SetupFrames = 3;

    /// <summary>0.4 s between presses.</summary>
    public const int FramesPerMove = 24;

    /// <summary>How long the replay waits after the last press for the run to end.</summary>
    public const int SettleFrames = 60;
}
