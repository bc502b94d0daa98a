using Crumble.Engine;

namespace Crumble.Desktop;

/// <summary>
/// Opens the sound device on a worker thread, since OpenAL takes several milliseconds to come up
/// while the window is being made anyway, and passes every request on to it once it is open.
/// A request that comes before that waits for it, so no sound asked for is lost; with no device
/// (logged once by <see cref="MonoGameAudioBackend.TryCreate"/>) every request is let go.
/// Music about to play is opened ahead at once (see <see cref="MusicPreparer"/>), without
/// waiting for the device.
/// </summary>
internal sealed class AudioDeviceOpener : IAudioBackend, IDisposable
{
    private readonly Task<MonoGameAudioBackend?> _opening;
    private readonly MusicPreparer _music = new();

    public AudioDeviceOpener() => _opening = Task.Run(() => MonoGameAudioBackend.TryCreate(_music));

    /// <summary>The open device, or null when there is none; waits while it is still opening.</summary>
    public MonoGameAudioBackend? Device => _opening.Result;

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume) => Device?.Play(source, clip, loop, volume);

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) => Device?.PlayOneShot(source, clip, volume);

    public void Stop(AudioSource source) => Device?.Stop(source);

    public void Prepare(AudioClip clip) => _music.Prepare(clip);

    public void Dispose()
    {
        Device?.Dispose();
        _music.Dispose();
    }
}
