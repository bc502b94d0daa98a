using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Sound;

/// <summary>
/// The one sound manager of the game: it owns the music and the three effects, keeps the player's
/// on/off choice (stored under "soundStatus"), and plays or silences each sound on request. The
/// first manager created lives for the whole game; a copy met in a later scene removes itself.
/// </summary>
public sealed class SoundManager : Component
{
    private static readonly BoundEvent SwitchChanged = new();

    /// <summary>
    /// Raised after every change of the sound switch; listeners read <see cref="SoundOn"/>. A
    /// handler goes with its component, and none outlives the engine run.
    /// </summary>
    public static event Action OnSoundTrigger { add => SwitchChanged.Add(value); remove => SwitchChanged.Remove(value); }

    private static readonly RunLocal<SoundManager?> RunInstance = new((SoundManager?)null);

    public static SoundManager? Instance { get => RunInstance.Value; private set => RunInstance.Value = value; }

    public bool soundOn = true;
    public bool musique;
    public Stack<AudioSource> cancellAudioList = new();
    public AudioSource? backgroundSound;
    public AudioSource? snakeSound;
    public AudioSource? tileSound;
    public AudioSource? fallSound;

    /// <summary>The short jingle of a won level; it follows the switch like every effect.</summary>
    public AudioSource? winSound;

    /// <summary>The soft sting of a lost run, as its panel arrives; apart from the fall, which marks the hit itself.</summary>
    public AudioSource? loseSound;

    /// <summary>The soft click of any button pressed.</summary>
    public AudioSource? clickSound;

    /// <summary>How loud the music plays, 0 to 100 (stored under "musicVolume"); the switch above still silences it.</summary>
    public int musicVolume = 100;

    /// <summary>How loud every effect plays, 0 to 100 (stored under "effectsVolume").</summary>
    public int effectsVolume = 100;

    [NotCopied] private Action? _musicListener;
    [NotCopied] private Action<Button>? _clickListener;
    [NotCopied] private UISystem? _clickedUi;
    // Each source's own loudness, which the player's volumes scale.
    [NotCopied] private readonly Dictionary<AudioSource, float> _baseVolumes = new();

    public bool SoundOn
    {
        get => soundOn;
        set
        {
            soundOn = value;
            SoundUpdate();
        }
    }

    protected override void Awake()
    {
        if (!RunWide.Claim(this, Instance, CopyRemoval.AtOnce)) return;
        Instance = this;
        soundOn = ReadStoredChoice();
        musicVolume = ReadVolume(ProgressKeys.MusicVolume);
        effectsVolume = ReadVolume(ProgressKeys.EffectsVolume);
        NoteBaseVolumes(Transform);
        ApplyVolumes();
        // Start plays the music; told now, the host opens its stream while the window comes up.
        if (soundOn && musique) backgroundSound?.Prepare();
    }

    /// <summary>A stored volume in percent: 100 when absent, kept to 0 to 100 whatever the file holds.</summary>
    public static int ReadVolume(string key) => Math.Clamp(Settings.GetInt(key, 100), 0, 100);

    /// <summary>Sets and stores the music's volume; music already playing follows at once.</summary>
    public void SetMusicVolume(int percent)
    {
        musicVolume = Math.Clamp(percent, 0, 100);
        Settings.SetInt(ProgressKeys.MusicVolume, musicVolume);
        ApplyVolumes();
    }

    /// <summary>Sets and stores the effects' volume.</summary>
    public void SetEffectsVolume(int percent)
    {
        effectsVolume = Math.Clamp(percent, 0, 100);
        Settings.SetInt(ProgressKeys.EffectsVolume, effectsVolume);
        ApplyVolumes();
    }

    private void NoteBaseVolumes(Transform t)
    {
        if (t.GameObject.GetComponent<AudioSource>() is { } source) _baseVolumes[source] = source.Volume;
        for (int i = 0; i < t.ChildCount; i++) NoteBaseVolumes(t.GetChild(i));
    }

