/*
 * Times the loading of the shipped content and two queries on a sampled path. Run loads the whole
 * library several times, gathers the distinct level files from its lists, then reads and builds
 * each file alone and prints them slowest first. The last loaded library is handed to Query, which
 * takes the first level with a picture and measures closest-distance and point-at-distance calls
 * on a clone of its path. Load times are the best of several rounds, while the query times are
 * averages over many calls.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Batterline.Engine.Content;
using Batterline.Engine.Paths;
using Batterline.Game.Content;

namespace Batterline.Bench;

/// <summary>
/// Loading the shipped content: the whole library (every file read, every model built) and each level file on its
/// own; then the closest-distance query of a vertex path, in ns per call and bytes allocated (must be 0).
/// </summary>
public static class ContentBench
{
    private const int LoadRounds = 5;
    private const int QueryCalls = 200_000;

    public static int Run(string[] args)
    {
        _ = args;
        TextWriter o = Console.Out;
        ContentLocation location = ContentLocation.FindShipped(ContentFiles.Materials);
        ContentLibrary library = ContentLibrary.Load(location);
        if (library.Report.HasErrors)
        {
            // Errors are only reported here; the timing goes on with whatever was loaded.
            o.WriteLine($"content: the shipped content has {library.Report.Errors.Count} errors; run --check-content");
        }

        double best = double.MaxValue;
        // The load above already ran once outside the clock, so these rounds do not pay for
        // first-time work such as compiling the code. The fastest one is kept.
        for (int round = 0; round < LoadRounds; round++)
        {
            long start = Stopwatch.GetTimestamp();
            library = ContentLibrary.Load(location);
            best = Math.Min(best, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        // A set, because a file named by several records must be counted and timed once. Ordinal
        // order does not depend on the machine's culture.
        var files = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string list in LevelListNames.All)
        {
            foreach (LevelRecord record in library.List(list))
            {
                files.Add(record.File);
            }
        }
        // The time per file spreads the whole library load over the level files: 90 ms for 30
        // files prints 3.00. Math.Max avoids a division by zero when there are none.
        o.WriteLine(Line($"content: load everything        {best,9:0.0} ms  ({files.Count} level files, {best / Math.Max(1, files.Count),6:0.00} ms per file)"));

        var perFile = new List<(string File, double Ms, int Paths, int Triangles)>();
        foreach (string file in files)
        {
            double fileBest = double.MaxValue;
            int paths = 0, triangles = 0;
            for (int round = 0; round < LoadRounds; round++)
            {
                // A new report per round, so that messages from one round do not pile up in the
                // next.
                var report = new ContentReport();
                long start = Stopwatch.GetTimestamp();
                LevelPicture? picture = SvgLevelReader.Read(location, ContentFiles.Level(file), library.Materials, report, ContentLibrary.DefaultPanRadius);
                // A file that gives no picture is still timed and listed, with 0 paths and 0
                // triangles.
                PancakeModel? model = picture is null ? null : PancakeModelBuilder.Build(picture, library.Materials, report);
                if (picture is not null)
                {
                    foreach (LevelPath path in picture.Paths)
                    {
                        // Reading the property pulls any sampling done on demand into the timed
                        // span, so the figure covers read, model and samples.
                        _ = path.SampledRiderPath;
                    }
                }
                fileBest = Math.Min(fileBest, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                // Counting happens after the clock has stopped. The triangle count is reset each
                // round, or five rounds would report five times the number.
                paths = picture?.Paths.Count ?? 0;
                triangles = 0;
                for (int s = 0; s < (model?.Picture.SubMeshCount ?? 0); s++)
                {
                    // Three indices make one triangle, so a list of 36 adds 12.
                    triangles += model!.Picture.GetTriangles(s).Length / 3;
                }
            }
            perFile.Add((file, fileBest, paths, triangles));
        }
        // Comparing b with a sorts in descending order, slowest first.
        perFile.Sort((a, b) => b.Ms.CompareTo(a.Ms));
        double sum = 0;
        foreach (var f in perFile)
        {
            sum += f.Ms;
        }
        o.WriteLine(Line($"content: per file (read + model + samples), slowest first; mean {sum / Math.Max(1, perFile.Count):0.00} ms"));
        foreach (var (file, ms, paths, triangles) in perFile)
        {
            o.WriteLine(Line($"content:   {file,-24} {ms,7:0.00} ms  {paths,3} paths {triangles,6} triangles"));
        }

        Query(library, o);
        return 0;
    }

    private static void Query(ContentLibrary library, TextWriter o)
    {
        VertexPath? path = null;
        foreach (LevelRecord record in library.SplinePancakeItems)
        {
            if (record.Picture is { } picture)
            {
                // The transform set below goes onto this clone, not onto the path object the
                // library holds.
                path = picture.Paths[0].SampledRiderPath.Clone();
                break;
            }
        }
        if (path is null)
        {
            o.WriteLine("content: no playable level to query");
            return;
        }
        // The path is moved off the origin so that the queries have a real transform to deal with.
        // The points below lie on a circle of radius 2 around the same centre; i = 0 gives (32, 1,
        // 0).
        path.LocalToWorld = Matrix4x4.CreateTranslation(30f, 1f, 0f);
        var points = new Vector3[1024];
        for (int i = 0; i < points.Length; i++)
        {
            float a = i * 0.37f;
            points[i] = new Vector3(30f + MathF.Cos(a) * 2f, 1f, MathF.Sin(a) * 2f);
        }
        // Every result is added here and the sum is tested at the end, so the compiler cannot drop
        // the calls as unused.
        float sink = 0f;
        // Untimed calls that warm the query. The array length is a power of two, so i & 1023 wraps
        // like a remainder: 1024 gives 0 again.
        for (int i = 0; i < 10_000; i++)
        {
            sink += path.GetClosestDistanceAlongPath(points[i & 1023]);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < QueryCalls; i++)
        {
            sink += path.GetClosestDistanceAlongPath(points[i & 1023]);
        }
        // Milliseconds times 1e6 are nanoseconds: 20 ms over 200,000 calls is 100 ns each.
        double ns = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1e6 / QueryCalls;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The second query is a yardstick for the first. Its distances run from 0 to just under
        // 200 in steps of 0.001.
        long start2 = Stopwatch.GetTimestamp();
        for (int i = 0; i < QueryCalls; i++)
        {
            sink += path.GetPointAtDistance(i * 0.001f).X;
        }
        double pointNs = Stopwatch.GetElapsedTime(start2).TotalMilliseconds * 1e6 / QueryCalls;
        o.WriteLine(Line($"content: closest distance        {ns,9:0.0} ns per call over {path.NumPoints} vertices, {bytes} bytes allocated in {QueryCalls} calls"));
        o.WriteLine(Line($"content: point at distance       {pointNs,9:0.0} ns per call (ratio closest/point {ns / pointNs:0.0})"));
        if (float.IsNaN(sink))
        {
            o.WriteLine("content: NaN");
        }
    }

    /// <summary>
    /// Taking a FormattableString postpones the formatting to this point, so numbers get a decimal
    /// point under any system culture. A plain string argument would already have been formatted.
    /// </summary>
    private static string Line(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
