/*
 * Builds obstacle meshes from simple shapes: each method opens its own MeshBuilder, adds shapes
 * with a placement and a colour, and returns the mesh under a name that ObstacleSpawner reuses for
 * scene objects. The methods share only read-only colours, so the order of calls is free. Heights
 * count up from y = 0, which the spawner lifts to the surface height. It writes its trigger boxes
 * separately in the same units, so a resized shape needs its box checked too.
 */
using System.Numerics;
using Batterline.Engine.Rendering;
using Batterline.Game.Core.Worlds;
using static Batterline.Game.Obstacles.ModelShapes;

namespace Batterline.Game.Obstacles;

/// <summary>
/// The obstacles' own models, made of round shapes and painted in vertex colours, sized by <c>u</c> (a share of
/// the pan's radius). Arms are built along +z from their pivot; a stretching arm is one unit long and takes its
/// length from its scale.
/// </summary>
public static class ObstacleModels
{
    /// <summary>
    /// ObstacleSpawner gives this one instance to each renderer as the shared material, so a change
    /// to it shows on every obstacle.
    /// </summary>
    public static readonly Material Material = new("Obstacle", Color.White) { Gloss = 0.45f };

    private static readonly Color s_red = new(0.86f, 0.24f, 0.2f);
    private static readonly Color s_cream = new(1f, 0.95f, 0.84f);
    private static readonly Color s_steel = new(0.72f, 0.75f, 0.8f);
    private static readonly Color s_dark = new(0.2f, 0.19f, 0.2f);
    private static readonly Color s_wood = new(0.74f, 0.52f, 0.3f);
    private static readonly Color s_woodDark = new(0.52f, 0.33f, 0.18f);
    private static readonly Color s_teal = new(0.2f, 0.66f, 0.65f);
    private static readonly Color s_copper = new(0.85f, 0.5f, 0.3f);
    private static readonly Color s_pink = new(0.96f, 0.55f, 0.66f);
    private static readonly Color s_lilac = new(0.62f, 0.42f, 0.86f);
    private static readonly Color s_mint = new(0.55f, 0.85f, 0.6f);
    private static readonly Color s_green = new(0.3f, 0.55f, 0.22f);

    /// <summary>A roller along x with cone spikes all round, rolling forwards along z.</summary>
    public static Mesh SpikyRoller(float u, bool jelly = false)
    {
        var b = new MeshBuilder();
        Color body = jelly ? s_lilac : s_red;
        // The start is set back by half the length, so the barrel runs from x = -0.7u to 0.7u; the
        // 1.9u axle does the same and sticks out 0.25u at each end.
        b.Add(Cylinder(0.45f * u, 1.4f * u), At(AlongX, new Vector3(-0.7f * u, 0.55f * u, 0f)), body);
        b.Add(Cylinder(0.1f * u, 1.9f * u, 8), At(AlongX, new Vector3(-0.95f * u, 0.55f * u, 0f)), s_steel);
        for (int ring = 0; ring < 3; ring++)
        {
            float x = (ring - 1) * 0.48f * u;
            for (int k = 0; k < 8; k++)
            {
                // Each ring is turned half a step (22.5 degrees) past the one before, so the
                // middle spikes stand between their neighbours'; ring 2 is a whole step on and
                // lines up with ring 0.
                float a = MathF.Tau * (k + 0.5f * ring) / 8f;
                Matrix4x4 turn = Matrix4x4.CreateRotationX(a);
                Vector3 radial = Vector3.Transform(Vector3.UnitY, turn);
                // Spikes start 0.4u from the axle, inside the 0.45u barrel, so their bases leave
                // no gap. A cone ends 0.72u out, a jelly ball 0.61u.
                Vector3 at = new Vector3(x, 0.55f * u, 0f) + radial * 0.4f * u;
                if (jelly)
                {
                    b.Add(Sphere(0.16f * u, 5, 8), At(at + radial * 0.05f * u), s_mint);
                }
                else
                {
                    b.Add(Cone(0.12f * u, 0.32f * u, 8), At(turn, at), s_cream);
                }
            }
        }
        return b.Build(jelly ? "JellyRoller" : "SpikyRoller");
    }

    /// <summary>A striped dough arm one unit long along +z, rounded at its far end.</summary>
    public static Mesh DoughArm(float u, bool jelly = false)
    {
        var b = new MeshBuilder();
        const int bands = 6;
        for (int i = 0; i < bands; i++)
        {
            Color c = (i & 1) == 0 ? (jelly ? s_lilac : s_pink) : s_cream;
            // Thickness is in u but length is in whole units: six bands of 1/6 fill z = 0 to 1, so
            // a z scale of 3 gives an arm 3 long. Without the cast, integer division would put all
            // six bands at z = 0.
            b.Add(Cylinder(0.3f * u, 1f / bands, 12), At(AlongZ, new Vector3(0f, 0.35f * u, (float)i / bands)), c);
        }
        return b.Build("DoughArm");
    }

