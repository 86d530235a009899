/*
 * Fixes the conventions of the maths helpers: a left-handed frame with +Z forward and +Y up,
 * angles in degrees, and Euler turns applied Z, then X, then Y. Rotations are judged by what they
 * do to a direction or by the angle between two quaternions, because different angles can describe
 * one rotation. The last theory holds the normalising helpers and the Ray constructor to one
 * shared length tolerance.
 */
using System.Numerics;
using Batterline.Engine.Maths;
using Batterline.Engine.Physics;

namespace Batterline.Engine.Tests.Maths;

public sealed class MathXTests
{
    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]   // yaw right: forward turns to +X
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]  // pitch down: forward turns to -Y
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f)]   // roll leaves forward alone
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void EulerTurnsForwardTheLeftHandedWay(float x, float y, float z, float fx, float fy, float fz)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, MathX.Euler(x, y, z));
        Assert.True(MathX.Approximately(new Vector3(fx, fy, fz), forward), $"forward was {forward}");
    }

    [Fact]
    public void EulerAppliesZThenXThenY()
    {
        // A quaternion product applies its right-hand factor first, so this reads from right to
        // left: roll 10, then pitch 20, then yaw 30.
        Quaternion composed = MathX.Euler(0f, 30f, 0f) * MathX.Euler(20f, 0f, 0f) * MathX.Euler(0f, 0f, 10f);
        Assert.True(MathX.Approximately(composed, MathX.Euler(20f, 30f, 10f)));
    }

    [Theory]
    [InlineData(8.8f, -6.308f, 88.604f)]
    [InlineData(-30f, 200f, 45f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(359f, 1f, 181f)]
    [InlineData(89.9f, 45f, 0f)]
    [InlineData(90f, 45f, 0f)]
    [InlineData(-90f, 10f, 0f)]
    [InlineData(89.9f, 45f, 30f)]
    [InlineData(89.99f, 10f, 20f)]
    [InlineData(-89.95f, 300f, 120f)]
    public void ToEulerReadsBackTheSameRotationWithAnglesInZeroTo360(float x, float y, float z)
    {
        Quaternion q = MathX.Euler(x, y, z);
        // The angles may differ from those put in: -30 reads back as 330, and at a pitch of 90 yaw
        // and roll turn about the same axis, so only their combination is determined.
        Vector3 angles = MathX.ToEuler(q);
        foreach (float a in new[] { angles.X, angles.Y, angles.Z })
        {
            // The upper bound shuts out 360 itself, which must come back as 0.
            Assert.InRange(a, 0f, 359.9999f);
        }

        Assert.True(MathX.AngleBetween(q, MathX.Euler(angles)) < 0.02f, $"{angles} is not the rotation of ({x}, {y}, {z})");
    }

    [Fact]
    public void LookRotationPointsForwardAndKeepsUpUp()
    {
        var forward = new Vector3(1f, 0f, 1f);
        Quaternion q = MathX.LookRotation(forward, Vector3.UnitY);
        Assert.True(MathX.Approximately(Vector3.Normalize(forward), Vector3.Transform(Vector3.UnitZ, q)));
        Assert.True(MathX.Approximately(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q)));
        // Right is up × forward: (0, 1, 0) × (1, 0, 1) = (1, 0, -1), which tells a proper turn
        // from a mirrored one.
        Assert.True(MathX.Approximately(Vector3.Normalize(new Vector3(1f, 0f, -1f)), Vector3.Transform(Vector3.UnitX, q)));
        // A zero forward has no direction to face, so the result is the identity and not NaN.
        Assert.Equal(Quaternion.Identity, MathX.LookRotation(Vector3.Zero, Vector3.UnitY));
        Quaternion down = MathX.LookRotation(-Vector3.UnitY, Vector3.UnitY); // up parallel to forward still gives a rotation
        Assert.True(MathX.Approximately(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, down)));
    }

    /// <summary>
    /// The second row is the awkward one: opposite directions have a zero cross product, so the
    /// turn axis cannot come from it and has to be chosen another way.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(1f, 2f, 3f, -2f, 0.5f, 4f)]
    public void FromToRotationTurnsOneDirectionOntoTheOther(float ax, float ay, float az, float bx, float by, float bz)
    {
        var a = new Vector3(ax, ay, az);
        var b = new Vector3(bx, by, bz);
        Vector3 turned = Vector3.Transform(Vector3.Normalize(a), MathX.FromToRotation(a, b));
        Assert.True(Vector3.DistanceSquared(Vector3.Normalize(b), turned) < 1e-9f, $"got {turned}");
    }

    [Fact]
    public void SmallHelpersFollowTheGameConventions()
    {
        Assert.Equal(Vector3.Zero, MathX.SafeNormalize(new Vector3(1e-7f, 0f, 0f)));
        Assert.Equal(Vector3.UnitY, MathX.SafeNormalize(new Vector3(0f, 5f, 0f)));
        Assert.True(MathX.Approximately(Vector3.One, Vector3.One + new Vector3(5e-6f, 0f, 0f)));
        Assert.False(MathX.Approximately(Vector3.One, Vector3.One + new Vector3(2e-5f, 0f, 0f)));
        // The factor is rate × time capped at 1: 10 × 0.05 = 0.5, while 10 × 0.5 = 5 becomes 1, so
        // a long frame cannot overshoot the target.
        Assert.Equal(0.5f, MathX.EaseFactor(10f, 0.05f));
        Assert.Equal(1f, MathX.EaseFactor(10f, 0.5f));
        Assert.Equal(new Vector3(1f, 0f, 0f), MathX.MoveTowards(Vector3.Zero, new Vector3(5f, 0f, 0f), 1f));
        // Only 0.5 is left and the step is 1, so the move ends on the target instead of passing
        // it.
        Assert.Equal(new Vector3(5f, 0f, 0f), MathX.MoveTowards(new Vector3(4.5f, 0f, 0f), new Vector3(5f, 0f, 0f), 1f));
        Assert.Equal(350f, MathX.NormalizeAngle(-10f));
        Assert.Equal(0f, MathX.NormalizeAngle(720f));
        Assert.Equal(-20f, MathX.DeltaAngle(10f, 350f));
        // The cosine of half this angle is within 1e-7 of 1, about the spacing of floats there, so
        // a plain arccosine of the dot product would miss four decimals.
        Assert.Equal(0.05f, MathX.AngleBetween(Quaternion.Identity, MathX.Euler(0f, 0.05f, 0f)), 4);
        Assert.Equal(90f, MathX.AngleBetween(MathX.Euler(0f, 10f, 0f), MathX.Euler(0f, 100f, 0f)), 3);
        Assert.True(MathX.Approximately(MathX.Euler(0f, 40f, 0f), MathX.RotateTowards(MathX.Euler(0f, 10f, 0f), MathX.Euler(0f, 100f, 0f), 30f)));
    }

    /// <summary>
    /// A length equal to the epsilon already counts as too short, so the third row falls back while
    /// 2e-5 still normalises.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Normalised => new()
    {
        { new Vector3(0f, 5f, 0f), Vector3.UnitY },
        { new Vector3(2e-5f, 0f, 0f), Vector3.UnitX },
        { new Vector3(MathX.NormalizeEpsilon, 0f, 0f), Vector3.UnitZ },
        { new Vector3(1e-7f, 0f, 0f), Vector3.UnitZ },
        { Vector3.Zero, Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Normalised))]
    public void EverySafeNormaliseSharesOneToleranceAndFallsBackBelowIt(Vector3 v, Vector3 expected)
    {
        Assert.True(MathX.Approximately(expected, MathX.SafeNormalize(v, Vector3.UnitZ)));
        // No input here points along Z, so an expected UnitZ marks the rows that fall back; the
        // overloads without a fallback argument give zero for those.
        Vector3 zeroFallback = expected == Vector3.UnitZ ? Vector3.Zero : expected;
        Assert.True(MathX.Approximately(zeroFallback, MathX.SafeNormalize(v)));
        var flat = new Vector2(v.X, v.Y);
        Assert.True(MathX.Approximately(new Vector2(zeroFallback.X, zeroFallback.Y), MathX.SafeNormalize(flat)));
        Assert.True(MathX.Approximately(zeroFallback, new Ray(Vector3.Zero, v).Direction));
    }
}
