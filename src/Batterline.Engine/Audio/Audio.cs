namespace Batterline.Engine.Audio;

/// <summary>
/// Sound effects by name. <see cref="Enabled"/> follows the game's sound setting: switched off, nothing plays
/// and running loops fall silent; switched on again, loops that are still wanted resume.
/// </summary>
public static class Audio
{
    private static readonly List<string> s_loops = new();
    private static readonly Dictionary<string, float> s_loopVolumes = new(StringComparer.Ordinal);
    private static IAudioBackend? s_backend;
    private static bool s_enabled = true;

    /// <summary>The backend that makes the sound; null (the headless host) plays nothing.</summary>
    public static IAudioBackend? Backend
    {
        get => s_backend;
        set
        {
            if (s_backend != null && s_enabled)
            {
                for (int i = 0; i < s_loops.Count; i++)
                {
                    s_backend.StopLoop(s_loops[i]);
                }
            }
            s_backend = value;
            if (s_backend != null && s_enabled)
            {
                for (int i = 0; i < s_loops.Count; i++)
                {
                    s_backend.StartLoop(s_loops[i], s_loopVolumes[s_loops[i]]);
                }
            }
        }
    }

    public static bool Enabled
    {
        get => s_enabled;
        set
        {
            if (s_enabled == value)
            {
                return;
            }
            s_enabled = value;
            if (s_backend == null)
            {
                return;
            }
            for (int i = 0; i < s_loops.Count; i++)
            {
                if (value)
                {
                    s_backend.StartLoop(s_loops[i], s_loopVolumes[s_loops[i]]);
                }
                else
                {
                    s_backend.StopLoop(s_loops[i]);
                }
            }
        }
    }

    public static void Play(string soundName, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(soundName);
        if (s_enabled)
        {
            s_backend?.Play(soundName, volume);
        }
    }

    /// <summary>Starts a looping sound; starting one that already runs changes only its volume.</summary>
    public static void StartLoop(string soundName, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(soundName);
        bool running = s_loopVolumes.ContainsKey(soundName);
        s_loopVolumes[soundName] = volume;
        if (!running)
        {
            s_loops.Add(soundName);
        }
        if (s_enabled)
        {
            s_backend?.StartLoop(soundName, volume);
        }
    }

    public static void StopLoop(string soundName)
    {
        ArgumentNullException.ThrowIfNull(soundName);
        if (!s_loopVolumes.Remove(soundName))
        {
            return;
        }
        s_loops.Remove(soundName);
        if (s_enabled)
        {
            s_backend?.StopLoop(soundName);
        }
    }

    public static bool IsLooping(string soundName) => s_loopVolumes.ContainsKey(soundName);

    /// <summary>Stops every loop (a scene reload, the window closing).</summary>
    public static void StopAllLoops()
    {
        for (int i = s_loops.Count - 1; i >= 0; i--)
        {
            StopLoop(s_loops[i]);
        }
    }
}
