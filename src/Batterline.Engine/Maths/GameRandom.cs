using System.Security.Cryptography;

namespace Batterline.Engine.Maths;

/// <summary>
/// The engine's one generator. Unseeded it starts from entropy; the headless host seeds it so tests repeat.
/// </summary>
public static class GameRandom
{
    private static readonly RandomSource s_source = new(RandomNumberGenerator.GetInt32(int.MaxValue));

    /// <summary>The shared source, for code that takes an <see cref="IRandom"/>.</summary>
    public static IRandom Shared => s_source;

    /// <summary>A value in [0, 1], both ends included.</summary>
    public static float Value => s_source.Value;

    /// <summary>An integer in [min, maxExclusive).</summary>
    public static int Range(int min, int maxExclusive) => s_source.Range(min, maxExclusive);

    /// <summary>A real in [min, maxInclusive].</summary>
    public static float Range(float min, float maxInclusive) => s_source.Range(min, maxInclusive);

    public static void Seed(int seed) => s_source.Seed(seed);

    /// <summary>Starts again from entropy, as an unseeded game does.</summary>
    public static void Reseed() => s_source.Seed(RandomNumberGenerator.GetInt32(int.MaxValue));
}
