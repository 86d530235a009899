/*
 * Computes the kitchen's meshes, materials and textures once in the constructor, then hangs them
 * in the scene graph whenever Build is called, with Place making one rendered object at a time.
 * Objects from two Build calls on one instance share meshes and materials, so a colour changed
 * through one shows on the other. The texture pixels come from Noise, which rests on Hash and
 * keeps no state, so a new instance gets the same pictures.
 */
using System.Numerics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;

namespace Batterline.Desktop.Demos;

/// <summary>The kitchen of the placeholder and the demos, all made in code: counter, hob, pan, pancake.</summary>
internal sealed class KitchenProps
{
    /// <summary>
    /// Just inside the pan's flat floor, which ends at radius 2.3 in the constructor's profile.
    /// </summary>
    public const float BatterRadius = 2.25f;

    public KitchenProps()
    {
        Counter = MeshShapes.Box(new Vector3(14f, 0.6f, 20f), "Counter");
        CounterMaterial = new Material("Counter", Rgb(0xE9D3B0)) { Gloss = 0f, MainTexture = WoodTexture() };
        Hob = MeshShapes.Lathe(new Vector2[] { new(0f, 0.02f), new(3.05f, 0.02f), new(3.25f, -0.04f) }, 64, "Hob");
        HobMaterial = new Material("Hob", Rgb(0x3B302C)) { Gloss = 0.35f };

        // Points are (radius, height), from the floor's centre out, over the rim and back
        // underneath; both ends lie at radius 0, which closes the shape.
        Vector2[] panProfile =
        {
            new(0f, 0f), new(2.3f, 0f), new(2.42f, 0.03f), new(2.55f, 0.2f), new(2.64f, 0.42f),
            new(2.7f, 0.5f), new(2.78f, 0.5f), new(2.8f, 0.42f), new(2.7f, 0.12f), new(2.5f, -0.1f), new(0f, -0.1f),
        };
        Pan = MeshShapes.Lathe(panProfile, 72, "Pan", smooth: false);
        Color inside = Rgb(0x3F3A3D), wall = Rgb(0x4A4447), copper = Rgb(0xC97B45), under = Rgb(0x9E5B30);
        // One colour per profile point, 11 for 11 and in the same order, so a point added to the
        // profile needs a colour here.
        MeshShapes.PaintRings(Pan, new[] { inside, inside, inside, wall, wall, copper, copper, copper, copper, under, under });
        PanMaterial = new Material("Pan", Color.White) { Gloss = 0.55f };

        Handle = MeshShapes.Box(new Vector3(0.42f, 0.22f, 2.6f), "Handle");
        HandleMaterial = new Material("Handle", Rgb(0x7A4A2B)) { Gloss = 0.15f };

        Pancake = MeshShapes.Disc(2.05f, 72, dome: 0.07f, rings: 10, name: "Pancake");
        PancakeMaterial = new Material("Pancake", Color.White) { Gloss = 0.12f, MainTexture = BrowningTexture() };
    }

    public Mesh Counter { get; }
    public Material CounterMaterial { get; }
    public Mesh Hob { get; }
    public Material HobMaterial { get; }
    public Mesh Pan { get; }
    public Material PanMaterial { get; }
    public Mesh Handle { get; }
    public Material HandleMaterial { get; }
    public Mesh Pancake { get; }
    public Material PancakeMaterial { get; }

    /// <summary>
    /// Reads 0xRRGGBB and ignores the top byte: 0xF28C28 gives 242/255, 140/255 and 40/255, about
    /// 0.95, 0.55 and 0.16.
    /// </summary>
    public static Color Rgb(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);

