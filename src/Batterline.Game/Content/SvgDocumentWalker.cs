using System.Globalization;
using System.Numerics;
using System.Xml;
using System.Xml.Linq;
using Batterline.Engine.Content;
using Batterline.Engine.Paths;
using Batterline.Engine.Rendering;

namespace Batterline.Game.Content;

/// <summary>Walks an SVG document in order, turning shapes into drawing paths or marker hints.</summary>
internal sealed class SvgDocumentWalker
{
    /// <summary>The material index of a path read without a material list.</summary>
    public const int NoMaterial = -2;

    private const string InkscapeNamespace = "http://www.inkscape.org/namespaces/inkscape";

    private static readonly string[] s_styleKeys = { "fill", "stroke", "stroke-width", "fill-rule" };

    private static readonly HashSet<string> s_skipped = new(StringComparer.Ordinal)
    {
        "defs", "title", "desc", "metadata", "style", "namedview", "clipPath", "mask", "symbol", "marker",
        "linearGradient", "radialGradient", "pattern", "filter",
    };

    private static readonly HashSet<string> s_unsupported = new(StringComparer.Ordinal) { "text", "image", "use", "foreignObject" };

    private readonly string _display;
    private readonly MaterialPalette _palette;
    private readonly ContentReport _report;
    private readonly SvgFitting _fit;
    private readonly int _errorsBefore;
    private readonly float _panRadius;

    public SvgDocumentWalker(string display, MaterialPalette palette, ContentReport report, SvgFitting fit, float panRadius)
    {
        _panRadius = panRadius;
        _display = display;
        _palette = palette;
        _report = report;
        _fit = fit;
        _errorsBefore = report.Errors.Count;
    }

    public List<LevelPath> Paths { get; } = new();

    public List<LevelHint> Hints { get; } = new();

    public bool Failed => _report.Errors.Count > _errorsBefore;

    public void Children(XElement parent, Matrix3x2 ctm, SvgStyle style, bool inFill, LevelHintKind? marker)
    {
        foreach (XElement child in parent.Elements())
        {
            Element(child, ctm, style, inFill, marker);
        }
    }

    private void Element(XElement e, Matrix3x2 parentCtm, SvgStyle parentStyle, bool inFill, LevelHintKind? marker)
    {
        string name = e.Name.LocalName;
        if (s_skipped.Contains(name) || IsHidden(e))
        {
            return;
        }
        string? id = (string?)e.Attribute("id");
        string? label = Label(e);
        Matrix3x2 ctm;
        SvgStyle style;
        try
        {
            ctm = SvgTransform.Parse((string?)e.Attribute("transform")) * parentCtm;
            style = Inherit(e, parentStyle);
        }
        catch (SvgFormatException ex)
        {
            _report.Add(_display, Describe(e, name, id, null), ex.Message);
            return;
        }
        if (name is "g" or "svg" or "a" or "switch")
        {
            bool fill = inFill || Contains(id, "Fill") || Contains(label, "Fill");
            LevelHintKind? kind = marker ?? MarkerKind(id) ?? MarkerKind(label);
            Children(e, ctm, style, fill, kind);
            return;
        }
        if (s_unsupported.Contains(name))
        {
            _report.Add(_display, Describe(e, name, id, null), $"<{name}> is not supported in a level; draw it as a path");
            return;
        }
        bool isShape = name is "path" or "circle" or "ellipse" or "rect" or "line" or "polygon" or "polyline";
        if (!isShape)
        {
            return;
        }
        int? position = marker is null ? Paths.Count + 1 : null;
        string element = Describe(e, name, id, position);
        List<SvgSubpath> subpaths;
        try
        {
            subpaths = Shape(e, name);
        }
        catch (SvgFormatException ex)
        {
            _report.Add(_display, element, ex.Message);
            return;
        }
        subpaths.RemoveAll(s => s.SegmentCount == 0);
        for (int i = 0; i < subpaths.Count; i++)
        {
            subpaths[i].Transform(ctm);
        }
        if (marker is LevelHintKind hintKind)
        {
            AddHint(hintKind, id ?? label ?? $"{name}@{Line(e)}", subpaths);
            return;
        }
        AddPath(element, id ?? label ?? $"path{position}", inFill, style, ctm, subpaths);
    }

