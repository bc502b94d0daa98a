/*
 * Builds a whole WAV file in memory: a fixed header at hard-coded offsets, then the samples in the
 * order given. All numbers are little-endian, whatever the machine, and the sizes come from the
 * sample count, so the caller must pass samples already interleaved for the given channel count.
 */
using System.Buffers.Binary;

namespace Crumble.AudioGen.Wav;

/// <summary>Writes a canonical 44-byte-header RIFF/WAVE file of 16-bit PCM, nothing else in it.</summary>
internal static class WavFile
{
    private const int HeaderBytes = 44;

    public static byte[] Encode(short[] interleaved, int sampleRate, int channels)
    {
        int dataBytes = interleaved.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the 8 bytes of the tag and the size itself, so it is 36 plus
        // the data bytes.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderBytes - 8 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        // Format 1 is uncompressed PCM, whose fmt chunk is the 16 bytes declared above.
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second: 44100 Hz in stereo gives 44100 * 2 * 2 = 176400.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < interleaved.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + i * 2)..], interleaved[i]);
        return bytes;
    }
}
