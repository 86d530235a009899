/*
 * Checks PngEncoder by taking its output apart with code of its own. Inflate walks the chunks and
 * restores the pixels, and Crc32 recomputes the checksums, so a mistake in the encoder is not
 * repeated in the check.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Batterline.Engine.Rendering;

namespace Batterline.Engine.Tests.Rendering;

public sealed class PngEncoderTests
{
    [Theory]
    [InlineData(1, 1, 3)]
    [InlineData(7, 3, 3)]
    [InlineData(4, 5, 4)]
    public void EncodedPixelsComeBackUnchanged(int width, int height, int channels)
    {
        var pixels = new byte[width * height * channels];
        for (int i = 0; i < pixels.Length; i++)
        {
            // The cast wraps past 255: index 6 gives 233 and index 7 gives 270 - 256 = 14. As 37
            // is odd, no value repeats within 256 bytes, so swapped rows or channels would show.
            pixels[i] = (byte)(i * 37 + 11);
        }

        byte[] png = PngEncoder.Encode(pixels, width, height, channels);

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        // The width follows 8 signature bytes, a 4-byte length and a 4-byte chunk type, hence
        // offset 16; the height is next at 20.
        Assert.Equal(width, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(height, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        Assert.Equal(pixels, Inflate(png, width * channels, height));
    }

    [Fact]
    public void EveryChunkCarriesTheRightChecksum()
    {
        byte[] png = PngEncoder.Encode(new byte[] { 1, 2, 3 }, 1, 1);

        int at = 8, chunks = 0;
        while (at < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The checksum covers the type and the data but not the length, hence a start at +4
            // and length + 4 bytes; a whole chunk takes 12 + length.
            Assert.Equal(Crc32(png.AsSpan(at + 4, length + 4)), stored);
            at += 12 + length;
            chunks++;
        }
        Assert.Equal(3, chunks);
    }

    [Fact]
    public void TooFewBytesForTheSizeIsRefused()
    {
        // Two pixels at the default three channels need 6 bytes, one more than given.
        Assert.Throws<ArgumentException>(() => PngEncoder.Encode(new byte[5], 2, 1));
    }

    // Bitwise CRC-32, written out independently of the encoder's table.
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        // Starts from all ones and inverts at the end, working from the low bit up; empty data
        // therefore gives 0.
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
            }
        }
        return ~crc;
    }

    private static byte[] Inflate(byte[] png, int stride, int height)
    {
        using var idat = new MemoryStream();
        int at = 8;
        while (at < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            // Two letters are enough, since of the header, data and end chunks just IDAT begins
            // with "ID".
            if (png[at + 4] == (byte)'I' && png[at + 5] == (byte)'D')
            {
                idat.Write(png, at + 8, length);
            }
            at += 12 + length;
        }
        idat.Position = 0;
        using var zlib = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        byte[] rows = raw.ToArray();
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            // Each row starts with a filter byte, which must be 0 for the bytes after it to be
            // plain pixels. With a stride of 21, row 1 has its filter at 22 and its pixels from
            // 23.
            Assert.Equal(0, rows[y * (stride + 1)]);
            Array.Copy(rows, y * (stride + 1) + 1, pixels, y * stride, stride);
        }
        return pixels;
    }
}
