/*
 * Turns a shop name into a single coloured mesh. Mesh looks the name up in a fixed style table,
 * Build picks the shape's case and adds primitive solids to a Parts collector, and Bake merges
 * them. The shape fixes all proportions, while the style supplies two colours and a detail number
 * that each case reads in its own way or ignores. Nothing is cached, so each request does the
 * whole build again.
 */
using System.Numerics;
using Batterline.Engine.Rendering;
using static Batterline.Game.Meta.Models.ModelParts;

namespace Batterline.Game.Meta.Models;

/// <summary>
/// The shop's dispensers beyond the dispenser catalogue's first three, one model per shop name, each about 1.6
/// units tall standing on its nozzle at the origin (the point the batter leaves from).
/// </summary>
public static class DispenserModels
{
    public const float Height = 1.7f;

    /// <summary>
    /// Colours are 0xRRGGBB, so 0xC98B4F has a red of 0xC9, 201 out of 255. The last number is the
    /// detail: a count of bands, marks, fins, stripes, leaves or spots, a plain on or off for the
    /// acorn and the penguin, and without effect for the honey pot and the funnel. Keys are
    /// compared exactly, so "3" does not find "03".
    /// </summary>
    private static readonly Dictionary<string, DispenserStyle> s_styles = new(StringComparer.Ordinal)
    {
        ["03"] = new(DispenserShape.Acorn, 0xC98B4F, 0x6E4726, 0),
        ["04"] = new(DispenserShape.Carrot, 0xF08A24, 0x5BAA3C, 3),
        ["05"] = new(DispenserShape.HoneyPot, 0xF2B632, 0x8A5A2B, 1),
        ["06"] = new(DispenserShape.Funnel, 0xC3CBD3, 0x2F7FC1, 0),
        ["07"] = new(DispenserShape.Mushroom, 0xF4EBDD, 0xD8413A, 5),
        ["08"] = new(DispenserShape.Bottle, 0x7CC58A, 0xFFF2C8, 3),
        ["10"] = new(DispenserShape.Rocket, 0xF1F1F4, 0xE0483E, 3),
        ["11"] = new(DispenserShape.Lighthouse, 0xFDFDFB, 0xD63B35, 3),
        ["12"] = new(DispenserShape.Penguin, 0x2B2F3A, 0xF5A623, 0),
        ["13"] = new(DispenserShape.Teapot, 0x6FB7B0, 0xFFFFFF, 1),
        ["14"] = new(DispenserShape.PipingBag, 0xB7E3B1, 0xE9C46A, 4),
        ["15"] = new(DispenserShape.Baster, 0xF7D6A0, 0x7A4FB5, 2),
        ["16"] = new(DispenserShape.Rocket, 0x3D5A98, 0xF4D35E, 4),
        ["17"] = new(DispenserShape.Mushroom, 0xEFE3C8, 0x9E5BD1, 3),
        ["18"] = new(DispenserShape.Lighthouse, 0xFFF6E0, 0x2E86C1, 4),
        ["19"] = new(DispenserShape.Teapot, 0xF4A7B9, 0xFFE3EC, 2),
        ["110"] = new(DispenserShape.Acorn, 0xE3B778, 0x3F7D3A, 1),
        ["111"] = new(DispenserShape.Penguin, 0x3B4A6B, 0xFF7F50, 1),
    };

    /// <summary>The names that have a model here, in catalogue order.</summary>
    public static IEnumerable<string> Names => s_styles.Keys;

    /// <summary>
    /// On an unknown name this returns false and leaves the default style, which reads as a black
    /// Bottle with no detail, so check the result before using the style.
    /// </summary>
    public static bool TryGetStyle(string itemName, out DispenserStyle style) => s_styles.TryGetValue(itemName, out style);

    /// <summary>The model of <paramref name="itemName"/> as one vertex-coloured mesh, for the dispenser catalogue.</summary>
    public static Mesh Mesh(string itemName)
    {
        // Unlike TryGetStyle, an unknown name is an error here; callers with names from elsewhere
        // should test them first.
        if (!s_styles.TryGetValue(itemName, out DispenserStyle style))
        {
            throw new ArgumentException($"no dispenser model is made for '{itemName}'", nameof(itemName));
        }
        // A new mesh comes from every call, so a caller that needs it repeatedly should keep the
        // result.
        return Build(itemName, style).Bake("Dispenser" + itemName);
    }

