/*
 * Holds a colour as four floats and converts it to and from vectors, bytes and hex text.
 * Arithmetic leaves channels unclamped, so values outside 0..1 survive until ToBytes limits them.
 * Approximately applies the tolerance, while the record's generated == compares channels exactly.
 * ToHex goes through ToBytes and TryParseHex reads its output back.
 */
using System.Globalization;
using System.Numerics;

namespace Batterline.Engine.Rendering;

/// <summary>Linear RGBA in 0..1. Two colours are equal by the game's 1e-10 squared-difference rule.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    /// <summary>
    /// Compared with a squared distance, so a difference in one channel must stay below about 1e-5.
    /// </summary>
    public const float EqualityTolerance = 1e-10f;

    public Vector4 ToVector4() => new(R, G, B, A);

    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// Clamps t first, so the result never overshoots either end; alpha blends like the other
    /// channels.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static float SquaredDistance(Color a, Color b)
    {
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B, da = a.A - b.A;
        return dr * dr + dg * dg + db * db + da * da;
    }

    public static bool Approximately(Color a, Color b) => SquaredDistance(a, b) < EqualityTolerance;

    public Color WithAlpha(float a) => new(R, G, B, a);

    public (byte R, byte G, byte B, byte A) ToBytes() =>
        (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Rounds before clamping: 0.2 gives 51, and 1.2 gives 306, which is held at 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Reads #rgb, #rrggbb or #rrggbbaa (the '#' optional).</summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }
        ReadOnlySpan<char> s = text.AsSpan().Trim();
        if (s.Length > 0 && s[0] == '#')
        {
            s = s[1..];
        }
        if (s.Length == 3)
        {
            // Doubles each digit and parses again as six: "f80" becomes "ff8800".
            Span<char> wide = stackalloc char[6] { s[0], s[0], s[1], s[1], s[2], s[2] };
            return TryParseHex(new string(wide), out color);
        }
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            return false;
        }
        if (s.Length == 6)
        {
            // Six digits carry no alpha, so this appends an opaque one: 0xff8800 becomes
            // 0xff8800ff.
            v = (v << 8) | 0xFF;
        }
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    /// <summary>
    /// Drops alpha, so parsing the result gives an opaque colour.
    /// </summary>
    public string ToHex()
    {
        var (r, g, b, _) = ToBytes();
        return string.Create(CultureInfo.InvariantCulture, $"#{r:x2}{g:x2}{b:x2}");
    }
}
