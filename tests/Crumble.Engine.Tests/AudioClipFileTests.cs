/*
 * Tests audio clips opened from disk and how a source tells the audio backend that music is
 * coming. WAV files must give the same clip as their bytes in memory but read the samples late,
 * while Ogg files are streamed and have no samples to hand out. The Ogg files are built by hand
 * with just the fields the loader reads, so no real music is needed. Each test has a temporary
 * folder, which also serves as the resources folder where an engine or library is used.
 */
using System.Buffers.Binary;
using Crumble.Engine;
using Crumble.Engine.Tests.Support;

namespace Crumble.Engine.Tests;

/// <summary>Clips loaded from files: only their headers at load, an effect's samples when first asked for.</summary>
public sealed class AudioClipFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "crumble-clips-" + Guid.NewGuid().ToString("N"));

    public AudioClipFileTests() => Directory.CreateDirectory(_folder);

    private string Write(string name, byte[] bytes)
    {
        var file = Path.Combine(_folder, name);
        File.WriteAllBytes(file, bytes);
        return file;
    }

    [Theory]
    [InlineData(0.5f, 8000, 1)]
    [InlineData(0.25f, 22050, 2)]
    public void AWavFileReadsAsTheSameClipAsItsBytesInMemory(float seconds, int rate, int channels)
    {
        var wav = Wav.Silence(seconds, rate, channels);
        // The samples start after the 44 bytes of header. Filling them with a changing pattern
        // makes a shifted or shortened read show, which silence would hide.
        for (int i = 44; i < wav.Length; i++) wav[i] = (byte)(i * 13);
        var file = Write("tone.wav", wav);

        var fromFile = AudioClip.OpenWav("tone", file);
        var inMemory = AudioClip.FromWav("tone", wav);

        Assert.Equal((inMemory.SampleRate, inMemory.Channels), (fromFile.SampleRate, fromFile.Channels));
        Assert.Equal(seconds, fromFile.Length, 3);
        Assert.False(fromFile.IsStreamed);
        Assert.Equal(inMemory.ReadPcm16(), fromFile.ReadPcm16());
    }

    [Fact]
    public void AnEffectsSamplesAreReadWhenAskedForNotWhenItIsLoaded()
    {
        var file = Write("late.wav", Wav.Silence(0.1f));
        var clip = AudioClip.OpenWav("late", file);
        // The samples change after the load; a clip that had read them at load would not see it.
        var changed = Wav.Silence(0.1f);
        // The last byte is the high byte of the last little-endian sample. The file keeps its
        // length, so the header read earlier still holds.
        changed[^1] = 0x7F;
        File.WriteAllBytes(file, changed);

        Assert.Equal(0x7F, clip.ReadPcm16()[^1]);
    }

    /// <summary>A stand-in Ogg Vorbis file: the identification page, then a last page with the stream's length.</summary>
    private static byte[] Ogg(int channels, int rate, long frames, bool vorbis = true)
    {
        // An Ogg page has 27 fixed bytes, then a table of segment lengths, here one byte, then the
        // data: the 30 bytes of the Vorbis identification packet.
        var first = new byte[27 + 1 + 30];
        "OggS"u8.CopyTo(first);
        // One segment, whose length of 30 stands in the table byte that follows.
        first[26] = 1;
        first[27] = 30;
        // Packet type 1 marks the identification header, and the codec's name comes straight after
        // it.
        first[28] = 1;
        (vorbis ? "vorbis"u8 : "theora"u8).CopyTo(first.AsSpan(29));
        // Within the packet the channel count is at 11, after the type byte, six letters of name
        // and four bytes of version; the sample rate follows at 12.
        first[28 + 11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(first.AsSpan(28 + 12), rate);
        // Filler with no page in it, so the loader has to find the last page by searching and not
        // by reading on from the first.
        var middle = new byte[5000];
        var last = new byte[27 + 1 + 10];
        "OggS"u8.CopyTo(last);
        // The page's position field, eight bytes from offset 6, counts the frames up to the end of
        // that page; on the last page this is the length of the stream.
        BinaryPrimitives.WriteInt64LittleEndian(last.AsSpan(6), frames);
        last[26] = 1;
        last[27] = 10;
        return first.Concat(middle).Concat(last).ToArray();
    }

    [Fact]
    public void AnOggFileIsStreamedMusicWithTheLengthItsLastPageGives()
    {
        // 132300 frames at 44100 a second make three seconds.
        var clip = AudioClip.OpenOgg("music", Write("music.ogg", Ogg(2, 44100, 44100 * 3)));

        Assert.True(clip.IsStreamed);
        Assert.Equal((44100, 2), (clip.SampleRate, clip.Channels));
        Assert.Equal(3f, clip.Length, 3);
        // Streamed music is not held as samples, so asking for them is an error rather than an
        // empty array.
        Assert.Throws<InvalidOperationException>(() => clip.ReadPcm16());
    }

    public static TheoryData<string, byte[]> BrokenOggs => new()
    {
        { "not Ogg", "RIFF and more bytes than a header needs, but not an Ogg page at all......................"u8.ToArray() },
        { "not Vorbis", Ogg(2, 44100, 100, vorbis: false) },
        { "six channels", Ogg(6, 44100, 100) },
        { "no length", Ogg(1, 44100, 0) },
        { "empty", Array.Empty<byte>() },
    };

    [Theory]
    [MemberData(nameof(BrokenOggs))]
    public void AnOggFileThatCannotBePlayedIsAFormatError(string what, byte[] bytes)
    {
        var file = Write("broken.ogg", bytes);

        var error = Assert.Throws<FormatException>(() => AudioClip.OpenOgg("broken", file));
        // The message must name the clip, so that a log line tells which file is bad.
        Assert.Contains("broken", error.Message);
        // The label just tells the cases apart in the test results; checking it here puts the
        // parameter to use.
        Assert.NotEmpty(what);
    }

    [Fact]
    public void TheResourcesTakeAnOggFileAsMusic()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "Sounds"));
        File.WriteAllBytes(Path.Combine(_folder, "Sounds", "theme.ogg"), Ogg(2, 48000, 48000 * 10));

        // The name is given without its extension; the library finds the .ogg file by itself.
        var clip = new ResourceLibrary(_folder).LoadAudioClip("Sounds/theme");

        Assert.True(clip.IsStreamed);
        Assert.Equal(10f, clip.Length, 3);
    }

    /// <summary>
    /// Notes which clips it is asked to prepare and can be told to fail at it; the playing methods
    /// do nothing.
    /// </summary>
    private sealed class PreparingBackend(bool fails = false) : IAudioBackend
    {
        public List<string> Prepared { get; } = new();

        public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
        {
        }

        public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
        {
        }

        public void Stop(AudioSource source)
        {
        }

        public void Prepare(AudioClip clip)
        {
            // Noted before the failure, so a failing call is listed as well.
            Prepared.Add(clip.Name);
            if (fails) throw new InvalidOperationException("the decoder is missing");
        }
    }

    [Fact]
    public void ASourceAboutToPlayMusicTellsTheAudioAndOneAboutToPlayAnEffectDoesNot()
    {
        using var engine = new TestEngine(resourcesDir: _folder);
        Directory.CreateDirectory(Path.Combine(_folder, "Sounds"));
        File.WriteAllBytes(Path.Combine(_folder, "Sounds", "theme.ogg"), Ogg(2, 48000, 48000 * 10));
        File.WriteAllBytes(Path.Combine(_folder, "Sounds", "click.wav"), Wav.Silence(0.1f));
        var backend = new PreparingBackend();
        engine.Runtime.Audio.Backend = backend;
        var music = new GameObject("Music").AddComponent<AudioSource>();
        var effect = new GameObject("Effect").AddComponent<AudioSource>();

        // Without a clip there is nothing to prepare, and the call must neither throw nor reach
        // the backend.
        music.Prepare(); // no clip yet
        music.Clip = Resources.LoadAudioClip("Sounds/theme");
        effect.Clip = Resources.LoadAudioClip("Sounds/click");
        Assert.Empty(backend.Prepared); // loading is not saying it will play
        music.Prepare();
        effect.Prepare();

        // The effect was prepared too but is missing here: only streamed clips are passed on to
        // the backend.
        Assert.Equal(new[] { "Sounds/theme" }, backend.Prepared);
        Assert.Empty(engine.Runtime.Audio.Events); // getting ready is not playing
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void ABackendThatFailsToGetMusicReadyIsDroppedWithOneLogLine()
    {
        using var engine = new TestEngine(resourcesDir: _folder);
        Directory.CreateDirectory(Path.Combine(_folder, "Sounds"));
        File.WriteAllBytes(Path.Combine(_folder, "Sounds", "theme.ogg"), Ogg(2, 48000, 48000 * 10));
        engine.Runtime.Audio.Backend = new PreparingBackend(fails: true);
        var music = new GameObject("Music").AddComponent<AudioSource>();
        music.Clip = Resources.LoadAudioClip("Sounds/theme");

        // The failure is caught inside the engine, which lets go of the backend; Play then runs
        // without one.
        music.Prepare();
        music.Play();

        Assert.Null(engine.Runtime.Audio.Backend);
        // Prepare and Play were both called, yet one line is expected, so a broken decoder does
        // not fill the log.
        Assert.Single(engine.Logs.Lines, l => l.Contains("the decoder is missing") && l.Contains("without sound"));
        Assert.True(music.IsPlaying); // the game goes on, silent
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
