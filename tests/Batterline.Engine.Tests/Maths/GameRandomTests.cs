/*
 * Pins down the seeded random generators: a fixed seed repeats its draws, whole-number ranges
 * leave out their upper end, and real ranges stay within both ends.
 */
using Batterline.Engine.Maths;

namespace Batterline.Engine.Tests.Maths;

public sealed class GameRandomTests
{
    [Fact]
    public void SameSeedGivesTheSameDraws()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var c = new RandomSource(43);
        // Unrelated draws from 1000 values agree about once in 1000, so some 0.1 matches are
        // expected in 100 rounds and the limit of 90 leaves wide room.
        int differ = 0;
        for (int i = 0; i < 100; i++)
        {
            int x = a.Range(0, 1000);
            Assert.Equal(x, b.Range(0, 1000));
            differ += x != c.Range(0, 1000) ? 1 : 0;
        }

        Assert.True(differ > 90);
    }

    [Fact]
    public void WholeDrawsExcludeTheTopAndCoverTheRest()
    {
        var random = new RandomSource(7);
        var seen = new int[5];
        for (int i = 0; i < 5000; i++)
        {
            int x = random.Range(3, 8);
            Assert.InRange(x, 3, 7);
            seen[x - 3]++;
        }

        // 5000 draws over five values average 1000 each, with a standard deviation near 28, so the
        // band is about five deviations wide on each side.
        Assert.All(seen, n => Assert.InRange(n, 850, 1150));
        // An empty range yields its lower end. The range after it is wider than an int can hold,
        // so a width taken as max - min in int would overflow.
        Assert.Equal(4, random.Range(4, 4));
        Assert.InRange(random.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }

    [Fact]
    public void RealDrawsStayInsideBothEnds()
    {
        var random = new RandomSource(9);
        float min = 1f;
        float max = 0f;
        for (int i = 0; i < 20000; i++)
        {
            float v = random.Value;
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
            Assert.InRange(random.Range(-2f, 3f), -2f, 3f);
        }

        Assert.InRange(min, 0f, 0.001f);
        Assert.InRange(max, 0.999f, 1f);
        Assert.Equal(5f, random.Range(5f, 5f));
    }

    [Fact]
    public void SharedGeneratorReseedsRepeatably()
    {
        GameRandom.Seed(5);
        int first = GameRandom.Range(0, int.MaxValue);
        GameRandom.Seed(5);
        Assert.Equal(first, GameRandom.Range(0, int.MaxValue));
    }
}
