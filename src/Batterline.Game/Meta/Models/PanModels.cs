/*
 * Supplies a pan template for each shop name that has a style. Template answers from a cache first
 * and otherwise has Build prepare the meshes and materials once, wrapped in a callback that hangs
 * the parts under a root. Objects made from one template therefore share those meshes and
 * materials. Sizes come from KitchenLayout, and a style varies only the colours, the rim height,
 * the handle and an optional band.
 */
using System.Numerics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Game.Core.Worlds;
using static Batterline.Game.Meta.Models.ModelParts;

namespace Batterline.Game.Meta.Models;

/// <summary>
/// The pans' models, one per shop name. Every pan keeps the kitchen's cooking floor (the batter lies on it
/// at the same height and radius), so only the outside, the rim, the handle and the colours change. Cooking
/// surfaces stay dark, so the pale guide and the batter read on every pan.
/// </summary>
public static class PanModels
{
    public const string OutsideName = "PanOutside";
    public const string InsideName = "PanInside";
    /// <summary>
    /// Each handle kind gives this name to exactly one part; second pieces are called "Grip" or
    /// "Handle2".
    /// </summary>
    public const string HandleName = "Handle";

    /// <summary>
    /// The decimal number is the depth, which scales the rim's height above the cooking surface,
    /// and the final flag adds the band round the outside.
    /// </summary>
    private static readonly Dictionary<string, PanStyle> s_styles = new(StringComparer.Ordinal)
    {
        ["30"] = new(0x3A3D44, 0x2C2E33, 0x55595F, 0x2C2E33, PanHandle.Long, 1f, false),
        ["31"] = new(0xC8643B, 0x3B3533, 0xE08A5E, 0x8A4B2A, PanHandle.Wooden, 1f, false),
        ["32"] = new(0x2F6F8F, 0x34424C, 0x3E86AA, 0x24536B, PanHandle.TwoLoops, 1.25f, false),
        ["33"] = new(0xE25B56, 0x2F2B2B, 0xF07C77, 0x1F1D1D, PanHandle.Long, 0.8f, true),
        ["34"] = new(0xB8BEC4, 0x8C9399, 0xD7DCE0, 0x6D4C33, PanHandle.Wooden, 1.1f, true),
        ["35"] = new(0x1F1F22, 0x232326, 0x3A3A40, 0x1F1F22, PanHandle.Stub, 1.3f, false),
        ["36"] = new(0x6DBE8C, 0x2E3A33, 0x8ED3A8, 0xF3EFE6, PanHandle.Long, 1f, true),
        ["37"] = new(0xF2C14E, 0x3A342C, 0xF7D77F, 0x7A5A2E, PanHandle.TwoLoops, 0.9f, false),
        ["38"] = new(0x8E6CC8, 0x2D2A33, 0xAD8FDD, 0x5B4390, PanHandle.Stub, 1f, true),
        ["39"] = new(0xB87333, 0x45362D, 0xD4935A, 0x4E3524, PanHandle.Wooden, 1.15f, true),
        ["310"] = new(0xF5F1E8, 0x3C3C3C, 0x5AA9E6, 0x5AA9E6, PanHandle.Long, 0.85f, true),
        ["311"] = new(0x274060, 0x22252B, 0xF0B429, 0xF0B429, PanHandle.TwoLoops, 1.2f, true),
    };

    /// <summary>
    /// Filled on demand by Template. Unknown names are not stored, so they go through the style
    /// lookup each time.
    /// </summary>
    private static readonly Dictionary<string, Template> s_templates = new(StringComparer.Ordinal);

    public static IEnumerable<string> Names => s_styles.Keys;

    /// <summary>
    /// True for exactly those names for which Template returns a pan rather than null.
    /// </summary>
    public static bool Has(string itemName) => s_styles.ContainsKey(itemName);

    /// <summary>The pan of <paramref name="itemName"/>, parts named like the kitchen's own pan; null for a name without one.</summary>
    public static Template? Template(string itemName)
    {
        if (s_templates.TryGetValue(itemName, out Template? template))
        {
            return template;
        }
        if (!s_styles.TryGetValue(itemName, out PanStyle style))
        {
            return null;
        }
        // Runs outside the template's callback on purpose: inside it, the meshes and materials
        // would be made anew on each run.
        Action<Transform> place = Build(itemName, style);
        template = new Template("Pan" + itemName, root => place(root.Transform));
        s_templates[itemName] = template;
        return template;
    }

