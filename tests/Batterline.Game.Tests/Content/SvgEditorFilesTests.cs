/*
 * Feeds SvgLevelReader the kinds of SVG that drawing programs write and checks both outcomes.
 * Accepted syntax comes as pairs of fixture files, NAME.svg and NAME.plain.svg, which must give
 * the same paths, materials, stroke widths and points. Refused syntax comes as inline text, which
 * must give no picture and a report with the exact expected message. The tests read with the small
 * palette of TestPalette, so only its five colours are known, and with a pan radius of 2.2.
 */
using System.Numerics;
using Batterline.Engine.Content;
using Batterline.Engine.Paths;
using Batterline.Game.Content;

namespace Batterline.Game.Tests.Content;

/// <summary>What editors write around the geometry: each fixture reads exactly like its hand-written plain twin,
/// and each unreadable form is one error naming the file, the element and the attribute.</summary>
public sealed class SvgEditorFilesTests
{
    /// <summary>
    /// Only a label for error messages, since the text is handed to the reader directly. The name
    /// hides System.IO.File inside this class, which is why ReadFile spells out the full name.
    /// </summary>
    private const string File = "content/levels/test.svg";
    /// <summary>
    /// Fixtures are looked up beside the test binaries, so a new pair must be copied to the output
    /// folder to be found.
    /// </summary>
    private static readonly string s_fixtures = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Content", "svg");

    /// <summary>
    /// Gives each call its own report, so the errors of the edited file and of its plain twin stay
    /// apart.
    /// </summary>
    private static LevelPicture? ReadFile(string name, out ContentReport report)
    {
        report = new ContentReport();
        return SvgLevelReader.ReadText(System.IO.File.ReadAllText(Path.Combine(s_fixtures, name)), File, TestPalette.Create(), report, 2.2f);
    }

    [Theory]
    [InlineData("transform-unspaced")]
    [InlineData("no-viewbox")]
    [InlineData("wide-frame")]
    [InlineData("aspect-ratio")]
    [InlineData("units")]
    [InlineData("hidden-guides")]
    [InlineData("doctype")]
    [InlineData("use-and-style")]
    public void EditorSyntaxReadsLikeItsPlainTwin(string name)
    {
        LevelPicture? edited = ReadFile(name + ".svg", out ContentReport editedReport);
        LevelPicture? plain = ReadFile(name + ".plain.svg", out ContentReport plainReport);
        // Both reports must be empty before the pictures are used. This also gives a readable
        // failure where a null picture would otherwise break the comparison.
        Assert.Equal("", editedReport.ToString());
        Assert.Equal("", plainReport.ToString());
        // Comparing the descriptions first proves that both pictures have the same number of paths
        // in the same order, which the indexing by i below depends on.
        Assert.Equal(Describe(plain!), Describe(edited!));
        for (int i = 0; i < plain!.Paths.Count; i++)
        {
            LevelPath a = plain.Paths[i], b = edited!.Paths[i];
            // Widths are compared to three decimals, because units and transforms reach the same
            // size through different arithmetic.
            Assert.Equal(a.StrokeWidth, b.StrokeWidth, 3);
            Assert.Equal(a.Subpaths.Count, b.Subpaths.Count);
            for (int s = 0; s < a.Subpaths.Count; s++)
            {
                AssertSamePoints(a.Subpaths[s], b.Subpaths[s], $"{a.Id} subpath {s}");
            }
            // The rider path is compared as well as the subpaths, since it is a separate path that
            // joins them.
            AssertSamePoints(a.RiderPath, b.RiderPath, $"{a.Id} rider path");
        }
    }

    /// <summary>
    /// Covers what must match exactly and leaves geometry to the tolerant checks. A filled path "a"
    /// with material 3 reads "a:fill:3".
    /// </summary>
    private static string Describe(LevelPicture picture) =>
        string.Join(' ', picture.Paths.Select(p => $"{p.Id}:{(p.IsFill ? "fill" : "outline")}:{p.MaterialIndex}"));

    /// <summary>
    /// Compares control points as well as anchors, so two curves of the same shape but cut into
    /// different segments count as different. The point count is checked first to keep the loop
    /// within both paths.
    /// </summary>
    private static void AssertSamePoints(BezierPath expected, BezierPath actual, string what)
    {
        Assert.True(expected.NumPoints == actual.NumPoints, $"{what}: {actual.NumPoints} points, expected {expected.NumPoints}");
        Assert.Equal(expected.IsClosed, actual.IsClosed);
        for (int i = 0; i < expected.NumPoints; i++)
        {
            // The tolerance is a distance in pan units, where the whole pan has a radius of 2.2.
            Assert.True(Vector3.Distance(expected[i], actual[i]) < 2e-4f, $"{what}: point {i} is {actual[i]}, expected {expected[i]}");
        }
    }

