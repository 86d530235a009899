/*
 * Builds a PNG in memory and optionally writes it to disk. Encode checks the arguments, then emits
 * the signature and the IHDR, IDAT and IEND chunks in that order, each through WriteChunk, which
 * adds the length and checksum. Save creates the folder if needed and writes what Encode returns.
 * The only shared state is the checksum table, built once and then only read.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Batterline.Engine.Rendering;

/// <summary>Writes 8-bit RGB or RGBA PNG files: one IDAT of zlib data, filter "none" on every row.</summary>
public static class PngEncoder
{
    private static readonly byte[] s_signature = { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };
    private static readonly uint[] s_crcTable = BuildCrcTable();

    /// <summary>Pixels are rows top first, 3 (RGB) or 4 (RGBA) bytes per pixel.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> pixels, int width, int height, int channels = 3)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (channels != 3 && channels != 4)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "PNG pictures here are RGB (3) or RGBA (4).");
        }
        int stride = width * channels;
        // A longer buffer is accepted and its tail ignored; 2x2 RGB needs 2 * 3 * 2 = 12 bytes.
        if (pixels.Length < stride * height)
        {
            throw new ArgumentException($"Expected {stride * height} bytes for {width}x{height}, got {pixels.Length}.", nameof(pixels));
        }

        using var output = new MemoryStream();
        output.Write(s_signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;
        // PNG colour type 2 is RGB and 6 is RGB with alpha, so this must agree with the stride.
        header[9] = (byte)(channels == 3 ? 2 : 6);
        header[10] = 0;
        header[11] = 0;
        header[12] = 0;
        WriteChunk(output, "IHDR"u8, header);

        using (var compressed = new MemoryStream())
        {
            // Disposing the zlib stream writes its last block and checksum, so this scope must
            // close before the compressed length is read; leaveOpen keeps the memory stream usable
            // afterwards.
            using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
            {
                Span<byte> filter = stackalloc byte[1];
                for (int y = 0; y < height; y++)
                {
                    // PNG expects a filter byte ahead of each row, so 2x2 RGB feeds 2 * (1 + 6) =
                    // 14 bytes to zlib.
                    zlib.Write(filter);
                    zlib.Write(pixels.Slice(y * stride, stride));
                }
            }
            WriteChunk(output, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        }
        WriteChunk(output, "IEND"u8, ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    public static void Save(string path, ReadOnlySpan<byte> pixels, int width, int height, int channels = 3)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        File.WriteAllBytes(path, Encode(pixels, width, height, channels));
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        // The checksum covers type and data but not the length. Passing the first result into the
        // second call treats both spans as one run, so the final inversion happens only once,
        // here.
        uint crc = Crc(Crc(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        for (int i = 0; i < data.Length; i++)
        {
            crc = s_crcTable[(crc ^ data[i]) & 0xFF] ^ (crc >> 8);
        }
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                // Bits are taken lowest first, which is why the polynomial is in reversed form and
                // the shift goes right.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