    /// <summary>
    /// Heights are measured up from the nozzle at y = 0. Lathe points are (radius, height) pairs
    /// and must stay in top-down order, or the outside is lit wrongly. A shape without a case here
    /// would give an empty model with no error, so a new enum member needs its own case.
    /// </summary>
    private static Parts Build(string name, DispenserStyle s)
    {
        // Parts.Add takes only the colour from a material, so the gloss values and names given
        // here do not reach the baked mesh.
        Material body = Mat(name + " body", s.Body, 0.35f);
        Material accent = Mat(name + " accent", s.Accent, 0.5f);
        Material dark = Mat(name + " dark", 0x2A2320, 0.6f);
        Material metal = Mat(name + " metal", 0xC8CDD2, 0.9f);
        var p = new Parts();
        switch (s.Shape)
        {
            case DispenserShape.Bottle:
                p.Add(Lathe("Bottle", new(0f, 1.52f), new(0.3f, 1.5f), new(0.34f, 1.4f), new(0.34f, 0.6f), new(0.3f, 0.45f), new(0.08f, 0.25f), new(0.05f, 0f), new(0f, 0f)), body, Vector3.Zero);
                p.Add(Box(new Vector3(0.5f, 0.3f, 0.5f), 0.12f, "Cap"), accent, new Vector3(0f, 1.6f, 0f));
                // The wall is straight at radius 0.34 between heights 0.6 and 1.4, so one ring
                // size fits every band. Three bands start at 0.75, 0.97 and 1.19; a fourth would
                // start at 1.41, above the straight part.
                for (int i = 0; i < s.Detail; i++)
                {
                    p.Add(Ring(0.33f, 0.355f, 0.08f, "Band"), accent, new Vector3(0f, 0.75f + i * 0.22f, 0f));
                }
                break;
            case DispenserShape.PipingBag:
                p.Add(Lathe("Bag", new(0f, 1.5f), new(0.42f, 1.45f), new(0.46f, 1.3f), new(0.12f, 0.3f), new(0.07f, 0.18f), new(0f, 0.18f)), body, Vector3.Zero);
                p.Add(Lathe("Tip", new(0f, 0.22f), new(0.09f, 0.22f), new(0.03f, 0f), new(0f, 0f)), metal, Vector3.Zero);
                p.Add(Sphere(0.16f, "Knot"), accent, new Vector3(0f, 1.6f, 0f));
                for (int i = 0; i < s.Detail; i++)
                {
                    // Bands round the cone, narrowing towards the tip with it.
                    float y = 0.55f + i * 0.8f / s.Detail;
                    // Follows the bag's straight side, which widens from 0.12 at height 0.3 to
                    // 0.46 at 1.3. With four bands y runs 0.55, 0.75, 0.95, 1.15 and r goes from
                    // 0.205 to about 0.41. Change these numbers together with the "Bag" profile.
                    float r = 0.12f + (y - 0.3f) / 1.0f * 0.34f;
                    p.Add(Ring(r - 0.01f, r + 0.015f, 0.05f, "Band"), accent, new Vector3(0f, y, 0f));
                }
                break;
            case DispenserShape.Baster:
                p.Add(Cylinder(0.13f, 1.05f, "Tube"), body, new Vector3(0f, 0.05f, 0f));
                p.Add(Sphere(0.32f, "Bulb"), accent, new Vector3(0f, 1.32f, 0f));
                p.Add(Ring(0.13f, 0.2f, 0.06f, "Collar"), accent, new Vector3(0f, 1.02f, 0f));
                // Marks start at 0.3 and climb by 0.2, so a detail of 2 gives 0.3 and 0.5. Their
                // inner radius of 0.125 lies just inside the 0.13 tube, which leaves no gap.
                for (int i = 0; i < s.Detail; i++)
                {
                    p.Add(Ring(0.125f, 0.14f, 0.03f, "Mark"), dark, new Vector3(0f, 0.3f + i * 0.2f, 0f));
                }
                break;
            case DispenserShape.Rocket:
                p.Add(Cylinder(0.28f, 1.0f, "Body"), body, new Vector3(0f, 0.3f, 0f));
                p.Add(Cone(0.28f, 0.45f, "Nose"), accent, new Vector3(0f, 1.3f, 0f));
                p.Add(Lathe("Bell", new(0f, 0.3f), new(0.2f, 0.3f), new(0.26f, 0.02f), new(0.1f, 0f), new(0f, 0f)), metal, Vector3.Zero);
                p.Add(Sphere(0.1f, "Window"), Mat(name + " glass", 0x9ED8F0, 0.9f), new Vector3(0f, 1.0f, -0.25f));
                for (int i = 0; i < s.Detail; i++)
                {
                    // Spreads the fins evenly, three of them at 0, 120 and 240 degrees. The same
                    // angle moves the fin round the body and turns the box, which keeps each fin
                    // pointing outwards; the quaternion needs radians, the Euler argument degrees.
                    float a = i * 360f / s.Detail;
                    p.Add(Box(new Vector3(0.05f, 0.4f, 0.25f), 0.02f, "Fin"), accent,
                        Vector3.Transform(new Vector3(0f, 0.45f, 0.33f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, a * MathF.PI / 180f)),
                        new Vector3(0f, a, 0f));
                }
                break;
            case DispenserShape.Lighthouse:
                p.Add(Lathe("Tower", new(0f, 1.2f), new(0.24f, 1.2f), new(0.34f, 0.1f), new(0.1f, 0f), new(0f, 0f)), body, Vector3.Zero);
                for (int i = 0; i < s.Detail; i++)
                {
                    float y = 0.2f + i * (0.9f / s.Detail);
                    // Interpolates the tower's taper, from radius 0.34 at height 0.1 to 0.24 at
                    // 1.2. For three stripes y is 0.2, 0.5 and 0.8 and r about 0.331, 0.304 and
                    // 0.276, so each ring hugs the wall; a new tower profile needs new numbers
                    // here.
                    float r = 0.34f - (y - 0.1f) / 1.1f * 0.1f;
                    p.Add(Ring(r - 0.01f, r + 0.012f, 0.12f, "Stripe"), accent, new Vector3(0f, y, 0f));
                }
                p.Add(Cylinder(0.18f, 0.22f, "Lamp"), Mat(name + " lamp", 0xFFE58A, 0.9f), new Vector3(0f, 1.2f, 0f));
                p.Add(Cone(0.26f, 0.25f, "Roof"), accent, new Vector3(0f, 1.42f, 0f));
                break;
            case DispenserShape.Acorn:
                p.Add(Lathe("Nut", new(0f, 1.05f), new(0.4f, 1.0f), new(0.42f, 0.7f), new(0.3f, 0.3f), new(0.08f, 0.05f), new(0f, 0f)), body, Vector3.Zero);
                p.Add(Lathe("CapTop", new(0f, 1.4f), new(0.3f, 1.32f), new(0.47f, 1.12f), new(0.45f, 0.98f), new(0f, 0.98f)), accent, Vector3.Zero);
                p.Add(Cylinder(0.05f, 0.25f, "Stem"), dark, new Vector3(0f, 1.36f, 0f), new Vector3(0f, 0f, 12f));
                // Detail is only a switch here: "03" with 0 has no leaf, "110" with 1 has one, and
                // a larger number adds no more.
                if (s.Detail > 0)
                {
                    p.Add(Box(new Vector3(0.3f, 0.02f, 0.14f), 0.01f, "Leaf"), Mat(name + " leaf", 0x6BBF59), new Vector3(0.18f, 1.5f, 0f), new Vector3(0f, 20f, 25f));
                }
                break;
            case DispenserShape.Carrot:
                p.Add(Lathe("Root", new(0f, 1.3f), new(0.3f, 1.28f), new(0.32f, 1.1f), new(0.06f, 0.05f), new(0f, 0f)), body, Vector3.Zero);
                for (int i = 0; i < s.Detail; i++)
                {
                    // The leaves share one position and one 18 degree tilt and differ only in this
                    // turn, so they fan out from the crown; three stand 120 degrees apart.
                    float a = i * 360f / s.Detail;
                    p.Add(Box(new Vector3(0.08f, 0.5f, 0.03f), 0.02f, "Leaf"), accent,
                        new Vector3(0f, 1.5f, 0f), new Vector3(0f, a, 18f));
                }
                // Always three grooves, whatever the detail, which counts leaves. The inner radii
                // 0.12, 0.19 and 0.26 at heights 0.3, 0.58 and 0.86 match the root's slope, which
                // grows by about 0.07 for each 0.28 of height.
                for (int i = 0; i < 3; i++)
                {
                    p.Add(Ring(0.05f + 0.07f * (i + 1), 0.07f + 0.07f * (i + 1), 0.02f, "Groove"), Mat(name + " groove", 0xC96A16), new Vector3(0f, 0.3f + i * 0.28f, 0f));
                }
                break;
            case DispenserShape.HoneyPot:
                p.Add(Lathe("Pot", new(0f, 1.05f), new(0.3f, 1.05f), new(0.36f, 0.95f), new(0.45f, 0.6f), new(0.36f, 0.22f), new(0.08f, 0.08f), new(0.04f, 0f), new(0f, 0f)), body, Vector3.Zero);
                p.Add(Lathe("Lid", new(0f, 1.16f), new(0.34f, 1.12f), new(0.36f, 1.04f), new(0f, 1.04f)), accent, Vector3.Zero);
                p.Add(Cylinder(0.04f, 0.6f, "Dipper"), accent, new Vector3(0.12f, 1.05f, 0f), new Vector3(0f, 0f, -15f));
                // A single fixed band at the pot's widest part, radius 0.45 at height 0.6; its
                // inner radius of 0.43 sinks it slightly into the wall.
                p.Add(Ring(0.43f, 0.47f, 0.1f, "Band"), accent, new Vector3(0f, 0.55f, 0f));
                break;
            case DispenserShape.Funnel:
                // The profile starts at radius 0.48 instead of on the axis, which leaves the cup
                // open at the top. The lip ring below spans radii 0.46 to 0.53 and covers that
                // edge.
                p.Add(Lathe("Cup", new(0.48f, 1.5f), new(0.5f, 1.45f), new(0.1f, 0.7f), new(0.07f, 0.1f), new(0.03f, 0f), new(0f, 0f)), body, Vector3.Zero);
                p.Add(Ring(0.46f, 0.53f, 0.08f, "Lip"), accent, new Vector3(0f, 1.42f, 0f));
                p.Add(Box(new Vector3(0.08f, 0.35f, 0.2f), 0.04f, "Handle"), accent, new Vector3(0.42f, 1.1f, 0f), new Vector3(0f, 0f, 38f));
                break;
            case DispenserShape.Penguin:
                p.Add(Lathe("Body", new(0f, 1.45f), new(0.25f, 1.4f), new(0.34f, 1.15f), new(0.4f, 0.7f), new(0.32f, 0.25f), new(0.08f, 0.08f), new(0.04f, 0f), new(0f, 0f)), body, Vector3.Zero);
                // The front faces -Z, as the beak and eyes do. Flattened to half depth, the ball
                // reaches 0.15 from its centre, to z = -0.42, just beyond the body's radius of
                // about 0.4 there; moved much further back, it would vanish inside.
                p.Add(Sphere(0.3f, "Belly"), Mat(name + " belly", 0xFAFAF7), new Vector3(0f, 0.68f, -0.27f), null, new Vector3(1f, 1.3f, 0.5f));
                // A cone is made with its point up, so the quarter turn about X lays it down as a
                // beak.
                p.Add(Cone(0.08f, 0.2f, "Beak"), accent, new Vector3(0f, 1.12f, -0.3f), new Vector3(-90f, 0f, 0f));
                p.Add(Sphere(0.05f, "EyeL"), dark, new Vector3(-0.12f, 1.25f, -0.24f));
                p.Add(Sphere(0.05f, "EyeR"), dark, new Vector3(0.12f, 1.25f, -0.24f));
                p.Add(Box(new Vector3(0.08f, 0.45f, 0.2f), 0.04f, "WingL"), body, new Vector3(-0.42f, 0.75f, 0f), new Vector3(0f, 0f, -12f));
                p.Add(Box(new Vector3(0.08f, 0.45f, 0.2f), 0.04f, "WingR"), body, new Vector3(0.42f, 0.75f, 0f), new Vector3(0f, 0f, 12f));
                // Any positive detail adds the one scarf: "111" wears it, "12" does not.
                if (s.Detail > 0)
                {
                    p.Add(Ring(0.2f, 0.3f, 0.08f, "Scarf"), accent, new Vector3(0f, 1.32f, 0f));
                }
                break;
            case DispenserShape.Teapot:
                p.Add(Lathe("Pot", new(0f, 1.2f), new(0.2f, 1.18f), new(0.42f, 1.0f), new(0.48f, 0.7f), new(0.4f, 0.4f), new(0.15f, 0.3f), new(0f, 0.3f)), body, Vector3.Zero);
                p.Add(Sphere(0.09f, "Knob"), accent, new Vector3(0f, 1.27f, 0f));
                p.Add(Lathe("Spout", new(0f, 0.35f), new(0.1f, 0.35f), new(0.05f, 0f), new(0f, 0f)), body, new Vector3(0f, 0f, 0f));
                p.Add(Box(new Vector3(0.1f, 0.5f, 0.1f), 0.05f, "Handle"), body, new Vector3(0.52f, 0.8f, 0f), new Vector3(0f, 0f, 10f));
                // The rings keep one size, chosen for the belly's widest radius of 0.48 at height
                // 0.7. A detail of 2 starts them at 0.62 and 0.78, on either side of that height.
                for (int i = 0; i < s.Detail; i++)
                {
                    p.Add(Ring(0.47f, 0.5f, 0.05f, "Band"), accent, new Vector3(0f, 0.62f + i * 0.16f, 0f));
                }
                break;
            case DispenserShape.Mushroom:
                p.Add(Lathe("Stem", new(0f, 0.95f), new(0.2f, 0.95f), new(0.25f, 0.5f), new(0.17f, 0.15f), new(0.05f, 0f), new(0f, 0f)), body, Vector3.Zero);
                p.Add(Lathe("Cap", new(0f, 1.5f), new(0.3f, 1.45f), new(0.52f, 1.2f), new(0.56f, 1.0f), new(0.2f, 0.92f), new(0f, 0.92f)), accent, Vector3.Zero);
                for (int i = 0; i < s.Detail; i++)
                {
                    float a = i * MathF.Tau / s.Detail + 0.4f;
                    // The first spot sits on the crown, where a zero radius makes its angle
                    // irrelevant; the rest go round the cap at radius 0.36. With five spots the
                    // other four stand 72 degrees apart, and the first one's place in the circle
                    // stays empty.
                    float r = i == 0 ? 0f : 0.36f;
                    float y = i == 0 ? 1.5f : 1.32f;
                    p.Add(Sphere(0.07f, "Spot"), Mat(name + " spot", 0xFFFFFF), new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r), null, new Vector3(1f, 0.45f, 1f));
                }
                break;
        }
        return p;
    }

    /// <summary>A model's parts, baked into one mesh coloured by their materials.</summary>
    private sealed class Parts
    {
        private readonly MeshBuilder _builder = new();

        public void Add(Mesh mesh, Material material, Vector3 position, Vector3? euler = null, Vector3? scale = null)
        {
            // System.Numerics multiplies row vectors, so the order reads left to right: scale,
            // rotate, then move. Reversed, the offset itself would be scaled and turned. A missing
            // scale must become one, since zero would collapse the part to a point.
            Matrix4x4 placement = Matrix4x4.CreateScale(scale ?? Vector3.One)
                * Matrix4x4.CreateFromQuaternion(Engine.Maths.MathX.Euler(euler ?? Vector3.Zero))
                * Matrix4x4.CreateTranslation(position);
            _builder.Add(mesh, placement, material.Color);
        }

        /// <summary>
        /// Call it after the last Add; the result carries the colours given with each part.
        /// </summary>
        public Mesh Bake(string name) => _builder.Build(name);
    }
}
