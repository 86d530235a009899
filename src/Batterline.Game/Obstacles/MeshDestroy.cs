/*
 * Replaces an object's visible meshes with loose physics pieces when DestroyMesh is called.
 * Collect gathers the triangles of the enabled renderers in world space and hides those renderers,
 * Split divides the triangles into groups over several random rounds, and Fly turns each group
 * into its own scene object with a mesh, box collider, rigid body and timed shrink. No triangle is
 * cut, so the pieces together hold exactly the collected triangles.
 */
using System.Numerics;
using Batterline.Engine.Maths;
using Batterline.Engine.Motion;
using Batterline.Engine.Physics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;

namespace Batterline.Game.Obstacles;

/// <summary>
/// Breaks its object's meshes apart: every round splits each piece by a random plane through its middle
/// (whole triangles go to the side their centre lies on), and the pieces fly apart as physics bodies,
/// tumble onto the pan and shrink away.
/// </summary>
public sealed class MeshDestroy : Component
{
    public const float PieceLifeSeconds = 1.4f;
    public const float PieceShrinkSeconds = 0.35f;
    /// <summary>Speed a piece leaves with per unit of <see cref="ExplodeForce"/>: the pan is small.</summary>
    public const float SpeedPerForce = 0.22f;

    /// <summary>
    /// Rounds of splitting, held to 0 to 6 when used; each round can at most double the pieces, so
    /// 3 gives up to 8 and 6 up to 64.
    /// </summary>
    public int CutCascades = 3;
    public float ExplodeForce = 10f;

    /// <summary>The pieces of the last break (empty before one).</summary>
    public IReadOnlyList<SceneObject> Pieces => _pieces;

    /// <summary>
    /// Never cleared, because a non-empty list is what blocks a second break; its entries stay
    /// listed even after their objects have shrunk and been destroyed.
    /// </summary>
    private readonly List<SceneObject> _pieces = new();

    /// <summary>Hides the whole and sends its pieces flying. A second call does nothing.</summary>
    public void DestroyMesh()
    {
        if (_pieces.Count > 0)
        {
            return;
        }
        var filters = new List<MeshFilter>();
        GetComponentsInChildren(filters);
        var triangles = new List<Shard>();
        Material? material = null;
        for (int f = 0; f < filters.Count; f++)
        {
            MeshRenderer? renderer = filters[f].GetComponent<MeshRenderer>();
            Mesh? mesh = filters[f].SharedMesh;
            // Parts that are already hidden add no triangles, so they do not reappear as debris.
            if (renderer == null || !renderer.Enabled || mesh == null)
            {
                continue;
            }
            // The first material found is used for all the pieces, whichever renderer their
            // triangles came from.
            material ??= renderer.SharedMaterial;
            Collect(mesh, filters[f].Transform.LocalToWorldMatrix, triangles);
            renderer.Enabled = false;
        }
        if (triangles.Count == 0 || material == null)
        {
            return;
        }
        List<List<Shard>> pieces = Split(triangles, Math.Clamp(CutCascades, 0, 6));
        Vector3 centre = Centre(triangles);
        Transform? parent = Transform.Root.Parent;
        for (int i = 0; i < pieces.Count; i++)
        {
            _pieces.Add(Fly(pieces[i], centre, material, parent, i));
        }
    }

    /// <summary>
    /// One triangle with its corner colours, its corners already in world space so that triangles
    /// from different child meshes can be mixed in one piece.
    /// </summary>
    private readonly record struct Shard(Vector3 A, Vector3 B, Vector3 C, Color CA, Color CB, Color CC)
    {
        public Vector3 Middle => (A + B + C) / 3f;
    }

