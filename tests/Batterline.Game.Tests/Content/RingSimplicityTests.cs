/*
 * Checks RingSimplicity.IsSimple against rings whose answer is known: small ones that are plain or
 * meet themselves in one particular way, and two long combs whose many close edges still never
 * touch.
 */
using Batterline.Game.Content;
using Clipper2Lib;

namespace Batterline.Game.Tests.Content;

/// <summary>A fill skips the union only when its ring certainly never meets itself.</summary>
public sealed class RingSimplicityTests
{
    private static Path64 Ring(params long[] xy)
    {
        var p = new Path64();
        for (int i = 0; i < xy.Length; i += 2)
        {
            p.Add(new Point64(xy[i], xy[i + 1]));
        }
        return p;
    }

    /// <summary>
    /// Zigzags between 0 and 1000, moving on 5 at each point, then returns round the outside
    /// through -50 so the closing edge crosses no tooth. Upright teeth all share one y range and
    /// lying teeth one x range, so both axes get crowded.
    /// </summary>
    private static Path64 Comb(int teeth, bool upright)
    {
        var p = new Path64();
        for (int i = 0; i < teeth; i++)
        {
            p.Add(upright ? new Point64(i * 10, 0) : new Point64(0, i * 10));
            p.Add(upright ? new Point64(i * 10 + 5, 1000) : new Point64(1000, i * 10 + 5));
        }
        p.Add(upright ? new Point64(teeth * 10, -50) : new Point64(-50, teeth * 10));
        p.Add(new Point64(-50, -50));
        return p;
    }

    /// <summary>
    /// A shared point is enough for false: (5,5) is visited twice in the corner case, and (5,0)
    /// lies inside the edge from (0,0) to (10,0) in the next.
    /// </summary>
    public static TheoryData<string, Path64, bool> Rings => new()
    {
        { "square", Ring(0, 0, 10, 0, 10, 10, 0, 10), true },
        { "clockwise square", Ring(0, 0, 0, 10, 10, 10, 10, 0), true },
        { "bow tie", Ring(0, 0, 10, 10, 10, 0, 0, 10), false },
        { "touching itself at a corner", Ring(0, 0, 10, 0, 5, 5, 10, 10, 0, 10, 5, 5), false },
        { "a corner on another edge", Ring(0, 0, 10, 0, 10, 10, 5, 0, 0, 10), false },
        { "folding back on itself", Ring(0, 0, 10, 0, 5, 0, 5, 10), false },
        { "repeated point", Ring(0, 0, 10, 0, 10, 0, 10, 10), false },
        { "comb of 2000 upright teeth", Comb(2000, upright: true), true },
        { "comb of 2000 lying teeth", Comb(2000, upright: false), true },
    };

    [Theory]
    [MemberData(nameof(Rings))]
    public void OnlyRingsThatNeverMeetThemselvesAreSimple(string name, Path64 ring, bool simple) =>
        Assert.True(RingSimplicity.IsSimple(ring) == simple, name);
}
