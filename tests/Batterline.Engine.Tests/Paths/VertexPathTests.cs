/*
 * Checks how a Bezier path is sampled into vertices and how distances along it turn into points,
 * directions, normals and rotations, and back again. The expected values come from shapes with
 * known answers: circles built by Circle, straight lines built by Line, and polylines with square
 * corners. Further tests cover the rules for distances beyond the ends, the placement in the
 * world, vertex thinning and near-duplicate points. The allocation test runs RunQueries twice and
 * measures the second pass.
 */
using System.Numerics;
using Batterline.Engine.Maths;
using Batterline.Engine.Paths;

namespace Batterline.Engine.Tests.Paths;

public sealed class VertexPathTests
{
    // Handle length of a quarter circle drawn with one cubic.
    private const float Kappa = 0.5522847498f;

    /// <summary>
    /// Returns a closed circle in the XZ plane that starts at +X and turns towards +Z, so distance
    /// grows with the angle Atan2(z, x). Each quarter adds its anchor and two handles, 12 points in
    /// all; the closing anchor is left out because the path is closed. For r = 4 the first quarter
    /// is (4, 0, 0), (4, 0, 2.209), (2.209, 0, 4).
    /// </summary>
    private static BezierPath Circle(float r)
    {
        var p = new List<Vector3>();
        Vector3[] anchors = { new(r, 0, 0), new(0, 0, r), new(-r, 0, 0), new(0, 0, -r) };
        for (int i = 0; i < 4; i++)
        {
            Vector3 a = anchors[i], b = anchors[(i + 1) % 4];
            // The anchor turned a quarter turn is the tangent there, with length r; dividing by r
            // below makes it a unit vector.
            Vector3 ta = new(-a.Z, 0, a.X), tb = new(-b.Z, 0, b.X);
            p.Add(a);
            p.Add(a + ta / r * (r * Kappa));
            p.Add(b - tb / r * (r * Kappa));
        }
        return new BezierPath(p, isClosed: true);
    }

    /// <summary>
    /// The line runs from the origin along +Z, so a point's z equals its distance along the path.
    /// </summary>
    private static VertexPath Line(float length) =>
        new(BezierPath.FromPolyline(new[] { Vector3.Zero, new Vector3(0, 0, length) }));

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    [InlineData(90f)]
    public void SampledCircleMatchesItsAnalyticLengthAndPoints(float r)
    {
        var path = new VertexPath(Circle(r));
        float expected = 2f * MathF.PI * r;
        Assert.InRange(path.Length, expected * 0.995f, expected * 1.005f);
        Assert.True(path.IsClosedLoop);
        // Exact equality: the last cumulative entry is the total length, the closing stretch of
        // the loop included.
        Assert.Equal(path.Length, path.CumulativeLengthAtEachVertex[^1]);
        for (int k = 0; k < 16; k++)
        {
            float d = path.Length * k / 16f;
            Vector3 p = path.GetPointAtDistance(d);
            Assert.InRange(p.Length(), r * 0.995f, r * 1.005f);
            float angle = MathF.Atan2(p.Z, p.X);
            float expectedAngle = 2f * MathF.PI * k / 16f;
            // Atan2 answers between -π and π while the expected angle runs up to 2π, so the
            // difference is wrapped first. At k = 12 the angles are -π/2 and 3π/2, which differ by
            // -2π and wrap to 0.
            float diff = MathF.Abs(MathF.IEEERemainder(angle - expectedAngle, 2f * MathF.PI));
            Assert.True(diff < 2f * MathF.PI * 0.005f, $"angle at {k}/16 off by {diff}");
            Assert.Equal(0f, p.Y);
        }
    }

