using Batterline.Engine.Audio;

namespace Batterline.Desktop.Audio;

/// <summary>
/// Makes the game's sound effects from oscillators, noise and filters at start-up: nothing is read from
/// disk. Samples are mono floats in −1..1. Loops are cross-faded at their seam so they repeat without a click.
/// </summary>
internal static class SoundSynth
{
    public const int SampleRate = 44100;

    public static bool IsLoop(string name) => name is SoundNames.Pour or SoundNames.Sizzle;

    public static float[]? Make(string name) => name switch
    {
        SoundNames.Pour => Pour(),
        SoundNames.PathChange => PathChange(),
        SoundNames.Sizzle => Sizzle(),
        SoundNames.Flip => Flip(),
        SoundNames.Pop => Pop(),
        SoundNames.Coin => Coin(),
        SoundNames.Chest => Chest(),
        SoundNames.WheelTick => WheelTick(),
        SoundNames.Click => Click(),
        _ => null,
    };

    /// <summary>Batter pouring: a soft low rumble of filtered noise with slow bubbles rising through it.</summary>
    private static float[] Pour()
    {
        const float seconds = 1.6f;
        var noise = new Noise(11);
        float[] s = Buffer(seconds + 0.2f);
        float low = 0f, lower = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            low += (noise.Next() - low) * 0.06f;
            lower += (low - lower) * 0.08f;
            float swell = 0.75f + 0.25f * MathF.Sin(MathF.Tau * t / seconds * 2f);
            s[i] = lower * 2.6f * swell;
        }
        // Bubbles: short falling blips at loose intervals.
        var timing = new Noise(5);
        for (float at = 0.05f; at < seconds; at += 0.11f + 0.12f * timing.Unit())
        {
            float pitch = 170f + 120f * timing.Unit();
            AddBlip(s, at, 0.07f, pitch, pitch * 1.6f, 0.22f);
        }
        return Loop(s, seconds, 0.2f, 0.5f);
    }

    /// <summary>A bright rising blip when the drawing moves on to the next path.</summary>
    private static float[] PathChange()
    {
        float[] s = Buffer(0.16f);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float u = t / 0.16f;
            float freq = 640f + 460f * MathF.Sqrt(u);
            phase += freq / SampleRate;
            float p = (float)(phase % 1.0) * MathF.Tau;
            s[i] = (MathF.Sin(p) + 0.25f * MathF.Sin(2f * p)) * Envelope(t, 0.004f, 0.16f, 3.5f);
        }
        return Normalise(s, 0.5f);
    }

    /// <summary>The pan sizzling: hissing high noise that flutters, with scattered crackles.</summary>
    private static float[] Sizzle()
    {
        const float seconds = 2f;
        var noise = new Noise(23);
        float[] s = Buffer(seconds + 0.25f);
        float previous = 0f, high = 0f, smooth = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float n = noise.Next();
            high = 0.92f * (high + n - previous);
            previous = n;
            smooth += (high - smooth) * 0.5f;
            float flutter = 0.6f + 0.25f * MathF.Sin(MathF.Tau * 3.1f * t) + 0.15f * MathF.Sin(MathF.Tau * 7.3f * t + 1f);
            s[i] = smooth * flutter * 0.5f;
        }
        var crackles = new Noise(31);
        for (float at = 0.02f; at < seconds; at += 0.02f + 0.09f * crackles.Unit())
        {
            int start = (int)(at * SampleRate);
            int length = (int)((0.002f + 0.004f * crackles.Unit()) * SampleRate);
            float loud = 0.3f + 0.5f * crackles.Unit();
            for (int k = 0; k < length && start + k < s.Length; k++)
            {
                float fade = 1f - k / (float)length;
                s[start + k] += crackles.Next() * loud * fade * fade;
            }
        }
        return Loop(s, seconds, 0.25f, 0.35f);
    }

    /// <summary>The pancake turning over: a band of noise sweeping up and down, swelling and fading.</summary>
    private static float[] Flip()
    {
        const float seconds = 0.42f;
        var noise = new Noise(47);
        float[] s = Buffer(seconds);
        float low = 0f, band = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float u = t / seconds;
            float centre = 350f + 1500f * MathF.Sin(MathF.PI * MathF.Pow(u, 0.8f));
            float f = 2f * MathF.Sin(MathF.PI * centre / SampleRate);
            float high = noise.Next() - low - 0.7f * band;
            band += f * high;
            low += f * band;
            float swell = MathF.Sin(MathF.PI * u);
            s[i] = band * swell * swell;
        }
        return Normalise(s, 0.55f);
    }

    /// <summary>A round pop: a quick downward pitch with a soft attack.</summary>
    private static float[] Pop() => Chirp(0.1f, 160f, 420f, 45f, 0.002f, 4f, 0.7f);

    /// <summary>A coin: two quick bright notes, the second ringing on.</summary>
    private static float[] Coin()
    {
        float[] s = Buffer(0.34f);
        AddNote(s, 0f, 0.075f, 987.8f, 0.6f, 6f);
        AddNote(s, 0.07f, 0.27f, 1318.5f, 0.6f, 3.5f);
        return Normalise(s, 0.45f);
    }

    /// <summary>A chest opening: a rising bell arpeggio.</summary>
    private static float[] Chest()
    {
        float[] s = Buffer(0.8f);
        float[] notes = { 523.3f, 659.3f, 784f, 1046.5f };
        for (int n = 0; n < notes.Length; n++)
        {
            AddBell(s, n * 0.075f, 0.8f - n * 0.075f, notes[n], 0.5f);
        }
        return Normalise(s, 0.45f);
    }

    /// <summary>The wheel's peg passing the pointer: a tiny woody click.</summary>
    private static float[] WheelTick()
    {
        float[] s = Buffer(0.035f);
        var noise = new Noise(59);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float body = MathF.Sin(MathF.Tau * 2300f * t) * MathF.Exp(-t * 160f);
            float tap = noise.Next() * MathF.Exp(-t * 900f);
            s[i] = (body + 0.6f * tap) * Envelope(t, 0.0005f, 0.035f, 1f);
        }
        return Normalise(s, 0.5f);
    }

    /// <summary>A button: a short soft tick, pitched down.</summary>
    private static float[] Click() => Chirp(0.06f, 900f, 600f, 80f, 0.001f, 5f, 0.4f);

    /// <summary>A sine whose pitch falls from <paramref name="low"/> + <paramref name="drop"/> towards <paramref name="low"/>.</summary>
    private static float[] Chirp(float seconds, float low, float drop, float dropRate, float attack, float steepness, float peak)
    {
        float[] s = Buffer(seconds);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            phase += (low + drop * MathF.Exp(-t * dropRate)) / SampleRate;
            s[i] = MathF.Sin((float)(phase % 1.0) * MathF.Tau) * Envelope(t, attack, seconds, steepness);
        }
        return Normalise(s, peak);
    }

    private static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>A quick attack, then an exponential fall that reaches silence exactly at the end.</summary>
    private static float Envelope(float t, float attack, float length, float steepness)
    {
        if (t < attack)
        {
            return t / attack;
        }
        float u = Math.Clamp((t - attack) / (length - attack), 0f, 1f);
        return (MathF.Exp(-steepness * u) - MathF.Exp(-steepness)) / (1f - MathF.Exp(-steepness));
    }

    private static void AddNote(float[] s, float at, float length, float freq, float loud, float steepness)
    {
        int start = (int)(at * SampleRate);
        int count = Math.Min((int)(length * SampleRate), s.Length - start);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float p = MathF.Tau * freq * t;
            float tone = MathF.Sin(p) + 0.3f * MathF.Sin(3f * p) / 3f;
            s[start + i] += tone * loud * Envelope(t, 0.002f, length, steepness);
        }
    }

    private static void AddBell(float[] s, float at, float length, float freq, float loud)
    {
        int start = (int)(at * SampleRate);
        int count = Math.Min((int)(length * SampleRate), s.Length - start);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float p = MathF.Tau * freq * t;
            float tone = MathF.Sin(p) + 0.35f * MathF.Sin(2.76f * p) * MathF.Exp(-t * 9f) + 0.15f * MathF.Sin(5.4f * p) * MathF.Exp(-t * 16f);
            s[start + i] += tone * loud * Envelope(t, 0.003f, length, 4.5f);
        }
    }

    private static void AddBlip(float[] s, float at, float length, float from, float to, float loud)
    {
        int start = (int)(at * SampleRate);
        int count = Math.Min((int)(length * SampleRate), s.Length - start);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float u = t / length;
            phase += (from + (to - from) * u) / SampleRate;
            s[start + i] += MathF.Sin((float)(phase % 1.0) * MathF.Tau) * loud * MathF.Sin(MathF.PI * u);
        }
    }

    /// <summary>Cuts a loop of <paramref name="seconds"/> whose tail (the extra <paramref name="fade"/>) is blended into its head.</summary>
    private static float[] Loop(float[] source, float seconds, float fade, float peak)
    {
        int length = (int)(seconds * SampleRate);
        int blend = Math.Min((int)(fade * SampleRate), source.Length - length);
        float[] loop = new float[length];
        Array.Copy(source, loop, length);
        for (int i = 0; i < blend; i++)
        {
            float w = i / (float)blend;
            loop[i] = loop[i] * w + source[length + i] * (1f - w);
        }
        return Normalise(loop, peak);
    }

    private static float[] Normalise(float[] s, float peak)
    {
        float max = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            max = Math.Max(max, MathF.Abs(s[i]));
        }
        if (max > 0f)
        {
            float gain = peak / max;
            for (int i = 0; i < s.Length; i++)
            {
                s[i] *= gain;
            }
        }
        return s;
    }

    /// <summary>A small seeded noise source, so every start makes the same sounds.</summary>
    private struct Noise
    {
        private uint _state;

        public Noise(uint seed) => _state = seed * 2654435761u + 1u;

        /// <summary>Uniform in −1..1.</summary>
        public float Next() => Unit() * 2f - 1f;

        /// <summary>Uniform in 0..1.</summary>
        public float Unit()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) / 16777216f;
        }
    }
}
