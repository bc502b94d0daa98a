/*
 * Checks audio sources, clips and the runtime's audio log in a test engine. A test makes a source
 * through Source, drives it with Play, PlayOneShot or Stop, steps frames where time matters, and
 * compares IsPlaying and the event log, which Events turns into short strings. FailingBackend
 * plays the part of a device that breaks on Play. The last two tests need no source: they parse
 * bytes from the Wav helper and check the format that is read or refused.
 */
namespace Crumble.Engine.Tests;

public sealed class AudioTests : IDisposable
{
    private readonly TestEngine _engine = new();
    private readonly AudioClip _music = AudioClip.FromWav("Music", Wav.Silence(1f));
    private readonly AudioClip _click = AudioClip.FromWav("Click", Wav.Silence(0.1f));

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// An entry reads "Kind Source Clip", with " loop" added for a looping play. A stop carries no
    /// clip, so its string ends in a space, as in "Stop Music ".
    /// </summary>
    private IEnumerable<string> Events() => _engine.Runtime.Audio.Events.Select(e => $"{e.Kind} {e.Source} {e.Clip}{(e.Loop ? " loop" : "")}");

    private AudioSource Source(string name, AudioClip? clip, bool loop = false)
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    /// <summary>
    /// The clip lasts 1 s and a step is 1/60 s. After 30 steps (0.5 s) it still plays; after 61 it
    /// has run out, though a time scale of 0 holds game time still. Running out adds no Stop event,
    /// so the log holds the Play alone.
    /// </summary>
    [Fact]
    public void PlayRunsForTheClipsLengthInRealTimeEvenWhileGameTimeIsFrozen()
    {
        var source = Source("Effects", _music);
        Assert.False(source.IsPlaying);
        source.Play();
        Time.TimeScale = 0;
        _engine.Step(30);
        Assert.True(source.IsPlaying);
        _engine.Step(31);
        Assert.False(source.IsPlaying);
        Assert.Equal(new[] { "Play Effects Music" }, Events());
    }

    [Fact]
    public void ALoopKeepsPlayingUntilStopped()
    {
        var source = Source("Music", _music, loop: true);
        source.Play();
        _engine.Step(600);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(new[] { "Play Music Music loop", "Stop Music " }, Events());
    }

    [Fact]
    public void AOneShotPlaysOnTopWithoutTakingOverTheSource()
    {
        var source = Source("Sound", _music, loop: true);
        source.Play();
        source.PlayOneShot(_click);
        Assert.True(source.IsPlaying);
        Assert.Equal(_music, source.Clip);
        source.Stop();
        // A one-shot on a stopped source is still sent out, yet IsPlaying stays false, because
        // that follows the source's own clip.
        source.PlayOneShot(_click);
        Assert.False(source.IsPlaying);
        Assert.Equal(new[] { "Play Sound Music loop", "OneShot Sound Click", "Stop Sound ", "OneShot Sound Click" }, Events());
    }

    [Fact]
    public void PlayWithoutAClipDoesNothingAndPlayOnAwakePlaysWhenTheObjectWakes()
    {
        Source("Empty", null).Play();
        var go = new GameObject("Auto");
        // The object is switched off before the component is added, so waking waits for
        // SetActive(true) and Clip and PlayOnAwake can be set first.
        go.SetActive(false);
        var auto = go.AddComponent<AudioSource>();
        auto.Clip = _music;
        auto.PlayOnAwake = true;
        Assert.Empty(Events());
        go.SetActive(true);
        Assert.Equal(new[] { "Play Auto Music" }, Events());
        Assert.True(auto.IsPlaying);
    }

    [Fact]
    public void SwitchingTheSourceOffStopsIt()
    {
        var source = Source("Music", _music, loop: true);
        source.Play();
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(new[] { "Play Music Music loop", "Stop Music " }, Events());
    }

    private sealed class FailingBackend : IAudioBackend
    {
        public int Calls;

        public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
        {
            Calls++;
            throw new InvalidOperationException("no device");
        }

        public void PlayOneShot(AudioSource source, AudioClip clip, float volume) => Calls++;

        public void Stop(AudioSource source) => Calls++;
    }

    [Fact]
    public void AFailingBackendIsDroppedWithOneLogLineAndTheGameGoesOnSilent()
    {
        var backend = new FailingBackend();
        _engine.Runtime.Audio.Backend = backend;
        var source = Source("Music", _music);
        source.Play();
        source.Play();
        source.PlayOneShot(_click);
        // Just the first Play reaches the backend: its exception clears Backend, and the two later
        // calls find none. The event log does not depend on the backend, so it still holds all
        // three.
        Assert.Equal(1, backend.Calls);
        Assert.Null(_engine.Runtime.Audio.Backend);
        Assert.Single(_engine.Logs.Lines, l => l.Contains("no device"));
        Assert.Equal(3, _engine.Runtime.Audio.Events.Count);
    }

    [Theory]
    [InlineData(8000, 1, 0.5f)]
    [InlineData(44100, 2, 0.25f)]
    public void AWavClipKnowsItsLength(int rate, int channels, float seconds)
    {
        var clip = AudioClip.FromWav("x", Wav.Silence(seconds, rate, channels));
        Assert.Equal(seconds, clip.Length, 3);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(channels, clip.Channels);
    }

    [Fact]
    public void FilesThatAreNotSixteenBitWavAreRefused()
    {
        Assert.Throws<FormatException>(() => AudioClip.FromWav("x", "not a wav file at all"u8));
        Assert.Throws<FormatException>(() => AudioClip.FromWav("x", Wav.WithSampleBits(Wav.Silence(0.1f), 8)));
        // In the usual 44-byte header the first 36 bytes end just before the data chunk, so this
        // input has a format but no samples.
        Assert.Throws<FormatException>(() => AudioClip.FromWav("x", Wav.Silence(0.1f).AsSpan(0, 36)));
    }
}
