using Batterline.Engine.Audio;
using Batterline.Engine.Diagnostics;
using Raylib_cs;

namespace Batterline.Desktop.Audio;

/// <summary>
/// Plays the synthesised effects through raylib. Without a sound device (a server, Xvfb) it is never
/// created: the game runs silent after one info line, and nothing asks the missing device again.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const string Source = "Audio";
    /// <summary>Copies of each one-shot, so quick repeats (a counting coin) overlap instead of cutting off.</summary>
    private const int Voices = 3;

    private readonly Dictionary<string, Sound[]> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _nextVoice = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Music> _loops = new(StringComparer.Ordinal);
    private readonly List<string> _playing = new();
    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);

    private RaylibAudioBackend()
    {
    }

    /// <summary>Opens the sound device and makes every effect; null (after one info line) when there is no device.</summary>
    public static RaylibAudioBackend? TryStart()
    {
        if (!DeviceLikely(out string reason))
        {
            Log.Info(Source, $"no sound device ({reason}); the game runs silent");
            return null;
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info(Source, "the sound device could not be opened; the game runs silent");
            return null;
        }
        var backend = new RaylibAudioBackend();
        backend.MakeSounds();
        return backend;
    }

    public void Play(string soundName, float volume)
    {
        if (!_sounds.TryGetValue(soundName, out Sound[]? voices))
        {
            if (_loops.ContainsKey(soundName))
            {
                StartLoop(soundName, volume);
            }
            else if (_unknown.Add(soundName))
            {
                Log.Warn(Source, $"no sound named '{soundName}'; nothing played");
            }
            return;
        }
        int voice = _nextVoice[soundName];
        _nextVoice[soundName] = (voice + 1) % voices.Length;
        Raylib.SetSoundVolume(voices[voice], Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(voices[voice]);
    }

    public void StartLoop(string soundName, float volume)
    {
        if (!_loops.TryGetValue(soundName, out Music music))
        {
            if (_unknown.Add(soundName))
            {
                Log.Warn(Source, $"no looping sound named '{soundName}'; nothing played");
            }
            return;
        }
        Raylib.SetMusicVolume(music, Math.Clamp(volume, 0f, 1f));
        if (!_playing.Contains(soundName))
        {
            Raylib.PlayMusicStream(music);
            _playing.Add(soundName);
        }
    }

    public void StopLoop(string soundName)
    {
        if (_loops.TryGetValue(soundName, out Music music) && _playing.Remove(soundName))
        {
            Raylib.StopMusicStream(music);
        }
    }

    /// <summary>Keeps the loops' streams fed; call once a frame.</summary>
    public void Update()
    {
        for (int i = 0; i < _playing.Count; i++)
        {
            Raylib.UpdateMusicStream(_loops[_playing[i]]);
        }
    }

    public void Dispose()
    {
        foreach (Sound[] voices in _sounds.Values)
        {
            for (int i = voices.Length - 1; i >= 0; i--)
            {
                if (i == 0)
                {
                    Raylib.UnloadSound(voices[0]);
                }
                else
                {
                    Raylib.UnloadSoundAlias(voices[i]);
                }
            }
        }
        foreach (Music music in _loops.Values)
        {
            Raylib.UnloadMusicStream(music);
        }
        _sounds.Clear();
        _loops.Clear();
        _playing.Clear();
        Raylib.CloseAudioDevice();
    }

    private void MakeSounds()
    {
        for (int n = 0; n < SoundNames.All.Length; n++)
        {
            string name = SoundNames.All[n];
            float[]? samples = SoundSynth.Make(name);
            if (samples == null)
            {
                continue;
            }
            short[] pcm = WaveFile.ToPcm16(samples);
            if (SoundSynth.IsLoop(name))
            {
                Music music = Raylib.LoadMusicStreamFromMemory(".wav", WaveFile.Encode(pcm, SoundSynth.SampleRate));
                if (!Raylib.IsMusicValid(music))
                {
                    Log.Warn(Source, $"the '{name}' loop could not be loaded; it stays silent");
                    continue;
                }
                music.Looping = true;
                _loops[name] = music;
                continue;
            }
            Sound sound;
            fixed (short* data = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)pcm.Length,
                    SampleRate = SoundSynth.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };
                sound = Raylib.LoadSoundFromWave(wave);
            }
            if (!Raylib.IsSoundValid(sound))
            {
                Log.Warn(Source, $"the '{name}' sound could not be loaded; it stays silent");
                continue;
            }
            var voices = new Sound[Voices];
            voices[0] = sound;
            for (int v = 1; v < Voices; v++)
            {
                voices[v] = Raylib.LoadSoundAlias(sound);
            }
            _sounds[name] = voices;
            _nextVoice[name] = 0;
        }
        Log.Info(Source, $"made {_sounds.Count} effects and {_loops.Count} loops");
    }

    /// <summary>
    /// Whether opening a device could work. With no sound card and no sound server the ALSA library would
    /// print dozens of errors before failing, so we do not ask it.
    /// </summary>
    private static bool DeviceLikely(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() || Directory.Exists("/dev/snd"))
        {
            return true;
        }
        // A sound server, or an ALSA set-up of its own (a null device in CI), may work without a card.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH")))
        {
            return true;
        }
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
        {
            return true;
        }
        reason = "/dev/snd is absent and no sound server is running";
        return false;
    }
}
