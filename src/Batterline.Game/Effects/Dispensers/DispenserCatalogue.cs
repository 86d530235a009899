using System.Numerics;
using Batterline.Engine.Rendering;
using static Batterline.Game.Obstacles.ModelShapes;

namespace Batterline.Game.Effects.Dispensers;

/// <summary>
/// The dispenser models by category, each category listed in model order: model m of category c is the shop item
/// named c followed by m. Every model stands on its nozzle at the origin and is about 1.5 units tall, so the pour
/// and the batter bead sit in the same place for all of them. Add a model by appending to its category.
/// </summary>
public static class DispenserCatalogue
{
    public const int DispenserCategory = 0;

    private static readonly Color s_cream = new(0.98f, 0.95f, 0.88f);
    private static readonly Color s_red = new(0.9f, 0.3f, 0.28f);
    private static readonly Color s_mint = new(0.55f, 0.85f, 0.72f);
    private static readonly Color s_butter = new(0.98f, 0.84f, 0.42f);
    private static readonly Color s_copper = new(0.85f, 0.5f, 0.3f);
    private static readonly Color s_wood = new(0.74f, 0.52f, 0.3f);

    /// <summary>The categories in order; pans (category 3) are kept elsewhere.</summary>
    public static readonly IReadOnlyList<IReadOnlyList<DispenserModel>> Categories = new[]
    {
        new[]
        {
            new DispenserModel("00", "Squeeze bottle", SqueezeBottle),
            new DispenserModel("01", "Piping bag", PipingBag),
            new DispenserModel("02", "Batter jug", BatterJug),
            Shop("03", "Acorn"),
            Shop("04", "Carrot"),
            Shop("05", "Honey pot"),
            Shop("06", "Funnel"),
            Shop("07", "Toadstool"),
            Shop("08", "Minty bottle"),
        },
        new[]
        {
            Shop("10", "Rocket"),
            Shop("11", "Lighthouse"),
            Shop("12", "Penguin"),
            Shop("13", "Teapot"),
            Shop("14", "Garden piping bag"),
            Shop("15", "Baster"),
            Shop("16", "Night rocket"),
            Shop("17", "Violet toadstool"),
            Shop("18", "Harbour lighthouse"),
            Shop("19", "Rose teapot"),
            Shop("110", "Forest acorn"),
            Shop("111", "Scarf penguin"),
        },
    };

    /// <summary>A shop dispenser whose model is made with the shop's other models.</summary>
    private static DispenserModel Shop(string itemName, string name) => new(itemName, name, () => Meta.Models.DispenserModels.Mesh(itemName));

    public static DispenserModel? Find(string itemName)
    {
        foreach (IReadOnlyList<DispenserModel> category in Categories)
        {
            foreach (DispenserModel model in category)
            {
                if (model.ItemName == itemName)
                {
                    return model;
                }
            }
        }
        return null;
    }

    /// <summary>The classic: a cream bottle with a red cap and a thin nozzle.</summary>
    public static Mesh SqueezeBottle()
    {
        var b = new MeshBuilder();
        ReadOnlySpan<Vector2> profile =
        [
            new(0f, 1.52f), new(0.3f, 1.5f), new(0.34f, 1.4f), new(0.34f, 0.6f), new(0.3f, 0.45f), new(0.08f, 0.25f), new(0.05f, 0f), new(0f, 0f),
        ];
        b.Add(MeshShapes.Lathe(profile, 28, "Bottle"), At(Vector3.Zero), s_cream);
        b.Add(Cylinder(0.31f, 0.22f, 20), At(new Vector3(0f, 1.45f, 0f)), s_red);
        b.Add(Cylinder(0.345f, 0.12f, 20), At(new Vector3(0f, 0.9f, 0f)), s_red);
        return b.Build("SqueezeBottle");
    }

    /// <summary>A striped piping bag, fat at the top and twisted shut, with a metal tip.</summary>
    public static Mesh PipingBag()
    {
        var b = new MeshBuilder();
        b.Add(Cone(0.07f, 0.18f, 10), At(Matrix4x4.CreateScale(1f, -1f, 1f), new Vector3(0f, 0.18f, 0f)), new Color(0.75f, 0.78f, 0.82f));
        const int bands = 5;
        for (int i = 0; i < bands; i++)
        {
            float y0 = 0.15f + 1.05f * i / bands;
            float r0 = 0.08f + 0.34f * i / bands, r1 = 0.08f + 0.34f * (i + 1) / bands;
            b.Add(Frustum(r0, r1, 1.05f / bands, 18), At(new Vector3(0f, y0, 0f)), (i & 1) == 0 ? s_mint : s_cream);
        }
        b.Add(Sphere(0.42f, 6, 18), At(Matrix4x4.CreateScale(1f, 0.45f, 1f), new Vector3(0f, 1.2f, 0f)), s_mint);
        b.Add(Cone(0.12f, 0.3f, 10), At(new Vector3(0f, 1.33f, 0f)), s_cream);
        return b.Build("PipingBag");
    }

    /// <summary>A copper jug on its spout, with a butter-yellow band and a wooden handle.</summary>
    public static Mesh BatterJug()
    {
        var b = new MeshBuilder();
        b.Add(Frustum(0.06f, 0.12f, 0.3f, 10), At(Vector3.Zero), s_copper);
        ReadOnlySpan<Vector2> profile =
        [
            new(0f, 1.4f), new(0.3f, 1.4f), new(0.36f, 1.3f), new(0.42f, 0.9f), new(0.38f, 0.5f), new(0.14f, 0.3f), new(0f, 0.3f),
        ];
        b.Add(MeshShapes.Lathe(profile, 24, "Jug"), At(Vector3.Zero), s_copper);
        b.Add(Cylinder(0.425f, 0.14f, 24), At(new Vector3(0f, 0.85f, 0f)), s_butter);
        b.Add(Ring(0.22f, 0.05f, 6, 16), At(Matrix4x4.CreateRotationX(MathF.PI / 2f), new Vector3(0f, 0.95f, 0.45f)), s_wood);
        return b.Build("BatterJug");
    }
}
