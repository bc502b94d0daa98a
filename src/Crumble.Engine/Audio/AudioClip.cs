using System.Buffers.Binary;

namespace Crumble.Engine;

/// <summary>
/// A sound. A clip loaded from Resources knows its file and shape only: an effect (16-bit PCM
/// WAV) has its samples read once, when the host first plays it; music (Ogg Vorbis) is streamed
/// from its file by the host while it plays and never held whole. The engine only needs a clip's
/// length to know when it has finished.
/// </summary>
[SharedByCopies]
public sealed class AudioClip
{
    private readonly byte[]? _pcm16;
    private readonly long _dataOffset;
    private readonly long _frames;

    /// <summary>A clip of samples in memory.</summary>
    public AudioClip(string name, byte[] pcm16, int sampleRate, int channels)
    {
        Check(sampleRate, channels);
        Name = name;
        _pcm16 = pcm16;
        SampleRate = sampleRate;
        Channels = channels;
        _frames = pcm16.Length / (2 * channels);
    }

    private AudioClip(string name, string file, bool streamed, int sampleRate, int channels, long frames, long dataOffset)
    {
        Check(sampleRate, channels);
        Name = name;
        File = file;
        IsStreamed = streamed;
        SampleRate = sampleRate;
        Channels = channels;
        _frames = frames;
        _dataOffset = dataOffset;
    }

    public string Name { get; }

    /// <summary>The file the clip plays from, or null for samples in memory.</summary>
    public string? File { get; }

    /// <summary>True for Ogg Vorbis music, which the host decodes from <see cref="File"/> as it plays.</summary>
    public bool IsStreamed { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public float Length => (float)_frames / SampleRate;

    /// <summary>Interleaved little-endian 16-bit samples: those in memory, or read from the file (each call reads it).</summary>
    public byte[] Pcm16 => ReadPcm16();

    /// <summary>Host-side data (a decoded sound effect), created on first play.</summary>
    internal object? HostData { get; set; }

    /// <summary>The samples, read in one go from a WAV file; streamed music has none to read.</summary>
    public byte[] ReadPcm16()
    {
        if (_pcm16 != null) return _pcm16;
        if (IsStreamed) throw new InvalidOperationException($"'{Name}' is streamed music; it has no samples in memory.");
        var samples = new byte[_frames * 2 * Channels];
        using var stream = new FileStream(File!, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        stream.Position = _dataOffset;
        int read = stream.ReadAtLeast(samples, samples.Length, throwOnEndOfStream: false);
        // A file cut short since it was opened plays what is left.
        return read == samples.Length ? samples : samples[..read];
    }

    /// <summary>Reads a RIFF/WAVE file of 16-bit PCM held in memory.</summary>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> wav)
    {
        var shape = WavShape.Read(new MemoryStream(wav.ToArray(), writable: false), name);
        var data = wav.Slice((int)shape.DataOffset, (int)shape.DataLength).ToArray();
        return new AudioClip(name, data, shape.SampleRate, shape.Channels);
    }

    /// <summary>A WAV file, of which only the header is read now.</summary>
    public static AudioClip OpenWav(string name, string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 4096);
        var shape = WavShape.Read(stream, name);
        return new AudioClip(name, file, streamed: false, shape.SampleRate, shape.Channels, shape.DataLength / (2 * shape.Channels), shape.DataOffset);
    }

    /// <summary>An Ogg Vorbis file: its channels and rate from the first page, its length from the last.</summary>
    public static AudioClip OpenOgg(string name, string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 4096);
        var (rate, channels) = OggShape.ReadIdentification(stream, name);
        long frames = OggShape.ReadLastGranule(stream, name);
        return new AudioClip(name, file, streamed: true, rate, channels, frames, 0);
    }

