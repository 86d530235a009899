using System.Numerics;
using Batterline.Engine.Input;

namespace Batterline.Engine.Tests.Input;

/// <summary>Presses and releases reach the game one a frame and in order, however many fell inside one frame.</summary>
public sealed class PointerEventQueueTests : IDisposable
{
    private static readonly Vector2 s_at = new(120f, 300f);
    private static readonly Vector2 s_device = new(125f, 310f);

    public PointerEventQueueTests() => EngineInput.Reset();

    public void Dispose() => EngineInput.Reset();

    public static TheoryData<string, bool, PointerPhase[]> Cases() => new()
    {
        // events within the first frame, the device's state at its end, the phases of the next frames
        { "", false, [PointerPhase.None, PointerPhase.None] },
        { "", true, [PointerPhase.Began, PointerPhase.Stationary] },
        // a press is seen where it happened, then the pointer follows the device (here a few pixels on)
        { "D", true, [PointerPhase.Began, PointerPhase.Moved, PointerPhase.Stationary] },
        { "DU", false, [PointerPhase.Began, PointerPhase.Ended, PointerPhase.None] },
        { "DUD", true, [PointerPhase.Began, PointerPhase.Ended, PointerPhase.Began, PointerPhase.Moved] },
        { "DUDU", false, [PointerPhase.Began, PointerPhase.Ended, PointerPhase.Began, PointerPhase.Ended, PointerPhase.None] },
        { "DD", true, [PointerPhase.Began, PointerPhase.Moved] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachPressAndReleaseGetsItsOwnFrame(string events, bool deviceDown, PointerPhase[] expected)
    {
        var frame = new InputFrame { PointerDown = deviceDown, PointerPosition = s_device };
        foreach (char e in events)
        {
            frame.AddPointerEvent(e == 'D', s_at);
        }
        var seen = new List<PointerPhase>();
        for (int i = 0; i < expected.Length; i++)
        {
            EngineInput.Apply(frame);
            seen.Add(EngineInput.Pointer.Phase);
        }

        Assert.Equal(expected, seen);
        Assert.Empty(frame.PointerEvents);
    }

    [Fact]
    public void AQuickTapHappensWhereItWasAndThenThePointerFollowsTheDevice()
    {
        var frame = new InputFrame { PointerDown = false, PointerPosition = s_device };
        frame.AddPointerEvent(true, s_at);
        frame.AddPointerEvent(false, s_at);

        EngineInput.Apply(frame);
        Assert.True(EngineInput.GetMouseButtonDown(0));
        Assert.Equal(s_at, EngineInput.Pointer.Position);
        EngineInput.Apply(frame);
        Assert.True(EngineInput.GetMouseButtonUp(0));
        Assert.Equal(s_at, EngineInput.Pointer.Position);
        EngineInput.Apply(frame);
        Assert.Equal(s_device, EngineInput.Pointer.Position);
    }
}
