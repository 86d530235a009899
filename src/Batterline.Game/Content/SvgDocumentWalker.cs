/*
 * Turns one loaded SVG level into Paths, the shapes to draw, and Hints, the shapes found inside
 * marker groups. Run indexes the ids and reads the style rules, then recurses through Children and
 * Element, passing down a Context with the accumulated transform, style and group role. Shape
 * reads a leaf as Bézier subpaths, Element moves them by that transform, and AddPath or AddHint
 * converts them to pan coordinates. An element that cannot be read is reported and skipped with
 * its content; passing the element, depth or segment limit ends the walk. Counters and lists are
 * not reset, so Run fits one call per instance.
 */
using System.Numerics;
using System.Xml;
using System.Xml.Linq;
using Batterline.Engine.Content;
using Batterline.Engine.Paths;
using Batterline.Engine.Rendering;

namespace Batterline.Game.Content;

/// <summary>
/// Walks an SVG document in order, turning shapes into drawing paths or marker hints. Styles cascade from
/// attributes, &lt;style&gt; rules and inline styles; &lt;use&gt; draws its target in place; hidden shapes are
/// skipped; whatever would change the picture but cannot be read (clips, masks, text, pictures) is reported.
/// </summary>
internal sealed class SvgDocumentWalker
{
    /// <summary>The material index of a path read without a material list.</summary>
    public const int NoMaterial = -2;

    /// <summary>Curve segments in one file: far beyond any picture a pancake can show.</summary>
    public const int MaxSegments = 50_000;

    public const string SvgNamespace = "http://www.w3.org/2000/svg";

    private const string InkscapeNamespace = "http://www.inkscape.org/namespaces/inkscape";
    private const string XIncludeNamespace = "http://www.w3.org/2001/XInclude";

    // Definitions and descriptions: drawn only where a <use> or a style refers to them.
    private static readonly HashSet<string> s_skipped = new(StringComparer.Ordinal)
    {
        "defs", "title", "desc", "metadata", "style", "namedview", "clipPath", "mask", "symbol", "marker",
        "linearGradient", "radialGradient", "pattern", "filter", "font", "font-face", "color-profile", "cursor", "view",
    };

    /// <summary>
    /// Shape needs a case for each name added here: whatever it does not list falls to its default
    /// and is read as a points list.
    /// </summary>
    private static readonly HashSet<string> s_shapes = new(StringComparer.Ordinal) { "path", "circle", "ellipse", "rect", "line", "polygon", "polyline" };

    private readonly string _display;
    private readonly MaterialPalette _palette;
    private readonly ContentReport _report;
    private readonly SvgFitting _fit;
    /// <summary>
    /// The report may already hold errors when the walk is set up; Failed compares with this count,
    /// so those are not blamed on this document.
    /// </summary>
    private readonly int _errorsBefore;
    private readonly float _panRadius;
    private readonly XElement _root;
    /// <summary>
    /// When false, AddPath applies neither its far-outside limit nor its stroke-width limit.
    /// </summary>
    private readonly bool _frameKnown;
    /// <summary>
    /// Filled before the walk starts, so a use element can refer to a definition further down the
    /// document.
    /// </summary>
    private readonly Dictionary<string, XElement> _ids = new(StringComparer.Ordinal);
    /// <summary>
    /// Targets of the use elements being drawn right now. Use adds on the way in and removes on the
    /// way out, so one definition may be drawn many times side by side but not inside itself.
    /// </summary>
    private readonly HashSet<XElement> _expanding = new();
    private SvgStyleSheet _sheet = null!;
    /// <summary>
    /// Counts visits, not elements in the file: ten use elements that each draw a group of ten
    /// shapes cost 120 visits (use, group and ten shapes, ten times).
    /// </summary>
    private int _visited;
    /// <summary>
    /// Summed over the whole walk, marker shapes and use copies included, not per path.
    /// </summary>
    private int _segments;
    private int _hidden;
    /// <summary>
    /// Read by Children before each child, so once it is set the loops at all levels of the
    /// recursion return in turn.
    /// </summary>
    private bool _stopped;

