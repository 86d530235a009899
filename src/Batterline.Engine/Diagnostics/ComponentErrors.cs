namespace Batterline.Engine.Diagnostics;

/// <summary>
/// What happens when game code throws inside a frame. The window's host contains it: the error is logged with the
/// component and the call, and the frame goes on with the next component. The headless host lets it through, so a
/// test fails at the throw.
/// </summary>
internal static class ComponentErrors
{
    public static bool Contain { get; set; }

    public static void Report(object? who, string call, Exception error)
    {
        string source = who?.GetType().Name ?? "Engine";
        Log.Error(source, $"{call} of {who?.ToString() ?? "(none)"} threw {error.GetType().Name}: {error.Message}{Environment.NewLine}{error.StackTrace}");
    }
}
