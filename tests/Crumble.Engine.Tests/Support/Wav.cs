using System.Buffers.Binary;
using Crumble.AudioGen.Wav;

namespace Crumble.Engine.Tests.Support;

/// <summary>Small RIFF/WAVE files for tests, written by the same encoder that makes the game's sounds.</summary>
public static class Wav
{
    public static byte[] Silence(float seconds, int sampleRate = 8000, int channels = 1) =>
        WavFile.Encode(new short[(int)(seconds * sampleRate) * channels], sampleRate, channels);

    /// <summary>The same file with its header claiming samples of another size, as a file the game cannot read would.</summary>
    public static byte[] WithSampleBits(byte[] wav, short bits)
    {
        var copy = (byte[])wav.Clone();
        var s = copy.AsSpan();
        short channels = BinaryPrimitives.ReadInt16LittleEndian(s[22..]);
        int sampleRate = BinaryPrimitives.ReadInt32LittleEndian(s[24..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], bits);
        return copy;
    }
}
