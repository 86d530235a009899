/*
 * Checks how FontLibrary picks a face for a character, measures advances and keeps track of
 * characters it cannot draw. Each test builds its own library; all but one use the default font
 * folder. Resolve returns an index into Faces, or -1 when no face has the character, and such
 * characters are then found in Missing. The last test fills a library from language files instead
 * of single calls.
 */
using Batterline.Desktop.UI;
using Batterline.Engine.Diagnostics;
using Batterline.Engine.UI;

namespace Batterline.Desktop.Tests.UI;

public sealed class FontLibraryTests
{
    [Fact]
    public void EveryCharacterOfEveryLanguageHasAGlyph()
    {
        using var fonts = new FontLibrary();

        foreach (var (code, tag, line) in LanguagePanel.Samples)
        {
            // The tag is preloaded with the sample line, so the label a language is listed under
            // must be drawable too.
            fonts.Preload(tag + line, UiLanguage.ScriptOf(code));
        }

        Assert.Empty(fonts.Missing);
    }

    [Theory]
    [InlineData("ru", 'Ж', "DejaVuSans")]
    [InlineData("tr", 'ğ', "DejaVuSans")]
    [InlineData("zh-Hans", '煎', "DroidSansFallbackFull")]
    [InlineData("zh-Hant", '餅', "DroidSansFallbackFull")]
    [InlineData("ko", '팬', "NanumGothic")]
    [InlineData("en", '点', "DroidSansFallbackFull")]   // Han inside English text falls back glyph by glyph
    [InlineData("ko", '!', "NanumGothic")]              // but a Korean line keeps its own punctuation
    public void EachLanguageDrawsInItsOwnFontAndFallsBackPerGlyph(string language, char c, string expectedFont)
    {
        using var fonts = new FontLibrary();

        int face = fonts.Resolve(UiLanguage.ScriptOf(language), c);

        Assert.True(face >= 0, $"no font for '{c}'");
        Assert.StartsWith(expectedFont, fonts.Faces[face].Name, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingFontFolderWarnsAndFallsBackToTheBuiltInFont()
    {
        // The recorder comes first, so a warning raised while the library is being built is caught
        // as well as one raised by Resolve.
        using var log = new LogRecorder();
        using var fonts = new FontLibrary(Path.Combine(Path.GetTempPath(), "batterline-no-fonts"));

        int face = fonts.Resolve(FontScript.Han, 'A');

        Assert.Equal("built-in", fonts.Faces[face].Name);
        Assert.True(fonts.Advance('A', 20f, FontScript.Han) > 0f);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no font for Han", StringComparison.Ordinal));
        // The built-in font has 'A' but not this Han character, so Resolve gives -1 and the
        // character is noted in Missing.
        Assert.Equal(-1, fonts.Resolve(FontScript.Han, '煎'));
        Assert.Contains('煎', fonts.Missing);
    }

    [Fact]
    public void MeasuredWidthsFollowTheFontsOwnAdvances()
    {
        using var fonts = new FontLibrary();

        float narrow = fonts.Advance('i', 40f, FontScript.Latin);
        float wide = fonts.Advance('W', 40f, FontScript.Latin);
        float han = fonts.Advance('煎', 40f, FontScript.Han);

        Assert.True(narrow > 0f && narrow < wide);
        Assert.InRange(han, 30f, 46f);
        // Advances scale linearly with size: 'W' at 80 must be twice as wide as at 40.
        Assert.Equal(2f * wide, fonts.Advance('W', 80f, FontScript.Latin), 0.01f);
    }

    [Fact]
    public void LanguageFilesAreReadAheadInTheirLanguagesFontAndABrokenOneIsSkipped()
    {
        using var log = new LogRecorder();
        using var fonts = new FontLibrary();
        // Asking for a Latin letter in the Hangul script yields the Korean face. Its count is
        // taken before the preload so that only the growth is compared.
        FontFace nanum = fonts.Faces[fonts.Resolve(FontScript.Hangul, 'A')];
        int before = nanum.WantedCount;

        int read = LanguageFilePreload.Preload(fonts, Path.Combine(AppContext.BaseDirectory, "Fixtures", "lang"));

        Assert.Equal(1, read);
        // 뒤 집 으 려 면 탭 보 너 스: nine syllables, all from the Korean font.
        Assert.Equal(before + 9, nanum.WantedCount);
        Assert.Contains(log.Entries, e => e.Message.Contains("broken.xml skipped", StringComparison.Ordinal));
    }
}
