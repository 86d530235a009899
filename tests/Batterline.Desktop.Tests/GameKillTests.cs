using System.Diagnostics;
using Batterline.Engine.Content;
using Batterline.Engine.Hosting;
using Batterline.Engine.Storage;
using Batterline.Game.Core;
using Batterline.Game.Core.Bot;
using Batterline.Game.Content;

namespace Batterline.Desktop.Tests;

public sealed class GameKillTests
{
    [Fact]
    public void AfterAKillMidGameTheNextStartContinuesFromTheStoredLevel()
    {
        ProgramRunner.RequireDisplay();
        string data = Path.GetDirectoryName(ProgramRunner.TempFile("kill"))!;

        // The bot plays in the window; right after the second level has been left, the process is killed.
        KillAfter(data, "phase three", times: 2, TimeSpan.FromSeconds(90));

        using (IPreferenceStore store = PreferenceStoreFactory.Open(data, out _))
        {
            Assert.Equal(2, store.GetInt("Level"));
        }

        GameContent content = GameContentLoader.Load(ContentLocation.FindShipped(ContentFiles.Materials));
        using var host = new HeadlessHost(GameScene.Builder(content), new HostOptions { DataFolder = data, Seed = 3 });
        var bot = new LevelBot(new HeadlessFinger(host));
        host.Start();
        host.StepFrame();
        Assert.Equal(2, GameManager.Ins.gameData.Level);
        Assert.Equal(2, GameManager.Ins.spawnlevel);
        for (int frame = 0; frame < 60 * 120 && Prefs.GetInt("Level") == 2; frame++)
        {
            bot.Step();
            host.StepFrame();
        }
        Assert.Equal(3, Prefs.GetInt("Level"));
    }

    /// <summary>Runs the bot in the window and kills the process (SIGKILL) once its log has shown a line so many times.</summary>
    private static void KillAfter(string data, string logText, int times, TimeSpan timeout)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "Batterline.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (string a in new[] { program, "--bot", "--data", data })
        {
            start.ArgumentList.Add(a);
        }
        using Process process = Process.Start(start)!;
        Task<string> errors = process.StandardError.ReadToEndAsync();
        // A run that never gets there is ended at the deadline, which also ends the reading below.
        using var deadline = new Timer(_ => process.Kill(entireProcessTree: true), null, timeout, Timeout.InfiniteTimeSpan);
        int seen = 0;
        while (seen < times)
        {
            string? line = process.StandardOutput.ReadLine();
            if (line is null)
            {
                Assert.Fail($"the bot's run ended before it logged '{logText}' {times} times: {errors.GetAwaiter().GetResult()}");
            }
            if (line.Contains(logText, StringComparison.Ordinal))
            {
                seen++;
            }
        }
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }
}
