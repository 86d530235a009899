using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Input;
using Raylib_cs;

namespace Batterline.Desktop.Window;

/// <summary>
/// Every press and release of the left button, in order, even two inside one frame (a touchpad's tap). raylib only
/// keeps the button's state at the end of each frame, so a press released before the frame ends is lost; this hooks
/// the window library's button callback inside raylib, records the event, and hands it on to raylib's own.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private const string Source = "MouseButtonEvents";
    private const int LeftButton = 0;
    private const int Press = 1;

    private static readonly List<(bool Down, Vector2 Position)> s_events = new(8);
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_raylibCallback;
    private static bool s_installed;

    public static bool IsInstalled => s_installed;

    /// <summary>Hooks the button callback of the window raylib opened; logs and leaves raylib alone if it cannot.</summary>
    public static void Install()
    {
        if (s_installed || !OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            // The window library is linked into raylib without exported names; its local symbols name them.
            nint library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            nint anchor = NativeLibrary.GetExport(library, "InitWindow");
            if (dladdr(anchor, out DlInfo info) == 0 || info.FileName == 0)
            {
                Log.Warn(Source, "cannot locate the raylib library; quick taps inside one frame may be missed");
                return;
            }
            string path = Marshal.PtrToStringUTF8(info.FileName)!;
            if (!ElfSymbols.TryFind(path, "glfwGetCurrentContext", out ulong currentContext)
                || !ElfSymbols.TryFind(path, "glfwSetMouseButtonCallback", out ulong setCallback))
            {
                Log.Warn(Source, $"{path} names no window-library functions; quick taps inside one frame may be missed");
                return;
            }
            var getWindow = (delegate* unmanaged[Cdecl]<nint>)(info.BaseAddress + (nint)currentContext);
            var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)
                (info.BaseAddress + (nint)setCallback);
            nint window = getWindow();
            if (window == 0)
            {
                Log.Warn(Source, "no current window; quick taps inside one frame may be missed");
                return;
            }
            s_raylibCallback = set(window, &OnMouseButton);
            s_installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or BadImageFormatException)
        {
            Log.Warn(Source, $"cannot hook the mouse buttons ({e.Message}); quick taps inside one frame may be missed");
        }
    }

    /// <summary>Adds the presses and releases seen since the last call to <paramref name="frame"/>, oldest first, in game pixels.</summary>
    public static void DrainInto(InputFrame frame, Letterbox box)
    {
        for (int i = 0; i < s_events.Count; i++)
        {
            frame.AddPointerEvent(s_events[i].Down, box.ToGame(s_events[i].Position));
        }
        s_events.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && s_events.Count < 64)
        {
            s_events.Add((action == Press, Raylib.GetMousePosition()));
        }
        if (s_raylibCallback != null)
        {
            s_raylibCallback(window, button, action, mods);
        }
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(nint address, out DlInfo info);

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint BaseAddress;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}
