using System.Numerics;

namespace Batterline.Game.Content;

/// <summary>
/// One subpath of SVG path data as cubic segments in document units: anchor, control, control, anchor, ….
/// A closed subpath ends on its start anchor.
/// </summary>
public sealed class SvgSubpath
{
    public SvgSubpath(Vector2 start) => Points.Add(start);

    public List<Vector2> Points { get; } = new();

    public bool IsClosed { get; set; }

    public int SegmentCount => (Points.Count - 1) / 3;

    public Vector2 End => Points[^1];

    public void CubicTo(Vector2 c1, Vector2 c2, Vector2 end)
    {
        Points.Add(c1);
        Points.Add(c2);
        Points.Add(end);
    }

    public void LineTo(Vector2 end)
    {
        Vector2 a = End;
        CubicTo(Vector2.Lerp(a, end, 1f / 3f), Vector2.Lerp(a, end, 2f / 3f), end);
    }

    public void Transform(Matrix3x2 m)
    {
        for (int i = 0; i < Points.Count; i++)
        {
            Points[i] = Vector2.Transform(Points[i], m);
        }
    }
}
