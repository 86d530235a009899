/*
 * Turns path text into a list of subpaths made only of lines and cubic curves. Parse loops over
 * one command letter and its numbers at a time, and keeps the pen position, the subpath's start
 * and the last control points in locals, always in absolute coordinates. Reader supplies the
 * tokens on top of SvgNumberScanner and throws on a mismatch, so a caller gets either the whole
 * list or an exception. Open decides which subpath receives a segment, while Quadratic and Arc
 * rewrite their curves as cubics before adding them.
 */
using System.Numerics;

namespace Batterline.Game.Content;

/// <summary>
/// Reads SVG path data (M L H V C S Q T A Z, absolute and relative, implicit repeats, exponents,
/// numbers run together like "M0,0L10-5") into cubic subpaths. Bad data throws
/// <see cref="SvgFormatException"/> naming the offending token and its character position.
/// </summary>
public static class SvgPathData
{
    /// <summary>
    /// Null throws, while empty text or text of separators only gives an empty list. A move with
    /// nothing after it still yields a subpath without segments.
    /// </summary>
    public static List<SvgSubpath> Parse(string data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var reader = new Reader(data);
        var result = new List<SvgSubpath>();
        // Null means that no subpath is open, which holds before the first move and after each Z.
        SvgSubpath? current = null;
        Vector2 point = Vector2.Zero;
        Vector2 start = Vector2.Zero;
        // The two control points are never reset, since they count only while previous names a
        // command of the same family.
        Vector2 lastCubicControl = Vector2.Zero;
        Vector2 lastQuadControl = Vector2.Zero;
        // Holds the last executed command in upper case for S and T, whereas command keeps its
        // case because it may repeat.
        char previous = '\0';
        char command = '\0';

        reader.SkipSeparators();
        while (!reader.AtEnd)
        {
            if (reader.PeekCommand(out char letter))
            {
                if (command == '\0' && letter is not ('M' or 'm'))
                {
                    throw reader.Error("path data must start with a move command (M)");
                }
                reader.Advance();
                command = letter;
            }
            else if (command == '\0')
            {
                throw reader.Error("path data must start with a move command (M)");
            }
            else if (command is 'Z' or 'z')
            {
                // Z consumes no numbers, so repeating it on "M0,0Z5" would never move the reader
                // and the loop would not end.
                throw reader.Error("expected a command after Z");
            }
            // Otherwise the previous command repeats with a new set of numbers.

            bool relative = char.IsLower(command);
            // Taken once per command, so all pairs of a relative curve count from the point where
            // the curve begins, not from each other.
            Vector2 origin = relative ? point : Vector2.Zero;
            switch (char.ToUpperInvariant(command))
            {
                case 'M':
                {
                    Vector2 p = origin + reader.Pair(command);
                    current = new SvgSubpath(p);
                    result.Add(current);
                    point = start = p;
                    // Further pairs after a move are lines.
                    command = relative ? 'l' : 'L';
                    // The continue below bypasses the shared tail of the loop, and command already
                    // reads as a line here, so previous and the separators are handled on the
                    // spot.
                    previous = 'M';
                    reader.SkipSeparators();
                    continue;
                }
                case 'Z':
                    if (current is not null)
                    {
                        // A closing line is added only if the pen is more than about 1e-6 from the
                        // start, which avoids a zero-length segment when the path already returned
                        // there.
                        if (Vector2.DistanceSquared(point, start) > 1e-12f)
                        {
                            current.LineTo(start);
                        }
                        current.IsClosed = true;
                    }
                    // The pen goes back to the start, so in "M10,10 l5,0 z l1,1" the last line
                    // runs from 10,10 to 11,11. Clearing current makes Open begin a new subpath
                    // for it.
                    point = start;
                    current = null;
                    break;
                case 'L':
                    Open(ref current, result, start).LineTo(point = origin + reader.Pair(command));
                    break;
                case 'H':
                    // Only X is read and Y carries over, so the relative offset is added to one
                    // axis instead of using origin.
                    point = new Vector2((relative ? point.X : 0f) + reader.Number(command), point.Y);
                    Open(ref current, result, start).LineTo(point);
                    break;
                case 'V':
                    point = new Vector2(point.X, (relative ? point.Y : 0f) + reader.Number(command));
                    Open(ref current, result, start).LineTo(point);
                    break;
                case 'C':
                {
                    Vector2 c1 = origin + reader.Pair(command);
                    Vector2 c2 = origin + reader.Pair(command);
                    Vector2 end = origin + reader.Pair(command);
                    Open(ref current, result, start).CubicTo(c1, c2, end);
                    lastCubicControl = c2;
                    point = end;
                    break;
                }
                case 'S':
                {
                    // Mirrors the previous second control point through the pen: pen (10,0) and
                    // control (8,3) give (12,-3). After any other command the control point falls
                    // on the pen itself.
                    Vector2 c1 = previous is 'C' or 'S' ? 2f * point - lastCubicControl : point;
                    Vector2 c2 = origin + reader.Pair(command);
                    Vector2 end = origin + reader.Pair(command);
                    Open(ref current, result, start).CubicTo(c1, c2, end);
                    lastCubicControl = c2;
                    point = end;
                    break;
                }
                case 'Q':
                {
                    Vector2 q = origin + reader.Pair(command);
                    Vector2 end = origin + reader.Pair(command);
                    Quadratic(Open(ref current, result, start), point, q, end);
                    lastQuadControl = q;
                    point = end;
                    break;
                }
                case 'T':
                {
                    Vector2 q = previous is 'Q' or 'T' ? 2f * point - lastQuadControl : point;
                    Vector2 end = origin + reader.Pair(command);
                    Quadratic(Open(ref current, result, start), point, q, end);
                    // The mirrored point is stored as well, so a run of T commands keeps
                    // reflecting from its predecessor.
                    lastQuadControl = q;
                    point = end;
                    break;
                }
                case 'A':
                {
                    float rx = reader.Number(command);
                    float ry = reader.Number(command);
                    float rotation = reader.Number(command);
                    bool large = reader.Flag(command);
                    bool sweep = reader.Flag(command);
                    Vector2 end = origin + reader.Pair(command);
                    Arc(Open(ref current, result, start), point, rx, ry, rotation, large, sweep, end);
                    point = end;
                    break;
                }
                default:
                    throw reader.Error($"unknown command '{command}'");
            }
            // Upper case lets S and T recognise a predecessor whether it was relative or absolute.
            previous = char.ToUpperInvariant(command);
            reader.SkipSeparators();
        }
        return result;
    }

