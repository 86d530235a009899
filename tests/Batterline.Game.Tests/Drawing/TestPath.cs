using System.Numerics;

namespace Batterline.Game.Tests.Drawing;

/// <summary>One path of a code-made level: its vertices in pan space (x, z) and whether it is a fill.</summary>
public sealed record TestPath(Vector2[] Points, bool IsFill = false, bool IsClosed = false)
{
    /// <summary>A straight outline from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static TestPath Line(Vector2 from, Vector2 to) => new(new[] { from, to });

    /// <summary>A closed square fill of side <paramref name="side"/> with its first corner at <paramref name="corner"/>.</summary>
    public static TestPath Square(Vector2 corner, float side) => new(new[]
    {
        corner,
        corner + new Vector2(side, 0f),
        corner + new Vector2(side, side),
        corner + new Vector2(0f, side),
    }, IsFill: true, IsClosed: true);

    public float Length
    {
        get
        {
            float length = 0f;
            int n = IsClosed ? Points.Length + 1 : Points.Length;
            for (int i = 1; i < n; i++)
            {
                length += Vector2.Distance(Points[i - 1], Points[i % Points.Length]);
            }
            return length;
        }
    }
}