    /// <summary>
    /// Each row is the body of a 200 by 200 SVG and the message it must give, without the file
    /// name, which the test puts in front. Character positions count from 1: in "M0 0L1e39 0" the
    /// number 1e39 starts at character 6. Two nested scales of 1e15 are each accepted alone, and
    /// only their product of 1e30 is refused, so that message mentions the groups around the path.
    /// Escaped text is decoded before it is quoted, so "g &amp;gt; path" is reported as "g &gt;
    /// path".
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        // Transforms: numbers as path data reads them; non-finite, out-of-range and flattening ones refused.
        { "<path id=\"p\" d=\"M0 0L9 9\" stroke=\"#e8546b\" transform=\"translate(NaN 0)\"/>", "<path id=\"p\">: transform: bad number 'NaN' in translate(…)" },
        { "<path id=\"p\" d=\"M0 0L9 9\" stroke=\"#e8546b\" transform=\"scale(1e39)\"/>", "<path id=\"p\">: transform: number '1e39' in scale(…) is out of range" },
        { "<path id=\"p\" d=\"M0 0L9 9\" stroke=\"#e8546b\" transform=\"rotate(Infinity)\"/>", "<path id=\"p\">: transform: bad number 'Infinity' in rotate(…)" },
        { "<path id=\"p\" d=\"M0 0L9 9\" stroke=\"#e8546b\" transform=\"scale(1 0)\"/>", "<path id=\"p\">: transform: scale(1 0) flattens the shape or leaves no finite picture" },
        { "<g id=\"Outline\" transform=\"scale(1e15)\"><path id=\"p\" d=\"M0 0L9 9\" stroke=\"#e8546b\" transform=\"scale(1e15)\"/></g>", "<path id=\"p\">: transform: together with the groups around it, it flattens the shape or leaves no finite picture" },
        { "<g id=\"Outline\" transform=\"translate(1px 2px)\"><path id=\"p\" d=\"M0 0L9 9\" stroke=\"#e8546b\"/></g>", "<g id=\"Outline\">: transform: bad number 'px' in translate(…)" },
        // Numbers in styles, attributes and path data.
        { "<path id=\"p\" d=\"M0 0L9 9\" stroke=\"#e8546b\" stroke-width=\"NaN\"/>", "<path id=\"p\">: stroke-width \"NaN\" is not a number" },
        { "<path id=\"p\" d=\"M0 0L9 9\" style=\"stroke:#e8546b;stroke-opacity:half\"/>", "<path id=\"p\">: stroke-opacity \"half\" is not a number" },
        { "<circle id=\"c\" cx=\"1e40\" cy=\"0\" r=\"5\" stroke=\"#e8546b\"/>", "<circle id=\"c\"> (path 1): attribute cx=\"1e40\" is out of range" },
        { "<circle id=\"c\" cx=\"10\" cy=\"0\" r=\"5furlongs\" stroke=\"#e8546b\"/>", "<circle id=\"c\"> (path 1): attribute r=\"5furlongs\" has the unknown unit 'furlongs' (use px, pt, pc, mm, cm, in, em, ex or %)" },
        { "<path id=\"p\" d=\"M0 0L1e39 0\" stroke=\"#e8546b\"/>", "<path id=\"p\"> (path 1): number out of range for 'L', found '1e39' at character 6" },
        // What editors add that a level cannot draw.
        { "<path id=\"p\" d=\"M0 0L9 9\" stroke=\"#e8546b\" clip-path=\"url(#c)\"/>", "<path id=\"p\">: clip-path is not supported in a level; release it in the editor (or make the result a plain path)" },
        { "<g id=\"Outline\" style=\"mask:url(#m)\"><path id=\"p\" d=\"M0 0L9 9\" stroke=\"#e8546b\"/></g>", "<g id=\"Outline\">: mask is not supported in a level; release it in the editor (or make the result a plain path)" },
        { "<path id=\"p\" d=\"M0 0L9 9\" stroke=\"#e8546b\" style=\"stroke-dasharray:4 2\"/>", "<path id=\"p\">: stroke-dasharray is not supported in a level; release it in the editor (or make the result a plain path)" },
        { "<path id=\"p\" d=\"M0 0L9 9\" stroke=\"#e8546b\" marker-end=\"url(#arrow)\"/>", "<path id=\"p\">: marker-end is not supported in a level; release it in the editor (or make the result a plain path)" },
        { "<svg id=\"inner\" x=\"10\" viewBox=\"0 0 10 10\"><path id=\"p\" d=\"M0 0L9 9\" stroke=\"#e8546b\"/></svg>", "<svg id=\"inner\">: a nested <svg> with its own viewBox or position is not supported in a level; ungroup it in the editor" },
        { "<image id=\"photo\" href=\"data:image/png;base64,AAAA\" width=\"10\" height=\"10\"/>", "<image id=\"photo\">: <image> is not supported in a level; trace it as paths" },
        { "<text id=\"t\">Hi</text>", "<text id=\"t\">: <text> is not supported in a level; draw it as a path" },
        { "<defs><path id=\"leaf\" d=\"M0 0L9 9\" stroke=\"#123456\"/></defs><use id=\"left\" href=\"#leaf\"/>", "<path id=\"leaf\"> (path 1) via <use id=\"left\">: colour #123456 is not in content/materials.json" },
        { "<use id=\"u\" href=\"#nowhere\"/>", "<use id=\"u\">: <use> refers to #nowhere, which is not in the file" },
        { "<use id=\"u\" href=\"other.svg#leaf\"/>", "<use id=\"u\">: <use> refers to \"other.svg#leaf\" outside the file; a level is one file (copy the shape in)" },
        { "<g id=\"loop\"><use id=\"u\" href=\"#loop\"/></g>", "<use id=\"u\">: <use> refers to #loop, which contains this <use>" },
        { "<style>g &gt; path { stroke: #e8546b }</style><path id=\"p\" d=\"M0 0L9 9\" stroke=\"#e8546b\"/>", "<style> (line 1): selector \"g > path\" is not supported in a level; use element, .class or #id selectors" },
        { "<style>@import url(more.css); path { stroke: #e8546b }</style><path id=\"p\" d=\"M0 0L9 9\"/>", "<style> (line 1): @import is not supported in a level (nothing outside the file is read); copy the rules in" },
        // Nothing left to draw once hidden shapes are skipped.
        { "<g id=\"Outline\" opacity=\"0\"><path id=\"p\" d=\"M0 0L9 9\" stroke=\"#e8546b\"/></g><path id=\"q\" d=\"M0 0L9 9\" stroke=\"#e8546b\" visibility=\"hidden\"/>", "has no visible drawing paths: all 2 shapes are hidden (display:none, visibility:hidden or opacity 0); show them in the editor" },
    };

    /// <summary>
    /// Each body holds one fault, and the message must name the element where it was read, so a bad
    /// group transform is blamed on the group and not on the path inside it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void FaultsAreReportedWhereTheyAreRead(string body, string expected)
    {
        var report = new ContentReport();
        LevelPicture? picture = SvgLevelReader.ReadText(TestPalette.Svg(body), File, TestPalette.Create(), report, 2.2f);
        // The whole report is compared, so a second error that follows from the first would fail
        // the test too.
        Assert.Equal($"{File}: {expected}", report.ToString());
        // A reported fault leaves no picture at all, rather than one without the faulty shape.
        Assert.Null(picture);
    }

    /// <summary>
    /// These rows are whole files because the fault lies in the root element or its namespaces,
    /// which TestPalette.Svg would otherwise supply. A size of 100% gives the same message as no
    /// size, since a percentage without a viewBox has nothing to refer to.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"><path id=\"p\" d=\"M0 0L9 9\" stroke=\"#e8546b\"/></svg>", "<svg>: has no viewBox and no width and height, so the picture's frame is unknown: add a viewBox")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"100%\" height=\"100%\"><path id=\"p\" d=\"M0 0L9 9\" stroke=\"#e8546b\"/></svg>", "<svg>: has no viewBox and no width and height, so the picture's frame is unknown: add a viewBox")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 NaN 200\"><path id=\"p\" d=\"M0 0L9 9\" stroke=\"#e8546b\"/></svg>", "<svg>: viewBox \"0 0 NaN 200\" is not four numbers with a positive size")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 200 200\" preserveAspectRatio=\"xMiddle\"><path id=\"p\" d=\"M0 0L9 9\" stroke=\"#e8546b\"/></svg>", "<svg>: preserveAspectRatio \"xMiddle\" is not an alignment (such as xMidYMid) with meet or slice, or none")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10qq\" height=\"10\"><path id=\"p\" d=\"M0 0L9 9\" stroke=\"#e8546b\"/></svg>", "<svg>: width \"10qq\" has the unknown unit 'qq' (use px, pt, pc, mm, cm, in, em, ex or %)")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:xi=\"http://www.w3.org/2001/XInclude\" viewBox=\"0 0 200 200\"><xi:include href=\"/etc/hostname\" parse=\"text\"/></svg>", "<xi:include> (line 1): XInclude is not supported in a level: a level is one file, nothing outside it is read")]
    public void FramesAndWholeFilesAreReported(string text, string expected)
    {
        var report = new ContentReport();
        Assert.Null(SvgLevelReader.ReadText(text, File, TestPalette.Create(), report, 2.2f));
        // Only the first line is compared, so errors reported after the frame error are allowed
        // here.
        Assert.Equal($"{File}: {expected}", report.ToString().Split('\n')[0]);
    }
}
