/*
 * Measures how the time to read an SVG level and build its model grows with the size of the input.
 * Run feeds generated shapes of rising size through Time, family by family, until one is refused.
 * Shipped then runs the same timing over the shipped level files and reports the slowest, and
 * Hostile times how quickly deliberately bad texts are turned down. Generated shapes use the small
 * palette made here, and errors come back through a ContentReport, not as exceptions that this
 * code handles.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Batterline.Engine.Content;
using Batterline.Engine.Rendering;
using Batterline.Game.Content;

namespace Batterline.Bench;

/// <summary>
/// Reading and building one level picture against its size: for each family of shapes (a smooth curve written as
/// many straight pieces, a star, a comb, a zig-zag outline) the read and model-build times and the finished
/// vertex count as the input grows, until the vertex bound refuses it; then the slowest shipped level, and the
/// hostile files (each should be refused in far under a second).
/// </summary>
public static class ModelBuildBench
{
    private const int Rounds = 5;

    public static int Run(string[] args)
    {
        _ = args;
        TextWriter o = Console.Out;
        MaterialPalette palette = Palette();
        o.WriteLine("model: family      input points  model vertices   read ms  build ms  µs/model vertex  µs/input point");
        foreach ((string family, Func<int, string> body) in Families())
        {
            double first = 0;
            // Sizes must rise: the first one sets the reference for the growth factor, and the
            // first refusal ends the family.
            foreach (int n in new[] { 250, 1000, 2000, 4000, 8000, 16000 })
            {
                // The text is put together before Time starts its clock, so generating it is not
                // measured.
                string svg = "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 200 200\">" + body(n) + "</svg>";
                (double read, double build, int vertices, string error) = Time(svg, palette);
                if (error.Length > 0)
                {
                    o.WriteLine(Line($"model: {family,-10} {n,14} {"refused",15} {read,9:0.00} {build,9:0.00}  {error}"));
                    break;
                }
                // Keeps the build time per point of the smallest size. If 250 points take 0.5 ms
                // and 1,000 take 4 ms, the second row shows x2.0; a factor that stays near 1 means
                // the time grows in step with the input.
                first = first == 0 ? build / n : first;
                o.WriteLine(Line($"model: {family,-10} {n,14} {vertices,15} {read,9:0.00} {build,9:0.00} {build * 1000 / vertices,16:0.00} {build * 1000 / n,15:0.00}  (x{build / n / first:0.0} the smallest's per input point)"));
            }
        }
        Shipped(palette, o);
        Hostile(palette, o);
        return 0;
    }

    /// <summary>
    /// All coordinates fit the 200 × 200 view box. The curve is a circle of radius 70, the star
    /// alternates between radius 80 and 60, and the comb alternates between y 60 and 140 and is
    /// closed along y 190. The zig-zag uses the comb's points as an open stroke, so it tests
    /// outlining instead of filling. With n = 4 the curve reads M170 100L100 170L30 100L100 30Z.
    /// </summary>
    private static IEnumerable<(string, Func<int, string>)> Families()
    {
        yield return ("curve", n => Fill(Poly(n, i => new Vector2(100 + 70 * MathF.Cos(i * MathF.Tau / n), 100 + 70 * MathF.Sin(i * MathF.Tau / n))) + "Z"));
        yield return ("star", n => Fill(Poly(n, i => new Vector2(100 + (i % 2 == 0 ? 80 : 60) * MathF.Cos(i * MathF.Tau / n), 100 + (i % 2 == 0 ? 80 : 60) * MathF.Sin(i * MathF.Tau / n))) + "Z"));
        yield return ("comb", n => Fill(Poly(n, i => new Vector2(10 + 180f * i / n, i % 2 == 0 ? 60 : 140)) + "L190 190L10 190Z"));
        yield return ("zig-zag", n => "<path id=\"z\" stroke=\"#e8546b\" stroke-width=\"0.5\" fill=\"none\" d=\"" + Poly(n, i => new Vector2(10 + 180f * i / n, i % 2 == 0 ? 60 : 140)) + "\"/>");
    }

    private static string Fill(string d) => $"<g id=\"Fill\"><path id=\"f\" fill=\"#e8546b\" d=\"{d}\"/></g>";

    /// <summary>
    /// Leaves the path open; callers that fill it add the closing Z themselves.
    /// </summary>
    private static string Poly(int n, Func<int, Vector2> at)
    {
        var d = new StringBuilder("M");
        for (int i = 0; i < n; i++)
        {
            Vector2 p = at(i);
            // Only the points after the first get an L, since the first follows the M. The
            // invariant culture matters: a decimal comma would be read as a separator between
            // numbers in path data.
            d.Append(i == 0 ? "" : "L").Append(p.X.ToString("0.####", CultureInfo.InvariantCulture)).Append(' ').Append(p.Y.ToString("0.####", CultureInfo.InvariantCulture));
        }
        return d.ToString();
    }

    /// <summary>
    /// Read and build keep their own minimum, so the two may come from different rounds. Vertices
    /// and error are those of the last round. An empty error means success to the caller, and a
    /// text that gives no picture reports 0 vertices.
    /// </summary>
    private static (double Read, double Build, int Vertices, string Error) Time(string svg, MaterialPalette palette)
    {
        double read = double.MaxValue, build = double.MaxValue;
        int vertices = 0;
        string error = "";
        for (int round = 0; round < Rounds; round++)
        {
            var report = new ContentReport();
            long start = Stopwatch.GetTimestamp();
            LevelPicture? picture = SvgLevelReader.ReadText(svg, "bench.svg", palette, report, ContentLibrary.DefaultPanRadius);
            read = Math.Min(read, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            start = Stopwatch.GetTimestamp();
            PancakeModel? model = picture is null ? null : PancakeModelBuilder.Build(picture, palette, report);
            build = Math.Min(build, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            vertices = model?.Picture.Vertices.Length ?? 0;
            // One report serves both steps, so this is the first problem from either reading or
            // building.
            error = report.HasErrors ? report.Errors[0].Problem : "";
        }
        return (read, build, vertices, error);
    }

    private static void Shipped(MaterialPalette palette, TextWriter o)
    {
        ContentLocation location = ContentLocation.FindShipped(ContentFiles.Materials);
        MaterialPalette shipped = MaterialPalette.Load(location, new ContentReport());
        double worst = 0;
        string worstFile = "";
        int worstVertices = 0;
        // The file is read from disk as an argument, before Time starts, so disk access is not
        // measured. The palette built here steps in only if the shipped one holds no materials.
        foreach (string file in Directory.GetFiles(location.Resolve(ContentFiles.LevelsFolder), "*.svg"))
        {
            (double read, double build, int vertices, _) = Time(File.ReadAllText(file), shipped.Count > 0 ? shipped : palette);
            // Files are ranked by read and build time together; on a tie the earlier file stays.
            if (read + build > worst)
            {
                (worst, worstFile, worstVertices) = (read + build, Path.GetFileName(file), vertices);
            }
        }
        o.WriteLine(Line($"model: slowest shipped level {worstFile}: {worst:0.00} ms to read and build, {worstVertices} vertices"));
    }

    private static void Hostile(MaterialPalette palette, TextWriter o)
    {
        const string open = "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 200 200\">";
        // Each text strains a different part of the reader: nesting depth, entity declarations,
        // sheer length, number of segments (240,000 in the second path) and references. In the
        // last, each of eight groups uses the one below ten times, so a short text stands for 10^8
        // paths. The entity case expands to only 100 characters, so it is not about size.
        var cases = new (string Name, string Text)[]
        {
            ("100,000-deep nesting", open + new StringBuilder().Insert(0, "<g>", 100_000) + new StringBuilder().Insert(0, "</g>", 100_000) + "</svg>"),
            ("entity expansion", "<!DOCTYPE svg [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\">]>" + open + "<title>&b;</title></svg>"),
            ("20 MB path", open + "<path stroke=\"#e8546b\" d=\"M0 0" + new StringBuilder().Insert(0, "L1 2", 5_242_880) + "\"/></svg>"),
            ("3 MB path", open + "<path stroke=\"#e8546b\" d=\"M0 0" + new StringBuilder().Insert(0, "L100 2L1 100", 120_000) + "\"/></svg>"),
            ("<use> explosion", open + "<defs><path id=\"l0\" d=\"M0 0L1 1\" stroke=\"#e8546b\"/>"
                + string.Concat(Enumerable.Range(1, 8).Select(i => $"<g id=\"l{i}\">{string.Concat(Enumerable.Repeat($"<use href=\"#l{i - 1}\"/>", 10))}</g>")) + "</defs><use href=\"#l8\"/></svg>"),
        };
        foreach ((string name, string text) in cases)
        {
            var report = new ContentReport();
            // The texts are complete by now, so only reading is timed; no model is built from
            // them.
            long start = Stopwatch.GetTimestamp();
            SvgLevelReader.ReadText(text, "hostile.svg", palette, report, ContentLibrary.DefaultPanRadius);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // A text that passes without an error is marked in the output only; the exit code
            // stays 0.
            o.WriteLine(Line($"model: hostile {name,-22} refused in {ms,8:0.0} ms: {(report.HasErrors ? report.Errors[0].Problem : "NOT REFUSED")}"));
        }
    }

    /// <summary>
    /// Holds a single material whose colour is the one written into the generated shapes, so the
    /// two must be changed together.
    /// </summary>
    private static MaterialPalette Palette()
    {
        var palette = new MaterialPalette();
        Color.TryParseHex("#e8546b", out Color colour);
        palette.Add(new Material("Strawberry", colour), "batter");
        return palette;
    }

    private static string Line(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
