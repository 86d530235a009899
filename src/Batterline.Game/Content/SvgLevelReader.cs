using System.Globalization;
using System.Numerics;
using System.Xml;
using System.Xml.Linq;
using Batterline.Engine.Content;

namespace Batterline.Game.Content;

/// <summary>
/// Reads a level picture (SVG) into drawing paths fitted onto the pan.
/// <list type="bullet">
/// <item>Every path, circle, ellipse, rect, line, polygon and polyline is one drawing path, in document order.</item>
/// <item>A path is a fill path when an enclosing group's id or inkscape:label contains "Fill"; its colour is its
/// fill. Any other path is an outline, coloured by its stroke. The colour must be one of content/materials.json.</item>
/// <item>Groups whose id or label is "Keys", "Obstacles" or "Camera" are not drawn: each shape in them becomes a
/// <see cref="LevelHint"/> (key spots, obstacle places or tracks, the area the camera frames).</item>
/// <item>The viewBox centre and half its smaller side are fitted onto the pan's centre and batter radius;
/// picture x runs along +X, picture up along +Z.</item>
/// </list>
/// No DTD is read and no external resource is resolved.
/// </summary>
public static class SvgLevelReader
{
    /// <summary>How far (in picture radii) a path may reach; beyond it the file is surely wrong.</summary>
    public const float FarLimit = 10f;

    /// <summary>A level is a few paths: anything larger is an embedded picture or a runaway export.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Editors nest layers and groups a dozen deep; far beyond that a file is broken or hostile.</summary>
    public const int MaxDepth = 100;

    public const int MaxElements = 20_000;

    public static LevelPicture? Read(ContentLocation location, string relativePath, MaterialPalette palette, ContentReport report, float panRadius)
    {
        ArgumentNullException.ThrowIfNull(location);
        string? text = ContentText.Read(location, relativePath, report, MaxFileBytes, TooLarge);
        return text is null ? null : ReadText(text, location.Display(relativePath), palette, report, panRadius);
    }

