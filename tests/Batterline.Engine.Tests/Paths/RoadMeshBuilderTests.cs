/*
 * Builds a road mesh along a straight path of length 10 and checks its extents, its UV scale and
 * which way its top faces.
 */
using System.Numerics;
using Batterline.Engine.Paths;
using Batterline.Engine.Rendering;

namespace Batterline.Engine.Tests.Paths;

public sealed class RoadMeshBuilderTests
{
    [Fact]
    public void StripHasTheWidthAndRunsItsUvAlongTheLength()
    {
        var path = new VertexPath(BezierPath.FromPolyline(new[] { Vector3.Zero, new Vector3(0, 0, 10) }));
        Mesh mesh = RoadMeshBuilder.BuildMesh(path, width: 0.1f, thickness: 0.02f);
        Assert.Equal(3, mesh.SubMeshCount);
        (Vector3 min, Vector3 max) = mesh.Bounds();
        Assert.Equal(0.1f, max.X - min.X, 4);
        Assert.Equal(0.02f, max.Y - min.Y, 4);
        Assert.Equal(10f, max.Z - min.Z, 4);
        // V carries distance along the path, so it peaks at 10 here rather than at 1.
        Assert.Equal(10f, mesh.Uvs.Max(uv => uv.Y), 4);
        int[] top = mesh.GetTriangles(RoadMeshBuilder.TopSubMesh);
        Vector3 a = mesh.Vertices[top[0]], b = mesh.Vertices[top[1]], c = mesh.Vertices[top[2]];
        // The cross product of two edges gives the winding's normal; swapping any two corners
        // would turn it downwards.
        Assert.True(Vector3.Cross(b - a, c - a).Y > 0f, "top faces up");
    }
}