    public SvgDocumentWalker(string display, MaterialPalette palette, ContentReport report, SvgFitting fit, float panRadius, XElement root, bool frameKnown)
    {
        _panRadius = panRadius;
        _display = display;
        _palette = palette;
        _report = report;
        _fit = fit;
        _root = root;
        _frameKnown = frameKnown;
        _errorsBefore = report.Errors.Count;
    }

    /// <summary>
    /// In drawing order. AddPath hands each path the count before adding it, so a path's index
    /// equals its place in this list.
    /// </summary>
    public List<LevelPath> Paths { get; } = new();

    public List<LevelHint> Hints { get; } = new();

    public bool Failed => _report.Errors.Count > _errorsBefore;

    /// <summary>
    /// What an element receives from those around it. Each level derives its own copy, so siblings
    /// cannot affect each other. InFill and Marker, once set by a group, hold for everything below
    /// it.
    /// </summary>
    private readonly record struct Context(Matrix3x2 Ctm, SvgStyle Style, bool InFill, LevelHintKind? Marker, int Depth, string? UseId);

    public void Run()
    {
        foreach (XElement e in _root.DescendantsAndSelf())
        {
            if ((string?)e.Attribute("id") is { Length: > 0 } id)
            {
                // With duplicate ids the first in document order wins. Empty ids are left out, so
                // a bare # as href finds no target.
                _ids.TryAdd(id, e);
            }
        }
        _sheet = SvgStyleSheet.Read(_root, (e, problem) => _report.Add(_display, Describe(e, e.Name.LocalName, (string?)e.Attribute("id"), null), problem));
        Dictionary<string, string> rootStyle = _sheet.Cascade(_root);
        SvgStyle style = SvgStyle.Initial;
        try
        {
            // If this throws, style keeps its initial value and the walk goes on, so problems in
            // the shapes are reported in the same run.
            style = Inherit(rootStyle, style);
        }
        catch (SvgFormatException ex)
        {
            _report.Add(_display, "<svg>", ex.Message);
        }
        Children(_root, new Context(Matrix3x2.Identity, style, false, null, 1, null));
        // After an earlier error an empty result is only its consequence, so no second message is
        // added.
        if (Paths.Count == 0 && !Failed)
        {
            _report.Add(_display, "", _hidden == 0
                ? "has no drawing paths"
                : $"has no visible drawing paths: all {_hidden} shapes are hidden (display:none, visibility:hidden or opacity 0); show them in the editor");
        }
    }

    private void Children(XElement parent, Context context)
    {
        foreach (XElement child in parent.Elements())
        {
            if (_stopped)
            {
                return;
            }
            Element(child, context);
        }
    }

