/*
 * Picks a benchmark by the first command-line argument and returns its result as the exit code. A
 * new benchmark needs only an entry in the table, which also feeds the usage text.
 */
namespace Batterline.Bench;

/// <summary>Runs one benchmark by name: <c>dotnet run -c Release --project bench/Batterline.Bench -- NAME</c>.</summary>
public static class Program
{
    // One line per benchmark.
    private static readonly Dictionary<string, Func<string[], int>> s_benchmarks = new(StringComparer.Ordinal)
    {
        ["prefs"] = PrefsBench.Run,
        ["frames"] = FramesBench.Run,
        ["particles"] = Batterline.Desktop.Benchmarks.ParticlesBench.Run,
        ["content"] = ContentBench.Run,
        ["model"] = ModelBuildBench.Run,
        ["bot"] = BotBench.Run,
        ["ui"] = UiBench.Run,
        ["level"] = Batterline.Desktop.Benchmarks.LevelFrameBench.Run,
    };

    public static int Main(string[] args)
    {
        // Names are compared ordinally, so case counts; a missing or unknown name gives exit code
        // 2.
        if (args.Length == 0 || !s_benchmarks.TryGetValue(args[0], out Func<string[], int>? run))
        {
            Console.Error.WriteLine($"usage: Batterline.Bench NAME [ARGS]; names: {string.Join(", ", s_benchmarks.Keys)}");
            return 2;
        }
        // The benchmark receives only the arguments after its own name.
        return run(args[1..]);
    }
}
