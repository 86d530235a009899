/*
 * Checks that a LogRecorder collects Log messages from its construction until its disposal, and
 * that its entries stay readable afterwards.
 */
using Batterline.Engine.Diagnostics;

namespace Batterline.Engine.Tests.Diagnostics;

public sealed class LogRecorderTests
{
    [Fact]
    public void RecorderSeesMessagesOnlyWhileInstalled()
    {
        var recorder = new LogRecorder();
        Log.Error("Shop", "unknown item name '3x7', nothing unlocked");
        recorder.Dispose();
        Log.Error("Shop", "after");
        Assert.Single(recorder.Entries);
        Assert.True(recorder.Contains(LogLevel.Error, "3x7"));
    }
}