    private void Element(XElement e, Context parent)
    {
        string name = e.Name.LocalName;
        string? id = (string?)e.Attribute("id");
        if (e.Name.NamespaceName == XIncludeNamespace)
        {
            _report.Add(_display, Describe(e, "xi:" + name, id, null), "XInclude is not supported in a level: a level is one file, nothing outside it is read");
            return;
        }
        // An element without a namespace is read as SVG. Definitions return here uncounted; Use
        // still reaches them, because it calls Element on the target itself, not on the defs
        // around it.
        if (e.Name.NamespaceName is not ("" or SvgNamespace) || s_skipped.Contains(name))
        {
            // Editors' own bookkeeping (layers' settings, guides, grids) lives in their own namespaces.
            return;
        }
        // The root's children see depth 1, and each level adds one, a jump through a use included.
        // That bounds the recursion even where the document itself is shallow.
        if (++_visited > SvgLevelReader.MaxElements || parent.Depth > SvgLevelReader.MaxDepth)
        {
            _report.Add(_display, Describe(e, name, id, null), _visited > SvgLevelReader.MaxElements
                ? $"has more than {SvgLevelReader.MaxElements} elements once <use> copies are counted; a level needs a few paths"
                : $"elements nest more than {SvgLevelReader.MaxDepth} deep once <use> references are counted; ungroup the drawing");
            _stopped = true;
            return;
        }
        Dictionary<string, string> declared = _sheet.Cascade(e);
        // This drops the whole subtree, and nothing inside can undo it. Visibility travels in the
        // style instead and is judged at each shape, because a child may set itself visible again.
        if (declared.TryGetValue("display", out string? display) && display == "none")
        {
            _hidden++;
            return;
        }
        string? label = Label(e);
        Matrix3x2 ctm;
        SvgStyle style;
        try
        {
            // Matrix3x2 multiplies row vectors, so the left factor acts first: the element's own
            // transform, then its parents'. With scale(2) here inside translate(10,0), x = 1 goes
            // to 2 and then to 12; swapped factors would give 22.
            ctm = SvgTransform.Parse((string?)e.Attribute("transform")) * parent.Ctm;
            if (!SvgTransform.IsUsable(ctm))
            {
                throw new SvgFormatException("transform: together with the groups around it, it flattens the shape or leaves no finite picture");
            }
            style = Inherit(declared, parent.Style);
        }
        catch (SvgFormatException ex)
        {
            _report.Add(_display, Describe(e, name, id, null), ex.Message);
            return;
        }
        // Markers are read for their places, never drawn, so drawing effects on them change nothing.
        bool drawn = parent.Marker is null && MarkerKind(id) is null && MarkerKind(label) is null;
        // Looks at what this element declares, not at inherited values, so an effect on a group is
        // reported once, at the group, and its content is not walked.
        if (drawn && Unsupported(declared) is string effect)
        {
            _report.Add(_display, Describe(e, name, id, null), $"{effect} is not supported in a level; release it in the editor (or make the result a plain path)");
            return;
        }
        var context = parent with { Ctm = ctm, Style = style, Depth = parent.Depth + 1 };
        // The root never arrives here, because Run starts with its children, so its own viewBox is
        // not caught by this. A nested svg without these three attributes is walked like a group.
        if (name == "svg" && (e.Attribute("viewBox") is not null || e.Attribute("x") is not null || e.Attribute("y") is not null))
        {
            // Its own frame would move and scale what it holds; reading it as a group would misplace it silently.
            _report.Add(_display, Describe(e, name, id, null), "a nested <svg> with its own viewBox or position is not supported in a level; ungroup it in the editor");
            return;
        }
        switch (name)
        {
            case "g" or "svg" or "a":
                // The outermost marker group decides the kind: a Keys group inside an Obstacles
                // group still yields obstacle hints. Shapes look only at the parent's values, so a
                // shape's own id or label cannot make it a fill or a marker.
                Children(e, context with
                {
                    InFill = parent.InFill || Contains(id, "Fill") || Contains(label, "Fill"),
                    Marker = parent.Marker ?? MarkerKind(id) ?? MarkerKind(label),
                });
                return;
            case "switch":
                // Only the first child whose conditions hold is drawn; editors put their own private data in the others.
                foreach (XElement child in e.Elements())
                {
                    // The break below leaves the loop after the first child that passes, even if
                    // Element then skips or reports that child.
                    if (child.Attribute("requiredExtensions") is null && child.Attribute("requiredFeatures") is null && child.Name.LocalName != "foreignObject")
                    {
                        Element(child, context);
                        break;
                    }
                }
                return;
            case "use":
                Use(e, id, context);
                return;
        }
        if (!s_shapes.Contains(name))
        {
            string advice = name is "text" or "textPath" or "tspan" ? "; draw it as a path" : name is "image" ? "; trace it as paths" : "";
            _report.Add(_display, Describe(e, name, id, null), $"<{name}> is not supported in a level{advice}");
            return;
        }
        // Marker shapes bypass this test, so a marker layer made invisible by its visibility still
        // gives hints.
        if (parent.Marker is null && style.Hides(parent.InFill))
        {
            _hidden++;
            return;
        }
        // One-based and counting accepted paths only: when a shape is rejected, the next one gets
        // the same number.
        int? position = parent.Marker is null ? Paths.Count + 1 : null;
        // A shape drawn through a <use> is named with it: the same definition may be drawn many times.
        string element = Describe(e, name, id, position) + (parent.UseId is string use ? $" via <use id=\"{use}\">" : "");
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
        // A subpath without segments, such as a lone move-to, draws nothing. If none is left,
        // AddPath reports an empty path, while AddHint leaves the marker out silently.
        subpaths.RemoveAll(s => s.SegmentCount == 0);
        foreach (SvgSubpath sub in subpaths)
        {
            _segments += sub.SegmentCount;
        }
        if (_segments > MaxSegments)
        {
            _report.Add(_display, element, $"the picture has more than {MaxSegments} curve segments; simplify its paths in the editor");
            _stopped = true;
            return;
        }
        for (int i = 0; i < subpaths.Count; i++)
        {
            // Changes the points in place, from the shape's own units to those of the root; after
            // this only the conversion to the pan is left.
            subpaths[i].Transform(ctm);
        }
        if (parent.Marker is LevelHintKind hintKind)
        {
            // A marker with neither id nor label is named by tag and line, for instance circle@42.
            AddHint(hintKind, id ?? label ?? $"{name}@{Line(e)}", subpaths, e);
            return;
        }
        // The id of the use comes first, because copies of one definition would otherwise all
        // carry the definition's id.
        AddPath(element, parent.UseId ?? id ?? label ?? $"path{position}", parent.InFill, style, ctm, subpaths);
    }