    private void AddPath(string element, string id, bool isFill, SvgStyle style, Matrix3x2 ctm, List<SvgSubpath> subpaths)
    {
        if (subpaths.Count == 0)
        {
            _report.Add(_display, element, "path is empty");
            return;
        }
        string? colourText = isFill ? style.Fill : style.Stroke;
        int material = -1;
        if (colourText is null)
        {
            _report.Add(_display, element, isFill ? "fill path has no fill colour" : "outline path has no stroke colour");
        }
        else if (_palette.Count == 0)
        {
            // The material list itself failed (and says so): read the rest of the file, check no colours.
            material = NoMaterial;
        }
        else if (!Color.TryParseHex(colourText, out Color colour) || !_palette.TryGetIndex(colour, out material))
        {
            _report.Add(_display, element, $"colour {colourText} is not in content/materials.json");
        }
        var beziers = new List<BezierPath>(subpaths.Count);
        float length = 0f;
        foreach (SvgSubpath sub in subpaths)
        {
            var points = new List<Vector3>(sub.Points.Count);
            foreach (Vector2 p in sub.Points)
            {
                points.Add(_fit.ToPan(p));
            }
            for (int i = 1; i < points.Count; i++)
            {
                length += Vector3.Distance(points[i - 1], points[i]);
            }
            if (sub.IsClosed)
            {
                points.RemoveAt(points.Count - 1);
            }
            beziers.Add(new BezierPath(points, sub.IsClosed));
        }
        if (length < 1e-4f)
        {
            _report.Add(_display, element, "path is degenerate (zero length)");
            return;
        }
        float far = SvgLevelReader.FarLimit * _panRadius;
        foreach (BezierPath b in beziers)
        {
            for (int i = 0; i < b.NumPoints; i++)
            {
                if (MathF.Abs(b[i].X) > far || MathF.Abs(b[i].Z) > far)
                {
                    _report.Add(_display, element, $"path reaches far outside the picture (more than {SvgLevelReader.FarLimit} times its radius from the centre)");
                    return;
                }
            }
        }
        float scale = MathF.Sqrt(MathF.Abs(ctm.GetDeterminant()));
        float width = style.StrokeWidth * scale * _fit.Scale;
        if (!isFill && width > _panRadius)
        {
            _report.Add(_display, element, $"stroke-width {style.StrokeWidth} is wider than half the picture");
            return;
        }
        if (material < 0 && material != NoMaterial)
        {
            return;
        }
        Paths.Add(new LevelPath(id, element, Paths.Count, isFill, material, width, style.EvenOdd, beziers, Join(beziers)));
    }

