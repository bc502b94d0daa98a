namespace Crumble.Engine;

/// <summary>Where sound actually comes out: the desktop host's mixer, or nothing at all.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source, AudioClip clip, bool loop, float volume);

    void PlayOneShot(AudioSource source, AudioClip clip, float volume);

    void Stop(AudioSource source);

    /// <summary>The source's volume changed while its main clip plays (a one-shot keeps the volume it started with).</summary>
    void SetVolume(AudioSource source, float volume)
    {
    }

    /// <summary>
    /// A music clip is about to play (see <see cref="AudioSource.Prepare"/>): a backend that streams
    /// music can open the stream now, away from the frame that plays it. Nothing is heard.
    /// </summary>
    void Prepare(AudioClip clip)
    {
    }
}

public enum AudioEventKind
{
    Play,
    OneShot,
    Stop,
    Volume,
}

/// <summary>One thing the game asked the audio to do, as tests see it, with the volume it asked for.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, string Source, string Clip, bool Loop, int Frame, float Volume = 1f);

/// <summary>
/// Passes audio requests to the backend and keeps a record of them, so that what plays can be
/// checked without a sound device. A backend that fails is dropped with one log line and the
/// game goes on silent.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioEvent> _events = new();
    private readonly Clock _clock;

    internal AudioSystem(Clock clock) => _clock = clock;

    public IAudioBackend? Backend { get; set; }

    /// <summary>Whether requests are kept in <see cref="Events"/> (tests switch it on).</summary>
    public bool Recording { get; set; }

    public IReadOnlyList<AudioEvent> Events => _events;

    public void ClearEvents() => _events.Clear();

    internal void Play(AudioSource source) => Forward(AudioEventKind.Play, source, source.Clip!, source.Loop, source.Volume);

    internal void PlayOneShot(AudioSource source, AudioClip clip, float volume) => Forward(AudioEventKind.OneShot, source, clip, false, volume);

    internal void Stop(AudioSource source) => Forward(AudioEventKind.Stop, source, null, false, 0);

    internal void SetVolume(AudioSource source, float volume) => Forward(AudioEventKind.Volume, source, source.Clip, source.Loop, volume);

    /// <summary>Tells the backend of music about to play; a backend that fails here is dropped like one that fails to play.</summary>
    internal void Prepare(AudioClip clip)
    {
        var backend = Backend;
        if (backend == null) return;
        try
        {
            backend.Prepare(clip);
        }
        catch (Exception e)
        {
            Drop(e);
        }
    }

    private void Forward(AudioEventKind kind, AudioSource source, AudioClip? clip, bool loop, float volume)
    {
        if (Recording) _events.Add(new AudioEvent(kind, source.GameObject.Name, clip?.Name ?? "", loop, _clock.FrameCount, volume));
        var backend = Backend;
        if (backend == null) return;
        try
        {
            switch (kind)
            {
                case AudioEventKind.Play: backend.Play(source, clip!, loop, volume); break;
                case AudioEventKind.OneShot: backend.PlayOneShot(source, clip!, volume); break;
                case AudioEventKind.Volume: backend.SetVolume(source, volume); break;
                default: backend.Stop(source); break;
            }
        }
        catch (Exception e)
        {
            Drop(e);
        }
    }

    private void Drop(Exception e)
    {
        Backend = null;
        Log.Error($"Audio: {e.GetType().Name}: {Log.Escape(e.Message)}; the game goes on without sound.");
    }
}
