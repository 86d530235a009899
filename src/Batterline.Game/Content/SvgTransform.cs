using System.Globalization;
using System.Numerics;

namespace Batterline.Game.Content;

/// <summary>Reads an SVG transform list (matrix, translate, scale, rotate, skewX, skewY).</summary>
public static class SvgTransform
{
    private static readonly char[] s_separators = { ' ', ',', '\t', '\n', '\r' };

    /// <summary>The list as one matrix for row vectors: the last transform of the list applies first.</summary>
    public static Matrix3x2 Parse(string? text)
    {
        Matrix3x2 result = Matrix3x2.Identity;
        if (string.IsNullOrWhiteSpace(text))
        {
            return result;
        }
        int at = 0;
        Span<float> args = stackalloc float[6];
        while (true)
        {
            while (at < text.Length && (char.IsWhiteSpace(text[at]) || text[at] == ','))
            {
                at++;
            }
            if (at >= text.Length)
            {
                return result;
            }
            int nameStart = at;
            while (at < text.Length && char.IsAsciiLetter(text[at]))
            {
                at++;
            }
            string name = text[nameStart..at];
            while (at < text.Length && char.IsWhiteSpace(text[at]))
            {
                at++;
            }
            if (name.Length == 0 || at >= text.Length || text[at] != '(')
            {
                throw new SvgFormatException($"transform: expected a name and '(' at character {nameStart + 1} of '{text}'");
            }
            int close = text.IndexOf(')', at);
            if (close < 0)
            {
                throw new SvgFormatException($"transform: missing ')' after '{name}' in '{text}'");
            }
            int count = ReadNumbers(text[(at + 1)..close], args, name);
            at = close + 1;
            Matrix3x2 m = name switch
            {
                "matrix" when count == 6 => new Matrix3x2(args[0], args[1], args[2], args[3], args[4], args[5]),
                "translate" when count is 1 or 2 => Matrix3x2.CreateTranslation(args[0], count == 2 ? args[1] : 0f),
                "scale" when count is 1 or 2 => Matrix3x2.CreateScale(args[0], count == 2 ? args[1] : args[0]),
                "rotate" when count == 1 => Matrix3x2.CreateRotation(args[0] * MathF.PI / 180f),
                "rotate" when count == 3 => Matrix3x2.CreateRotation(args[0] * MathF.PI / 180f, new Vector2(args[1], args[2])),
                "skewX" when count == 1 => Matrix3x2.CreateSkew(args[0] * MathF.PI / 180f, 0f),
                "skewY" when count == 1 => Matrix3x2.CreateSkew(0f, args[0] * MathF.PI / 180f),
                "matrix" or "translate" or "scale" or "rotate" or "skewX" or "skewY" =>
                    throw new SvgFormatException($"transform: {name} does not take {count} numbers"),
                _ => throw new SvgFormatException($"transform: unknown transform '{name}'"),
            };
            result = m * result;
        }
    }

    private static int ReadNumbers(string text, Span<float> into, string name)
    {
        int count = 0;
        foreach (string part in text.Split(s_separators, StringSplitOptions.RemoveEmptyEntries))
        {
            if (count == into.Length || !float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out float v))
            {
                throw new SvgFormatException($"transform: bad number '{part}' in {name}(…)");
            }
            into[count++] = v;
        }
        return count;
    }
}
