using Crumble.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Crumble.Desktop;

/// <summary>
/// Plays the engine's audio sources through MonoGame's sound effects: one sound effect per clip,
/// one instance per source for its main clip (looping when asked), and fire-and-forget one-shots.
/// </summary>
internal sealed class MonoGameAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioSource, SoundEffectInstance> _instances = new();
    private readonly Dictionary<AudioSource, AudioClip> _instanceClips = new();
    private readonly List<AudioSource> _gone = new();
    private readonly HashSet<AudioClip> _unplayable = new();
    private readonly List<SoundEffect> _effects = new();

    private MonoGameAudioBackend()
    {
    }

    /// <summary>
    /// Opens the sound device, or returns null (with one log line) when there is none: the game
    /// then runs silent and every audio call still works.
    /// </summary>
    public static MonoGameAudioBackend? TryCreate()
    {
        try
        {
            SoundEffect.Initialize();
            // Initialize only throws the first time; a sound effect tells every time whether there is a device.
            using (new SoundEffect(new byte[4], 22050, AudioChannels.Mono))
            {
            }
            return new MonoGameAudioBackend();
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
        EffectOf(clip)?.Play(Math.Clamp(volume, 0f, 1f), 0f, 0f);
    }

    public void Stop(AudioSource source)
    {
        if (_instances.TryGetValue(source, out var instance)) instance.Stop();
    }

    /// <summary>The clip's sound effect, made on first use; null for a clip the mixer cannot take (logged once).</summary>
    private SoundEffect? EffectOf(AudioClip clip)
    {
        if (clip.HostData is SoundEffect cached && !cached.IsDisposed) return cached;
        if (_unplayable.Contains(clip)) return null;
        int blockAlign = 2 * clip.Channels;
        // A truncated file can end inside a sample frame; the mixer only takes whole frames.
        int usable = clip.Pcm16.Length - clip.Pcm16.Length % blockAlign;
        try
        {
            if (usable == 0) throw new ArgumentException("it holds no samples");
            var channels = clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono;
            var effect = new SoundEffect(clip.Pcm16, 0, usable, clip.SampleRate, channels, 0, 0) { Name = clip.Name };
            clip.HostData = effect;
            _effects.Add(effect);
            return effect;
        }
        catch (ArgumentException e)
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
        foreach (var instance in _instances.Values) instance.Dispose();
        _instances.Clear();
        _instanceClips.Clear();
        foreach (var effect in _effects) effect.Dispose();
        _effects.Clear();
    }
}
