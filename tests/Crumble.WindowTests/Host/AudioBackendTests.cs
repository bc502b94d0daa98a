using Crumble.Desktop;
using Crumble.Engine;
using Xunit;

namespace Crumble.WindowTests;

/// <summary>The MonoGame audio path, on whatever device the machine has (CI sets OpenAL's silent one).</summary>
public sealed class AudioBackendTests : IDisposable
{
    private readonly TestRuntime _test = new();

    private static AudioClip Tone(string name, int sampleRate = 22050, int channels = 1, int bytes = 4410)
    {
        var pcm = new byte[bytes];
        for (int i = 0; i + 1 < bytes; i += 2) BitConverter.TryWriteBytes(pcm.AsSpan(i), (short)(Math.Sin(i * 0.05) * 8000));
        return new AudioClip(name, pcm, sampleRate, channels);
    }

    private MonoGameAudioBackend? Backend()
    {
        var backend = MonoGameAudioBackend.TryCreate();
        Skip.If(backend == null, "No sound device here, not even OpenAL's silent one (set ALSOFT_DRIVERS=null).");
        _test.Runtime.Audio.Backend = backend;
        return backend;
    }

    [SkippableFact]
    public void MusicLoopsStopsAndEffectsPlayOnTop()
    {
        using var backend = Backend();
        var source = new GameObject("Music").AddComponent<AudioSource>();
        source.Clip = Tone("music");
        source.Loop = true;

        source.Play();
        source.PlayOneShot(Tone("effect", channels: 2), 2f); // a volume above 1 is clamped, not refused
        source.Play();                                       // playing again restarts the same instance
        source.Clip = Tone("other");
        source.Play();                                       // a new clip takes the source over
        source.Stop();

        Assert.Same(backend, _test.Runtime.Audio.Backend);
        Assert.DoesNotContain(_test.LogCapture.Lines, line => line.StartsWith("Audio:"));
    }

    [SkippableTheory]
    [InlineData(1000, 1, 4410)]  // a sample rate the mixer does not take
    [InlineData(22050, 2, 2)]    // less than one stereo frame
    [InlineData(22050, 1, 0)]    // no samples at all
    public void AClipTheMixerCannotTakeIsSkippedAndTheRestStillPlays(int sampleRate, int channels, int bytes)
    {
        using var backend = Backend();
        var source = new GameObject("Effects").AddComponent<AudioSource>();
        var bad = Tone("bad", sampleRate, channels, bytes);

        source.PlayOneShot(bad);
        source.PlayOneShot(bad);
        source.PlayOneShot(Tone("good"));

        Assert.Same(backend, _test.Runtime.Audio.Backend);
        Assert.Equal(1, _test.LogCapture.Lines.Count(line => line.StartsWith("Audio: cannot play 'bad'")));
    }

    [SkippableFact]
    public void ATruncatedClipPlaysItsWholeFrames()
    {
        using var backend = Backend();
        var source = new GameObject("Effects").AddComponent<AudioSource>();

        // A stereo clip cut off in the middle of a sample frame.
        source.PlayOneShot(Tone("cut", channels: 2, bytes: 4411));

        Assert.Same(backend, _test.Runtime.Audio.Backend);
        Assert.DoesNotContain(_test.LogCapture.Lines, line => line.StartsWith("Audio:"));
    }

    public void Dispose() => _test.Dispose();
}