    [Fact]
    public void StraightLineHasItsLengthAndPointsAndOneDirection()
    {
        VertexPath path = Line(10f);
        Assert.Equal(10f, path.Length, 3);
        // A straight segment needs no vertices between its ends.
        Assert.Equal(2, path.NumPoints);
        Assert.Equal(new Vector3(0, 0, 2.5f), path.GetPointAtDistance(2.5f));
        Assert.Equal(Vector3.UnitZ, path.GetDirectionAtDistance(7f));
        // For travel along +Z the normal lies sideways on +X, not up.
        Assert.Equal(Vector3.UnitX, path.GetNormalAtDistance(7f));
        Quaternion q = path.GetRotationAtDistance(3f);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, q);
        Assert.True(Vector3.Distance(Vector3.UnitZ, forward) < 1e-5f);
    }

    [Fact]
    public void RotationFacesAlongADiagonalPath()
    {
        var path = new VertexPath(BezierPath.FromPolyline(new[] { Vector3.Zero, new Vector3(3, 0, 3) }));
        // The rotation takes local +Z onto the path's direction and leaves local +Y pointing up,
        // so a flat path adds no roll.
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, path.GetRotationAtDistance(1f));
        Vector3 up = Vector3.Transform(Vector3.UnitY, path.GetRotationAtDistance(1f));
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1, 0, 1)), forward) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.UnitY, up) < 1e-5f);
    }

    /// <summary>
    /// On a path of length 10, Loop wraps (-2 gives 8, and 10 itself gives 0), Reverse folds back
    /// (12 gives 8) and Stop clamps to the ends.
    /// </summary>
    [Theory]
    [InlineData(EndOfPathInstruction.Loop, -2f, 8f)]
    [InlineData(EndOfPathInstruction.Loop, 0f, 0f)]
    [InlineData(EndOfPathInstruction.Loop, 10f, 0f)]
    [InlineData(EndOfPathInstruction.Loop, 12f, 2f)]
    [InlineData(EndOfPathInstruction.Reverse, -2f, 2f)]
    [InlineData(EndOfPathInstruction.Reverse, 0f, 0f)]
    [InlineData(EndOfPathInstruction.Reverse, 10f, 10f)]
    [InlineData(EndOfPathInstruction.Reverse, 12f, 8f)]
    [InlineData(EndOfPathInstruction.Stop, -2f, 0f)]
    [InlineData(EndOfPathInstruction.Stop, 0f, 0f)]
    [InlineData(EndOfPathInstruction.Stop, 10f, 10f)]
    [InlineData(EndOfPathInstruction.Stop, 12f, 10f)]
    public void EndRulesMapDistancesOutsideThePath(EndOfPathInstruction rule, float distance, float expectedZ)
    {
        VertexPath path = Line(10f);
        Assert.Equal(expectedZ, path.GetPointAtDistance(distance, rule).Z, 3);
    }

    [Theory]
    [InlineData(-3f, 0f, 0f)]   // before the start
    [InlineData(1f, 4f, 4f)]    // beside the first leg
    [InlineData(-2f, 12f, 10f)] // off the corner
    [InlineData(6f, 13f, 16f)]  // above the second leg
    [InlineData(14f, 10f, 20f)] // past the end
    [InlineData(0f, 10f, 10f)]  // on the corner
    public void ClosestDistanceFindsTheNearestPointOfAnLPath(float x, float z, float expected)
    {
        // The corner lies at distance 10 and the end at 20. A point above the second leg at x = 6
        // therefore maps to 10 + 6 = 16.
        var path = new VertexPath(BezierPath.FromPolyline(new[] { Vector3.Zero, new Vector3(0, 0, 10), new Vector3(10, 0, 10) }));
        Assert.Equal(expected, path.GetClosestDistanceAlongPath(new Vector3(x, 0, z)), 3);
    }

    /// <summary>
    /// The crossing point lies at distance 5 on the first leg and at 25 on the last (10 + 5 + 5 +
    /// 5). Both are equally near, so the hint decides, and NaN, meaning no hint, gives the earlier
    /// one.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 5f)]
    [InlineData(4f, 5f)]
    [InlineData(24f, 25f)]
    public void AtACrossingTheHintPicksTheBranch(float hint, float expected)
    {
        // Up the z axis, round a square loop, and back across the first leg at (0, 0, 5).
        var path = new VertexPath(BezierPath.FromPolyline(new[]
        {
            Vector3.Zero, new Vector3(0, 0, 10), new Vector3(5, 0, 10), new Vector3(5, 0, 5), new Vector3(-5, 0, 5),
        }));
        Assert.Equal(expected, path.GetClosestDistanceAlongPath(new Vector3(0, 0, 5), hint), 3);
    }

    [Fact]
    public void ClosestDistanceOnACircleFollowsTheAngle()
    {
        var path = new VertexPath(Circle(4f));
        foreach (float degrees in new[] { 0f, 45f, 100f, 270f, 359f })
        {
            float a = degrees * MathF.PI / 180f;
            // The query points lie outside the circle, at radius 6 against 4, so each must be
            // projected inwards along its angle.
            var p = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 6f;
            float d = path.GetClosestDistanceAlongPath(p);
            // At 0 degrees the answer has to be near 0; the full length would fail although it is
            // the same spot.
            Assert.InRange(d, path.Length * (degrees / 360f - 0.005f), path.Length * (degrees / 360f + 0.005f));
        }
    }

    [Fact]
    public void QueriesFollowTheWorldPlacement()
    {
        VertexPath path = Line(10f);
        // LocalToWorld applies both ways: returned points are in world space, and world points
        // passed in are brought back to the path.
        path.LocalToWorld = Matrix4x4.CreateTranslation(30f, 0f, 0f);
        Assert.Equal(new Vector3(30, 0, 4), path.GetPointAtDistance(4f));
        Assert.Equal(4f, path.GetClosestDistanceAlongPath(new Vector3(31, 0, 4)), 3);
    }

    [Fact]
    public void QueriesAllocateNothing()
    {
        var path = new VertexPath(Circle(4f));
        path.LocalToWorld = Matrix4x4.CreateTranslation(30f, 0f, 0f);
        // Warm up with exactly the measured calls, so no first-call or tier-up work lands in the measured run.
        float sum = RunQueries(path);
        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        sum += RunQueries(path);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.False(float.IsNaN(sum));
    }

    /// <summary>
    /// The circle is about 25 long and the distances reach 299.7, so the calls also go through the
    /// end rules. The summed results are returned so that every query's value is used.
    /// </summary>
    private static float RunQueries(VertexPath path)
    {
        float sum = 0f;
        for (int i = 0; i < 1000; i++)
        {
            sum += path.GetClosestDistanceAlongPath(new Vector3(i, 0, 1));
            sum += path.GetPointAtDistance(i * 0.3f, EndOfPathInstruction.Stop).X;
            sum += path.GetDirectionAtDistance(i * 0.3f).Z;
            sum += path.GetNormalAtDistance(i * 0.3f).Z;
            sum += path.GetRotationAtDistance(i * 0.3f, EndOfPathInstruction.Reverse).W;
        }
        return sum;
    }

    [Fact]
    public void SharpCornersAreKeptAsVertices()
    {
        var path = new VertexPath(BezierPath.FromPolyline(new[] { Vector3.Zero, new Vector3(0, 0, 5), new Vector3(5, 0, 5) }));
        Assert.Equal(3, path.NumPoints);
        Assert.Equal(10f, path.Length, 4);
        // The corner is an exact vertex, not a rounded or nearby sample.
        Assert.Equal(new Vector3(0, 0, 5), path.GetPoint(1));
    }

    [Fact]
    public void MinimumSpacingThinsTheVertices()
    {
        int fine = new VertexPath(Circle(4f)).NumPoints;
        int coarse = new VertexPath(Circle(4f), maxAngleError: 0.3f, minVertexDistance: 1f).NumPoints;
        Assert.True(coarse < fine / 4, $"{coarse} vs {fine}");
        // A circumference of about 25.1 with at least 1 between vertices leaves room for roughly
        // 25 of them.
        Assert.InRange(coarse, 20, 30);
    }

    /// <summary>
    /// The step from point 1 to point 2 is 2e-6 long and runs along +Z. Normalised like any other
    /// segment, it would pull the tangents at both points away from +X.
    /// </summary>
    [Fact]
    public void APointThatNearlyRepeatsTheOneBeforeDoesNotTurnTheTangent()
    {
        // Transformed level outlines repeat a corner point with float noise a few millionths off.
        var path = new VertexPath(
            [Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(1f, 0f, 2e-6f), new Vector3(2f, 0f, 0f)], isClosed: false);

        Assert.True(MathX.Approximately(Vector3.UnitX, path.GetTangent(1)), $"tangent {path.GetTangent(1)}");
        Assert.True(MathX.Approximately(Vector3.UnitX, path.GetTangent(2)), $"tangent {path.GetTangent(2)}");
    }
}
