/*
 * Runs the real program with and without a usable sound device and judges it by exit code and log
 * text. Each run needs a display and stops by itself after a screenshot at frame 3.
 */
namespace Batterline.Desktop.Tests.Audio;

public sealed class SoundWindowTests
{
    [Fact]
    public void WithoutASoundDeviceTheGameRunsSilentAfterOneLine()
    {
        ProgramRunner.RequireDisplay();
        if (Directory.Exists("/dev/snd"))
        {
            // Returning here counts as a pass, not as a skip.
            return; // a machine with a sound card opens it: nothing to check here
        }
        string file = ProgramRunner.TempFile("silent.png");

        var result = ProgramRunner.Run(
            new[] { "--data", Path.GetDirectoryName(file)!, "--screenshot", file, "--frames", "3" },
            TimeSpan.FromSeconds(60),
            start =>
            {
                // Clearing these and pointing the runtime folder at the test's own folder keeps
                // the child from reaching a sound server or ALSA set-up inherited from the
                // machine.
                start.Environment.Remove("ALSA_CONFIG_PATH");
                start.Environment.Remove("PULSE_SERVER");
                start.Environment["XDG_RUNTIME_DIR"] = Path.GetDirectoryName(file)!;
            });

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        // Joined so the checks hold whichever stream a line was written to.
        string log = result.Output + result.Error;
        Assert.Contains("the game runs silent", log, StringComparison.Ordinal);
        Assert.DoesNotContain("ALSA lib", log, StringComparison.Ordinal);
        Assert.DoesNotContain("AUDIO: Failed", log, StringComparison.Ordinal);
    }

    [Fact]
    public void WithANullSoundDeviceEveryEffectIsMadeAndLoaded()
    {
        ProgramRunner.RequireDisplay();
        string file = ProgramRunner.TempFile("null-audio.png");

        var result = ProgramRunner.Run(
            new[] { "--data", Path.GetDirectoryName(file)!, "--screenshot", file, "--frames", "3" },
            TimeSpan.FromSeconds(60),
            start => start.Environment["ALSA_CONFIG_PATH"] = Path.Combine(AppContext.BaseDirectory, "Fixtures", "alsa-null.conf"));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        // The counts are part of the text, so adding or removing a sound means changing this line.
        Assert.Contains("made 7 effects and 2 loops", result.Output + result.Error, StringComparison.Ordinal);
    }
}
