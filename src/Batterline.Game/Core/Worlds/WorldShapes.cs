/*
 * Builds the meshes that the world templates place, and keeps them in one set created on the first
 * read of Shared. The pan's two meshes come out at world scale, while the others are modelled in
 * smaller units and pass through Scaled once. Room and pan building then position these meshes
 * with offsets that depend on the sizes chosen here.
 */
using System.Numerics;
using Batterline.Engine.Rendering;

namespace Batterline.Game.Core.Worlds;

/// <summary>The meshes every world shares, built once per run.</summary>
public sealed class WorldShapes
{
    private static WorldShapes? s_shared;

    private WorldShapes()
    {
        PanOutside = WorldMeshes.PanOutside();
        PanInside = WorldMeshes.PanInside();
        // The rest is modelled in the kitchen's first units and grown to the world's scale.
        Handle = Scaled(WorldMeshes.RoundedBox(new Vector3(2.8f, 0.16f, 0.5f), 0.08f, 4, "PanHandle"));
        // The height is divided by the world scale because Scaled multiplies it back, leaving
        // exactly HobTopHeight, which the burner and knobs are placed by.
        Hob = Scaled(WorldMeshes.RoundedBox(new Vector3(7.2f, KitchenLayout.HobTopHeight / KitchenLayout.WorldScale, 7.2f), 0.18f, 6, "Hob"));
        Burner = Scaled(WorldMeshes.Burner(1.4f, 2.7f));
        Knob = Scaled(WorldMeshes.RoundedBox(new Vector3(0.5f, 0.22f, 0.5f), 0.1f, 4, "Knob"));
        // Counter and wall span the whole slot of a world, so a camera gliding to the next world never looks into a gap.
        const float slot = GameManager.WorldSpacing / KitchenLayout.WorldScale;
        // At 1.2 high and centred at -0.6, the counter has its top at height 0, where the props
        // stand.
        Counter = Scaled(WorldMeshes.RoundedBox(new Vector3(slot, 1.2f, 14f), 0.3f, 6, "Counter"));
        Wall = Scaled(WorldMeshes.RoundedBox(new Vector3(slot, 14f, 0.6f), 0.1f, 2, "Wall"));
        Tile = Scaled(WorldMeshes.RoundedBox(new Vector3(1.9f, 1.9f, 0.2f), 0.15f, 3, "Tile"));
        Plate = Scaled(WorldMeshes.Plate(PlateRadius / KitchenLayout.WorldScale));
        Bottle = Scaled(WorldMeshes.Bottle());
        Cap = Scaled(WorldMeshes.RoundedBox(new Vector3(0.5f, 0.3f, 0.5f), 0.12f, 4, "Cap"));
        Towel = Scaled(WorldMeshes.RoundedBox(new Vector3(2.4f, 0.1f, 1.7f), 0.05f, 3, "Towel"));
        // Slightly longer than the 2.4 towel, so it shows 0.01 past each end.
        Stripe = Scaled(WorldMeshes.RoundedBox(new Vector3(2.42f, 0.06f, 0.25f), 0.03f, 2, "TowelStripe"));
        Jar = Scaled(WorldMeshes.Jar());
    }

    public const float PlateRadius = 2.6f * KitchenLayout.WorldScale;

    public static WorldShapes Shared => s_shared ??= new WorldShapes();

    public Mesh PanOutside { get; }
    public Mesh PanInside { get; }
    public Mesh Handle { get; }
    public Mesh Hob { get; }
    public Mesh Burner { get; }
    public Mesh Knob { get; }
    public Mesh Counter { get; }
    public Mesh Wall { get; }
    public Mesh Tile { get; }
    public Mesh Plate { get; }
    public Mesh Bottle { get; }
    public Mesh Cap { get; }
    public Mesh Towel { get; }
    public Mesh Stripe { get; }
    public Mesh Jar { get; }

    /// <summary>
    /// Scales the mesh in place and returns it, so a second pass would enlarge it again. Normals
    /// stay valid because uniform scaling keeps their directions.
    /// </summary>
    private static Mesh Scaled(Mesh mesh)
    {
        Vector3[] vertices = mesh.Vertices;
        for (int i = 0; i < vertices.Length; i++)
        {
            vertices[i] *= KitchenLayout.WorldScale;
        }
        mesh.MarkChanged();
        return mesh;
    }
}
