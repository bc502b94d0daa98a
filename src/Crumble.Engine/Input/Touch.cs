using System.Numerics;

namespace Crumble.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen in this frame; positions are screen pixels with y up.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
