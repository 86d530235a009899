using System.Text;

namespace Batterline.Engine.UI;

/// <summary>
/// Breaks text into lines and shrinks it until it fits its rect. Lines break at spaces, between Han or
/// Hangul characters, at '\n', and inside a word only when the word alone is wider than the line.
/// </summary>
public static class TextLayout
{
    /// <summary>The smallest size shrinking goes down to; below this nobody can read it anyway.</summary>
    public const float SmallestFontSize = 4f;

    private const string NoBreakBefore = "。，、．！？）」』】》〉：；!?,.:;)]}…ー～";

    /// <summary>Lays the text out into <paramref name="lines"/>; returns the widest line's width.</summary>
    public static float BreakLines(
        string text, float fontSize, float maxWidth, bool wrap, FontScript script, ITextMeasurer measurer, List<TextLine> lines)
    {
        lines.Clear();
        float widest = 0f;
        int lineStart = 0;
        float lineWidth = 0f;
        // Where the current line would end at the last break chance, and where the next line would then begin.
        int breakEnd = -1, breakNext = -1;
        int previous = -1;
        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out Rune rune, out int used);
            int cp = rune.Value;
            if (cp == '\n')
            {
                widest = AddLine(lines, text, lineStart, i, measurer, fontSize, script, widest);
                lineStart = i + used;
                lineWidth = 0f;
                breakEnd = breakNext = previous = -1;
                i += used;
                continue;
            }
            float advance = measurer.Advance(cp, fontSize, script);
            if (cp == ' ' || cp == '\u3000')
            {
                // Spaces never push a line over; a run of them is one break chance.
                if (breakNext != i)
                {
                    breakEnd = i;
                }
                breakNext = i + used;
                lineWidth += advance;
                previous = cp;
                i += used;
                continue;
            }
            if (previous >= 0 && i > lineStart && (UiLanguage.BreaksAnywhere(cp) || UiLanguage.BreaksAnywhere(previous))
                && !NoBreakBefore.Contains((char)cp))
            {
                breakEnd = i;
                breakNext = i;
            }
            if (wrap && i > lineStart && lineWidth + advance > maxWidth)
            {
                if (breakEnd > lineStart)
                {
                    widest = AddLine(lines, text, lineStart, breakEnd, measurer, fontSize, script, widest);
                    lineStart = breakNext;
                }
                else
                {
                    widest = AddLine(lines, text, lineStart, i, measurer, fontSize, script, widest);
                    lineStart = i;
                }
                lineWidth = Measure(text, lineStart, i, fontSize, script, measurer, trimTrailingSpaces: false);
                breakEnd = breakNext = -1;
            }
            lineWidth += advance;
            previous = cp;
            i += used;
        }
        widest = AddLine(lines, text, lineStart, text.Length, measurer, fontSize, script, widest);
        return widest;
    }

    /// <summary>
    /// The largest size, at most <paramref name="fontSize"/>, at which the text fits <paramref name="width"/> ×
    /// <paramref name="height"/>; the lines are left laid out at that size.
    /// </summary>
    public static float Fit(
        string text, float fontSize, float width, float height, bool wrap, float lineSpacing, FontScript script,
        ITextMeasurer measurer, List<TextLine> lines)
    {
        float size = Math.Max(fontSize, SmallestFontSize);
        for (int attempt = 0; attempt < 40; attempt++)
        {
            float widest = BreakLines(text, size, width, wrap, script, measurer, lines);
            float tall = Height(lines.Count, size, lineSpacing, script, measurer);
            if ((widest <= width + 0.01f && tall <= height + 0.01f) || size <= SmallestFontSize)
            {
                return size;
            }
            float shrink = 0.94f;
            if (widest > width && !wrap)
            {
                shrink = Math.Min(shrink, width / widest);
            }
            if (tall > height && lines.Count == 1)
            {
                shrink = Math.Min(shrink, height / tall);
            }
            size = Math.Max(SmallestFontSize, size * shrink);
        }
        return size;
    }

    /// <summary>Height of a block of lines: the first line is one font size tall plus leading, each further line one line height.</summary>
    public static float Height(int lineCount, float fontSize, float lineSpacing, FontScript script, ITextMeasurer measurer) =>
        lineCount <= 0 ? 0f : measurer.LineHeight(fontSize, script) * (1f + (lineCount - 1) * lineSpacing);

    /// <summary>Width of a character range, trailing spaces not counted.</summary>
    public static float Measure(
        string text, int start, int end, float fontSize, FontScript script, ITextMeasurer measurer, bool trimTrailingSpaces = true)
    {
        while (trimTrailingSpaces && end > start && (text[end - 1] == ' ' || text[end - 1] == '\u3000'))
        {
            end--;
        }
        float width = 0f;
        int i = start;
        while (i < end)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out Rune rune, out int used);
            width += measurer.Advance(rune.Value, fontSize, script);
            i += used;
        }
        return width;
    }

    private static float AddLine(
        List<TextLine> lines, string text, int start, int end, ITextMeasurer measurer, float fontSize, FontScript script,
        float widest)
    {
        while (end > start && (text[end - 1] == ' ' || text[end - 1] == '\u3000' || text[end - 1] == '\r'))
        {
            end--;
        }
        float width = Measure(text, start, end, fontSize, script, measurer);
        lines.Add(new TextLine(start, end - start, width));
        return Math.Max(widest, width);
    }
}
