using System.Diagnostics;

namespace Batterline.Game.Tests;

/// <summary>
/// Makes a folder and its files refuse writes until disposed, also for files already open. Root ignores
/// permissions, so as root the folder and files are marked immutable instead.
/// </summary>
public sealed class ReadOnlyFolder : IDisposable
{
    private readonly string _folder;
    private readonly string[] _files;

    public ReadOnlyFolder(string folder)
    {
        _folder = folder;
        // The shared-memory index is mapped into the process; marking it immutable would fault the mapping, which no
        // real read-only folder does to a file already open.
        _files = Directory.GetFiles(folder).Where(f => !f.EndsWith("-shm", StringComparison.Ordinal)).ToArray();
        if (Environment.IsPrivilegedProcess)
        {
            Run("chattr", "+i", [.. _files, folder]);
        }
        else if (!OperatingSystem.IsWindows())
        {
            foreach (string file in _files)
            {
                File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.GroupRead);
            }
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
    }

    public void Dispose()
    {
        if (Environment.IsPrivilegedProcess)
        {
            Run("chattr", "-i", [_folder, .. _files]);
            return;
        }
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        File.SetUnixFileMode(_folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        foreach (string file in _files)
        {
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    private static void Run(string tool, string flag, string[] paths)
    {
        var start = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardError = true };
        start.ArgumentList.Add(flag);
        foreach (string path in paths)
        {
            start.ArgumentList.Add(path);
        }
        using Process process = Process.Start(start)!;
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{tool} {flag} failed: {errors}");
    }
}
