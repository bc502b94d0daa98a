using Crumble.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Crumble.Desktop;

/// <summary>
/// Plays the engine's audio sources through MonoGame's sound effects: one sound effect per clip,
/// made when it first plays, one instance per source for its main clip (looping when asked), and
/// fire-and-forget one-shots. Streamed music (Ogg Vorbis) plays through <see cref="StreamedMusic"/>.
/// </summary>
internal sealed class MonoGameAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioSource, SoundEffectInstance> _instances = new();
    private readonly Dictionary<AudioSource, AudioClip> _instanceClips = new();
    private readonly List<AudioSource> _gone = new();
    private readonly HashSet<AudioClip> _unplayable = new();
    private readonly List<SoundEffect> _effects = new();
    private readonly Dictionary<AudioSource, StreamedMusic> _music = new();
    private readonly MusicPreparer _prepared;

    private MonoGameAudioBackend(MusicPreparer prepared) => _prepared = prepared;

    /// <summary>
    /// Opens the sound device, or returns null (with one log line) when there is none: the game
    /// then runs silent and every audio call still works. Music opened ahead comes from
    /// <paramref name="prepared"/>, which the backend closes with itself.
    /// </summary>
    public static MonoGameAudioBackend? TryCreate(MusicPreparer? prepared = null)
    {
        try
        {
            SoundEffect.Initialize();
            // Initialize only throws the first time; a sound effect tells every time whether there is a device.
            using (new SoundEffect(new byte[4], 22050, AudioChannels.Mono))
            {
            }
            return new MonoGameAudioBackend(prepared ?? new MusicPreparer());
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException
                                      or System.Runtime.InteropServices.ExternalException)
        {
            Log.Warning($"Audio: no sound device ({e.GetType().Name}: {Log.Escape(e.Message)}); the game runs silent.");
            return null;
        }
    }

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        if (_music.TryGetValue(source, out var music) && !ReferenceEquals(music.Clip, clip))
        {
            music.Dispose();
            _music.Remove(source);
            music = null;
        }
        if (clip.IsStreamed)
        {
            if (_instances.TryGetValue(source, out var effectInstance)) Forget(source, effectInstance);
            music ??= StartStream(source, clip);
            music?.Play(loop, Math.Clamp(volume, 0f, 1f));
            return;
        }
        if (_instances.TryGetValue(source, out var instance) && !ReferenceEquals(_instanceClips[source], clip))
        {
            Forget(source, instance);
            instance = null;
        }
        if (instance == null)
        {
            var effect = EffectOf(clip);
            if (effect == null) return;
            SweepDestroyedSources();
            instance = effect.CreateInstance();
            _instances[source] = instance;
            _instanceClips[source] = clip;
        }
        instance.Stop();
        instance.IsLooped = loop;
        instance.Volume = Math.Clamp(volume, 0f, 1f);
        instance.Play();
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        if (clip.IsStreamed)
        {
            // Music is not fired and forgotten; a one-shot of it plays on the source's stream.
            Play(source, clip, false, volume);
            return;
        }
        EffectOf(clip)?.Play(Math.Clamp(volume, 0f, 1f), 0f, 0f);
    }

    public void Prepare(AudioClip clip) => _prepared.Prepare(clip);

    public void Stop(AudioSource source)
    {
        if (_instances.TryGetValue(source, out var instance)) instance.Stop();
        if (_music.TryGetValue(source, out var music)) music.Stop();
    }

    public void SetVolume(AudioSource source, float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        if (_instances.TryGetValue(source, out var instance)) instance.Volume = volume;
        if (_music.TryGetValue(source, out var music)) music.Volume = volume;
    }

    private StreamedMusic? StartStream(AudioSource source, AudioClip clip)
    {
        if (_unplayable.Contains(clip)) return null;
        try
        {
            var music = new StreamedMusic(clip, _prepared.Take(clip));
            SweepDestroyedSources();
            _music[source] = music;
            return music;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or InvalidOperationException)
        {
            _unplayable.Add(clip);
            Log.Error($"Audio: cannot stream '{clip.Name}': {Log.Escape(e.Message)}");
            return null;
        }
    }

    /// <summary>The clip's sound effect, made on first use; null for a clip the mixer cannot take (logged once).</summary>
    private SoundEffect? EffectOf(AudioClip clip)
    {
        if (clip.HostData is SoundEffect cached && !cached.IsDisposed) return cached;
        if (_unplayable.Contains(clip)) return null;
        int blockAlign = 2 * clip.Channels;
        try
        {
            // Read once, handed to the mixer, which keeps its own copy; ours is let go.
            var samples = clip.ReadPcm16();
            // A truncated file can end inside a sample frame; the mixer only takes whole frames.
            int usable = samples.Length - samples.Length % blockAlign;
            if (usable == 0) throw new ArgumentException("it holds no samples");
            var channels = clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono;
            var effect = new SoundEffect(samples, 0, usable, clip.SampleRate, channels, 0, 0) { Name = clip.Name };
            clip.HostData = effect;
            _effects.Add(effect);
            return effect;
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            // One bad clip must not silence the rest of the game.
            _unplayable.Add(clip);
            Log.Error($"Audio: cannot play '{clip.Name}' ({clip.SampleRate} Hz, {clip.Channels} channels): {Log.Escape(e.Message)}");
            return null;
        }
    }

    private void SweepDestroyedSources()
    {
        _gone.Clear();
        foreach (var source in _instances.Keys)
            if (source.IsDestroyed) _gone.Add(source);
        foreach (var source in _gone) Forget(source, _instances[source]);
        _gone.Clear();
        foreach (var source in _music.Keys)
            if (source.IsDestroyed) _gone.Add(source);
        foreach (var source in _gone)
        {
            _music[source].Dispose();
            _music.Remove(source);
        }
    }

    private void Forget(AudioSource source, SoundEffectInstance instance)
    {
        instance.Stop();
        instance.Dispose();
        _instances.Remove(source);
        _instanceClips.Remove(source);
    }

    public void Dispose()
    {
        foreach (var music in _music.Values) music.Dispose();
        _music.Clear();
        foreach (var instance in _instances.Values) instance.Dispose();
        _instances.Clear();
        _instanceClips.Clear();
        foreach (var effect in _effects) effect.Dispose();
        _effects.Clear();
        _prepared.Dispose();
    }
}
