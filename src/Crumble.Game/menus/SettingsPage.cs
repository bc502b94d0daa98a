using System.Globalization;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Sound;
using Localization;

namespace Crumble.Menus;

/// <summary>
/// The settings page: the sound switch, with the music and effects volumes under it (off silences
/// both and the sliders keep their values), full screen, less motion, and the ways to the language
/// menu and the consent question. Every control shows the stored value whenever the page opens.
/// </summary>
public sealed class SettingsPage : Component
{
    /// <summary>The key of the volume's words, with the percentage as {0}.</summary>
    public const string PercentKey = "settings.percent";

    public SoundBttn? soundButton;
    public SwitchLook? soundSwitch;
    public SwitchLook? fullScreenSwitch;
    public SwitchLook? motionSwitch;
    public Slider? music;
    public Slider? effects;
    public UIText? musicValue;
    public UIText? effectsValue;
    public UIText? languageValue;

    /// <summary>Seconds between two samples of the effects' loudness while its slider moves.</summary>
    public const float SampleEvery = 0.25f;

    [NotCopied] private string? _shownTag;
    [NotCopied] private float _sampledAt = float.NegativeInfinity;

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        // F11 switches full screen from anywhere, also while the page is open.
        if (fullScreenSwitch != null && fullScreenSwitch.On != Screen.FullScreen) fullScreenSwitch.Show(Screen.FullScreen);
        // A language chosen over the page: its words follow, and so do the numbers and the language's name.
        var tag = LanguageManager.Instance?.LanguageTag;
        if (!ReferenceEquals(tag, _shownTag)) Refresh();
    }

    /// <summary>Shows every stored value.</summary>
    public void Refresh()
    {
        var manager = SoundManager.Instance;
        soundSwitch?.Show(manager?.soundOn ?? SoundManager.ReadStoredChoice());
        fullScreenSwitch?.Show(Screen.FullScreen);
        motionSwitch?.Show(ReducedMotion.On);
        music?.SetValueWithoutNotify(manager?.musicVolume ?? SoundManager.ReadVolume(ProgressKeys.MusicVolume));
        effects?.SetValueWithoutNotify(manager?.effectsVolume ?? SoundManager.ReadVolume(ProgressKeys.EffectsVolume));
        ShowPercent(musicValue, music);
        ShowPercent(effectsValue, effects);
        var labels = LanguageManager.Instance;
        _shownTag = labels?.LanguageTag;
        if (languageValue != null && labels != null)
            languageValue.Text = LanguageChoice.NameOf(labels.language == DeviceLanguage.Chinese ? DeviceLanguage.ChineseTraditional : labels.language);
    }

    /// <summary>The master switch, flipped the way the sound button flips it.</summary>
    public void ToggleSound()
    {
        soundButton?.OnClick();
        soundSwitch?.Show(SoundManager.Instance?.soundOn ?? false);
    }

    public void ToggleFullScreen()
    {
        bool on = !Screen.FullScreen;
        Settings.SetInt(ProgressKeys.FullScreen, on ? 1 : 0);
        Screen.FullScreen = on;
        fullScreenSwitch?.Show(on);
    }

    public void ToggleReducedMotion()
    {
        bool on = !ReducedMotion.On;
        Settings.SetInt(ProgressKeys.ReducedMotion, on ? 1 : 0);
        motionSwitch?.Show(on);
    }

    public void MusicChanged()
    {
        if (music == null) return;
        SoundManager.Instance?.SetMusicVolume((int)music.Value);
        if (SoundManager.Instance == null) Settings.SetInt(ProgressKeys.MusicVolume, (int)music.Value);
        ShowPercent(musicValue, music);
    }

    public void EffectsChanged()
    {
        if (effects == null) return;
        var manager = SoundManager.Instance;
        if (manager != null)
        {
            manager.SetEffectsVolume((int)effects.Value);
            // A sample at the new loudness, now and then while the slider moves; none while the switch is off.
            if (manager.soundOn && Time.RealTime - _sampledAt >= SampleEvery)
            {
                _sampledAt = Time.RealTime;
                manager.playTileSound();
            }
        }
        else
        {
            Settings.SetInt(ProgressKeys.EffectsVolume, (int)effects.Value);
        }
        ShowPercent(effectsValue, effects);
    }

    private static void ShowPercent(UIText? text, Slider? slider)
    {
        if (text == null || slider == null || LanguageManager.Instance == null) return;
        text.Text = string.Format(CultureInfo.InvariantCulture, LanguageManager.Get(PercentKey), (int)slider.Value);
    }
}
