namespace Crumble.Engine;

/// <summary>
/// Plays a clip on its object: <see cref="Play"/> plays <see cref="Clip"/> (from the start,
/// looping if <see cref="Loop"/>), <see cref="PlayOneShot"/> plays another clip once on top,
/// <see cref="Stop"/> silences both. Audio runs in real time, whatever the time scale.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;

    public bool Loop;

    private float _volume = 1f;

    /// <summary>How loud the source plays, 0 to 1; a change reaches a clip that is already playing.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float volume = Math.Clamp(value, 0f, 1f);
            if (volume == _volume) return;
            _volume = volume;
            if (Playing && Runtime.HasCurrent) Runtime.Current.Audio.SetVolume(this, volume);
        }
    }

    /// <summary>Plays <see cref="Clip"/> as soon as the object wakes up.</summary>
    public bool PlayOnAwake;

    [NotCopied] internal double StartedAt = double.NegativeInfinity;
    [NotCopied] internal bool Playing;

    /// <summary>True while the main clip plays (one-shots are not counted).</summary>
    public bool IsPlaying => Playing && (Loop || Clip != null && Runtime.Current.Clock.RealTime - StartedAt < Clip.Length);

    public void Play()
    {
        if (Clip == null) return;
        Playing = true;
        StartedAt = Runtime.Current.Clock.RealTime;
        Runtime.Current.Audio.Play(this);
    }

    /// <summary>
    /// Says that <see cref="Clip"/> is about to play, so that music can be opened ahead, away from
    /// the frame that plays it. Nothing is heard; a clip that is not streamed music needs nothing.
    /// </summary>
    public void Prepare()
    {
        if (Clip is { IsStreamed: true } clip) Runtime.Current.Audio.Prepare(clip);
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => Runtime.Current.Audio.PlayOneShot(this, clip, Volume * volumeScale);

    public void Stop()
    {
        Playing = false;
        Runtime.Current.Audio.Stop(this);
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        if (Playing) Stop();
    }
}
