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

    private static readonly char[] s_listSeparators = { ' ', ',' };

    public static LevelPicture? Read(ContentLocation location, string relativePath, MaterialPalette palette, ContentReport report, float panRadius)
    {
        string display = location.Display(relativePath);
        string path = location.Resolve(relativePath);
        if (!File.Exists(path))
        {
            report.Add(display, "", "file is missing");
            return null;
        }
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (IOException e)
        {
            report.Add(display, "", $"cannot be read: {e.Message}");
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            report.Add(display, "", $"cannot be read: {e.Message}");
            return null;
        }
        return ReadText(text, display, palette, report, panRadius);
    }

    public static LevelPicture? ReadText(string text, string display, MaterialPalette palette, ContentReport report, float panRadius)
    {
        ArgumentNullException.ThrowIfNull(text);
        XDocument doc;
        try
        {
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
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
        var walk = new SvgDocumentWalker(display, palette, report, Fit(root, display, report, panRadius), panRadius);
        walk.Children(root, Matrix3x2.Identity, SvgStyle.Initial, inFill: false, marker: null);
        if (walk.Paths.Count == 0 && !walk.Failed)
        {
            report.Add(display, "", "has no drawing paths");
        }
        return walk.Failed ? null : new LevelPicture(display, panRadius, walk.Paths, walk.Hints);
    }

    private static SvgFitting Fit(XElement root, string display, ContentReport report, float panRadius)
    {
        float minX = 0f, minY = 0f, width = 200f, height = 200f;
        string? viewBox = (string?)root.Attribute("viewBox");
        if (viewBox is not null)
        {
            string[] parts = viewBox.Split(s_listSeparators, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 4
                || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out minX)
                || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out minY)
                || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out width)
                || !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out height)
                || width <= 0f || height <= 0f)
            {
                report.Add(display, "<svg>", $"viewBox \"{viewBox}\" is not four numbers with a positive size");
                minX = minY = 0f;
                width = height = 200f;
            }
        }
        float radius = Math.Min(width, height) * 0.5f;
        return new SvgFitting(new Vector2(minX + width * 0.5f, minY + height * 0.5f), panRadius / radius);
    }

    private static string Reason(string message)
    {
        // The first sentence; the rest repeats the position or advises on settings.
        int cut = message.IndexOf(". ", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }
}