    /// <summary>The music source plays at the music volume, every other source of the manager at the effects volume.</summary>
    private void ApplyVolumes()
    {
        foreach (var (source, baseVolume) in _baseVolumes)
        {
            if (source.IsDestroyed) continue;
            int percent = source == backgroundSound ? musicVolume : effectsVolume;
            source.Volume = baseVolume * percent / 100f;
        }
    }

    /// <summary>On when "soundStatus" is absent or 1; any other value is off.</summary>
    public static bool ReadStoredChoice() => !Settings.HasKey(ProgressKeys.SoundStatus) || Settings.GetInt(ProgressKeys.SoundStatus) == 1;

    protected override void Start()
    {
        if (soundOn && musique) backgroundSound?.Play();
        _musicListener = MusicListener;
        OnSoundTrigger += _musicListener;
        Push(backgroundSound);
        Push(snakeSound);
        Push(tileSound);
        Push(fallSound);
        Push(winSound);
        Push(loseSound);
        Push(clickSound);
        _clickListener = OnButtonClicked;
        _clickedUi = Runtime.Current.UI;
        _clickedUi.ButtonClicked += _clickListener;
    }

    protected override void OnDestroy()
    {
        if (_musicListener != null) OnSoundTrigger -= _musicListener;
        if (_clickListener != null && _clickedUi != null) _clickedUi.ButtonClicked -= _clickListener;
        if (Instance == this) Instance = null;
    }

    /// <summary>Starts the music, unless it is already playing (a tune that restarts at every menu visit grates).</summary>
    public void playBackgroundSound()
    {
        if (backgroundSound == null) return;
        if (soundOn)
        {
            if (!backgroundSound.IsPlaying) backgroundSound.Play();
        }
        else
        {
            backgroundSound.Stop();
        }
    }

    public void playFallSound() => PlayOrStop(fallSound);

    public void playSnakeSound() => PlayOrStop(snakeSound);

    public void playWinSound() => PlayOrStop(winSound);

    public void playLoseSound() => PlayOrStop(loseSound);

    private void OnButtonClicked(Button button) => playClickSound();

    /// <summary>Played over itself, so a quick run of presses clicks every time; silent while the sound is off.</summary>
    public void playClickSound()
    {
        if (clickSound == null) return;
        if (soundOn)
        {
            if (clickSound.Clip != null) clickSound.PlayOneShot(clickSound.Clip);
        }
        else
        {
            clickSound.Stop();
        }
    }

    public void playTileSound()
    {
        if (tileSound == null) return;
        if (soundOn)
        {
            if (tileSound.Clip != null) tileSound.PlayOneShot(tileSound.Clip);
        }
        else
        {
            Log.Info("Sound is " + (soundOn ? "True" : "False"));
            tileSound.Stop();
        }
    }

    /// <summary>Flips the switch.</summary>
    public void SoundTrigger()
    {
        soundOn = !soundOn;
        SoundUpdate();
    }

    /// <summary>Flips the switch and stores the new choice at once.</summary>
    public void triggerSound()
    {
        soundOn = !soundOn;
        Settings.SetInt(ProgressKeys.SoundStatus, soundOn ? 1 : 0);
        SoundUpdate();
    }

    /// <summary>The music follows the switch when this scene lets the music start by itself.</summary>
    public void MusicListener()
    {
        if (backgroundSound == null) return;
        if (soundOn && musique)
        {
            if (!backgroundSound.IsPlaying) backgroundSound.Play();
        }
        else
        {
            backgroundSound.Stop();
        }
    }

    /// <summary>Silences every source that was registered, the last registered first.</summary>
    public void stopSounds()
    {
        foreach (var source in cancellAudioList) source.Stop();
    }

    internal void updateCancelSound(AudioSource targetSound) => cancellAudioList.Push(targetSound);

    internal void SoundUpdate()
    {
        Settings.Commit();
        SwitchChanged.Invoke();
    }

    private void Push(AudioSource? source)
    {
        if (source != null) cancellAudioList.Push(source);
    }

    private void PlayOrStop(AudioSource? source)
    {
        if (source == null) return;
        if (soundOn) source.Play();
        else source.Stop();
    }
}