    // A drawing command after Z (without a new M) starts a new subpath at the last start point.
    private static SvgSubpath Open(ref SvgSubpath? current, List<SvgSubpath> result, Vector2 start)
    {
        if (current is null)
        {
            current = new SvgSubpath(start);
            result.Add(current);
        }
        return current;
    }

    /// <summary>
    /// Raises the degree without changing the curve by placing each cubic control two thirds of the
    /// way from an end to q. For (0,0), (3,3), (6,0) the controls are (2,2) and (4,2).
    /// </summary>
    private static void Quadratic(SvgSubpath path, Vector2 p0, Vector2 q, Vector2 p1) =>
        path.CubicTo(p0 + 2f / 3f * (q - p0), p1 + 2f / 3f * (q - p1), p1);

    /// <summary>Endpoint arc to cubics, at most a quarter turn each.</summary>
    internal static void Arc(SvgSubpath path, Vector2 p0, float rx, float ry, float rotationDegrees, bool largeArc, bool sweep, Vector2 p1)
    {
        // Coinciding ends add no segment; they would also leave the centre undetermined.
        if (Vector2.DistanceSquared(p0, p1) < 1e-12f)
        {
            return;
        }
        rx = MathF.Abs(rx);
        ry = MathF.Abs(ry);
        if (rx < 1e-9f || ry < 1e-9f)
        {
            path.LineTo(p1);
            return;
        }
        double phi = rotationDegrees * Math.PI / 180.0;
        double cos = Math.Cos(phi), sin = Math.Sin(phi);
        // Half the chord, turned by minus phi below, puts the problem in the ellipse's own axes,
        // where the rotation drops out.
        double dx2 = (p0.X - p1.X) / 2.0, dy2 = (p0.Y - p1.Y) / 2.0;
        double x1 = cos * dx2 + sin * dy2;
        double y1 = -sin * dx2 + cos * dy2;
        double rxd = rx, ryd = ry;
        double lambda = x1 * x1 / (rxd * rxd) + y1 * y1 / (ryd * ryd);
        // Above 1 the radii are too short to span the chord, so both grow by the same factor until
        // they just do. A chord of 10 with radii 2 gives lambda 6.25, factor 2.5 and radii 5.
        if (lambda > 1.0)
        {
            double s = Math.Sqrt(lambda);
            rxd *= s;
            ryd *= s;
        }
        double num = rxd * rxd * ryd * ryd - rxd * rxd * y1 * y1 - ryd * ryd * x1 * x1;
        double den = rxd * rxd * y1 * y1 + ryd * ryd * x1 * x1;
        // After the scaling num should be zero but may round to slightly below it; the clamp keeps
        // Sqrt from returning NaN.
        double coef = den > 0 ? Math.Sqrt(Math.Max(0.0, num / den)) : 0.0;
        // Two ellipses of this size pass through both ends, and the sign picks the centre. That
        // choice settles large versus small, so largeArc is not needed again.
        if (largeArc == sweep)
        {
            coef = -coef;
        }
        double cxp = coef * rxd * y1 / ryd;
        double cyp = -coef * ryd * x1 / rxd;
        double cx = cos * cxp - sin * cyp + (p0.X + p1.X) / 2.0;
        double cy = sin * cxp + cos * cyp + (p0.Y + p1.Y) / 2.0;
        double theta1 = Math.Atan2((y1 - cyp) / ryd, (x1 - cxp) / rxd);
        double theta2 = Math.Atan2((-y1 - cyp) / ryd, (-x1 - cxp) / rxd);
        double delta = theta2 - theta1;
        // The difference of two Atan2 angles can point the wrong way round, so a full turn is
        // added or removed to match sweep: 170° to -100° gives -270°, which becomes 90°.
        if (sweep && delta < 0)
        {
            delta += 2 * Math.PI;
        }
        else if (!sweep && delta > 0)
        {
            delta -= 2 * Math.PI;
        }
        // The small subtraction stops rounding noise from turning an exact half turn into three
        // pieces instead of two.
        int segments = Math.Max(1, (int)Math.Ceiling(Math.Abs(delta) / (Math.PI / 2) - 1e-9));
        double step = delta / segments;
        // Scales the tangents into control point offsets, about 0.5523 for a quarter turn. It is
        // negative when step is, which points the tangents along the reversed direction.
        double k = 4.0 / 3.0 * Math.Tan(step / 4.0);
        for (int i = 0; i < segments; i++)
        {
            double a1 = theta1 + i * step, a2 = a1 + step;
            Vector2 e1 = ArcPoint(cx, cy, rxd, ryd, cos, sin, a1);
            // The last piece ends on p1 itself, so rounding leaves no gap to the point where Parse
            // continues.
            Vector2 e2 = i == segments - 1 ? p1 : ArcPoint(cx, cy, rxd, ryd, cos, sin, a2);
            Vector2 d1 = ArcDerivative(rxd, ryd, cos, sin, a1);
            Vector2 d2 = ArcDerivative(rxd, ryd, cos, sin, a2);
            path.CubicTo(e1 + (float)k * d1, e2 - (float)k * d2, e2);
        }
    }

