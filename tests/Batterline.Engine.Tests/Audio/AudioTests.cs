using Batterline.Engine.Audio;
using Sound = Batterline.Engine.Audio.Audio;

namespace Batterline.Engine.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    private readonly RecordingAudioBackend _backend = new();

    public AudioTests()
    {
        Sound.Enabled = true;
        Sound.StopAllLoops();
        Sound.Backend = _backend;
    }

    public void Dispose()
    {
        Sound.StopAllLoops();
        Sound.Backend = null;
        Sound.Enabled = true;
    }

    [Fact]
    public void PlaysOnlyWhileEnabled()
    {
        Sound.Play(SoundNames.Coin);
        Sound.Enabled = false;
        Sound.Play(SoundNames.Pop);
        Sound.Enabled = true;
        Sound.Play(SoundNames.Click);

        Assert.Equal(new[] { SoundNames.Coin, SoundNames.Click }, _backend.Played);
    }

    [Fact]
    public void LoopsFallSilentWhenDisabledAndResumeWhenEnabled()
    {
        Sound.StartLoop(SoundNames.Pour);
        Sound.Enabled = false;
        Assert.Empty(_backend.Loops);
        Assert.True(Sound.IsLooping(SoundNames.Pour));

        Sound.Enabled = true;
        Assert.Equal(new[] { SoundNames.Pour }, _backend.Loops);
    }

    [Fact]
    public void ALoopStoppedWhileDisabledDoesNotComeBack()
    {
        Sound.StartLoop(SoundNames.Sizzle);
        Sound.Enabled = false;
        Sound.StopLoop(SoundNames.Sizzle);
        Sound.Enabled = true;

        Assert.Empty(_backend.Loops);
        Assert.False(Sound.IsLooping(SoundNames.Sizzle));
    }

    [Fact]
    public void StartingARunningLoopAgainKeepsOneLoop()
    {
        Sound.StartLoop(SoundNames.Pour);
        Sound.StartLoop(SoundNames.Pour, 0.5f);
        Sound.StopLoop(SoundNames.Pour);

        Assert.False(Sound.IsLooping(SoundNames.Pour));
        Assert.Empty(_backend.Loops);
    }
}
