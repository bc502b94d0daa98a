using Crumble.Engine;
using Crumble.Sound;

namespace Crumble.Menus;

/// <summary>
/// The lose menu's sting: played once the fall has had its moment, as the panel starts to arrive,
/// so the two sounds follow each other instead of piling up. Real time, as the game stops soon after the run ends.
/// </summary>
public sealed class LoseSting : Component
{
    public float hold;

    [NotCopied] private float _time;
    [NotCopied] private bool _played;

    protected override void OnEnable()
    {
        _time = 0f;
        _played = false;
    }

    protected override void Update()
    {
        if (_played) return;
        _time += Time.UnscaledDeltaTime;
        if (_time < hold) return;
        _played = true;
        SoundManager.Instance?.playLoseSound();
    }
}
