using System.Diagnostics;
using Batterline.Engine.Diagnostics;

namespace Batterline.Desktop.Platform;

/// <summary>Opens a web page with the desktop's own opener, the address passed as one argument (no shell).</summary>
internal static class SystemBrowser
{
    public static void Open(Uri url)
    {
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(url.AbsoluteUri);
            using Process? process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warn("Browser", $"could not open {url} ({e.Message})");
        }
    }
}
