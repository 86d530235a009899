/*
 * Registers a native callback with raylib that formats each trace message and passes it to the
 * engine log at a level chosen from raylib's own.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Batterline.Engine.Diagnostics;
using Raylib_cs;

namespace Batterline.Desktop.Diagnostics;

/// <summary>Sends raylib's trace output into the engine log, so it lands with everything else.</summary>
internal static unsafe class RaylibLog
{
    private const string Source = "raylib";

    public static bool Verbose { get; set; }

    public static void Install() => Raylib.SetTraceLogCallback(&OnTrace);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        // The format and its native argument list are valid only during this callback, so they
        // become a managed string here.
        string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        switch ((TraceLogLevel)level)
        {
            case TraceLogLevel.Warning:
                Log.Warn(Source, message);
                break;
            case TraceLogLevel.Error:
            case TraceLogLevel.Fatal:
                Log.Error(Source, message);
                break;
            // Levels other than warning, error and fatal are dropped unless Verbose is set, and
            // then logged as Info.
            default:
                if (Verbose)
                {
                    Log.Info(Source, message);
                }
                break;
        }
    }
}