    private void AddHint(LevelHintKind kind, string id, List<SvgSubpath> subpaths)
    {
        var points = new List<Vector3>();
        foreach (SvgSubpath sub in subpaths)
        {
            for (int i = 0; i < sub.Points.Count; i += 3)
            {
                points.Add(_fit.ToPan(sub.Points[i]));
            }
        }
        if (points.Count == 0)
        {
            return;
        }
        Vector3 min = points[0], max = points[0];
        foreach (Vector3 p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        // Curves' control points are left out, so a circle's anchors give its true extent.
        Vector3 size = max - min;
        Hints.Add(new LevelHint(kind, id, (min + max) * 0.5f, Math.Max(size.X, size.Z) * 0.5f, points));
    }

    private static BezierPath Join(List<BezierPath> parts)
    {
        if (parts.Count == 1)
        {
            return parts[0];
        }
        var points = new List<Vector3>();
        foreach (BezierPath part in parts)
        {
            int count = part.IsClosed ? part.NumPoints + 1 : part.NumPoints;
            Vector3 first = part[0];
            int from = 0;
            if (points.Count > 0)
            {
                Vector3 last = points[^1];
                if (Vector3.DistanceSquared(last, first) > 1e-12f)
                {
                    points.Add(Vector3.Lerp(last, first, 1f / 3f));
                    points.Add(Vector3.Lerp(last, first, 2f / 3f));
                    points.Add(first);
                }
                from = 1;
            }
            for (int i = from; i < count; i++)
            {
                points.Add(part[i % part.NumPoints]);
            }
        }
        return new BezierPath(points, isClosed: false);
    }

    private static List<SvgSubpath> Shape(XElement e, string name)
    {
        switch (name)
        {
            case "path":
                string? d = (string?)e.Attribute("d");
                if (string.IsNullOrWhiteSpace(d))
                {
                    return new List<SvgSubpath>();
                }
                return SvgPathData.Parse(d);
            case "circle":
            {
                float r = Number(e, "r");
                return Ellipse(Number(e, "cx", 0f), Number(e, "cy", 0f), r, r);
            }
            case "ellipse":
                return Ellipse(Number(e, "cx", 0f), Number(e, "cy", 0f), Number(e, "rx"), Number(e, "ry"));
            case "rect":
                return Rect(e);
            case "line":
            {
                var line = new SvgSubpath(new Vector2(Number(e, "x1", 0f), Number(e, "y1", 0f)));
                line.LineTo(new Vector2(Number(e, "x2", 0f), Number(e, "y2", 0f)));
                return new List<SvgSubpath> { line };
            }
            default:
                return Poly(e, closed: name == "polygon");
        }
    }

    private static List<SvgSubpath> Ellipse(float cx, float cy, float rx, float ry)
    {
        if (rx <= 0f || ry <= 0f)
        {
            throw new SvgFormatException("radius must be positive");
        }
        var start = new Vector2(cx + rx, cy);
        var sub = new SvgSubpath(start);
        var opposite = new Vector2(cx - rx, cy);
        SvgPathData.Arc(sub, start, rx, ry, 0f, false, true, opposite);
        SvgPathData.Arc(sub, opposite, rx, ry, 0f, false, true, start);
        sub.IsClosed = true;
        return new List<SvgSubpath> { sub };
    }

    private static List<SvgSubpath> Rect(XElement e)
    {
        float x = Number(e, "x", 0f), y = Number(e, "y", 0f), w = Number(e, "width"), h = Number(e, "height");
        if (w <= 0f || h <= 0f)
        {
            throw new SvgFormatException("width and height must be positive");
        }
        float? rxAttr = e.Attribute("rx") is null ? null : Number(e, "rx");
        float? ryAttr = e.Attribute("ry") is null ? null : Number(e, "ry");
        float rx = Math.Clamp(rxAttr ?? ryAttr ?? 0f, 0f, w / 2f);
        float ry = Math.Clamp(ryAttr ?? rxAttr ?? 0f, 0f, h / 2f);
        var sub = new SvgSubpath(new Vector2(x + rx, y));
        sub.LineTo(new Vector2(x + w - rx, y));
        Corner(sub, rx, ry, new Vector2(x + w, y + ry));
        sub.LineTo(new Vector2(x + w, y + h - ry));
        Corner(sub, rx, ry, new Vector2(x + w - rx, y + h));
        sub.LineTo(new Vector2(x + rx, y + h));
        Corner(sub, rx, ry, new Vector2(x, y + h - ry));
        sub.LineTo(new Vector2(x, y + ry));
        Corner(sub, rx, ry, new Vector2(x + rx, y));
        sub.IsClosed = true;
        RemoveZeroSegments(sub);
        return new List<SvgSubpath> { sub };
    }

    private static void Corner(SvgSubpath sub, float rx, float ry, Vector2 end)
    {
        if (rx > 0f && ry > 0f)
        {
            SvgPathData.Arc(sub, sub.End, rx, ry, 0f, false, true, end);
        }
    }

    private static void RemoveZeroSegments(SvgSubpath sub)
    {
        for (int i = sub.Points.Count - 4; i >= 0; i -= 3)
        {
            if (sub.SegmentCount > 1 && Vector2.DistanceSquared(sub.Points[i], sub.Points[i + 3]) < 1e-12f
                && Vector2.DistanceSquared(sub.Points[i], sub.Points[i + 1]) < 1e-12f)
            {
                sub.Points.RemoveRange(i + 1, 3);
            }
        }
    }

    private static List<SvgSubpath> Poly(XElement e, bool closed)
    {
        string text = (string?)e.Attribute("points") ?? "";
        // The points list reads like the numbers of an implicit line-to.
        List<SvgSubpath> subs = text.Trim().Length == 0 ? new List<SvgSubpath>() : SvgPathData.Parse("M" + text);
        if (closed && subs.Count == 1)
        {
            SvgSubpath s = subs[0];
            if (Vector2.DistanceSquared(s.End, s.Points[0]) > 1e-12f)
            {
                s.LineTo(s.Points[0]);
            }
            s.IsClosed = true;
        }
        return subs;
    }

    private static float Number(XElement e, string attribute, float? fallback = null)
    {
        string? text = (string?)e.Attribute(attribute);
        if (text is null)
        {
            return fallback ?? throw new SvgFormatException($"attribute {attribute} is missing");
        }
        string trimmed = text.Trim();
        if (trimmed.EndsWith("px", StringComparison.Ordinal))
        {
            trimmed = trimmed[..^2];
        }
        if (!float.TryParse(trimmed, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
        {
            throw new SvgFormatException($"attribute {attribute}=\"{text}\" is not a number");
        }
        return v;
    }

    private static SvgStyle Inherit(XElement e, SvgStyle parent)
    {
        string? fill = parent.Fill, stroke = parent.Stroke;
        float width = parent.StrokeWidth;
        bool evenOdd = parent.EvenOdd;
        void Apply(string key, string value)
        {
            switch (key)
            {
                case "fill":
                    fill = value == "none" ? null : value;
                    break;
                case "stroke":
                    stroke = value == "none" ? null : value;
                    break;
                case "stroke-width":
                    string w = value.EndsWith("px", StringComparison.Ordinal) ? value[..^2] : value;
                    if (!float.TryParse(w, NumberStyles.Float, CultureInfo.InvariantCulture, out width) || width < 0f)
                    {
                        throw new SvgFormatException($"stroke-width \"{value}\" is not a number");
                    }
                    break;
                case "fill-rule":
                    evenOdd = value == "evenodd";
                    break;
            }
        }
        foreach (string key in s_styleKeys)
        {
            string? value = (string?)e.Attribute(key);
            if (value is not null)
            {
                Apply(key, value.Trim());
            }
        }
        string? css = (string?)e.Attribute("style");
        if (css is not null)
        {
            foreach (string declaration in css.Split(';', StringSplitOptions.RemoveEmptyEntries))
            {
                int colon = declaration.IndexOf(':', StringComparison.Ordinal);
                if (colon > 0)
                {
                    Apply(declaration[..colon].Trim(), declaration[(colon + 1)..].Trim());
                }
            }
        }
        return new SvgStyle(fill, stroke, width, evenOdd);
    }

    private static bool IsHidden(XElement e)
    {
        string? display = (string?)e.Attribute("display");
        string? css = (string?)e.Attribute("style");
        return display == "none" || (css is not null && css.Replace(" ", "", StringComparison.Ordinal).Contains("display:none", StringComparison.Ordinal));
    }

    private static string? Label(XElement e)
    {
        string? label = (string?)e.Attribute(XName.Get("label", InkscapeNamespace));
        if (label is not null)
        {
            return label;
        }
        foreach (XAttribute a in e.Attributes())
        {
            if (a.Name.LocalName == "label")
            {
                return a.Value;
            }
        }
        return null;
    }

    private static LevelHintKind? MarkerKind(string? name) => name switch
    {
        "Keys" => LevelHintKind.Key,
        "Obstacles" => LevelHintKind.Obstacle,
        "Camera" => LevelHintKind.Camera,
        _ => null,
    };

    private static bool Contains(string? text, string part) => text is not null && text.Contains(part, StringComparison.Ordinal);

    private static int Line(XElement e) => ((IXmlLineInfo)e).HasLineInfo() ? ((IXmlLineInfo)e).LineNumber : 0;

    private static string Describe(XElement e, string name, string? id, int? position)
    {
        string tag = id is null ? $"<{name}>" : $"<{name} id=\"{id}\">";
        if (position is int n)
        {
            return id is null ? $"{tag} (path {n}, line {Line(e)})" : $"{tag} (path {n})";
        }
        return id is null ? $"{tag} (line {Line(e)})" : tag;
    }
}
