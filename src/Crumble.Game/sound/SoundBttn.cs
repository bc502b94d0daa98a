/*
 * Shows the on or off picture for the shared SoundManager's switch and lets a click flip it. Start
 * draws the picture and then listens to OnSoundTrigger, so flips made elsewhere reach ShowSwitch,
 * which only changes the sprite. UpdateImage, run at start and after a click, also writes the
 * setting and can start the music.
 */
using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Sound;

/// <summary>The sound switch's button: shows the stored choice and flips it when clicked.</summary>
public sealed class SoundBttn : Component
{
    public UIImage? image;
    public Sprite? soundOn;
    public Sprite? soundOff;

    /// <summary>
    /// Null until Start has run, so OnDestroy removes only a listener that was added.
    /// </summary>
    [NotCopied] private Action? _switchListener;

    protected override void Start()
    {
        UpdateImage();
        _switchListener = ShowSwitch;
        SoundManager.OnSoundTrigger += _switchListener;
    }

    protected override void OnDestroy()
    {
        if (_switchListener != null) SoundManager.OnSoundTrigger -= _switchListener;
    }

    /// <summary>The settings page flips the same switch; the picture follows it, and nothing else is done.</summary>
    private void ShowSwitch()
    {
        var manager = SoundManager.Instance;
        if (manager == null || image == null) return;
        image.Sprite = manager.soundOn ? soundOn : soundOff;
    }

    public void UpdateImage()
    {
        var manager = SoundManager.Instance;
        if (manager == null) return;
        if (manager.soundOn)
        {
            Settings.SetInt(ProgressKeys.SoundStatus, 1);
            manager.playBackgroundSound();
            if (image != null) image.Sprite = soundOn;
        }
        else
        {
            // The music is not stopped here: the manager's MusicListener does that when
            // SoundUpdate raises the event.
            Settings.SetInt(ProgressKeys.SoundStatus, 0);
            if (image != null) image.Sprite = soundOff;
        }
    }

    public void OnClick()
    {
        var manager = SoundManager.Instance;
        if (manager == null) return;
        manager.soundOn = !manager.soundOn;
        manager.SoundUpdate();
        UpdateImage();
    }
}
