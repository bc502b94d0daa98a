/*
 * Plays clips through AudioSource components on a real backend and judges the outcome without
 * listening. A test passes when the runtime still holds the backend it was given and the log has
 * no unexpected line starting with "Audio:". Clips are either short generated tones held in memory
 * or the shipped Ogg music, which is streamed. Some tests install the backend directly, others
 * through AudioDeviceOpener, which takes requests while the device is still opening. Tests that
 * need a device are skipped where there is none; the last one only compares decoded samples and
 * needs no device.
 */
using Crumble.Desktop;
using Crumble.Engine;
using Xunit;

namespace Crumble.WindowTests;

/// <summary>The MonoGame audio path, on whatever device the machine has (CI sets OpenAL's silent one).</summary>
public sealed class AudioBackendTests : IDisposable
{
    private readonly TestRuntime _test = new();

    /// <summary>
    /// Makes a quiet 16-bit sine tone. The default 4410 bytes are 2205 mono samples, a tenth of a
    /// second at 22050 Hz. With two channels the same bytes are read as interleaved left and right
    /// samples.
    /// </summary>
    private static AudioClip Tone(string name, int sampleRate = 22050, int channels = 1, int bytes = 4410)
    {
        var pcm = new byte[bytes];
        // Stopping at i + 1 < bytes keeps the two-byte write inside the array: an odd length
        // leaves its last byte zero, and a length of 0 writes nothing.
        for (int i = 0; i + 1 < bytes; i += 2) BitConverter.TryWriteBytes(pcm.AsSpan(i), (short)(Math.Sin(i * 0.05) * 8000));
        return new AudioClip(name, pcm, sampleRate, channels);
    }

    /// <summary>
    /// Installs the backend on the runtime and hands it to the test, which disposes it. Skip.If
    /// throws when there is no device, so a caller never gets null back.
    /// </summary>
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

        // The same object still being installed shows that none of the calls above made the
        // runtime replace its backend.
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

        // Played twice on purpose: the count below expects one log line for the clip, not one for
        // each attempt.
        source.PlayOneShot(bad);
        source.PlayOneShot(bad);
        source.PlayOneShot(Tone("good"));