    public static LevelPicture? ReadText(string text, string display, MaterialPalette palette, ContentReport report, float panRadius)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(report);
        if (text.Length > MaxFileBytes)
        {
            report.Add(display, "", TooLarge(text.Length));
            return null;
        }
        if (DeclaresEntities(text))
        {
            report.Add(display, "", "the DOCTYPE declares entities, which a level may not use (remove the DOCTYPE's [ … ] part)");
            return null;
        }
        XDocument doc;
        try
        {
            // A DOCTYPE is skipped unread: no entity is expanded and nothing outside the file is opened.
            var settings = new XmlReaderSettings
            {
                DtdProcessing = DtdProcessing.Ignore,
                XmlResolver = null,
                MaxCharactersInDocument = MaxFileBytes,
                MaxCharactersFromEntities = 0,
            };
            if (!CheckShape(text, settings, display, report))
            {
                return null;
            }
            using var reader = XmlReader.Create(new StringReader(text), settings);
            doc = XDocument.Load(reader, LoadOptions.SetLineInfo);
        }
        catch (XmlException e)
        {
            report.Add(display, "", e.LineNumber > 0
                ? $"bad XML at line {e.LineNumber}, column {e.LinePosition}: {Reason(e.Message)}"
                : $"bad XML: {Reason(e.Message)}");
            return null;
        }
        XElement? root = doc.Root;
        if (root is null || root.Name.LocalName != "svg")
        {
            report.Add(display, "", "the root element is not <svg>");
            return null;
        }
        // With no usable frame the rest is still read, so one run lists every fault, but nothing is measured against it.
        int errorsBefore = report.Errors.Count;
        SvgFitting? fit = Fit(root, display, report, panRadius);
        var walk = new SvgDocumentWalker(display, palette, report, fit ?? Unknown(panRadius), panRadius, root, frameKnown: fit is not null);
        walk.Run();
        return report.Errors.Count > errorsBefore ? null : new LevelPicture(display, panRadius, walk.Paths, walk.Hints);
    }

    private static string TooLarge(long size) =>
        string.Create(CultureInfo.InvariantCulture,
            $"file is {size / (1024.0 * 1024.0):0.0} MB; a level may be at most {MaxFileBytes / (1024 * 1024)} MB (simplify the drawing, remove embedded pictures)");

    /// <summary>Depth and element count, checked in one cheap pass before the tree is built
    /// (building a very deep tree is slow, and walking it would exhaust the stack).</summary>
    private static bool CheckShape(string text, XmlReaderSettings settings, string display, ContentReport report)
    {
        using var reader = XmlReader.Create(new StringReader(text), settings);
        var info = (IXmlLineInfo)reader;
        int elements = 0;
        while (reader.Read())
        {
            if (reader.NodeType != XmlNodeType.Element)
            {
                continue;
            }
            if (reader.Depth >= MaxDepth)
            {
                report.Add(display, $"<{reader.LocalName}> (line {info.LineNumber})", $"elements nest more than {MaxDepth} deep; ungroup the drawing");
                return false;
            }
            if (++elements > MaxElements)
            {
                report.Add(display, $"<{reader.LocalName}> (line {info.LineNumber})", $"has more than {MaxElements} elements; a level needs a few paths (remove hidden and unused elements)");
                return false;
            }
        }
        return true;
    }

    /// <summary>True when a DOCTYPE's internal subset declares entities (skipping it would leave references unreadable
    /// and expanding it is what hostile files rely on).</summary>
    private static bool DeclaresEntities(string text)
    {
        int doctype = text.IndexOf("<!DOCTYPE", StringComparison.Ordinal);
        if (doctype < 0)
        {
            return false;
        }
        int open = text.IndexOf('[', doctype);
        int close = text.IndexOf('>', doctype);
        if (open < 0 || (close >= 0 && close < open))
        {
            return false;
        }
        int end = text.IndexOf("]>", open, StringComparison.Ordinal);
        ReadOnlySpan<char> subset = end < 0 ? text.AsSpan(open) : text.AsSpan(open, end - open);
        return subset.Contains("<!ENTITY", StringComparison.Ordinal);
    }

    /// <summary>
    /// The frame is the viewport (width and height, or the viewBox size when they are missing or relative); the
    /// viewBox is placed in it by preserveAspectRatio. Without a viewBox, user units are the viewport's pixels.
    /// </summary>
    private static SvgFitting? Fit(XElement root, string display, ContentReport report, float panRadius)
    {
        bool ok = true;
        float? width = RootLength(root, "width", display, report, ref ok);
        float? height = RootLength(root, "height", display, report, ref ok);
        string? viewBoxText = (string?)root.Attribute("viewBox");
        float minX = 0f, minY = 0f, boxW = 0f, boxH = 0f;
        bool hasViewBox = false;
        if (viewBoxText is not null)
        {
            var scan = new SvgNumberScanner(viewBoxText);
            if (scan.TryNumber(out minX, out _) && scan.TryNumber(out minY, out _) && scan.TryNumber(out boxW, out _)
                && scan.TryNumber(out boxH, out _) && boxW > 0f && boxH > 0f && AtEndAfterSeparators(ref scan))
            {
                hasViewBox = true;
            }
            else
            {
                report.Add(display, "<svg>", $"viewBox \"{viewBoxText}\" is not four numbers with a positive size");
                ok = false;
            }
        }
        if (!ok)
        {
            return null;
        }
        if (!hasViewBox)
        {
            if (width is not float w || height is not float h)
            {
                report.Add(display, "<svg>", "has no viewBox and no width and height, so the picture's frame is unknown: add a viewBox");
                return null;
            }
            boxW = w;
            boxH = h;
        }
        float viewW = width ?? (height is float hh ? hh * boxW / boxH : boxW);
        float viewH = height ?? (width is float ww ? ww * boxH / boxW : boxH);
        if (!(viewW > 0f && viewH > 0f && float.IsFinite(viewW) && float.IsFinite(viewH)))
        {
            report.Add(display, "<svg>", "width and height must be positive");
            return null;
        }
        if (!AspectRatio((string?)root.Attribute("preserveAspectRatio"), out float alignX, out float alignY, out bool slice, out bool none))
        {
            report.Add(display, "<svg>", $"preserveAspectRatio \"{(string?)root.Attribute("preserveAspectRatio")}\" is not an alignment (such as xMidYMid) with meet or slice, or none");
            return null;
        }
        float sx = viewW / boxW, sy = viewH / boxH;
        if (!none)
        {
            sx = sy = slice ? Math.Max(sx, sy) : Math.Min(sx, sy);
        }
        float tx = (viewW - boxW * sx) * alignX;
        float ty = (viewH - boxH * sy) * alignY;
        float k = panRadius / (Math.Min(viewW, viewH) * 0.5f);
        var centre = new Vector2(minX + (viewW * 0.5f - tx) / sx, minY + (viewH * 0.5f - ty) / sy);
        return new SvgFitting(centre, sx * k, sy * k, new Vector2(boxW, boxH));
    }

    private static SvgFitting Unknown(float panRadius) => new(new Vector2(100f, 100f), panRadius / 100f, panRadius / 100f, new Vector2(200f, 200f));

    private static bool AtEndAfterSeparators(ref SvgNumberScanner scan)
    {
        scan.SkipSeparators();
        return scan.AtEnd;
    }

    /// <summary>An absolute width or height of the root; null when missing or a percentage (the frame then comes from the viewBox).</summary>
    private static float? RootLength(XElement root, string name, string display, ContentReport report, ref bool ok)
    {
        string? text = ((string?)root.Attribute(name))?.Trim();
        if (text is null || text.Length == 0 || text == "auto" || text.EndsWith('%'))
        {
            return null;
        }
        if (!SvgLength.TryParse(text, null, out float value, out string problem) || value <= 0f)
        {
            report.Add(display, "<svg>", value <= 0f && problem.Length == 0 ? $"{name} \"{text}\" must be positive" : $"{name} \"{text}\" {problem}");
            ok = false;
            return null;
        }
        return value;
    }

    private static bool AspectRatio(string? text, out float alignX, out float alignY, out bool slice, out bool none)
    {
        alignX = alignY = 0.5f;
        slice = none = false;
        if (string.IsNullOrWhiteSpace(text))
        {
            return true;
        }
        string[] words = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        int i = words[0] == "defer" ? 1 : 0;
        if (i >= words.Length)
        {
            return false;
        }
        string align = words[i++];
        if (align == "none")
        {
            none = true;
        }
        else if (!(align.Length == 8 && align[0] == 'x' && align[4] == 'Y'
            && Align(align.AsSpan(1, 3), out alignX) && Align(align.AsSpan(5, 3), out alignY)))
        {
            return false;
        }
        if (i < words.Length)
        {
            slice = words[i] == "slice";
            if (words[i] is not ("meet" or "slice") || i + 1 < words.Length)
            {
                return false;
            }
        }
        return true;
    }

    private static bool Align(ReadOnlySpan<char> word, out float value)
    {
        value = word switch
        {
            "Min" => 0f,
            "Mid" => 0.5f,
            "Max" => 1f,
            _ => -1f,
        };
        return value >= 0f;
    }

    private static string Reason(string message)
    {
        // The first sentence; the rest repeats the position or advises on settings.
        int cut = message.IndexOf(". ", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }
}