    private static void Collect(Mesh mesh, Matrix4x4 toWorld, List<Shard> into)
    {
        Vector3[] v = mesh.Vertices;
        Color[] c = mesh.Colors;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            int[] t = mesh.GetTriangles(s);
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                into.Add(new Shard(
                    Vector3.Transform(v[t[i]], toWorld), Vector3.Transform(v[t[i + 1]], toWorld), Vector3.Transform(v[t[i + 2]], toWorld),
                    ColourAt(c, t[i]), ColourAt(c, t[i + 1]), ColourAt(c, t[i + 2])));
            }
        }
    }

    /// <summary>
    /// A mesh with no colours, or fewer colours than vertices, falls back to white for the missing
    /// ones.
    /// </summary>
    private static Color ColourAt(Color[] colours, int index) => index < colours.Length ? colours[index] : Color.White;

    private static List<List<Shard>> Split(List<Shard> all, int rounds)
    {
        var pieces = new List<List<Shard>> { all };
        for (int round = 0; round < rounds; round++)
        {
            var next = new List<List<Shard>>(pieces.Count * 2);
            foreach (List<Shard> piece in pieces)
            {
                Vector3 middle = Centre(piece);
                Vector3 normal = MathX.SafeNormalize(new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f)));
                if (normal == Vector3.Zero)
                {
                    // With a zero normal every dot product would be 0, all triangles would land in
                    // front and the piece could not split.
                    normal = Vector3.UnitX;
                }
                var front = new List<Shard>();
                var back = new List<Shard>();
                foreach (Shard s in piece)
                {
                    (Vector3.Dot(s.Middle - middle, normal) >= 0f ? front : back).Add(s);
                }
                // A piece too small to split stays whole.
                if (front.Count == 0 || back.Count == 0)
                {
                    // Kept for the next round, where it meets a new random plane; a single
                    // triangle always ends up here.
                    next.Add(piece);
                    continue;
                }
                next.Add(front);
                next.Add(back);
            }
            pieces = next;
        }
        return pieces;
    }

    /// <summary>
    /// The plain mean of the triangle middles, not weighted by area, so densely meshed regions pull
    /// it towards them.
    /// </summary>
    private static Vector3 Centre(List<Shard> shards)
    {
        Vector3 sum = Vector3.Zero;
        foreach (Shard s in shards)
        {
            sum += s.Middle;
        }
        return shards.Count > 0 ? sum / shards.Count : Vector3.Zero;
    }

    private SceneObject Fly(List<Shard> shards, Vector3 centre, Material material, Transform? parent, int index)
    {
        Vector3 middle = Centre(shards);
        // Triangles share no vertices, so each keeps its own corner colours and flat normals: 4
        // triangles give 12 vertices, indexed simply 0 to 11.
        var vertices = new Vector3[shards.Count * 3];
        var colours = new Color[vertices.Length];
        var triangles = new int[vertices.Length];
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < shards.Count; i++)
        {
            Shard s = shards[i];
            // Stored relative to the piece's middle, where the object is placed below, so it
            // shrinks towards its own centre.
            vertices[i * 3] = s.A - middle;
            vertices[i * 3 + 1] = s.B - middle;
            vertices[i * 3 + 2] = s.C - middle;
            colours[i * 3] = s.CA;
            colours[i * 3 + 1] = s.CB;
            colours[i * 3 + 2] = s.CC;
            for (int k = 0; k < 3; k++)
            {
                triangles[i * 3 + k] = i * 3 + k;
                min = Vector3.Min(min, vertices[i * 3 + k]);
                max = Vector3.Max(max, vertices[i * 3 + k]);
            }
        }
        var mesh = new Mesh(Name + " piece") { Vertices = vertices, Colors = colours };
        mesh.SetTriangles(0, triangles);
        mesh.RecalculateNormals();

        var piece = new SceneObject($"{Name} piece {index}", parent);
        piece.Transform.Position = middle;
        piece.AddComponent<MeshFilter>().SharedMesh = mesh;
        piece.AddComponent<MeshRenderer>().SharedMaterial = material;
        BoxCollider box = piece.AddComponent<BoxCollider>();
        // At least 0.03 on each axis, since a flat piece would otherwise get a box with no
        // thickness: 0.2 by 0 by 0.1 becomes 0.2 by 0.03 by 0.1.
        box.Size = Vector3.Max(max - min, new Vector3(0.03f));
        box.Center = (min + max) * 0.5f;
        Rigidbody body = piece.AddComponent<Rigidbody>();
        body.Mass = 0.2f;
        Vector3 outward = MathX.SafeNormalize(middle - centre);
        // With the default force the factor is 10 * 0.22 = 2.2, giving 2.2 outward from the
        // whole's centre plus 2.64 upward.
        Vector3 kick = (outward + new Vector3(0f, 1.2f, 0f)) * ExplodeForce * SpeedPerForce;
        body.AddForce(kick, ForceMode.VelocityChange);
        body.AngularVelocity = new Vector3(GameRandom.Range(-8f, 8f), GameRandom.Range(-8f, 8f), GameRandom.Range(-8f, 8f));
        // The shrink waits 1.4 s and takes 0.35 s, so a piece is destroyed about 1.75 s after the
        // break.
        piece.Transform.ScaleTo(Vector3.Zero, PieceShrinkSeconds).SetDelay(PieceLifeSeconds).SetEase(Ease.InQuad).OnComplete(() => Destroy(piece));
        return piece;
    }
}
