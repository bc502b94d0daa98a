namespace Crumble.Engine;

/// <summary>How a second copy of a run-wide service goes when a later scene builds one.</summary>
public enum CopyRemoval
{
    /// <summary>With the frame's other destroys, at its end.</summary>
    AtEndOfFrame,

    /// <summary>At once, inside its own creation, so nothing of it runs at all.</summary>
    AtOnce,
}

/// <summary>
/// The start-up of a service that lives for the whole run: the first live one claims the instance
/// and survives every scene load; a copy that a later scene builds removes its own object.
/// </summary>
public static class RunWide
{
    /// <summary>
    /// True when <paramref name="candidate"/> may become the instance (no live <paramref name="current"/>,
    /// or it is the current one already); its object then survives scene loads unless told otherwise.
    /// False when another live instance holds the place: the candidate's object is removed as
    /// <paramref name="removal"/> says, and the caller's start-up must stop.
    /// </summary>
    public static bool Claim(Component candidate, Component? current, CopyRemoval removal, bool surviveSceneLoads = true)
    {
        if (current is { IsDestroyed: false } && !ReferenceEquals(current, candidate))
        {
            if (removal == CopyRemoval.AtOnce) EngineObject.DestroyImmediate(candidate.GameObject);
            else EngineObject.Destroy(candidate.GameObject);
            return false;
        }
        if (surviveSceneLoads) EngineObject.DontDestroyOnLoad(candidate.GameObject);
        return true;
    }
}
