using Batterline.Engine.Diagnostics;

namespace Batterline.Desktop.Diagnostics;

/// <summary>The desktop's log on the console: one line per message, warnings and errors to standard error.</summary>
internal sealed class ConsoleLogSink(LogLevel minimum) : ILogSink
{
    public void Write(in LogEntry entry)
    {
        if (entry.Level < minimum)
        {
            return;
        }
        TextWriter writer = entry.Level >= LogLevel.Warning ? Console.Error : Console.Out;
        writer.Write(entry.ToString() + Environment.NewLine);
    }
}