    /// <summary>Draws the element a &lt;use&gt; refers to in its place, moved by x and y, styled from the &lt;use&gt;.</summary>
    private void Use(XElement e, string? id, Context context)
    {
        string element = Describe(e, "use", id, null);
        string? href = null;
        // The namespace is ignored, so both href and xlink:href are found; if an element has both,
        // the later one wins.
        foreach (XAttribute a in e.Attributes())
        {
            if (a.Name.LocalName == "href")
            {
                href = a.Value.Trim();
            }
        }
        if (string.IsNullOrEmpty(href))
        {
            _report.Add(_display, element, "<use> refers to nothing (it has no href)");
            return;
        }
        if (href[0] != '#')
        {
            _report.Add(_display, element, $"<use> refers to \"{href}\" outside the file; a level is one file (copy the shape in)");
            return;
        }
        if (!_ids.TryGetValue(href[1..], out XElement? target))
        {
            _report.Add(_display, element, $"<use> refers to {href}, which is not in the file");
            return;
        }
        // Catches a use of itself, of a group around it, or of a target already being drawn.
        // Longer loops end one round later: if A holds a use of B and B a use of A, walking A
        // opens B, then A again, and the second use of B finds B in _expanding.
        if (_expanding.Contains(target) || e.Ancestors().Contains(target) || target == e)
        {
            _report.Add(_display, element, $"<use> refers to {href}, which contains this <use>");
            return;
        }
        float x, y;
        try
        {
            x = Number(e, "x", SvgAxis.X, 0f);
            y = Number(e, "y", SvgAxis.Y, 0f);
        }
        catch (SvgFormatException ex)
        {
            _report.Add(_display, element, ex.Message);
            return;
        }
        // The context already includes the transform of the use, and the shift acts before it: x =
        // 5 under scale(2) moves the target by 10. Where uses nest, the outermost one with an id
        // gives the name. Fill and marker roles come from where the use stands, not from around
        // the definition.
        var placed = context with { Ctm = Matrix3x2.CreateTranslation(x, y) * context.Ctm, UseId = context.UseId ?? id };
        _expanding.Add(target);
        // Element skips symbols, as they draw nothing where they are defined, so the content of a
        // symbol is walked directly.
        if (target.Name.LocalName == "symbol")
        {
            if (target.Attribute("viewBox") is not null)
            {
                _report.Add(_display, element, $"<use> of a <symbol> with its own viewBox is not supported in a level; place the shapes directly");
            }
            else
            {
                Children(target, placed);
            }
        }
        else
        {
            Element(target, placed);
        }
        _expanding.Remove(target);
    }

