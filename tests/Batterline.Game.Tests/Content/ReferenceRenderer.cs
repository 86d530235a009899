using System.Diagnostics;
using System.Globalization;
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
        PngFile natural = PngFile.Decode(Run(svgFile, css), svgFile);
        int w1 = natural.Width, h1 = natural.Height;
        // The smaller side becomes Size; the page is the middle square, the rest is shifted off it.
        double scale = (double)Size / Math.Min(w1, h1);
        string shift = FormattableString.Invariant($"{-(Math.Max(w1, h1) * scale - Size) / 2:0.####}");
        PngFile page = PngFile.Decode(Run(svgFile, css, "-a", w1 <= h1 ? "-w" : "-h", Size.ToString(CultureInfo.InvariantCulture),
            "--page-width", Size.ToString(CultureInfo.InvariantCulture), "--page-height", Size.ToString(CultureInfo.InvariantCulture),
            w1 <= h1 ? "--top=" + shift : "--left=" + shift), svgFile);
        var mask = new bool[Size * Size];
        for (int y = 0; y < Math.Min(page.Height, Size); y++)
        {
            for (int x = 0; x < Math.Min(page.Width, Size); x++)
            {
                mask[y * Size + x] = page.Alpha[y * page.Width + x] > 127;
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
}
