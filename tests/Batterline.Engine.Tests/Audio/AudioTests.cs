/*
 * Drives the static EngineAudio against a recording backend and checks what reaches that backend
 * as sound is switched off and on. The backend, the switch and the running loops are static and
 * outlive a test, so the constructor puts them in a known state and Dispose clears them again.
 * xUnit builds a new instance per test, which gives each test an empty recorder.
 */
using Batterline.Engine.Audio;

namespace Batterline.Engine.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    private readonly RecordingAudioBackend _backend = new();

    public AudioTests()
    {
        EngineAudio.Enabled = true;
        // Leftover loops are stopped before the new recorder is attached, so that they don't reach
        // it.
        EngineAudio.StopAllLoops();
        EngineAudio.Backend = _backend;
    }

    public void Dispose()
    {
        EngineAudio.StopAllLoops();
        EngineAudio.Backend = null;
        EngineAudio.Enabled = true;
    }

    [Fact]
    public void PlaysOnlyWhileEnabled()
    {
        EngineAudio.Play(SoundNames.Coin);
        EngineAudio.Enabled = false;
        EngineAudio.Play(SoundNames.Pop);
        EngineAudio.Enabled = true;
        EngineAudio.Play(SoundNames.Click);

        Assert.Equal(new[] { SoundNames.Coin, SoundNames.Click }, _backend.Played);
    }

    [Fact]
    public void LoopsFallSilentWhenDisabledAndResumeWhenEnabled()
    {
        EngineAudio.StartLoop(SoundNames.Pour);
        EngineAudio.Enabled = false;
        Assert.Empty(_backend.Loops);
        // Disabling silences the backend but keeps the loop on EngineAudio's own list, which is
        // what lets enabling restart it.
        Assert.True(EngineAudio.IsLooping(SoundNames.Pour));

        EngineAudio.Enabled = true;
        Assert.Equal(new[] { SoundNames.Pour }, _backend.Loops);
    }

    [Fact]
    public void ALoopStoppedWhileDisabledDoesNotComeBack()
    {
        EngineAudio.StartLoop(SoundNames.Sizzle);
        EngineAudio.Enabled = false;
        EngineAudio.StopLoop(SoundNames.Sizzle);
        EngineAudio.Enabled = true;

        Assert.Empty(_backend.Loops);
        Assert.False(EngineAudio.IsLooping(SoundNames.Sizzle));
    }

    [Fact]
    public void StartingARunningLoopAgainKeepsOneLoop()
    {
        EngineAudio.StartLoop(SoundNames.Pour);
        EngineAudio.StartLoop(SoundNames.Pour, 0.5f);
        // One stop must end a loop that was started twice, so starts are not counted.
        EngineAudio.StopLoop(SoundNames.Pour);

        Assert.False(EngineAudio.IsLooping(SoundNames.Pour));
        Assert.Empty(_backend.Loops);
    }
}
