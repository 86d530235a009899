using System.Numerics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Physics;
using Batterline.Engine.Rendering;

namespace Batterline.Game.Tests.UI.Cameras;

/// <summary>
/// How much of the screen a frame's render list covers: rays through a grid of screen points against the
/// world boxes of every mesh drawn. A frame where most rays meet nothing shows only the clear colour.
/// </summary>
internal sealed class ViewCoverage
{
    private const int Grid = 7;
    private readonly Dictionary<Mesh, (Vector3 Min, Vector3 Max)> _bounds = new();

    /// <summary>
    /// The share of grid points (0..1) whose ray meets a drawn mesh's box; with <paramref name="meshNames"/>, only
    /// meshes whose name starts with one of them count (the subject of a view rather than any counter top).
    /// </summary>
    public float Covered(RenderList list, Camera camera, ScreenArea screen, string[]? meshNames = null)
    {
        ReadOnlySpan<MeshDraw> meshes = list.Meshes;
        int hits = 0;
        for (int gy = 0; gy < Grid; gy++)
        {
            for (int gx = 0; gx < Grid; gx++)
            {
                Vector2 point = screen.At((gx + 0.5f) / Grid, (gy + 0.5f) / Grid);
                Ray ray = camera.ScreenPointToRay(point);
                for (int i = 0; i < meshes.Length; i++)
                {
                    if ((meshNames is null || NamedAnyOf(meshes[i].Mesh.Name, meshNames)) && Hits(ray, meshes[i]))
                    {
                        hits++;
                        break;
                    }
                }
            }
        }
        return hits / (float)(Grid * Grid);
    }

    private static bool NamedAnyOf(string name, string[] prefixes)
    {
        foreach (string prefix in prefixes)
        {
            if (name.StartsWith(prefix, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    private bool Hits(in Ray ray, in MeshDraw draw)
    {
        if (!_bounds.TryGetValue(draw.Mesh, out (Vector3 Min, Vector3 Max) local))
        {
            local = draw.Mesh.Bounds();
            _bounds[draw.Mesh] = local;
        }
        Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        for (int c = 0; c < 8; c++)
        {
            Vector3 corner = new((c & 1) == 0 ? local.Min.X : local.Max.X, (c & 2) == 0 ? local.Min.Y : local.Max.Y, (c & 4) == 0 ? local.Min.Z : local.Max.Z);
            Vector3 world = Vector3.Transform(corner, draw.World);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }
        float near = 0f, far = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? ray.Origin.X : axis == 1 ? ray.Origin.Y : ray.Origin.Z;
            float d = axis == 0 ? ray.Direction.X : axis == 1 ? ray.Direction.Y : ray.Direction.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi)
                {
                    return false;
                }
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            near = MathF.Max(near, MathF.Min(t1, t2));
            far = MathF.Min(far, MathF.Max(t1, t2));
            if (near > far)
            {
                return false;
            }
        }
        return true;
    }
}
