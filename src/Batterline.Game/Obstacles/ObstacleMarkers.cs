/*
 * Turns the obstacle hints of a level picture into checked placements in two passes. Read first
 * gathers the hints under the group element that carries the type attribute, then hands each group
 * to Placement, which returns a placement or null. Faults found in the markup go to the
 * ContentReport instead of being thrown, so one bad obstacle doesn't stop the others. The class
 * keeps no state between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Xml;
using System.Xml.Linq;
using Batterline.Engine.Content;
using Batterline.Game.Content;

namespace Batterline.Game.Obstacles;

/// <summary>
/// Reads a level's obstacles from its <c>&lt;g id="Obstacles"&gt;</c> marker group. Each obstacle is a group of its
/// own: <c>&lt;g id="roller" data-obstacle="slide" data-speed="1.2" data-pause="0.4"&gt;</c> holding two shapes
/// marked <c>data-end="from"</c> and <c>data-end="to"</c> (a still or chasing obstacle needs only "from"). Faults
/// are reported with the file and the obstacle's group, and a faulty obstacle is left out.
/// </summary>
public static class ObstacleMarkers
{
    public const string TypeAttribute = "data-obstacle";
    public const string SpeedAttribute = "data-speed";
    public const string PauseAttribute = "data-pause";
    public const string EndAttribute = "data-end";

    /// <summary>How near a path's start (as a share of the pan radius) an end may come: the rider starts there.</summary>
    public const float StartClearance = 0.14f;

    /// <summary>
    /// Links level file names to kinds in both directions and supplies the list in the unknown-type
    /// fault. A kind missing here is not recognised by TryParseKind, and renaming an entry makes
    /// levels with the old name report a fault.
    /// </summary>
    private static readonly (string Name, ObstacleKind Kind)[] s_names =
    {
        ("slide", ObstacleKind.Slide),
        ("stretch", ObstacleKind.Stretch),
        ("pulse", ObstacleKind.Pulse),
        ("surprise", ObstacleKind.Surprise),
        ("sway", ObstacleKind.Sway),
        ("spin", ObstacleKind.Spin),
        ("half-turn", ObstacleKind.HalfTurn),
        ("quarter-turn", ObstacleKind.QuarterTurn),
        ("swing", ObstacleKind.Swing),
        ("still", ObstacleKind.Still),
        ("chase", ObstacleKind.Chase),
    };

    public static string NameOf(ObstacleKind kind)
    {
        foreach ((string name, ObstacleKind k) in s_names)
        {
            if (k == kind)
            {
                return name;
            }
        }
        return kind.ToString();
    }

    public static bool TryParseKind(string? name, out ObstacleKind kind)
    {
        foreach ((string n, ObstacleKind k) in s_names)
        {
            if (string.Equals(n, name, StringComparison.Ordinal))
            {
                kind = k;
                return true;
            }
        }
        // The default is Slide, the enum's first member, so kind means nothing unless the method
        // returned true.
        kind = default;
        return false;
    }

    /// <summary>Whether an obstacle of this kind moves between two ends (and so needs both markers).</summary>
    public static bool NeedsBothEnds(ObstacleKind kind) => kind is not (ObstacleKind.Still or ObstacleKind.Chase);

    /// <summary>The level's obstacles, in document order; every fault goes to <paramref name="report"/>.</summary>
    public static IReadOnlyList<ObstaclePlacement> Read(LevelPicture picture, ContentReport report)
    {
        ArgumentNullException.ThrowIfNull(picture);
        ArgumentNullException.ThrowIfNull(report);
        var groups = new List<(XElement Group, List<LevelHint> Ends)>();
        foreach (LevelHint hint in picture.Hints)
        {
            if (hint.Kind != LevelHintKind.Obstacle || hint.Element is not XElement shape)
            {
                continue;
            }
            // A marker may be the group itself or its direct child; a shape nested one level
            // deeper finds no type attribute on its parent and is reported below.
            XElement? group = shape.Attribute(TypeAttribute) is not null ? shape : shape.Parent;
            if (group is null || group.Attribute(TypeAttribute) is null)
            {
                report.Add(picture.File, Describe(shape), $"obstacle marker is not inside an obstacle group (a <g> with {TypeAttribute})");
                continue;
            }
            // XElement's == compares references, so two groups with the same id stay two
            // obstacles.
            int at = groups.FindIndex(g => g.Group == group);
            if (at < 0)
            {
                groups.Add((group, new List<LevelHint>()));
                at = groups.Count - 1;
            }
            groups[at].Ends.Add(hint);
        }

        var placements = new List<ObstaclePlacement>();
        foreach ((XElement group, List<LevelHint> ends) in groups)
        {
            if (Placement(picture, group, ends, report) is { } placement)
            {
                placements.Add(placement);
            }
        }
        return placements;
    }

    private static ObstaclePlacement? Placement(LevelPicture picture, XElement group, List<LevelHint> ends, ContentReport report)
    {
        string element = Describe(group);
        string file = picture.File;
        string? typeText = (string?)group.Attribute(TypeAttribute);
        // Faults clear ok rather than returning at once, so one load can report a group's type,
        // speed, pause and marker faults together.
        bool ok = true;
        if (!TryParseKind(typeText, out ObstacleKind kind))
        {
            report.Add(file, element, $"unknown obstacle type \"{typeText}\"; the types are {string.Join(", ", s_names.Select(n => n.Name))}");
            ok = false;
        }
        float? speed = Number(group, SpeedAttribute, file, element, report, ref ok);
        float pause = Number(group, PauseAttribute, file, element, report, ref ok) ?? 0f;
        if (pause < 0f)
        {
            report.Add(file, element, $"pause {pause.ToString(CultureInfo.InvariantCulture)} is negative");
            ok = false;
        }

        LevelHint? from = null, to = null;
        // The first "from" and the first "to" are kept; a repeat or any other value is a fault.
        // The group's own element is let through, since it can be a hint without being an end.
        foreach (LevelHint end in ends)
        {
            string? which = end.Element is null ? null : (string?)end.Element.Attribute(EndAttribute);
            if (which == "from" && from is null)
            {
                from = end;
            }
            else if (which == "to" && to is null)
            {
                to = end;
            }
            else if (!ReferenceEquals(end.Element, group))
            {
                report.Add(file, element, $"marker {Describe(end.Element!)} has {EndAttribute}=\"{which}\"; each obstacle has one \"from\" and one \"to\"");
                ok = false;
            }
        }
        if (from is null)
        {
            report.Add(file, element, "obstacle has no \"from\" end marker");
            ok = false;
        }
        // Tests ok because a failed type leaves kind at Slide, which would demand a "to" that the
        // intended kind may not need.
        if (to is null && ok && NeedsBothEnds(kind))
        {
            report.Add(file, element, "obstacle has no \"to\" end marker");
            ok = false;
        }
        if (!ok || from is null)
        {
            return null;
        }
        Vector3 toPoint = to?.Position ?? from.Position;
        if (NeedsBothEnds(kind) && Vector3.Distance(from.Position, toPoint) < 1e-3f)
        {
            report.Add(file, element, "the \"from\" and \"to\" ends are the same point");
            return null;
        }
        // With a pan radius of 5 the clearance is 0.7: an end 0.69 from a path's start is
        // rejected, one 0.71 away passes.
        float clearance = StartClearance * picture.PanRadius;
        foreach ((string name, Vector3 point) in new[] { ("from", from.Position), ("to", toPoint) })
        {
            foreach (LevelPath path in picture.Paths)
            {
                Vector3 start = path.SampledRiderPath.GetPointAtDistance(0f);
                // Drops the start to y = 0 so that the rider path's height can't add to the
                // distance and let a marker beneath it pass.
                start.Y = 0f;
                if (Vector3.Distance(point, start) < clearance)
                {
                    report.Add(file, element, $"the \"{name}\" end sits on the start of {path.Element}; the rider starts there");
                    return null;
                }
            }
        }
        string id = (string?)group.Attribute("id") ?? $"obstacle{Line(group)}";
        return new ObstaclePlacement(id, kind, from.Position, toPoint, speed, pause);
    }

    /// <summary>
    /// A missing attribute gives null and leaves ok alone, so the caller picks the default.
    /// Unreadable text gives null too, but is reported and clears ok; a good number never sets ok
    /// back to true.
    /// </summary>
    private static float? Number(XElement group, string attribute, string file, string element, ContentReport report, ref bool ok)
    {
        string? text = (string?)group.Attribute(attribute);
        if (text is null)
        {
            return null;
        }
        // The invariant culture reads "1.2" alike on every machine and refuses "1,2"; IsFinite
        // turns away "NaN" and "Infinity", which do parse.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value))
        {
            return value;
        }
        // The slice drops "data-", so "data-speed" is reported as "speed"; attributes passed here
        // need that prefix.
        report.Add(file, element, $"{attribute[5..]} \"{text}\" is not a number");
        ok = false;
        return null;
    }

    private static string Describe(XElement e)
    {
        string? id = (string?)e.Attribute("id");
        string name = e.Name.LocalName;
        return id is null ? $"<{name}> (line {Line(e)})" : $"<{name} id=\"{id}\">";
    }

    /// <summary>
    /// XElement implements IXmlLineInfo explicitly, hence the casts. Line numbers exist only if the
    /// XML was loaded with LoadOptions.SetLineInfo; otherwise the result is 0.
    /// </summary>
    private static int Line(XElement e) => ((IXmlLineInfo)e).HasLineInfo() ? ((IXmlLineInfo)e).LineNumber : 0;
}
