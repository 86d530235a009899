/*
 * Assembles small models from rounded boxes, a ring, a sphere and a hand-built star mesh, and
 * hands them out as templates. Each template is built when its property is first read and then
 * kept in a static field, so later reads return the same object. A builder makes its meshes and
 * materials first, then gives Template a callback that places them as named parts under a root.
 * The two chests come from one builder, whose flag picks the parts and the lid's angle. Other code
 * can rely on their sizes and on the chest's front facing -z.
 */
using System.Numerics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using static Batterline.Game.Meta.Models.ModelParts;

namespace Batterline.Game.Meta.Models;

/// <summary>The reward screens' own props: the chest key, a star, and a chest closed or open.</summary>
public static class PropModels
{
    private static Template? s_key, s_star, s_chestClosed, s_chestOpen;
    private static Mesh? s_starMesh;

    /// <summary>A golden key lying on its side, about 1 unit long, centred on the origin.</summary>
    public static Template Key => s_key ??= BuildKey();

    /// <summary>
    /// The tips reach 0.5 from the centre, so the star is a little under 1 unit across. The mesh
    /// has its own cache, so the callback picks up the same one each time it runs.
    /// </summary>
    public static Template Star => s_star ??= new Template("Star", root =>
        Part(root.Transform, "Star", StarMesh, Mat("Star", 0xF7C531, 0.8f), Vector3.Zero, new Vector3(0f, 0f, 0f)));

    public static Template ChestClosed => s_chestClosed ??= BuildChest(open: false);

    public static Template ChestOpen => s_chestOpen ??= BuildChest(open: true);

    private static Mesh StarMesh => s_starMesh ??= BuildStarMesh(0.5f, 0.22f, 0.16f);

    private static Template BuildKey()
    {
        // Materials and meshes are made outside the callback, which captures them. Moving them
        // inside would make a new set on each run.
        Material gold = Mat("Key gold", 0xF2B531, 0.85f);
        Material shine = Mat("Key shine", 0xFFE28A, 0.9f);
        Mesh bow = Ring(0.16f, 0.3f, 0.1f, "KeyBow");
        Mesh shaft = Box(new Vector3(0.7f, 0.1f, 0.12f), 0.04f, "KeyShaft");
        Mesh tooth = Box(new Vector3(0.1f, 0.1f, 0.2f), 0.03f, "KeyTooth");
        Mesh gem = Sphere(0.07f, "KeyGem");
        return new Template("ChestKey", root =>
        {
            Part(root.Transform, "Bow", bow, gold, new Vector3(-0.42f, 0f, 0f));
            // The shaft is 0.7 long and centred at x 0.15, so it runs from -0.20 to 0.50. Both
            // teeth sit near its far end and start at z 0.04, inside the shaft's half-width of
            // 0.06, so no gap shows.
            Part(root.Transform, "Shaft", shaft, gold, new Vector3(0.15f, 0.05f, 0f));
            Part(root.Transform, "Tooth1", tooth, gold, new Vector3(0.42f, 0.05f, 0.14f));
            Part(root.Transform, "Tooth2", tooth, gold, new Vector3(0.26f, 0.05f, 0.14f));
            Part(root.Transform, "Gem", gem, shine, new Vector3(-0.42f, 0.08f, 0f));
        });
    }