        Assert.Same(backend, _test.Runtime.Audio.Backend);
        Assert.Equal(1, _test.LogCapture.Lines.Count(line => line.StartsWith("Audio: cannot play 'bad'")));
    }

    /// <summary>
    /// A stereo frame takes 4 bytes, so 4411 bytes hold 1102 whole frames (4408 bytes) and 3 bytes
    /// over. The remainder must neither be refused nor logged.
    /// </summary>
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

    /// <summary>
    /// Each call opens a new clip on the same file, so two calls give a source two different clips,
    /// not the same one again.
    /// </summary>
    private static AudioClip ShippedMusic() =>
        AudioClip.OpenOgg("Sounds/Music", Path.Combine(GameProcess.GameFolder(), "Resources", "Sounds", "Music.ogg"));

    [SkippableFact]
    public void StreamedMusicPlaysRestartsStopsAndGivesWayToAnEffectClip()
    {
        using var backend = Backend();
        var source = new GameObject("Music").AddComponent<AudioSource>();
        source.Clip = ShippedMusic();
        source.Loop = true;

        source.Play();
        // Five rounds of 20 ms let about a tenth of a second pass, so the restart below hits a
        // stream that is already being fed.
        for (int i = 0; i < 5; i++)
        {
            // The mixer asks for more of the stream as it plays.
            Microsoft.Xna.Framework.FrameworkDispatcher.Update();
            Thread.Sleep(20);
        }
        source.Play();
        source.Stop();
        // Swapping to a clip held in memory and back to a stream covers the change between the two
        // kinds of playback in both directions.
        source.Clip = Tone("effect");
        source.Play();
        source.Clip = ShippedMusic();
        source.Play();
        Microsoft.Xna.Framework.FrameworkDispatcher.Update();

        // ReferenceEquals inside Assert.True, unlike Assert.Same, takes a message, so a failure
        // prints the captured log and shows why the backend was dropped.
        Assert.True(ReferenceEquals(backend, _test.Runtime.Audio.Backend), string.Join("\n", _test.LogCapture.Lines));
        Assert.DoesNotContain(_test.LogCapture.Lines, line => line.StartsWith("Audio:"));
    }

    [SkippableFact]
    public void MusicThatCannotBeDecodedIsLoggedOnceAndEffectsStillPlay()
    {
        using var backend = Backend();
        using var folder = new TempFolder();
        // A file whose header says Ogg Vorbis, with nothing a decoder can read after it.
        var good = File.ReadAllBytes(Path.Combine(GameProcess.GameFolder(), "Resources", "Sounds", "Music.ogg"));
        // Keeps the first 58 bytes and the last 4000 of the real file with 4000 zeros between
        // them, 8058 bytes in all. The file therefore opens like music but cannot be decoded.
        var broken = good[..58].Concat(new byte[4000]).Concat(good[^4000..]).ToArray();
        File.WriteAllBytes(folder.File("broken.ogg"), broken);
        var source = new GameObject("Music").AddComponent<AudioSource>();
        source.Clip = AudioClip.OpenOgg("broken", folder.File("broken.ogg"));

        source.Play();
        source.Play();
        source.PlayOneShot(Tone("effect"));

        Assert.Same(backend, _test.Runtime.Audio.Backend);
        // Two plays of the broken clip give one line. The effect after them must not cost the
        // runtime its backend either.
        Assert.Equal(1, _test.LogCapture.Lines.Count(line => line.StartsWith("Audio: cannot stream 'broken'")));
    }

    [SkippableFact]
    public void TheDeviceOpenedOnAWorkerThreadTakesRequestsMadeWhileItOpens()
    {
        using var opener = new AudioDeviceOpener();
        _test.Runtime.Audio.Backend = opener;
        var source = new GameObject("Effects").AddComponent<AudioSource>();

        // Asked for at once: the request waits for the device instead of being lost.
        source.PlayOneShot(Tone("early"));

        // Device is looked at only after the effect was asked for. Checking it earlier would no
        // longer test a request made while the device opens.
        Skip.If(opener.Device == null, "No sound device here, not even OpenAL's silent one (set ALSOFT_DRIVERS=null).");
        Assert.Same(opener, _test.Runtime.Audio.Backend);
        Assert.DoesNotContain(_test.LogCapture.Lines, line => line.StartsWith("Audio:"));
    }

    [SkippableFact]
    public void MusicOpenedAheadWhileTheDeviceOpensPlaysAndABrokenClipStillSaysWhyOnce()
    {
        using var folder = new TempFolder();
        var good = File.ReadAllBytes(Path.Combine(GameProcess.GameFolder(), "Resources", "Sounds", "Music.ogg"));
        File.WriteAllBytes(folder.File("broken.ogg"), good[..58].Concat(new byte[4000]).Concat(good[^4000..]).ToArray());
        var music = ShippedMusic();
        var broken = AudioClip.OpenOgg("broken", folder.File("broken.ogg"));
        using var opener = new AudioDeviceOpener();
        _test.Runtime.Audio.Backend = opener;

        // As the resources do when a scene loads them, before the device is known to be there.
        opener.Prepare(music);
        // Preparing the broken clip must not throw, and preparing the music a second time must do
        // no harm.
        opener.Prepare(broken);
        opener.Prepare(music);
        var source = new GameObject("Music").AddComponent<AudioSource>();
        source.Clip = music;
        source.Loop = true;
        source.Play();
        Skip.If(opener.Device == null, "No sound device here, not even OpenAL's silent one (set ALSOFT_DRIVERS=null).");
        for (int i = 0; i < 3; i++)
        {
            // The game loop would normally call this every frame; here the test has to do it so
            // that the stream keeps being fed.
            Microsoft.Xna.Framework.FrameworkDispatcher.Update();
            Thread.Sleep(20);
        }
        source.Play(); // again from the start, through the decoder it already has
        var other = new GameObject("Broken").AddComponent<AudioSource>();
        other.Clip = broken;
        other.Play();
        other.Play();

        Assert.Same(opener, _test.Runtime.Audio.Backend);
        // One line covers the early Prepare and both plays, so the failure is neither lost when it
        // happens ahead of time nor repeated later.
        Assert.Equal(1, _test.LogCapture.Lines.Count(line => line.StartsWith("Audio: cannot stream 'broken'")));
        // Lines about the broken clip are left out here because the count above has already dealt
        // with them; the music must not have logged anything.
        Assert.DoesNotContain(_test.LogCapture.Lines, line => line.StartsWith("Audio:") && !line.Contains("'broken'"));
    }

    [Fact]
    public void MusicOpenedAheadHoldsTheStreamsStartAndItsDecoderGoesOnFromThere()
    {
        // Decodes the same file twice: once ahead of time, which yields a head of samples and a
        // reader left standing after them, and once from the start as the reference. Head and
        // continuation joined must equal the reference, with no sample lost or repeated at the
        // seam.
        var file = ShippedMusic().File!;
        var opened = StreamedMusic.OpenAhead(file)!;
        using var fresh = new NVorbis.VorbisReader(file);
        // Long enough for the whole head and the 4096 samples read after it, so the last
        // comparison stays inside the array.
        var expected = new float[opened.Head.Length + 4096];
        int total = 0;
        // ReadSamples may return fewer samples than asked for, so it is called until the array is
        // full or a read of 0 marks the end of the music.
        for (int read; total < expected.Length && (read = fresh.ReadSamples(expected, total, expected.Length - total)) > 0;) total += read;

        var next = new float[4096];
        // A single read may come back short, so the comparison below covers just the samples that
        // arrived.
        int more = opened.Reader.ReadSamples(next, 0, next.Length);
        opened.Reader.Dispose();

        Assert.Equal(opened.Head.Length, opened.HeadSamples); // the shipped tune is longer than what a play queues
        Assert.Equal(expected[..opened.HeadSamples], opened.Head[..opened.HeadSamples]);
        Assert.Equal(expected[opened.HeadSamples..(opened.HeadSamples + more)], next[..more]);
    }

    public void Dispose() => _test.Dispose();
}
