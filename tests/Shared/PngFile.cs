/*
 * Decodes a PNG into separate colour and alpha arrays without an imaging library. Decode walks the
 * chunks, takes the size and colour type from the header, joins the compressed data, inflates it
 * and then undoes the row filters from top to bottom. RGB and RGBA files end up in the same
 * layout, so tests can compare them pixel by pixel. Malformed input ends in a failed assertion or
 * an exception.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Batterline.Tests.Shared;

/// <summary>Reads 8-bit RGB/RGBA PNGs (the program's and the reference renderer's), so tests can look at real pixels.</summary>
internal sealed class PngFile
{
    private PngFile(int width, int height, byte[] rgb, byte[] alpha)
    {
        Width = width;
        Height = height;
        Rgb = rgb;
        Alpha = alpha;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Three bytes per pixel, top row first.</summary>
    public byte[] Rgb { get; }
    /// <summary>One byte per pixel, top row first; 255 throughout for an RGB file.</summary>
    public byte[] Alpha { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // Rows follow one another without padding: in an image 4 pixels wide, pixel (1, 2)
            // starts at (2 × 4 + 1) × 3 = 27.
            int i = (y * Width + x) * 3;
            return (Rgb[i], Rgb[i + 1], Rgb[i + 2]);
        }
    }

    public static PngFile Read(string path) => Decode(File.ReadAllBytes(path), path);

    public static PngFile Decode(byte[] file, string name)
    {
        Assert.True(file.Length > 8 && file[0] == 0x89 && file[1] == (byte)'P', $"{name} is not a PNG");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        // The chunks begin after the 8-byte signature.
        int at = 8;
        while (at + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            ReadOnlySpan<byte> data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                Assert.Equal(8, data[8]);
                // Colour type 2 is RGB and 6 is RGBA; palette and greyscale files are refused.
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {data[9]}") };
            }
            else if (type == "IDAT")
            {
                // The image data is one zlib stream that may be cut anywhere between chunks, so
                // the pieces are joined before inflating.
                idat.Write(data);
            }
            // A chunk has 12 bytes besides its data: length, type and checksum, 4 each. The
            // 13-byte header chunk therefore moves the position by 25. The checksum is not
            // verified.
            at += 12 + length;
        }
        idat.Position = 0;
        using var zlib = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        byte[] bytes = raw.ToArray();
        // Counts pixel bytes only. An inflated row has one more, its leading filter byte, hence
        // stride + 1 below: two RGBA pixels take 8 bytes here and 9 there.
        int stride = width * channels;
        var rows = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = bytes[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                int v = bytes[y * (stride + 1) + 1 + x];
                // The neighbours to the left, above and above left come from rows already decoded,
                // which is why the order of the loops matters. Outside the image they count as 0.
                int a = x >= channels ? rows[y * stride + x - channels] : 0;
                int b = y > 0 ? rows[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? rows[(y - 1) * stride + x - channels] : 0;
                v += filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                };
                // The cast keeps the low 8 bits, as the filters work modulo 256: 250 + 10 = 260
                // becomes 4.
                rows[y * stride + x] = (byte)v;
            }
        }
        var rgb = new byte[width * height * 3];
        var alpha = new byte[width * height];
        for (int p = 0; p < width * height; p++)
        {
            rgb[p * 3] = rows[p * channels];
            rgb[p * 3 + 1] = rows[p * channels + 1];
            rgb[p * 3 + 2] = rows[p * channels + 2];
            alpha[p] = channels == 4 ? rows[p * channels + 3] : (byte)255;
        }
        return new PngFile(width, height, rgb, alpha);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 15 the estimate is 15, the distances are 5, 5 and 0, and c is returned.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