    private static Template BuildChest(bool open)
    {
        Material wood = Mat("Chest wood", 0xA8642F, 0.25f);
        Material woodDark = Mat("Chest wood dark", 0x7E4720, 0.25f);
        Material gold = Mat("Chest gold", 0xF2B531, 0.85f);
        Material glow = Mat("Chest glow", 0xFFF0A8, 0.9f);
        Mesh body = Box(new Vector3(1.6f, 0.9f, 1.0f), 0.1f, "ChestBody");
        Mesh lid = Box(new Vector3(1.64f, 0.4f, 1.04f), 0.16f, "ChestLid");
        Mesh band = Box(new Vector3(0.18f, 0.96f, 1.06f), 0.05f, "ChestBand");
        Mesh lidBand = Box(new Vector3(0.18f, 0.44f, 1.1f), 0.08f, "ChestLidBand");
        Mesh lockPlate = Box(new Vector3(0.26f, 0.3f, 0.08f), 0.04f, "ChestLock");
        Mesh inside = Box(new Vector3(1.44f, 0.1f, 0.84f), 0.04f, "ChestInside");
        return new Template(open ? "ChestOpen" : "ChestClosed", root =>
        {
            Transform t = root.Transform;
            // Half the body's height of 0.9 puts its underside at y 0, so the chest stands on its
            // origin.
            Part(t, "Body", body, wood, new Vector3(0f, 0.45f, 0f));
            Part(t, "BandL", band, gold, new Vector3(-0.5f, 0.45f, 0f));
            Part(t, "BandR", band, gold, new Vector3(0.5f, 0.45f, 0f));
            var hinge = new SceneObject("Hinge", t);
            // The pivot lies on the body's top back edge. Lid and lid bands are its children and
            // turn with it as one piece; their z of -0.5 cancels the pivot's, which centres the
            // unturned lid over the body.
            hinge.Transform.LocalPosition = new Vector3(0f, 0.9f, 0.5f);
            if (open)
            {
                hinge.Transform.LocalRotation = Engine.Maths.MathX.Euler(new Vector3(-105f, 0f, 0f));
                // The body is a solid box, so the glowing slab fakes the contents: it spans y 0.81
                // to 0.91 and shows 0.01 above the body's top.
                Part(t, "Glow", inside, glow, new Vector3(0f, 0.86f, 0f));
            }
            Part(hinge.Transform, "Lid", lid, woodDark, new Vector3(0f, 0.2f, -0.5f));
            Part(hinge.Transform, "LidBandL", lidBand, gold, new Vector3(-0.5f, 0.2f, -0.5f));
            Part(hinge.Transform, "LidBandR", lidBand, gold, new Vector3(0.5f, 0.2f, -0.5f));
            if (!open)
            {
                // The plate covers y 0.65 to 0.95, across the seam at 0.9 between body and lid, so
                // it only suits a shut chest.
                Part(t, "Lock", lockPlate, gold, new Vector3(0f, 0.8f, -0.52f));
            }
        });
    }

    /// <summary>A five-pointed star lying in the xy plane, <paramref name="thickness"/> deep along z.</summary>
    private static Mesh BuildStarMesh(float outer, float inner, float thickness)
    {
        // Tips and notches alternate, so five tips take ten points. The count must stay even, or
        // the last point and the first would be of the same kind.
        const int points = 10;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        float h = thickness * 0.5f;
        Vector3 Rim(int i)
        {
            // Point 0 is the tip straight up at 90 degrees, and each step adds 36: point 1 is a
            // notch at 126. Index 10 lands on point 0 again, so callers may ask for i + 1 without
            // wrapping it.
            float a = MathF.PI * 0.5f + i * MathF.Tau / points;
            float r = (i & 1) == 0 ? outer : inner;
            return new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
        }
        // The faces bulge a little towards their centre, so the light shapes the star.
        foreach (float side in new[] { -1f, 1f })
        {
            for (int i = 0; i < points; i++)
            {
                Vector3 c = new(0f, 0f, side * h * 1.6f);
                Vector3 a = Rim(i) + new Vector3(0f, 0f, side * h);
                Vector3 b = Rim(i + 1) + new Vector3(0f, 0f, side * h);
                Vector3 n = Vector3.Normalize(Vector3.Cross(b - c, a - c) * side);
                int v = vertices.Count;
                // Triangles share no vertices, so each facet keeps a single flat normal and the
                // edges stay sharp.
                vertices.AddRange([c, a, b]);
                normals.AddRange([n, n, n]);
                // The two faces look opposite ways, so the order of a and b is swapped to keep the
                // same winding as seen from outside.
                if (side < 0f)
                {
                    triangles.AddRange([v, v + 1, v + 2]);
                }
                else
                {
                    triangles.AddRange([v, v + 2, v + 1]);
                }
            }
        }
        for (int i = 0; i < points; i++)
        {
            Vector3 a = Rim(i), b = Rim(i + 1);
            // The rim runs anticlockwise, so crossing an edge with +z gives a normal pointing away
            // from the star's centre.
            Vector3 n = Vector3.Normalize(Vector3.Cross(b - a, Vector3.UnitZ));
            int v = vertices.Count;
            vertices.AddRange([a + new Vector3(0f, 0f, -h), b + new Vector3(0f, 0f, -h), b + new Vector3(0f, 0f, h), a + new Vector3(0f, 0f, h)]);
            normals.AddRange([n, n, n, n]);
            triangles.AddRange([v, v + 2, v + 1, v, v + 3, v + 2]);
        }
        var mesh = new Mesh("Star") { Vertices = vertices.ToArray(), Normals = normals.ToArray() };
        mesh.SetTriangles(0, triangles.ToArray());
        return mesh;
    }
}
