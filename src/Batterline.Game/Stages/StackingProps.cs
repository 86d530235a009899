using System.Numerics;
using Batterline.Engine.Physics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Game.Core.Worlds;

namespace Batterline.Game.Stages;

/// <summary>
/// The stacking turn's props, made once per run: the wooden honey spoon, the syrup glaze and drips, and the cut
/// fruit that rains onto the stack (strawberry halves, banana and kiwi slices, blueberries), each a small body.
/// </summary>
public sealed class StackingProps
{
    public const float FruitMass = 0.2f;
    /// <summary>Cut pieces a little larger than life, so they read on a stack seen across the counter.</summary>
    public const float FruitScale = 1.6f * KitchenLayout.WorldScale;

    private static StackingProps? s_shared;

    private StackingProps()
    {
        Wood = new Material("Spoon wood", new Color(0.86f, 0.66f, 0.42f));
        Syrup = new Material("Syrup", new Color(0.79f, 0.45f, 0.12f)) { Gloss = 0.85f };
        // The glaze lets the picture show through, as a thin coat of syrup does.
        Glazing = new Material("Syrup glaze", new Color(0.8f, 0.42f, 0.08f, 0.55f), MaterialKind.Transparent) { Gloss = 0.9f };
        SpoonBowl = MeshShapes.Lathe(
        [
            new(0f, 0.02f), new(0.3f, 0.03f), new(0.42f, 0.12f), new(0.44f, 0.2f),
            new(0.4f, 0.16f), new(0.26f, 0.02f), new(0f, -0.06f),
        ], 28, "SpoonBowl");
        SpoonHandle = MeshShapes.Lathe([new(0f, 2.2f), new(0.07f, 2.18f), new(0.06f, 0.05f), new(0f, 0f)], 14, "SpoonHandle");
        Glaze = MeshShapes.Disc(1f, 48, dome: 0.05f, rings: 5, name: "SyrupGlaze");
        Drip = MeshShapes.Lathe([new(0f, 0f), new(0.09f, -0.1f), new(0.07f, -0.6f), new(0.1f, -0.8f), new(0f, -0.9f)], 12, "SyrupDrip");

        Fruit =
        [
            Piece("StrawberryHalf", MeshShapes.Lathe([new(0f, 0.3f), new(0.12f, 0.26f), new(0.2f, 0.14f), new(0.18f, 0.04f), new(0f, 0f)], 18),
                new Color(0.9f, 0.16f, 0.24f), new Vector3(0.36f, 0.3f, 0.36f)),
            Piece("BananaSlice", Ringed(0.2f, 0.08f, new Color(0.98f, 0.93f, 0.7f), new Color(0.93f, 0.85f, 0.55f)),
                Color.White, new Vector3(0.4f, 0.08f, 0.4f)),
            Piece("KiwiSlice", Ringed(0.22f, 0.07f, new Color(0.96f, 0.97f, 0.82f), new Color(0.42f, 0.68f, 0.16f)),
                Color.White, new Vector3(0.44f, 0.07f, 0.44f)),
            Piece("Blueberry", MeshShapes.Lathe([new(0f, 0.24f), new(0.09f, 0.22f), new(0.12f, 0.12f), new(0.09f, 0.02f), new(0f, 0f)], 16),
                new Color(0.22f, 0.25f, 0.55f), new Vector3(0.24f, 0.24f, 0.24f)),
        ];
    }

    public static StackingProps Shared => s_shared ??= new StackingProps();

    public Material Wood { get; }
    public Material Syrup { get; }
    public Material Glazing { get; }
    public Mesh SpoonBowl { get; }
    public Mesh SpoonHandle { get; }
    public Mesh Glaze { get; }
    public Mesh Drip { get; }
    public Template[] Fruit { get; }

    // A slice: pale core, coloured flesh out to the rim, seen from above.
    private static Mesh Ringed(float radius, float thickness, Color core, Color flesh)
    {
        Mesh mesh = MeshShapes.Lathe(
        [
            new(0f, thickness), new(radius * 0.35f, thickness), new(radius * 0.4f, thickness),
            new(radius, thickness), new(radius, 0f), new(0f, 0f),
        ], 20, "Slice");
        MeshShapes.PaintRings(mesh, [core, core, flesh, flesh, flesh, flesh]);
        return mesh;
    }

    private static Template Piece(string name, Mesh mesh, Color colour, Vector3 size)
    {
        var material = new Material(name, colour) { Gloss = 0.4f };
        return new Template(name, root =>
        {
            root.Transform.LocalScale = new Vector3(FruitScale);
            root.AddComponent<MeshFilter>().SharedMesh = mesh;
            root.AddComponent<MeshRenderer>().SharedMaterial = material;
            BoxCollider box = root.AddComponent<BoxCollider>();
            box.Size = size;
            box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
            Rigidbody body = root.AddComponent<Rigidbody>();
            body.Mass = FruitMass;
            // Sticky with syrup: pieces settle near where they land instead of rolling off the counter.
            body.Drag = 1f;
            body.AngularDrag = 4f;
        });
    }
}
