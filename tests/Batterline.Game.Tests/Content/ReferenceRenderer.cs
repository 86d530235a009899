using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Numerics;
using Batterline.Engine.Rendering;

namespace Batterline.Game.Tests.Content;

/// <summary>
/// Silhouettes at <see cref="Size"/>² of the square the pan is fitted into: from the reference renderer (rsvg-convert,
/// installed by test.sh) and from a finished model's triangles, so the two can be compared pixel by pixel.
/// </summary>
internal static class ReferenceRenderer
{
    public const int Size = 128;

    // Marker groups are read, not drawn.
    private const string HideMarkers = "#Keys, #Obstacles, #Camera { display: none }";

    /// <summary>The reference silhouette: the frame rendered with its smaller side at <see cref="Size"/>, its middle square kept.</summary>
    public static bool[] Render(string svgFile)
    {
        string css = Path.Combine(Path.GetTempPath(), "batterline-oracle.css");
        File.WriteAllText(css, HideMarkers);
        (int w1, int h1, _) = Decode(Run(svgFile, css));
        // The smaller side becomes Size; the page is the middle square, the rest is shifted off it.
        double scale = (double)Size / Math.Min(w1, h1);
        string shift = FormattableString.Invariant($"{-(Math.Max(w1, h1) * scale - Size) / 2:0.####}");
        (int w, int h, byte[] rgba) = Decode(Run(svgFile, css, "-a", w1 <= h1 ? "-w" : "-h", Size.ToString(CultureInfo.InvariantCulture),
            "--page-width", Size.ToString(CultureInfo.InvariantCulture), "--page-height", Size.ToString(CultureInfo.InvariantCulture),
            w1 <= h1 ? "--top=" + shift : "--left=" + shift));
        var mask = new bool[Size * Size];
        for (int y = 0; y < Math.Min(h, Size); y++)
        {
            for (int x = 0; x < Math.Min(w, Size); x++)
            {
                mask[y * Size + x] = rgba[(y * w + x) * 4 + 3] > 127;
            }
        }
        return mask;
    }

    /// <summary>The model's picture: every triangle, pixel centres inside it, over the square of the pan's radius.</summary>
    public static bool[] Rasterise(Mesh picture, float panRadius)
    {
        var mask = new bool[Size * Size];
        float scale = Size / (2f * panRadius);
        ReadOnlySpan<Vector3> v = picture.Vertices;
        for (int s = 0; s < picture.SubMeshCount; s++)
        {
            int[] t = picture.GetTriangles(s);
            for (int i = 0; i < t.Length; i += 3)
            {
                Triangle(mask, Pixel(v[t[i]]), Pixel(v[t[i + 1]]), Pixel(v[t[i + 2]]));
            }
        }
        return mask;

        Vector2 Pixel(Vector3 p) => new((p.X + panRadius) * scale, (panRadius - p.Z) * scale);
    }

    public static double IoU(bool[] a, bool[] b)
    {
        int both = 0, either = 0;
        for (int i = 0; i < a.Length; i++)
        {
            both += a[i] && b[i] ? 1 : 0;
            either += a[i] || b[i] ? 1 : 0;
        }
        return either == 0 ? 1.0 : (double)both / either;
    }

    private static void Triangle(bool[] mask, Vector2 a, Vector2 b, Vector2 c)
    {
        int minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int maxX = Math.Min(Size - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int maxY = Math.Min(Size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (int y = minY; y <= maxY; y++)
        {
            for (int x = minX; x <= maxX; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
                if ((d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0))
                {
                    mask[y * Size + x] = true;
                }
            }
        }
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static byte[] Run(string svgFile, string css, params string[] size)
    {
        var start = new ProcessStartInfo("rsvg-convert") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in size)
        {
            start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add("--stylesheet");
        start.ArgumentList.Add(css);
        start.ArgumentList.Add(svgFile);
        using Process process = Process.Start(start) ?? throw new InvalidOperationException("rsvg-convert did not start (test.sh installs librsvg2-bin)");
        using var png = new MemoryStream();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        process.StandardOutput.BaseStream.CopyTo(png);
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"rsvg-convert failed on {svgFile}: {errors.GetAwaiter().GetResult()}");
        }
        return png.ToArray();
    }

    /// <summary>An 8-bit RGBA, non-interlaced PNG (what rsvg-convert writes) as width, height and pixels.</summary>
    private static (int Width, int Height, byte[] Rgba) Decode(byte[] png)
    {
        int at = 8;
        int width = 0, height = 0;
        using var data = new MemoryStream();
        while (at + 8 <= png.Length)
        {
            int length = (png[at] << 24) | (png[at + 1] << 16) | (png[at + 2] << 8) | png[at + 3];
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            if (type == "IHDR")
            {
                width = (png[at + 8] << 24) | (png[at + 9] << 16) | (png[at + 10] << 8) | png[at + 11];
                height = (png[at + 12] << 24) | (png[at + 13] << 16) | (png[at + 14] << 8) | png[at + 15];
                if (png[at + 16] != 8 || png[at + 17] != 6 || png[at + 20] != 0)
                {
                    throw new InvalidDataException("expected an 8-bit RGBA non-interlaced PNG");
                }
            }
            else if (type == "IDAT")
            {
                data.Write(png, at + 8, length);
            }
            at += 12 + length;
        }
        data.Position = 0;
        using var inflate = new ZLibStream(data, CompressionMode.Decompress);
        int stride = width * 4;
        var raw = new byte[(stride + 1) * height];
        inflate.ReadExactly(raw);
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                int left = x >= 4 ? pixels[y * stride + x - 4] : 0;
                int up = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int upLeft = x >= 4 && y > 0 ? pixels[(y - 1) * stride + x - 4] : 0;
                int value = raw[y * (stride + 1) + 1 + x];
                value += filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"unknown PNG filter {filter}"),
                };
                pixels[y * stride + x] = (byte)value;
            }
        }
        return (width, height, pixels);
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
