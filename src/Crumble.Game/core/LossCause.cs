namespace Crumble.Core;

/// <summary>Why a run was lost.</summary>
public enum LossCause
{
    None,
    Hole,
    OffTheBoard,
    Hazard,
    /// <summary>The end tile was reached with numbers left.</summary>
    TooEarly,
}