    private static void Check(int sampleRate, int channels)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
    }

    public override string ToString() => Name;

    /// <summary>Where a WAV file's samples are and what they are, walking its chunks.</summary>
    private readonly record struct WavShape(int Channels, int SampleRate, long DataOffset, long DataLength)
    {
        public static WavShape Read(Stream wav, string name)
        {
            Span<byte> head = stackalloc byte[16];
            if (wav.ReadAtLeast(head[..12], 12, throwOnEndOfStream: false) < 12 || !head[..4].SequenceEqual("RIFF"u8) || !head.Slice(8, 4).SequenceEqual("WAVE"u8))
                throw new FormatException($"'{name}' is not a WAV file.");
            int channels = 0, rate = 0, bits = 0;
            long dataOffset = -1, dataLength = 0;
            long at = 12;
            while (at + 8 <= wav.Length)
            {
                wav.Position = at;
                wav.ReadExactly(head[..8]);
                long size = BinaryPrimitives.ReadUInt32LittleEndian(head[4..]);
                long body = at + 8;
                if (body + size > wav.Length) size = wav.Length - body;
                if (head[..4].SequenceEqual("fmt "u8))
                {
                    if (size < 16) throw new FormatException($"'{name}' has a short format chunk.");
                    wav.ReadExactly(head);
                    if (BinaryPrimitives.ReadInt16LittleEndian(head) != 1) throw new FormatException($"'{name}' is not plain PCM.");
                    channels = BinaryPrimitives.ReadInt16LittleEndian(head[2..]);
                    rate = BinaryPrimitives.ReadInt32LittleEndian(head[4..]);
                    bits = BinaryPrimitives.ReadInt16LittleEndian(head[14..]);
                }
                else if (head[..4].SequenceEqual("data"u8))
                {
                    dataOffset = body;
                    dataLength = size;
                }
                at = body + size + (size & 1);
            }
            if (dataOffset < 0 || channels == 0) throw new FormatException($"'{name}' has no sound data.");
            if (bits != 16) throw new FormatException($"'{name}' has {bits}-bit samples; only 16-bit is read.");
            if (channels is < 1 or > 2 || rate <= 0) throw new FormatException($"'{name}' has {channels} channels at {rate} Hz.");
            // The mixer takes whole sample frames only; a truncated file can end inside one.
            return new WavShape(channels, rate, dataOffset, dataLength - dataLength % (2 * channels));
        }
    }

    /// <summary>The little of an Ogg Vorbis file the engine reads: no decoding, only its pages' headers.</summary>
    private static class OggShape
    {
        private const int PageHeader = 27;

        public static (int Rate, int Channels) ReadIdentification(Stream ogg, string name)
        {
            // The first page holds only the identification packet: "\x01vorbis", version, channels, rate.
            Span<byte> page = stackalloc byte[PageHeader + 1 + 30];
            if (ogg.ReadAtLeast(page, page.Length, throwOnEndOfStream: false) < page.Length || !page[..4].SequenceEqual("OggS"u8))
                throw new FormatException($"'{name}' is not an Ogg file.");
            int segments = page[26];
            if (segments != 1) throw new FormatException($"'{name}' does not start with a Vorbis header.");
            var packet = page[(PageHeader + 1)..];
            if (packet[0] != 1 || !packet.Slice(1, 6).SequenceEqual("vorbis"u8)) throw new FormatException($"'{name}' is not Ogg Vorbis.");
            int channels = packet[11];
            int rate = BinaryPrimitives.ReadInt32LittleEndian(packet[12..]);
            if (channels is < 1 or > 2 || rate <= 0) throw new FormatException($"'{name}' has {channels} channels at {rate} Hz; mono or stereo is played.");
            return (rate, channels);
        }

        /// <summary>The granule position of the last page: the number of sample frames in the stream.</summary>
        public static long ReadLastGranule(Stream ogg, string name)
        {
            // A page is at most about 64 KiB, so the last one starts within the file's last 64 KiB.
            int tail = (int)Math.Min(ogg.Length, 65307);
            var bytes = new byte[tail];
            ogg.Position = ogg.Length - tail;
            ogg.ReadExactly(bytes);
            for (int i = tail - PageHeader; i >= 0; i--)
            {
                if (!bytes.AsSpan(i, 4).SequenceEqual("OggS"u8)) continue;
                long granule = BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(i + 6));
                if (granule > 0) return granule;
            }
            throw new FormatException($"'{name}' has no last page to tell its length.");
        }
    }
}