    /// <summary>An effect that changes what is drawn and that a level cannot reproduce.</summary>
    private static string? Unsupported(Dictionary<string, string> declared)
    {
        // The order of s_effects decides which effect is named when several are set; none or an
        // empty value counts as not set.
        foreach (string key in s_effects)
        {
            if (declared.TryGetValue(key, out string? value) && value != "none" && value.Length > 0)
            {
                return key;
            }
        }
        return null;
    }

    private static readonly string[] s_effects = { "clip-path", "mask", "filter", "marker", "marker-start", "marker-mid", "marker-end", "stroke-dasharray" };

    private void AddPath(string element, string id, bool isFill, SvgStyle style, Matrix3x2 ctm, List<SvgSubpath> subpaths)
    {
        if (subpaths.Count == 0)
        {
            _report.Add(_display, element, "path is empty");
            return;
        }
        string? colourText = isFill ? style.Fill : style.Stroke;
        // Minus one means no usable colour yet. The path is not dropped at once, so the geometry
        // checks below can report on it too.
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
        else if (colourText.StartsWith("url(", StringComparison.Ordinal))
        {
            _report.Add(_display, element, $"{(isFill ? "fill" : "stroke")} {colourText} is a gradient or pattern; use a flat colour from content/materials.json");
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
                // Adds up the control polygon, which is at least as long as the curve, so it comes
                // out near zero only when all points practically coincide. The sum covers all
                // subpaths: an empty-looking one is accepted beside a longer one.
                length += Vector3.Distance(points[i - 1], points[i]);
            }
            if (sub.IsClosed)
            {
                // A closed path returns to its start by wrapping round, so the repeated last point
                // goes: four segments have 13 points here and keep 12.
                points.RemoveAt(points.Count - 1);
            }
            beziers.Add(new BezierPath(points, sub.IsClosed));
        }
        if (length < 1e-4f)
        {
            _report.Add(_display, element, "path is degenerate (zero length)");
            return;
        }
        // An infinite limit makes the comparison below fail for any finite point, which turns the
        // check off.
        float far = _frameKnown ? SvgLevelReader.FarLimit * _panRadius : float.PositiveInfinity;
        foreach (BezierPath b in beziers)
        {
            for (int i = 0; i < b.NumPoints; i++)
            {
                // Tests handles as well as anchors, and each axis by itself, so the allowed region
                // is a square around the centre, not a circle.
                if (MathF.Abs(b[i].X) > far || MathF.Abs(b[i].Z) > far)
                {
                    _report.Add(_display, element, $"path reaches far outside the picture (more than {SvgLevelReader.FarLimit} times its radius from the centre)");
                    return;
                }
            }
        }
        // The square root of the determinant is the mean scale of the two axes: a stretch of 4 by
        // 1 widens the stroke by 2. A rotation or mirror leaves the width as it is.
        float scale = MathF.Sqrt(MathF.Abs(ctm.GetDeterminant()));
        float width = style.StrokeWidth * scale * _fit.Scale;
        if (!isFill && width > _panRadius && _frameKnown)
        {
            _report.Add(_display, element, $"stroke-width {style.StrokeWidth} is wider than half the picture");
            return;
        }
        // Colour problems, reported above, end here. NoMaterial passes, so paths are kept when the
        // palette is empty.
        if (material < 0 && material != NoMaterial)
        {
            return;
        }
        Paths.Add(new LevelPath(id, element, Paths.Count, isFill, material, width, style.EvenOdd, beziers, Join(beziers)));
    }

    private void AddHint(LevelHintKind kind, string id, List<SvgSubpath> subpaths, XElement element)
    {
        var points = new List<Vector3>();
        foreach (SvgSubpath sub in subpaths)
        {
            // Points run anchor, handle, handle, anchor, so every third one lies on the curve: of
            // 13 points, numbers 0, 3, 6, 9 and 12.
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
        // One hint per shape, however many subpaths it has: the middle of the bounding box, with
        // half its longer side as radius. A box 6 by 4 gives 3.
        Hints.Add(new LevelHint(kind, id, (min + max) * 0.5f, Math.Max(size.X, size.Z) * 0.5f, points, element));
    }

    /// <summary>
    /// Strings all parts into one continuous path, with straight segments across the gaps. A single
    /// part is returned as the same object, still closed if it was; several parts give an open
    /// path.
    /// </summary>
    private static BezierPath Join(List<BezierPath> parts)
    {
        if (parts.Count == 1)
        {
            return parts[0];
        }
        var points = new List<Vector3>();
        foreach (BezierPath part in parts)
        {
            // A closed part does not store its return to the start, so one more point is read; the
            // modulo below maps it to the first point.
            int count = part.IsClosed ? part.NumPoints + 1 : part.NumPoints;
            Vector3 first = part[0];
            int from = 0;
            if (points.Count > 0)
            {
                Vector3 last = points[^1];
                // The two points at thirds and the end form a straight cubic, which keeps the
                // count at 3n + 1. Two parts of 4 points give 4 + 3 + 3 = 10 points with a gap,
                // and 7 without one.
                if (Vector3.DistanceSquared(last, first) > 1e-12f)
                {
                    points.Add(Vector3.Lerp(last, first, 1f / 3f));
                    points.Add(Vector3.Lerp(last, first, 2f / 3f));
                    points.Add(first);
                }
                // The part's first point is already in the list, either from the bridge or as the
                // end of the part before.
                from = 1;
            }
            for (int i = from; i < count; i++)
            {
                points.Add(part[i % part.NumPoints]);
            }
        }
        return new BezierPath(points, isClosed: false);
    }

    private List<SvgSubpath> Shape(XElement e, string name)
    {
        switch (name)
        {
            case "path":
                string? d = (string?)e.Attribute("d");
                if (string.IsNullOrWhiteSpace(d))
                {
                    // Not an error at this point: the caller decides, and AddPath reports the
                    // empty path.
                    return new List<SvgSubpath>();
                }
                return SvgPathData.Parse(d);
            case "circle":
            {
                // The radius has no fallback, so a missing r throws, while a missing centre
                // coordinate counts as 0.
                float r = Number(e, "r", SvgAxis.Diagonal);
                return Ellipse(Number(e, "cx", SvgAxis.X, 0f), Number(e, "cy", SvgAxis.Y, 0f), r, r);
            }
            case "ellipse":
                return Ellipse(Number(e, "cx", SvgAxis.X, 0f), Number(e, "cy", SvgAxis.Y, 0f), Number(e, "rx", SvgAxis.X), Number(e, "ry", SvgAxis.Y));
            case "rect":
                return Rect(e);
            case "line":
            {
                var line = new SvgSubpath(new Vector2(Number(e, "x1", SvgAxis.X, 0f), Number(e, "y1", SvgAxis.Y, 0f)));
                line.LineTo(new Vector2(Number(e, "x2", SvgAxis.X, 0f), Number(e, "y2", SvgAxis.Y, 0f)));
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
        // Two halves are needed because an SVG arc whose end equals its start draws nothing.
        SvgPathData.Arc(sub, start, rx, ry, 0f, false, true, opposite);
        SvgPathData.Arc(sub, opposite, rx, ry, 0f, false, true, start);
        // Set once the last point is back at the start: AddPath removes the last point of a closed
        // subpath, taking it for a repeat of the first.
        sub.IsClosed = true;
        return new List<SvgSubpath> { sub };
    }

    private List<SvgSubpath> Rect(XElement e)
    {
        float x = Number(e, "x", SvgAxis.X, 0f), y = Number(e, "y", SvgAxis.Y, 0f), w = Number(e, "width", SvgAxis.X), h = Number(e, "height", SvgAxis.Y);
        if (w <= 0f || h <= 0f)
        {
            throw new SvgFormatException("width and height must be positive");
        }
        // Null stands for absent or auto, so that below each radius can take its value from the
        // other one.
        float? rxAttr = e.Attribute("rx") is null || (string?)e.Attribute("rx") == "auto" ? null : Number(e, "rx", SvgAxis.X);
        float? ryAttr = e.Attribute("ry") is null || (string?)e.Attribute("ry") == "auto" ? null : Number(e, "ry", SvgAxis.Y);
        // For a 10 by 4 rectangle with only rx = 3, ry also starts as 3 and is cut to 2, half the
        // height. Without this limit the corner arcs would overlap.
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
        // With radii of half a side, the straight runs between the corners have no length; they
        // are taken out here.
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
        // Walks from the last segment to the first, so a removal does not shift the segments still
        // to be checked. With 13 points, i is 9, 6, 3 and 0.
        for (int i = sub.Points.Count - 4; i >= 0; i -= 3)
        {
            // Equal ends alone are not enough, since a loop may return to its start; the first
            // handle must lie there too. The count test leaves at least one segment.
            if (sub.SegmentCount > 1 && Vector2.DistanceSquared(sub.Points[i], sub.Points[i + 3]) < 1e-12f
                && Vector2.DistanceSquared(sub.Points[i], sub.Points[i + 1]) < 1e-12f)
            {
                // Takes out both handles and the end point. The start stays and serves the next
                // segment, as it lies where the end was.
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
            // A polygon's list normally does not repeat its first corner, so the closing side is
            // added here. If the list does repeat it, another line would have no length.
            if (Vector2.DistanceSquared(s.End, s.Points[0]) > 1e-12f)
            {
                s.LineTo(s.Points[0]);
            }
            s.IsClosed = true;
        }
        return subs;
    }

    /// <summary>
    /// Without a fallback the attribute is required and its absence throws. A value that cannot be
    /// read throws even where a fallback is given.
    /// </summary>
    private float Number(XElement e, string attribute, SvgAxis axis, float? fallback = null)
    {
        string? text = (string?)e.Attribute(attribute);
        if (text is null)
        {
            return fallback ?? throw new SvgFormatException($"attribute {attribute} is missing");
        }
        if (!SvgLength.TryParse(text, PercentBase(axis), out float v, out string problem))
        {
            throw new SvgFormatException($"attribute {attribute}=\"{text}\" {problem}");
        }
        return v;
    }

    /// <summary>
    /// Percentages of lengths that belong to neither axis use the diagonal divided by √2, which
    /// equals the side for a square frame. A frame of 300 by 400 gives 500 / 1.414, about 354.
    /// </summary>
    private float PercentBase(SvgAxis axis) => axis switch
    {
        SvgAxis.X => _fit.Frame.X,
        SvgAxis.Y => _fit.Frame.Y,
        _ => _fit.Frame.Length() / MathF.Sqrt(2f),
    };

    /// <summary>
    /// Starts from the parent's values and replaces those declared here. A value that cannot be
    /// read throws, and Element then drops the element with its content.
    /// </summary>
    private SvgStyle Inherit(Dictionary<string, string> declared, SvgStyle parent)
    {
        string? fill = parent.Fill, stroke = parent.Stroke, color = parent.Color;
        float width = parent.StrokeWidth, fillOpacity = parent.FillOpacity, strokeOpacity = parent.StrokeOpacity;
        float opacity = parent.Opacity;
        bool evenOdd = parent.EvenOdd, visible = parent.Visible;
        // Must come before the loop: fill or stroke may be currentColor, and the dictionary may
        // list them ahead of color.
        if (declared.TryGetValue("color", out string? colorValue) && colorValue != "inherit")
        {
            color = colorValue;
        }
        foreach ((string key, string value) in declared)
        {
            // Skipping the entry leaves the parent's value, copied above, in force.
            if (value == "inherit")
            {
                continue;
            }
            switch (key)
            {
                case "fill":
                    fill = Paint(value, color);
                    break;
                case "stroke":
                    stroke = Paint(value, color);
                    break;
                case "stroke-width":
                    if (!SvgLength.TryParse(value, PercentBase(SvgAxis.Diagonal), out width, out _) || width < 0f)
                    {
                        throw new SvgFormatException($"stroke-width \"{value}\" is not a number");
                    }
                    break;
                case "fill-rule":
                    evenOdd = value == "evenodd";
                    break;
                case "opacity":
                    // Multiplied rather than replaced, because a group's opacity also dims its
                    // content: 0.5 inside 0.5 gives 0.25. The fill and stroke opacities below
                    // simply override.
                    opacity *= Fraction(key, value);
                    break;
                case "fill-opacity":
                    fillOpacity = Fraction(key, value);
                    break;
                case "stroke-opacity":
                    strokeOpacity = Fraction(key, value);
                    break;
                case "visibility":
                    // Any other value, such as hidden or collapse, makes the shape invisible.
                    visible = value == "visible";
                    break;
            }
        }
        return new SvgStyle(fill, stroke, width, evenOdd, opacity, fillOpacity, strokeOpacity, visible, color);
    }

    private static string? Paint(string value, string? color) => value switch
    {
        "none" => null,
        "currentColor" => color,
        _ => value,
    };

    /// <summary>An opacity: a number or a percentage, clamped to 0…1.</summary>
    private static float Fraction(string key, string value)
    {
        bool percent = value.EndsWith('%');
        var scan = new SvgNumberScanner(percent ? value.AsSpan(0, value.Length - 1) : value);
        // The number must fill the whole text apart from trailing white space, so 0.5x is refused
        // instead of being read as 0.5.
        if (!scan.TryNumber(out float v, out _) || !AtEnd(ref scan))
        {
            throw new SvgFormatException($"{key} \"{value}\" is not a number");
        }
        // 50% becomes 0.5, and 1.5 is cut to 1.
        return Math.Clamp(percent ? v / 100f : v, 0f, 1f);
    }

    private static bool AtEnd(ref SvgNumberScanner scan)
    {
        scan.SkipWhiteSpace();
        return scan.AtEnd;
    }

    private static string? Label(XElement e)
    {
        string? label = (string?)e.Attribute(XName.Get("label", InkscapeNamespace));
        if (label is not null)
        {
            return label;
        }
        // Falls back to the first attribute called label in any namespace, or in none.
        foreach (XAttribute a in e.Attributes())
        {
            if (a.Name.LocalName == "label")
            {
                return a.Value;
            }
        }
        return null;
    }

    /// <summary>
    /// Names must match exactly, case included: Keys marks a group, while keys or Keys2 does not.
    /// </summary>
    private static LevelHintKind? MarkerKind(string? name) => name switch
    {
        "Keys" => LevelHintKind.Key,
        "Obstacles" => LevelHintKind.Obstacle,
        "Camera" => LevelHintKind.Camera,
        _ => null,
    };

    /// <summary>
    /// Unlike marker names, a part of the text is enough here: BodyFill contains Fill, but bodyfill
    /// does not, as case counts.
    /// </summary>
    private static bool Contains(string? text, string part) => text is not null && text.Contains(part, StringComparison.Ordinal);

    /// <summary>
    /// Gives 0 when the document was loaded without line information. The cast is needed because
    /// XElement implements the interface explicitly.
    /// </summary>
    private static int Line(XElement e) => ((IXmlLineInfo)e).HasLineInfo() ? ((IXmlLineInfo)e).LineNumber : 0;

    private static string Describe(XElement e, string name, string? id, int? position)
    {
        string tag = id is null ? $"<{name}>" : $"<{name} id=\"{id}\">";
        // The line number is added only when there is no id to find the element by; the path
        // number appears whenever a position is given.
        if (position is int n)
        {
            return id is null ? $"{tag} (path {n}, line {Line(e)})" : $"{tag} (path {n})";
        }
        return id is null ? $"{tag} (line {Line(e)})" : tag;
    }
}
