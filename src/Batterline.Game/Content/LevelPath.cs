using Batterline.Engine.Paths;

namespace Batterline.Game.Content;

/// <summary>
/// One drawing path of a level, in pan space. <see cref="Subpaths"/> keep the picture's own pieces for the
/// finished model; <see cref="RiderPath"/> joins them in order, with straight links, for the rider.
/// </summary>
public sealed class LevelPath
{
    public LevelPath(string id, string element, int index, bool isFill, int materialIndex, float strokeWidth, bool evenOdd,
        IReadOnlyList<BezierPath> subpaths, BezierPath riderPath)
    {
        Id = id;
        Element = element;
        Index = index;
        IsFill = isFill;
        MaterialIndex = materialIndex;
        StrokeWidth = strokeWidth;
        EvenOdd = evenOdd;
        Subpaths = subpaths;
        RiderPath = riderPath;
    }

    public string Id { get; }

    /// <summary>The element as named in messages: <c>&lt;circle id="eye"&gt; (path 3)</c>.</summary>
    public string Element { get; }

    /// <summary>Position in drawing order, from 0.</summary>
    public int Index { get; }

    public bool IsFill { get; }

    /// <summary>Index into the material list (content/materials.json); negative when that list could not be read.</summary>
    public int MaterialIndex { get; }

    /// <summary>Stroke width in pan units (the band width of an outline in the finished model).</summary>
    public float StrokeWidth { get; }

    /// <summary>The fill rule is even-odd rather than non-zero.</summary>
    public bool EvenOdd { get; }

    public IReadOnlyList<BezierPath> Subpaths { get; }

    public BezierPath RiderPath { get; }

    /// <summary>Turn between the rider's vertices: a hundredth of a pixel off the curve on a pancake, a third of the vertices of the default.</summary>
    public const float RiderMaxAngleError = 1f;

    /// <summary><see cref="RiderPath"/> sampled once; copies of the level share it through <see cref="VertexPath.Clone"/>.</summary>
    public VertexPath SampledRiderPath => _sampled ??= new VertexPath(RiderPath, RiderMaxAngleError);

    private VertexPath? _sampled;
}