    /// <summary>A flat spatula blade on a short wooden handle, sliding sideways.</summary>
    public static Mesh Spatula(float u)
    {
        var b = new MeshBuilder();
        b.Add(WorldMeshes.RoundedBox(new Vector3(1.5f * u, 0.12f * u, 1.1f * u), 0.05f * u, 3), At(new Vector3(0f, 0.12f * u, 0f)), s_teal);
        for (int k = -1; k <= 1; k++)
        {
            b.Add(MeshShapes.Box(new Vector3(0.1f * u, 0.14f * u, 0.6f * u)), At(new Vector3(k * 0.4f * u, 0.13f * u, 0.05f * u)), s_cream);
        }
        // The handle runs from z = -1.7u to -0.5u and so ends 0.05u inside the blade, whose back
        // edge is at -0.55u.
        b.Add(Cylinder(0.11f * u, 1.2f * u, 10), At(AlongZ, new Vector3(0f, 0.2f * u, -1.7f * u)), s_wood);
        return b.Build("Spatula");
    }

    /// <summary>A balloon whisk on a wooden handle, reaching <paramref name="length"/> from its pivot.</summary>
    public static Mesh Whisk(float u, float length)
    {
        var b = new MeshBuilder();
        b.Add(Sphere(0.28f * u, 6, 10), At(new Vector3(0f, 0.35f * u, 0f)), s_woodDark);
        b.Add(Cylinder(0.12f * u, 0.55f * length, 10), At(AlongZ, new Vector3(0f, 0.35f * u, 0f)), s_wood);
        float head = 0.55f * length + 0.4f * u;
        for (int k = 0; k < 4; k++)
        {
            Matrix4x4 stand = Matrix4x4.CreateRotationZ(MathF.PI * k / 4f);
            // Stretches the ring's 0.8u width to 0.45 of the length, so u must not be zero. Half a
            // circle of turns is enough, as a ring turned by 180 degrees covers itself. With
            // length = 4u the head is centred at 2.6u and its loops run from about 1.7u to 3.5u.
            Matrix4x4 place = Matrix4x4.CreateScale(1f, 1f, (0.45f * length) / (0.8f * u)) * stand;
            b.Add(Ring(0.4f * u, 0.035f * u, 5, 20), At(place, new Vector3(0f, 0.45f * u, head)), s_steel);
        }
        return b.Build("Whisk");
    }

    /// <summary>A silver fork on its pivot, tines out.</summary>
    public static Mesh Fork(float u, float length)
    {
        var b = new MeshBuilder();
        b.Add(Sphere(0.26f * u, 6, 10), At(new Vector3(0f, 0.3f * u, 0f)), s_steel);
        b.Add(WorldMeshes.RoundedBox(new Vector3(0.3f * u, 0.12f * u, 0.6f * length), 0.05f * u, 2), At(new Vector3(0f, 0.3f * u, 0.3f * length)), s_steel);
        // Joins the handle, which ends at 0.6 of the length, to the tines, which start at 0.64.
        // Being 0.25u deep, the bar bridges that gap only while the length is below 6.25u.
        b.Add(MeshShapes.Box(new Vector3(0.8f * u, 0.1f * u, 0.25f * u)), At(new Vector3(0f, 0.3f * u, 0.62f * length)), s_steel);
        for (int k = 0; k < 4; k++)
        {
            float x = (k - 1.5f) * 0.24f * u;
            b.Add(MeshShapes.Box(new Vector3(0.1f * u, 0.1f * u, 0.36f * length)), At(new Vector3(x, 0.3f * u, 0.82f * length)), s_cream);
        }
        return b.Build("Fork");
    }

    /// <summary>A rolling pin lying across its pivot, reaching <paramref name="length"/> each way.</summary>
    public static Mesh RollingPin(float u, float length)
    {
        var b = new MeshBuilder();
        float body = 1.4f * length;
        // The body covers 0.7 of the length on each side of the pivot; the thinner bar through it
        // goes on to the full length, where the knobs sit.
        b.Add(Cylinder(0.3f * u, body, 14), At(AlongZ, new Vector3(0f, 0.32f * u, -0.5f * body)), s_wood);
        b.Add(Cylinder(0.12f * u, length * 2f, 8), At(AlongZ, new Vector3(0f, 0.32f * u, -length)), s_woodDark);
        b.Add(Sphere(0.18f * u, 5, 8), At(new Vector3(0f, 0.32f * u, length)), s_woodDark);
        b.Add(Sphere(0.18f * u, 5, 8), At(new Vector3(0f, 0.32f * u, -length)), s_woodDark);
        return b.Build("RollingPin");
    }