    private static Vector2 ArcPoint(double cx, double cy, double rx, double ry, double cos, double sin, double a) =>
        new((float)(cx + rx * Math.Cos(a) * cos - ry * Math.Sin(a) * sin),
            (float)(cy + rx * Math.Cos(a) * sin + ry * Math.Sin(a) * cos));

    /// <summary>
    /// Derivative by angle, hence without the centre. Its length must stay as it is, because k
    /// expects it unnormalised.
    /// </summary>
    private static Vector2 ArcDerivative(double rx, double ry, double cos, double sin, double a) =>
        new((float)(-rx * Math.Sin(a) * cos - ry * Math.Cos(a) * sin),
            (float)(-rx * Math.Sin(a) * sin + ry * Math.Cos(a) * cos));

    /// <summary>
    /// Holds a moving position, so a copy would advance separately; Parse works with a single
    /// local.
    /// </summary>
    private ref struct Reader
    {
        private readonly ReadOnlySpan<char> _text;
        /// <summary>
        /// Must not become readonly: its mutating calls would then act on a temporary copy and the
        /// position would stand still.
        /// </summary>
        private SvgNumberScanner _scan;

        public Reader(string text)
        {
            _text = text;
            _scan = new SvgNumberScanner(text);
        }

        public readonly bool AtEnd => _scan.AtEnd;

        public void Advance() => _scan.Position++;

        public void SkipSeparators() => _scan.SkipSeparators();

        /// <summary>
        /// Needs a character at the position, so check AtEnd first. It does not advance, which
        /// leaves a number in place for the repeated command.
        /// </summary>
        public readonly bool PeekCommand(out char letter)
        {
            letter = _scan.Current;
            return "MmZzLlHhVvCcSsQqTtAa".Contains(letter);
        }

        public Vector2 Pair(char command)
        {
            float x = Number(command);
            float y = Number(command);
            return new Vector2(x, y);
        }

        public float Number(char command)
        {
            if (_scan.TryNumber(out float value, out bool outOfRange))
            {
                return value;
            }
            throw Error(outOfRange ? $"number out of range for '{command}'" : $"expected a number for '{command}'");
        }

        /// <summary>
        /// Takes exactly one character, since flags may be packed against what follows: "0110" is
        /// flag 0, flag 1 and then 10, where Number would read 110.
        /// </summary>
        public bool Flag(char command)
        {
            SkipSeparators();
            if (!_scan.AtEnd && (_scan.Current == '0' || _scan.Current == '1'))
            {
                bool on = _scan.Current == '1';
                _scan.Position++;
                return on;
            }
            throw Error($"expected an arc flag (0 or 1) for '{command}'");
        }

        /// <summary>
        /// Builds the exception for the caller to throw. Positions are reported from 1, and the
        /// quoted token stops at a separator or 12 characters.
        /// </summary>
        public readonly SvgFormatException Error(string what)
        {
            int at = _scan.Position;
            if (at >= _text.Length)
            {
                return new SvgFormatException($"{what}, but the data ends at character {_text.Length + 1}");
            }
            int end = at + 1;
            while (end < _text.Length && !char.IsWhiteSpace(_text[end]) && _text[end] != ',' && end - at < 12)
            {
                end++;
            }
            return new SvgFormatException($"{what}, found '{_text[at..end].ToString()}' at character {at + 1}");
        }
    }
}
