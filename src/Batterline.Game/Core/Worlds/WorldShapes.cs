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
        Handle = WorldMeshes.RoundedBox(new Vector3(2.8f, 0.16f, 0.5f), 0.08f, 4, "PanHandle");
        Hob = WorldMeshes.RoundedBox(new Vector3(7.2f, KitchenLayout.HobTopHeight, 7.2f), 0.18f, 6, "Hob");
        Burner = WorldMeshes.Burner(1.4f, 2.7f);
        Knob = WorldMeshes.RoundedBox(new Vector3(0.5f, 0.22f, 0.5f), 0.1f, 4, "Knob");
        // Counter and wall span the whole slot of a world, so a camera gliding to the next world never looks into a gap.
        Counter = WorldMeshes.RoundedBox(new Vector3(GameManager.WorldSpacing, 1.2f, 14f), 0.3f, 6, "Counter");
        Wall = WorldMeshes.RoundedBox(new Vector3(GameManager.WorldSpacing, 14f, 0.6f), 0.1f, 2, "Wall");
        Tile = WorldMeshes.RoundedBox(new Vector3(1.9f, 1.9f, 0.2f), 0.15f, 3, "Tile");
        Plate = WorldMeshes.Plate(PlateRadius);
        Bottle = WorldMeshes.Bottle();
        Cap = WorldMeshes.RoundedBox(new Vector3(0.5f, 0.3f, 0.5f), 0.12f, 4, "Cap");
        Towel = WorldMeshes.RoundedBox(new Vector3(2.4f, 0.1f, 1.7f), 0.05f, 3, "Towel");
        Stripe = WorldMeshes.RoundedBox(new Vector3(2.42f, 0.06f, 0.25f), 0.03f, 2, "TowelStripe");
        Jar = WorldMeshes.Jar();
    }

    public const float PlateRadius = 2.6f;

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
}