    /// <summary>A copper ladle: a long handle from its pivot and a round bowl at the far end.</summary>
    public static Mesh Ladle(float u, float length)
    {
        var b = new MeshBuilder();
        b.Add(Sphere(0.24f * u, 6, 10), At(new Vector3(0f, 0.4f * u, 0f)), s_copper);
        b.Add(Cylinder(0.09f * u, 0.7f * length, 8), At(AlongZ, new Vector3(0f, 0.4f * u, 0f)), s_copper);
        // Squashed to 0.55, the bowl keeps its underside at y = 0.025u; a full ball would dip to
        // -0.2u.
        b.Add(Sphere(0.5f * u, 6, 14), At(Matrix4x4.CreateScale(1f, 0.55f, 1f), new Vector3(0f, 0.3f * u, length - 0.45f * u)), s_copper);
        b.Add(Ring(0.45f * u, 0.06f * u, 5, 18), At(new Vector3(0f, 0.55f * u, length - 0.45f * u)), s_cream);
        return b.Build("Ladle");
    }

    /// <summary>A pepper pot with a red cap and two round eyes: it creeps after the rider.</summary>
    public static Mesh PepperPot(float u)
    {
        var b = new MeshBuilder();
        b.Add(Frustum(0.42f * u, 0.32f * u, 1.0f * u), At(Vector3.Zero), s_dark);
        b.Add(Sphere(0.34f * u, 6, 12), At(Matrix4x4.CreateScale(1f, 0.7f, 1f), new Vector3(0f, 1.0f * u, 0f)), s_red);
        for (int side = -1; side <= 1; side += 2)
        {
            // The face looks along -z. The eyes are half sunk in the body, and the pupils are
            // moved 0.09u outwards so that they stand 0.03u proud of the whites.
            Vector3 eye = new(side * 0.15f * u, 0.68f * u, -0.34f * u);
            b.Add(Sphere(0.12f * u, 5, 8), At(eye), Color.White);
            b.Add(Sphere(0.06f * u, 4, 6), At(eye + new Vector3(0f, 0f, -0.09f * u)), s_dark);
        }
        return b.Build("PepperPot");
    }

    /// <summary>
    /// The cap is centred on the body's top edge with the same 0.3u radius, so the two meet without
    /// a step; the flattened dome brings the height to 1.28u.
    /// </summary>
    public static Mesh SaltShaker(float u)
    {
        var b = new MeshBuilder();
        b.Add(Frustum(0.36f * u, 0.3f * u, 1.1f * u), At(Vector3.Zero), s_cream);
        b.Add(Sphere(0.3f * u, 6, 12), At(Matrix4x4.CreateScale(1f, 0.6f, 1f), new Vector3(0f, 1.1f * u, 0f)), s_steel);
        return b.Build("SaltShaker");
    }

    public static Mesh SugarLump(float u) =>
        new MeshBuilder().Add(WorldMeshes.RoundedBox(new Vector3(0.8f * u), 0.12f * u, 3), At(new Vector3(0f, 0.4f * u, 0f)), Color.White).Build("SugarLump");

    /// <summary>
    /// The stems start inside the fruit and lean inwards by 0.5 radians, crossing at about y =
    /// 1.1u.
    /// </summary>
    public static Mesh Cherries(float u)
    {
        var b = new MeshBuilder();
        b.Add(Sphere(0.34f * u, 8, 12), At(new Vector3(-0.28f * u, 0.34f * u, 0f)), s_red);
        b.Add(Sphere(0.34f * u, 8, 12), At(new Vector3(0.28f * u, 0.34f * u, 0.05f * u)), s_red);
        b.Add(Cylinder(0.04f * u, 0.7f * u, 6), At(Matrix4x4.CreateRotationZ(-0.5f), new Vector3(-0.26f * u, 0.62f * u, 0f)), s_green);
        b.Add(Cylinder(0.04f * u, 0.7f * u, 6), At(Matrix4x4.CreateRotationZ(0.5f), new Vector3(0.26f * u, 0.62f * u, 0.05f * u)), s_green);
        return b.Build("Cherries");
    }
}