    /// <summary>Builds the kitchen under a new root: counter, hob and pan centred on the origin; returns the pan.</summary>
    public SceneObject Build(bool withPancake)
    {
        var root = new SceneObject("Kitchen");
        // The heights depend on each other: the counter's top is at -0.62 + 0.3 = -0.32, and the
        // hob's flat top at -0.32 + 0.02 = -0.3 meets the pan's underside at -0.2 - 0.1.
        Place("Counter", Counter, CounterMaterial, new Vector3(0f, -0.62f, 2f), root);
        Place("Hob", Hob, HobMaterial, new Vector3(0f, -0.32f, 0f), root);
        SceneObject pan = Place("Pan", Pan, PanMaterial, new Vector3(0f, -0.2f, 0f), root);
        Place("Handle", Handle, HandleMaterial, new Vector3(0f, 0.38f, -3.75f), pan);
        if (withPancake)
        {
            // The dome peaks at -0.2 + 0.01 + 0.07 = -0.12, which is DemoPour.SurfaceY.
            Place("Pancake", Pancake, PancakeMaterial, new Vector3(0f, 0.01f, 0f), pan);
        }
        return pan;
    }

    public static SceneObject Place(string name, Mesh mesh, Material material, Vector3 localPosition, SceneObject parent)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = localPosition;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        return o;
    }

    /// <summary>Golden centre, browner rim and freckles: v runs from the centre (0) to the rim (1).</summary>
    private static Texture BrowningTexture()
    {
        const int size = 256;
        var texture = new Texture(size, size, "Browning");
        Color centre = Rgb(0xF0C77A), rim = Rgb(0xC98A3F), freckle = Rgb(0xB8742F);
        for (int y = 0; y < size; y++)
        {
            float v = y / (size - 1f);
            for (int x = 0; x < size; x++)
            {
                float u = x / (size - 1f);
                // The weights add up to 1, which keeps n in 0..1 as the thresholds below expect.
                float n = Noise(u * 23f, v * 9f) * 0.6f + Noise(u * 61f, v * 27f) * 0.4f;
                // The power holds the browning back towards the rim: halfway out, 0.5^2.2 is about
                // 0.22, and the noise shifts that by at most 0.125.
                Color c = Color.Lerp(centre, rim, MathF.Pow(v, 2.2f) + (n - 0.5f) * 0.25f);
                if (n > 0.78f)
                {
                    // The blend starts at zero on the threshold, so freckles have soft edges, and
                    // reaches at most 0.22 * 3 = 0.66.
                    c = Color.Lerp(c, freckle, (n - 0.78f) * 3f);
                }
                texture.SetPixel(x, y, c);
            }
        }
        texture.MarkChanged();
        return texture;
    }

    private static Texture WoodTexture()
    {
        const int size = 128;
        var texture = new Texture(size, size, "Wood");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // About seven streaks cross the 128 pixels (127 * 0.35 / Tau); the noise bends
                // them by up to 6 radians and varies more slowly along y, which draws the grain
                // out that way.
                float grain = MathF.Sin(x * 0.35f + Noise(x * 0.05f, y * 0.02f) * 6f) * 0.5f + 0.5f;
                float shade = 0.9f + grain * 0.1f;
                texture.SetPixel(x, y, new Color(shade, shade * 0.97f, shade * 0.93f));
            }
        }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>Smooth value noise in 0..1, repeatable, no random state.</summary>
    private static float Noise(float x, float y)
    {
        // Floor, not a bare cast, keeps the fraction in 0..1 below zero: -0.5 gives cell -1 and
        // fraction 0.5.
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float xf = x - xi, yf = y - yi;
        float a = Hash(xi, yi), b = Hash(xi + 1, yi), c = Hash(xi, yi + 1), d = Hash(xi + 1, yi + 1);
        // Smoothstep flattens the slope at cell borders so that neighbouring cells join without a
        // crease; 0.25 becomes 0.156.
        float sx = xf * xf * (3f - 2f * xf), sy = yf * yf * (3f - 2f * yf);
        return float.Lerp(float.Lerp(a, b, sx), float.Lerp(c, d, sx), sy);
    }

    private static float Hash(int x, int y)
    {
        // Relies on unchecked arithmetic: the products may overflow and wrap, which is part of the
        // mixing.
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
