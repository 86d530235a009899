/*
 * Checks how a keyed curve is evaluated: cubic segments shaped by the tangents, wrap modes outside
 * the first and last key, and keys given in any order.
 */
using Batterline.Engine.Motion;

namespace Batterline.Engine.Tests.Motion;

public sealed class FloatCurveTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 2f)]
    public void LinearCurveFollowsItsLineAndClampsOutside(float time, float expected)
    {
        Assert.Equal(expected, FloatCurve.Linear(0f, 0f, 1f, 2f).Evaluate(time), 5);
    }

    [Fact]
    public void TangentsShapeTheSegment()
    {
        // Keys without tangents are flat at both ends, which gives 3t² - 2t³: at 0.25 that is
        // 0.1875 - 0.03125 = 0.15625.
        var flat = new FloatCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        var steep = new FloatCurve(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(1f, 1f, 0f, 0f));
        Assert.Equal(0.5f, flat.Evaluate(0.5f), 5);
        Assert.Equal(0.156f, flat.Evaluate(0.25f), 3);
        Assert.Equal(0.5f + 0.375f, steep.Evaluate(0.5f), 5); // h10(0.5) = 0.125, × 3
        // An infinite outgoing tangent turns the segment into a step that holds 4 until the next
        // key.
        var stepped = new FloatCurve(new Keyframe(0f, 4f, 0f, float.PositiveInfinity), new Keyframe(1f, 9f));
        Assert.Equal(4f, stepped.Evaluate(0.99f));
    }

    /// <summary>
    /// At 4.5 the time is 1.5 past the end: Loop goes on from the first key to t = 2.5, value 2.25,
    /// and PingPong turns back to t = 1.5, value 0.75.
    /// </summary>
    [Theory]
    [InlineData(CurveWrap.Clamp, 4.5f, 3f)]
    [InlineData(CurveWrap.Loop, 4.5f, 2.25f)]
    [InlineData(CurveWrap.PingPong, 4.5f, 0.75f)]
    [InlineData(CurveWrap.Loop, 3.5f, 0.75f)]
    [InlineData(CurveWrap.PingPong, 3.5f, 2.25f)]
    [InlineData(CurveWrap.Clamp, 0.5f, 0f)]
    [InlineData(CurveWrap.Loop, 0.5f, 2.25f)]
    [InlineData(CurveWrap.PingPong, 0.5f, 0.75f)]
    public void WrapDecidesOutsideTheKeys(CurveWrap wrap, float time, float expected)
    {
        // Keys from t = 1 to t = 3, value = 1.5 × (t - 1): a line of slope 1.5.
        FloatCurve curve = FloatCurve.Linear(1f, 0f, 3f, 3f);
        curve.PostWrap = wrap;
        curve.PreWrap = wrap;
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void KeysAreSortedAndManyKeysFindTheirSegment()
    {
        var curve = new FloatCurve(new Keyframe(2f, 20f, 10f, 10f), new Keyframe(0f, 0f, 10f, 10f), new Keyframe(1f, 10f, 10f, 10f), new Keyframe(3f, 30f, 10f, 10f));
        for (float t = 0f; t <= 3f; t += 0.125f)
        {
            Assert.Equal(10f * t, curve.Evaluate(t), 3);
        }
    }
}
