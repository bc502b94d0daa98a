namespace Crumble.Engine;

/// <summary>
/// A sound: 16-bit PCM samples decoded from a WAV resource. The host turns it into something
/// playable; the engine only needs its length to know when it has finished.
/// </summary>
[SharedByCopies]
public sealed class AudioClip
{
    public AudioClip(string name, byte[] pcm16, int sampleRate, int channels)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        Pcm16 = pcm16;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    /// <summary>Interleaved little-endian 16-bit samples.</summary>
    public byte[] Pcm16 { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public float Length => Pcm16.Length / 2f / Channels / SampleRate;

    /// <summary>Host-side data (a decoded sound effect), created on first play.</summary>
    internal object? HostData { get; set; }

    /// <summary>Reads a RIFF/WAVE file of 16-bit PCM.</summary>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> wav)
    {
        static int I32(ReadOnlySpan<byte> s, int at) => BitConverter.ToInt32(s.Slice(at, 4));
        static short I16(ReadOnlySpan<byte> s, int at) => BitConverter.ToInt16(s.Slice(at, 2));
        if (wav.Length < 12 || wav[..4].SequenceCompareTo("RIFF"u8) != 0 || wav.Slice(8, 4).SequenceCompareTo("WAVE"u8) != 0)
            throw new FormatException($"'{name}' is not a WAV file.");
        int channels = 0, rate = 0, bits = 0;
        byte[]? data = null;
        int at = 12;
        while (at + 8 <= wav.Length)
        {
            var id = wav.Slice(at, 4);
            int size = I32(wav, at + 4);
            int body = at + 8;
            if (size < 0 || body + size > wav.Length) size = wav.Length - body;
            if (id.SequenceCompareTo("fmt "u8) == 0)
            {
                if (I16(wav, body) != 1) throw new FormatException($"'{name}' is not plain PCM.");
                channels = I16(wav, body + 2);
                rate = I32(wav, body + 4);
                bits = I16(wav, body + 14);
            }
            else if (id.SequenceCompareTo("data"u8) == 0)
            {
                data = wav.Slice(body, size).ToArray();
            }
            at = body + size + (size & 1);
        }
        if (data == null || channels == 0) throw new FormatException($"'{name}' has no sound data.");
        if (bits != 16) throw new FormatException($"'{name}' has {bits}-bit samples; only 16-bit is read.");
        return new AudioClip(name, data, rate, channels);
    }

    public override string ToString() => Name;
}