    private static Action<Transform> Build(string name, PanStyle s)
    {
        float rim = KitchenLayout.PanRimRadius;
        float inner = KitchenLayout.PanInnerRadius;
        // A depth of 1 puts the edge at PanRimHeight; 1.25 raises it by a quarter of its distance
        // from the surface, and 0.8 lowers it by a fifth.
        float top = KitchenLayout.SurfaceHeight + (KitchenLayout.PanRimHeight - KitchenLayout.SurfaceHeight) * s.Depth;
        float bottom = KitchenLayout.PanBottomHeight;
        Mesh outside = Lathe(OutsideName,
            new(rim - 0.12f, top), new(rim, top - 0.04f), new(rim - 0.08f, top - 0.3f * s.Depth),
            new(inner + 0.12f, bottom + 0.1f), new(inner - 0.05f, bottom), new(0f, bottom));
        // Runs from the axis outwards and up, opposite to the outside, so that it faces into the
        // pan. Its last point equals the outside's first, (rim - 0.12, top), which closes the
        // edge; move both together. The floor heights ignore the depth, so the batter's bed stays
        // put.
        Mesh floor = Lathe(InsideName,
            new(0f, KitchenLayout.PanFloorHeight), new(inner - 0.1f, KitchenLayout.PanFloorHeight),
            new(inner, KitchenLayout.PanFloorHeight + 0.05f), new(rim - 0.12f, top));
        Material outsideMat = Mat(name + " outside", s.Outside, 0.55f);
        Material insideMat = Mat(name + " inside", s.Inside, 0.35f);
        Material rimMat = Mat(name + " rim", s.Rim, 0.7f);
        Material handleMat = Mat(name + " handle", s.HandleColour, 0.3f);
        Mesh rimRing = Ring(rim - 0.13f, rim + 0.01f, 0.05f, "Rim");
        Mesh band = Ring(rim - 0.02f, rim + 0.02f, 0.08f, "Band");
        Mesh longHandle = Box(new Vector3(2.8f, 0.16f, 0.5f), 0.08f, HandleName);
        Mesh grip = Box(new Vector3(1.7f, 0.3f, 0.6f), 0.14f, "Grip");
        Mesh neck = Box(new Vector3(1.2f, 0.14f, 0.36f), 0.06f, HandleName);
        Mesh loop = Ring(0.28f, 0.42f, 0.12f, HandleName);
        Mesh stub = Box(new Vector3(1.0f, 0.22f, 0.7f), 0.1f, HandleName);
        // Tied to the edge, so handles rise and sink with the depth.
        float handleY = top - 0.12f;
        return root =>
        {
            Part(root, OutsideName, outside, outsideMat, Vector3.Zero);
            Part(root, InsideName, floor, insideMat, Vector3.Zero);
            Part(root, "Rim", rimRing, rimMat, new Vector3(0f, top - 0.03f, 0f));
            if (s.Band)
            {
                // Halfway up, the wall has drawn in from the rim, so the ring is narrowed to 0.97
                // across while its height is kept.
                Part(root, "Band", band, rimMat, new Vector3(0f, (top + bottom) * 0.5f, 0f), null, new Vector3(0.97f, 1f, 0.97f));
            }
            switch (s.Handle)
            {
                case PanHandle.Long:
                    // The offset is slightly under half the handle's length, 1.3 against 1.4, so a
                    // box centred on its origin starts inside the rim and shows no gap. The neck
                    // and the stub follow the same rule.
                    Part(root, HandleName, longHandle, handleMat, new Vector3(rim + 1.3f, handleY, 0f));
                    break;
                case PanHandle.Wooden:
                    Part(root, HandleName, neck, rimMat, new Vector3(rim + 0.55f, handleY, 0f));
                    Part(root, "Grip", grip, handleMat, new Vector3(rim + 1.9f, handleY + 0.02f, 0f));
                    break;
                case PanHandle.TwoLoops:
                    // The loop's outer radius is 0.42, so at 0.3 beyond the rim it overlaps the
                    // pan by 0.12; the second is its mirror image on the other side.
                    Part(root, HandleName, loop, handleMat, new Vector3(rim + 0.3f, handleY, 0f));
                    Part(root, "Handle2", loop, handleMat, new Vector3(-rim - 0.3f, handleY, 0f));
                    break;
                case PanHandle.Stub:
                    Part(root, HandleName, stub, handleMat, new Vector3(rim + 0.45f, handleY, 0f));
                    break;
            }
        };
    }
}
