using Crumble.Engine;

namespace Crumble.Core;

/// <summary>A class-wide event of the level loader and saver whose handlers go with their components.</summary>
public sealed class SerializeEvent : BoundListeners<SerializeAction>
{
    public void Invoke()
    {
        var live = Live();
        for (int i = 0; i < live.Length; i++)
            if (Alive(live[i].Owner)) live[i].Handler();
    }
}
