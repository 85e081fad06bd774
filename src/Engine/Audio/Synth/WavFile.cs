/*
 * Lays out a 44-byte header followed by the samples as little-endian 16-bit values, in the order
 * given.
 */
using System.Buffers.Binary;
using System.Text;

namespace Rivetmoor.Engine.Synth;

/// <summary>Writes PCM samples as a RIFF/WAVE file.</summary>
public static class WavFile
{
    public const int HeaderSize = 44;

    public static byte[] Pcm16(ReadOnlySpan<short> samples, int sampleRate, int channels)
    {
        // Two bytes per sample, counting the samples of all channels together.
        var dataLen = samples.Length * 2;
        var bytes = new byte[HeaderSize + dataLen];
        var s = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", s);
        // The RIFF size leaves out its own first 8 bytes, hence 44 - 8 = 36 plus the data: 3
        // samples give 6 data bytes, a size of 42 and a file of 50.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataLen);
        Encoding.ASCII.GetBytes("WAVE", s[8..]);
        Encoding.ASCII.GetBytes("fmt ", s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // Bytes per second: 44100 Hz in mono gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        Encoding.ASCII.GetBytes("data", s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataLen);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderSize + 2 * i)..], samples[i]);
        return bytes;
    }
}
