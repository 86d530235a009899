namespace Batterline.Engine.Audio;

/// <summary>What plays the sounds: the desktop's synthesised effects, or nothing in the headless host.</summary>
public interface IAudioBackend
{
    /// <summary>Plays a one-shot effect; an unknown name is the backend's to report.</summary>
    void Play(string soundName, float volume);

    void StartLoop(string soundName, float volume);

    void StopLoop(string soundName);
}
