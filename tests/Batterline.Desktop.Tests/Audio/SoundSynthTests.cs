/*
 * Checks the synthesised sounds and the wave encoder in memory, with no audio device. Names feeds
 * the whole of SoundNames.All to both theories, so a sound added to that list is tested without a
 * change here. The second theory splits on SoundSynth.IsLoop, because a loop is judged at its seam
 * and a one-shot at its two ends.
 */
using Batterline.Desktop.Audio;
using Batterline.Engine.Audio;

namespace Batterline.Desktop.Tests.Audio;

public sealed class SoundSynthTests
{
    public static TheoryData<string> Names()
    {
        var names = new TheoryData<string>();
        foreach (string name in SoundNames.All)
        {
            names.Add(name);
        }
        return names;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EverySoundIsMadeAudibleAndWithinRange(string name)
    {
        float[]? samples = SoundSynth.Make(name);

        Assert.NotNull(samples);
        // Between a fiftieth of a second (20 ms) and three seconds of samples.
        Assert.InRange(samples.Length, SoundSynth.SampleRate / 50, SoundSynth.SampleRate * 3);
        float peak = samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.2f, 1f);
        // Needed besides the peak check, since Max ranks NaN below other numbers and would pass
        // over it.
        Assert.DoesNotContain(samples, float.IsNaN);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void OneShotsEndInSilenceAndLoopsMeetThemselvesAtTheSeam(string name)
    {
        float[] s = SoundSynth.Make(name)!;

        if (SoundSynth.IsLoop(name))
        {
            // Across the seam the wave moves no more than it does between neighbouring samples inside the loop.
            float seam = MathF.Abs(s[^1] - s[0]);
            // Ends up as the largest step between neighbours, not an average.
            float typical = 0f;
            for (int i = 1; i < s.Length; i++)
            {
                typical = Math.Max(typical, MathF.Abs(s[i] - s[i - 1]));
            }
            Assert.True(seam <= typical, $"seam jump {seam} above the largest step {typical}");
        }
        else
        {
            Assert.True(MathF.Abs(s[0]) < 0.05f, "starts with a click");
            Assert.True(MathF.Abs(s[^1]) < 0.01f, "ends with a click");
        }
    }

    [Fact]
    public void TheSameSoundIsMadeTheSameEveryTime()
    {
        Assert.Equal(SoundSynth.Make(SoundNames.Sizzle), SoundSynth.Make(SoundNames.Sizzle));
    }

    [Fact]
    public void WaveFilesCarryTheirSamples()
    {
        short[] pcm = { 0, 1000, -1000, short.MaxValue };

        byte[] file = WaveFile.Encode(pcm, 44100);

        // A 44-byte header, then four samples of two bytes each.
        Assert.Equal(44 + 8, file.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(file, 0, 4));
        // The second sample starts at 44 + 2 = 46.
        Assert.Equal(1000, BitConverter.ToInt16(file, 46));
    }
}
