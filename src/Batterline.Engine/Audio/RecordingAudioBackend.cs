namespace Batterline.Engine.Audio;

/// <summary>Remembers what was asked of it, so tests can check which sounds a scene plays.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public List<string> Played { get; } = new();
    public List<string> Loops { get; } = new();

    public void Play(string soundName, float volume) => Played.Add(soundName);

    public void StartLoop(string soundName, float volume)
    {
        if (!Loops.Contains(soundName))
        {
            Loops.Add(soundName);
        }
    }

    public void StopLoop(string soundName) => Loops.Remove(soundName);
}
