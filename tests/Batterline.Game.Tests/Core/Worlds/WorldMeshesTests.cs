/*
 * Checks the generated kitchen meshes by their geometry: extent, normals, triangle winding and how
 * the pan fits around the batter. RoundedBox is measured against the size asked for, and its
 * winding is compared with that of a MeshShapes disc, since the two have to agree on which side of
 * a triangle is the front. WindingSign and Vector3Comparer do the measuring.
 */
using System.Numerics;
using Batterline.Engine.Rendering;
using Batterline.Game.Core.Worlds;

namespace Batterline.Game.Tests.Core.Worlds;

public sealed class WorldMeshesTests
{
    /// <summary>
    /// The box is centred on the origin, so a size of 2 must reach from -1 to 1. The last row asks
    /// for a radius of 0.9 on a unit cube, more than its half size of 0.5, and must still give a
    /// box of the size asked for.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 3f, 0.2f)]
    [InlineData(7.2f, 0.64f, 7.2f, 0.18f)]
    [InlineData(1f, 1f, 1f, 0.9f)]
    public void RoundedBoxFillsItsSizeWithOutwardNormals(float x, float y, float z, float radius)
    {
        Mesh box = WorldMeshes.RoundedBox(new Vector3(x, y, z), radius);

        (Vector3 min, Vector3 max) = box.Bounds();
        Assert.Equal(new Vector3(x, y, z) * 0.5f, max, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(x, y, z) * -0.5f, min, new Vector3Comparer(1e-4f));
        for (int i = 0; i < box.Vertices.Length; i++)
        {
            Assert.Equal(1f, box.Normals[i].Length(), 3);
            // Because the centre is the origin, a vertex position itself points outwards, and a
            // positive dot product means the normal does too.
            Assert.True(Vector3.Dot(box.Normals[i], box.Vertices[i]) > 0f, $"normal {i} points inwards");
        }
    }

    [Fact]
    public void RoundedBoxTrianglesFaceTheirNormalsLikeTheLathes()
    {
        // The lathes wind each triangle so that (b - a) × (c - a) points against the surface normal.
        Mesh box = WorldMeshes.RoundedBox(new Vector3(2f, 2f, 2f), 0.3f);
        Mesh disc = MeshShapes.Disc(1f);

        Assert.True(WindingSign(box) < 0f);
        Assert.True(WindingSign(disc) < 0f);
    }

    /// <summary>
    /// The floor has to lie under the batter surface and the wall has to rise above it and reach
    /// wider than the batter, or the batter would be hidden or stick out.
    /// </summary>
    [Fact]
    public void PanFloorLiesJustBelowTheBatterSurface()
    {
        Mesh inside = WorldMeshes.PanInside();
        (Vector3 min, Vector3 max) = inside.Bounds();

        Assert.Equal(KitchenLayout.PanFloorHeight, min.Y, 4);
        Assert.True(min.Y < KitchenLayout.SurfaceHeight);
        Assert.True(max.Y > KitchenLayout.SurfaceHeight);
        Assert.True(max.X > KitchenLayout.BatterRadius);
    }

    /// <summary>
    /// Adds up, over the triangles, the dot product of the winding's cross product with the sum of
    /// the three vertex normals. The result is negative when the winding runs against the normals,
    /// and larger triangles weigh more.
    /// </summary>
    private static float WindingSign(Mesh mesh)
    {
        int[] t = mesh.GetTriangles(0);
        float sum = 0f;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[t[i]], b = mesh.Vertices[t[i + 1]], c = mesh.Vertices[t[i + 2]];
            Vector3 n = mesh.Normals[t[i]] + mesh.Normals[t[i + 1]] + mesh.Normals[t[i + 2]];
            sum += Vector3.Dot(Vector3.Cross(b - a, c - a), n);
        }
        return sum;
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal even though their own hashes differ, so one
        /// constant hash keeps Equals and GetHashCode consistent.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
