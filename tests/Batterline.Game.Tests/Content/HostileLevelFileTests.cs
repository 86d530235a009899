/*
 * Feeds damaged and oversized SVG text to SvgLevelReader and checks that it ends in a report, not
 * in an exception or a leak. The constructor plants a marker string in three files of a temporary
 * folder; Cases pairs a name with the expected message, Make turns that name into SVG text, and
 * the theory writes the text beside the planted files, reads it and compares.
 * FlippedBytesNeverThrow leaves that folder alone: it damages a good fixture one byte at a time
 * and passes the result on to PancakeModelBuilder when a picture comes out.
 */
using System.Text;
using Batterline.Engine.Content;
using Batterline.Game.Content;

namespace Batterline.Game.Tests.Content;

/// <summary>Files made to break the reader: each is one clear error, nothing of any other file shows in it, and
/// nothing crashes (a stack overflow would take the whole test run down).</summary>
public sealed class HostileLevelFileTests : IDisposable
{
    private const string Secret = "SECRET-7f31c9-do-not-show";
    /// <summary>
    /// xUnit creates a new instance for each test case, so the planted files are written anew
    /// before every case.
    /// </summary>
    private readonly string _folder = TempFolder.NewPath();

    public HostileLevelFileTests()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "secret.txt"), Secret);
        File.WriteAllText(Path.Combine(_folder, "secret.dtd"), $"<!ENTITY x \"{Secret}\">");
        File.WriteAllText(Path.Combine(_folder, "secret.svg"), $"<svg xmlns=\"http://www.w3.org/2000/svg\"><path id=\"{Secret}\" d=\"M0 0L9 9\"/></svg>");
    }

    public void Dispose() => TempFolder.Delete(_folder);

    /// <summary>
    /// Gives an absolute file: URI, so a reader that did follow the reference would find the
    /// planted file whatever its working directory.
    /// </summary>
    private string Local(string name) => new Uri(Path.Combine(_folder, name)).AbsoluteUri;

    private const string Open = "<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:xi=\"http://www.w3.org/2001/XInclude\" viewBox=\"0 0 200 200\">";
    private const string Line = "<path id=\"p\" d=\"M10 10L90 90\" stroke=\"#e8546b\"/>";

    /// <summary>
    /// Holds only names, not the files themselves, some of which run to megabytes. A name must
    /// match an arm of Make or the case throws. FILE is a placeholder because this data is static,
    /// while the folder is known only to the instance; the test swaps in the real URI.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "truncated", "bad XML at line 1, column 142: Unexpected end of file while parsing Name has occurred" },
        { "billion laughs", "the DOCTYPE declares entities, which a level may not use (remove the DOCTYPE's [ … ] part)" },
        { "external entity", "the DOCTYPE declares entities, which a level may not use (remove the DOCTYPE's [ … ] part)" },
        { "external DTD", "bad XML at line 2, column 114: Reference to undeclared entity 'x'" },
        { "xinclude", "<xi:include> (line 1): XInclude is not supported in a level: a level is one file, nothing outside it is read" },
        { "use of another file", "<use> (line 1): <use> refers to \"FILE\" outside the file; a level is one file (copy the shape in)" },
        { "style import", "<style> (line 1): @import is not supported in a level (nothing outside the file is read); copy the rules in" },
        { "100,000 deep", "<g> (line 1): elements nest more than 100 deep; ungroup the drawing" },
        { "9,000 deep groups", "<g> (line 1): elements nest more than 100 deep; ungroup the drawing" },
        { "use explosion", "<use> (line 1): has more than 20000 elements once <use> copies are counted; a level needs a few paths" },
        { "20 MB path", "file is 20.0 MB; a level may be at most 4 MB (simplify the drawing, remove embedded pictures)" },
        { "3 MB path", "<path id=\"p\"> (path 1): the picture has more than 50000 curve segments; simplify its paths in the editor" },
    };

    private string Make(string name) => name switch
    {
        "truncated" => (Open + Line)[..^12],
        "billion laughs" => "<!DOCTYPE svg [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\"><!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\">]>"
            + Open + "<title>&c;</title>" + Line + "</svg>",
        "external entity" => $"<!DOCTYPE svg [<!ENTITY x SYSTEM \"{Local("secret.txt")}\">]>" + Open + "<title>&x;</title>" + Line + "</svg>",
        "external DTD" => $"<!DOCTYPE svg SYSTEM \"{Local("secret.dtd")}\">\n" + Open + "<title>&x;</title>" + Line + "</svg>",
        "xinclude" => Open + $"<xi:include href=\"{Local("secret.txt")}\" parse=\"text\"/>" + Line + "</svg>",
        "use of another file" => Open + $"<use href=\"{Local("secret.svg")}#p\"/>" + Line + "</svg>",
        "style import" => Open + $"<style>@import url(\"{Local("secret.txt")}\");</style>" + Line + "</svg>",
        "100,000 deep" => Open + Repeat("<g>", 100_000) + Line + Repeat("</g>", 100_000) + "</svg>",
        "9,000 deep groups" => Open + Repeat("<g id=\"Outline\">", 9_000) + Line + Repeat("</g>", 9_000) + "</svg>",
        "use explosion" => Open + "<defs><path id=\"l0\" d=\"M0 0L1 1\" stroke=\"#e8546b\"/>"
            + string.Concat(Enumerable.Range(1, 8).Select(i => $"<g id=\"l{i}\">{Repeat($"<use href=\"#l{i - 1}\"/>", 10)}</g>"))
            + "</defs><use href=\"#l8\"/>" + Line + "</svg>",
        "20 MB path" => Open + "<path id=\"p\" stroke=\"#e8546b\" d=\"M0 0" + Repeat("L1 2", 5_242_880) + "\"/></svg>",
        "3 MB path" => Open + "<path id=\"p\" stroke=\"#e8546b\" d=\"M0 0" + Repeat("L100 2L1 100", 120_000) + "\"/></svg>",
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    private static string Repeat(string s, int count) => new StringBuilder(s.Length * count).Insert(0, s, count).ToString();

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachHostileFileIsOneClearErrorAndDisclosesNothing(string name, string expected)
    {
        string path = Path.Combine(_folder, "level.svg");
        File.WriteAllText(path, Make(name));
        var report = new ContentReport();
        LevelPicture? picture = SvgLevelReader.Read(new ContentLocation(_folder), "level.svg", TestPalette.Create(), report, 2.2f);

        Assert.Null(picture);
        // Only the first error is compared; the marker is then searched for in the whole report,
        // so a later error may not show it either.
        Assert.Equal($"content/level.svg: {expected.Replace("FILE", Local("secret.svg") + "#p", StringComparison.Ordinal)}", report.Errors[0].ToString());
        Assert.DoesNotContain(Secret, report.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void FlippedBytesNeverThrow()
    {
        byte[] good = Encoding.UTF8.GetBytes(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Content", "svg", "use-and-style.svg")));
        MaterialPalette palette = TestPalette.Create();
        int reported = 0;
        // Every seventh byte keeps the run short while still landing in tags, attributes and
        // numbers.
        for (int at = 0; at < good.Length; at += 7)
        {
            // 0x01 turns a character into a neighbour (a digit into another digit), 0x20 switches
            // the case of an ASCII letter, 0x80 makes an ASCII byte invalid UTF-8, which GetString
            // decodes to U+FFFD instead of throwing, and 0xFF inverts the byte.
            foreach (byte mask in new byte[] { 0x01, 0x20, 0x80, 0xFF })
            {
                // The copy keeps the damage to a single byte per trial; flipping in place would
                // pile it up.
                byte[] bytes = (byte[])good.Clone();
                bytes[at] ^= mask;
                var report = new ContentReport();
                LevelPicture? picture = SvgLevelReader.ReadText(Encoding.UTF8.GetString(bytes), "content/levels/x.svg", palette, report, 2.2f);
                if (picture is not null)
                {
                    PancakeModelBuilder.Build(picture, palette, report);
                }
                // A flip may be harmless or may be reported, but a missing picture without a
                // reason is a failure.
                Assert.True(picture is not null || report.HasErrors, $"byte {at} ^ {mask:x2}: no picture and no error");
                reported += report.HasErrors ? 1 : 0;
            }
        }
        // Shows that the damage reached the checks: if no flip was ever reported, the loop would
        // have proved nothing.
        Assert.True(reported > 0);
    }
}
