namespace Batterline.Engine.Maths;

/// <summary>A random source: whole-number draws exclude the upper bound, real draws include both ends.</summary>
public interface IRandom
{
    /// <summary>A value in [0, 1], both ends included.</summary>
    float Value { get; }

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    int Range(int min, int maxExclusive);

    /// <summary>A real in [min, maxInclusive].</summary>
    float Range(float min, float maxInclusive);

    void Seed(int seed);
}
