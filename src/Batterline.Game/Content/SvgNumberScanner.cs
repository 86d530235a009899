using System.Globalization;

namespace Batterline.Game.Content;

/// <summary>
/// Scans SVG numbers the way path data, transforms, viewBox and point lists all write them: separators are
/// optional where a sign or a second dot ends a number ("10-5", "1.5.5" is 1.5 and .5), exponents allowed.
/// </summary>
internal ref struct SvgNumberScanner
{
    private readonly ReadOnlySpan<char> _text;

    public SvgNumberScanner(ReadOnlySpan<char> text)
    {
        _text = text;
        Position = 0;
    }

    public int Position { get; set; }

    public readonly bool AtEnd => Position >= _text.Length;

    public readonly char Current => _text[Position];

    public readonly int Length => _text.Length;

    public void SkipSeparators()
    {
        while (Position < _text.Length && (char.IsWhiteSpace(_text[Position]) || _text[Position] == ','))
        {
            Position++;
        }
    }

    public void SkipWhiteSpace()
    {
        while (Position < _text.Length && char.IsWhiteSpace(_text[Position]))
        {
            Position++;
        }
    }

    /// <summary>Reads one number after optional separators. False with the position left on the bad token when
    /// none is there (<paramref name="outOfRange"/> false) or it does not fit a finite float (true).</summary>
    public bool TryNumber(out float value, out bool outOfRange)
    {
        SkipSeparators();
        value = 0f;
        outOfRange = false;
        int begin = Position;
        int i = Position;
        if (i < _text.Length && (_text[i] == '+' || _text[i] == '-'))
        {
            i++;
        }
        int digits = SkipDigits(ref i);
        if (i < _text.Length && _text[i] == '.')
        {
            i++;
            digits += SkipDigits(ref i);
        }
        if (digits == 0)
        {
            return false;
        }
        if (i < _text.Length && (_text[i] == 'e' || _text[i] == 'E'))
        {
            int e = i + 1;
            if (e < _text.Length && (_text[e] == '+' || _text[e] == '-'))
            {
                e++;
            }
            if (SkipDigits(ref e) > 0)
            {
                i = e;
            }
        }
        if (!float.TryParse(_text[begin..i], NumberStyles.Float, CultureInfo.InvariantCulture, out value) || !float.IsFinite(value))
        {
            outOfRange = true;
            return false;
        }
        Position = i;
        return true;
    }

    /// <summary>The token at the position, for messages: up to the next separator, at most a dozen characters.</summary>
    public readonly string Token()
    {
        if (Position >= _text.Length)
        {
            return "";
        }
        int end = Position + 1;
        while (end < _text.Length && !char.IsWhiteSpace(_text[end]) && _text[end] != ',' && _text[end] != ')' && end - Position < 12)
        {
            end++;
        }
        return _text[Position..end].ToString();
    }

    private readonly int SkipDigits(ref int i)
    {
        int start = i;
        while (i < _text.Length && char.IsAsciiDigit(_text[i]))
        {
            i++;
        }
        return i - start;
    }
}
