/*
 * Checks the rate FramePacing.FrameRate chooses: in focus it is what the game wants, with 0
 * meaning the default, and out of focus it drops to UnfocusedFrameRate unless the run is
 * automated.
 */
using Batterline.Desktop.Window;

namespace Batterline.Desktop.Tests.Window;

public sealed class FramePacingTests
{
    [Theory]
    [InlineData(60, true, false, 60)]
    [InlineData(0, true, false, FramePacing.DefaultFrameRate)]
    [InlineData(30, true, false, 30)]
    [InlineData(60, false, false, FramePacing.UnfocusedFrameRate)]
    [InlineData(0, false, false, FramePacing.UnfocusedFrameRate)]
    // Captures and the bot run at full speed whatever has the focus.
    [InlineData(60, false, true, 60)]
    public void OutOfFocusTheWindowDrawsAFewFramesASecond(int gameWants, bool focused, bool automated, int expected) =>
        Assert.Equal(expected, FramePacing.FrameRate(gameWants, focused, automated));
}
