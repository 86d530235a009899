/*
 * Checks how text is broken into lines and shrunk to fit a rect, without real fonts or a host.
 * Most cases use a measurer whose glyphs are as wide as the font size, so widths can be counted by
 * hand; the overflow test uses the engine's estimating measurer. Each call fills a list supplied
 * by the caller with ranges into the source string.
 */
using Batterline.Engine.UI;

namespace Batterline.Engine.Tests.UI;

public class TextLayoutTests
{
    /// <summary>Every glyph 10 units wide at size 10, lines 12 apart: widths are easy to reason about.</summary>
    private sealed class MonoMeasurer : ITextMeasurer
    {
        public float Advance(int codepoint, float fontSize, FontScript script) => fontSize;
        public float LineHeight(float fontSize, FontScript script) => 1.2f * fontSize;
    }

    private static readonly MonoMeasurer s_mono = new();
    private static readonly string[] s_expectedUnwrapped = { "tap to flip", "now" };

    /// <summary>
    /// Turns the ranges back into strings for comparison; the text must be the same one that was
    /// broken.
    /// </summary>
    private static string[] Lines(string text, List<TextLine> lines) =>
        lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();

    /// <summary>
    /// At 10 units a glyph, "tap to flip" is 110 wide: it fits 110 exactly and breaks at 100.
    /// Spaces at a break belong to neither line, and a word too long for the width is cut, at 40
    /// units after four letters.
    /// </summary>
    [Theory]
    [InlineData("tap to flip", 100f, new[] { "tap to", "flip" })]
    [InlineData("tap to flip", 110f, new[] { "tap to flip" })]
    [InlineData("tap   to flip", 60f, new[] { "tap", "to", "flip" })]
    [InlineData("one\ntwo three", 200f, new[] { "one", "two three" })]
    [InlineData("abcdefghij", 40f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("点击翻转煎饼", 40f, new[] { "点击翻转", "煎饼" })]
    [InlineData("你好，世界", 30f, new[] { "你好，", "世界" })]
    public void BreaksAtSpacesBetweenHanAndInsideOverlongWords(string text, float width, string[] expected)
    {
        var lines = new List<TextLine>();

        TextLayout.BreakLines(text, 10f, width, wrap: true, FontScript.Latin, s_mono, lines);

        Assert.Equal(expected, Lines(text, lines));
        Assert.All(lines, l => Assert.True(l.Width <= width, $"line width {l.Width} > {width}"));
    }

    [Fact]
    public void WithoutWrappingOnlyNewlinesBreak()
    {
        var lines = new List<TextLine>();

        // The width of 20 has no effect without wrapping: the result is the widest line, 11 glyphs
        // × 10 = 110.
        float widest = TextLayout.BreakLines("tap to flip\nnow", 10f, 20f, wrap: false, FontScript.Latin, s_mono, lines);

        Assert.Equal(s_expectedUnwrapped, Lines("tap to flip\nnow", lines));
        Assert.Equal(110f, widest);
    }

    [Theory]
    [InlineData("Tap to flip", 40f, 300f, 60f, false)]
    [InlineData("Tap to flip the pancake", 40f, 200f, 100f, true)]
    [InlineData("Нажмите, чтобы перевернуть блин", 48f, 240f, 120f, true)]
    [InlineData("탭하여 뒤집기", 60f, 150f, 40f, false)]
    [InlineData("Tap", 30f, 300f, 60f, false)]
    public void FittedTextNeverOverflowsItsRect(string text, float size, float width, float height, bool wrap)
    {
        var lines = new List<TextLine>();
        var measurer = EstimatedTextMeasurer.Instance;
        // Hangul syllables start at U+AC00, which is enough to pick out the Korean row; the
        // Cyrillic row is measured as Latin.
        FontScript script = text[0] >= 0xAC00 ? FontScript.Hangul : FontScript.Latin;

        float fitted = TextLayout.Fit(text, size, width, height, wrap, 1f, script, measurer, lines);

        Assert.True(fitted <= size);
        Assert.All(lines, l => Assert.True(l.Width <= width + 0.01f, $"line width {l.Width} > {width}"));
        Assert.True(TextLayout.Height(lines.Count, fitted, 1f, script, measurer) <= height + 0.01f);
    }

    [Fact]
    public void TextThatFitsKeepsItsSize()
    {
        var lines = new List<TextLine>();

        // Three glyphs take 90 of 300 units and one line takes 36 of 60, so nothing forces a
        // smaller size.
        float fitted = TextLayout.Fit("Tap", 30f, 300f, 60f, false, 1f, FontScript.Latin, s_mono, lines);

        Assert.Equal(30f, fitted);
    }
}
