/*
 * Turns float samples into 16-bit ones and wraps those in a 44-byte WAV header, so raylib can
 * stream a synthesised loop as if it had read it from a file; one-shots need only the first step.
 */
using System.Buffers.Binary;

namespace Batterline.Desktop.Audio;

/// <summary>Mono 16-bit PCM, as samples and as a WAV file in memory (raylib streams loops from one).</summary>
internal static class WaveFile
{
    public static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            // Full scale is 32767 both ways, so −1 becomes −32767; the clamp holds anything louder
            // at the limit, where the cast alone would wrap it round.
            pcm[i] = (short)Math.Clamp((int)MathF.Round(samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
        }
        return pcm;
    }

    public static byte[] Encode(short[] pcm, int sampleRate)
    {
        int dataBytes = pcm.Length * 2;
        var file = new byte[44 + dataBytes];
        Span<byte> s = file;
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out the first 8 bytes: 44 − 8 = 36, plus the samples.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // Bytes per second: one channel of 2 bytes, so 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < pcm.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], pcm[i]);
        }
        return file;
    }
}
