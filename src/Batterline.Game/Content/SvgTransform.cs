/*
 * Turns the text of an SVG transform list into one Matrix3x2. Parse walks the text once: it reads
 * a name, a bracket and up to six numbers, builds that transform's matrix and multiplies it into
 * the running result until the text ends. IsUsable judges each matrix and then the product, and
 * bad input ends in an SvgFormatException, not a partial result.
 */
using System.Numerics;

namespace Batterline.Game.Content;

/// <summary>Reads an SVG transform list (matrix, translate, scale, rotate, skewX, skewY).</summary>
public static class SvgTransform
{
    /// <summary>The list as one matrix for row vectors: the last transform of the list applies first.
    /// Numbers are scanned like path data; a non-finite result or one that flattens the picture is refused.</summary>
    public static Matrix3x2 Parse(string? text)
    {
        Matrix3x2 result = Matrix3x2.Identity;
        if (string.IsNullOrWhiteSpace(text))
        {
            return result;
        }
        var scan = new SvgNumberScanner(text);
        // The slots are reused for each transform without clearing, so only the first count
        // entries belong to the current one.
        Span<float> args = stackalloc float[6];
        while (true)
        {
            scan.SkipSeparators();
            if (scan.AtEnd)
            {
                break;
            }
            int nameStart = scan.Position;
            while (!scan.AtEnd && char.IsAsciiLetter(scan.Current))
            {
                scan.Position++;
            }
            string name = text[nameStart..scan.Position];
            scan.SkipWhiteSpace();
            if (name.Length == 0 || scan.AtEnd || scan.Current != '(')
            {
                throw new SvgFormatException($"transform: expected a name and '(' at character {nameStart + 1} of '{text}'");
            }
            scan.Position++;
            int count = 0;
            while (true)
            {
                scan.SkipSeparators();
                if (scan.AtEnd)
                {
                    throw new SvgFormatException($"transform: missing ')' after '{name}' in '{text}'");
                }
                if (scan.Current == ')')
                {
                    scan.Position++;
                    break;
                }
                // Checked before the number is read, so a seventh one is refused here whatever the
                // name, and the write below stays inside the span.
                if (count == args.Length)
                {
                    throw new SvgFormatException($"transform: {name} does not take {count + 1} numbers");
                }
                if (!scan.TryNumber(out float v, out bool outOfRange))
                {
                    string token = scan.Token();
                    throw new SvgFormatException(outOfRange
                        ? $"transform: number '{token}' in {name}(…) is out of range"
                        : $"transform: bad number '{token}' in {name}(…)");
                }
                args[count++] = v;
            }
            // The arms are tried in order: a known name with a wrong count, such as rotate(45 10)
            // with 2, falls to the shared arm, and only an unknown name reaches the last.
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
            if (!IsUsable(m))
            {
                throw new SvgFormatException($"transform: {text[nameStart..scan.Position]} flattens the shape or leaves no finite picture");
            }
            // The new matrix goes on the left, so it acts first on a row vector: with
            // "translate(10) scale(2)" the point (1, 0) becomes (2, 0), then (12, 0).
            result = m * result;
        }
        // Usable matrices can still multiply into an unusable one: two scale(1e-15) have a
        // determinant of 1e-30 each, but that of their product underflows to 0.
        if (!IsUsable(result))
        {
            throw new SvgFormatException($"transform: '{text}' flattens the shape or leaves no finite picture");
        }
        return result;
    }

    /// <summary>Finite and invertible: a shape drawn through it keeps an area and can be mapped back.</summary>
    public static bool IsUsable(Matrix3x2 m)
    {
        // Finite entries can still overflow here, as scale(1e30) does. The determinant needs its
        // own finite test because infinity and NaN both pass the comparison with 0.
        float det = m.GetDeterminant();
        return float.IsFinite(m.M11) && float.IsFinite(m.M12) && float.IsFinite(m.M21) && float.IsFinite(m.M22)
            && float.IsFinite(m.M31) && float.IsFinite(m.M32) && float.IsFinite(det) && det != 0f;
    }
}
