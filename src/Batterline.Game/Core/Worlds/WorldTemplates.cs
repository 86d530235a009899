using System.Numerics;
using Batterline.Engine.Maths;
using Batterline.Engine.Physics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Game.Drawing;
using Batterline.Game.Meta;
using Batterline.Game.Effects;
using Batterline.Game.Effects.Dispensers;
using Batterline.Game.Stages;

namespace Batterline.Game.Core.Worlds;

/// <summary>
/// Builds the world templates — the kitchens, the bonus world and the stacking world — from their
/// looks. Every instance shares the meshes and the materials of its template.
/// </summary>
public static class WorldTemplates
{
    public const string PanLayerName = "Pan";
    public const int StackCameraPriority = 100;
    /// <summary>Just in front of the wall tiles, where the order papers are pinned.</summary>
    private const float OrderPaperDepth = 7.8f;

    public static Template Kitchen(KitchenLook look, string name)
    {
        WorldMaterials m = WorldMaterials.For(look);
        return new Template(name, root =>
        {
            TheWorld world = root.AddComponent<TheWorld>();
            BuildRoom(root.Transform, m);
            BuildPanWorld(root, world, m, look.OrderPapers);
            root.AddComponent<KeySpawner>().keyTemplate = KeyTemplates.Key;
        });
    }

    public static Template Bonus(KitchenLook look)
    {
        WorldMaterials m = WorldMaterials.For(look);
        return new Template("BonusWorld", root =>
        {
            TheWorld world = root.AddComponent<TheWorld>();
            root.AddComponent<BonusWorldManager>();
            BuildRoom(root.Transform, m);
            BuildPanWorld(root, world, m, look.OrderPapers);
        });
    }

    /// <summary>The stacking world: no rider, no set-up; a plate for the group's four pancakes and the pour.</summary>
    public static Template Stacking(KitchenLook look)
    {
        WorldMaterials m = WorldMaterials.For(look);
        return new Template("SyrupWorld", root =>
        {
            TheWorld world = root.AddComponent<TheWorld>();
            world.syrupLevel = true;
            root.AddComponent<DisableProgressionSyrupWorld>();
            // The stack is seen from low and near; props in front of it would fill the picture.
            BuildRoom(root.Transform, m, counterProps: false);
            StackingWorld.Build(root, WorldShapes.Shared.Plate, m.Plate, WorldShapes.PlateRadius);
            world.cameraPosition = WorldParts.Empty(root.Transform, "CameraPosition", Vector3.Zero).Transform;
            // Outranks every camera of the rig, so the view blends down to the plate as soon as the world appears.
            SceneObject view = WorldParts.Empty(root.Transform, "StackCamera", WorldCamera.StackOffset);
            view.Transform.LocalRotation = WorldCamera.Pitch(WorldCamera.StackPitch);
            VirtualCamera stackCamera = view.AddComponent<VirtualCamera>();
            stackCamera.FieldOfView = KitchenLayout.CameraFieldOfView;
            stackCamera.Priority = StackCameraPriority;
        });
    }

    private static void BuildRoom(Transform root, WorldMaterials m, bool counterProps = true)
    {
        WorldShapes s = WorldShapes.Shared;
        SceneObject backdrop = WorldParts.Empty(root, "Backdrop", Vector3.Zero);
        WorldParts.Solid(backdrop.Transform, "Counter", s.Counter, m.Counter, Modelled(0f, -0.6f, 1f));
        WorldParts.Solid(backdrop.Transform, "Wall", s.Wall, m.Wall, Modelled(0f, 6f, 8.3f));
        for (int i = -6; i <= 6; i++)
        {
            Material tile = (i & 1) == 0 ? m.Accent : m.WallShade;
            WorldParts.Solid(backdrop.Transform, "Tile", s.Tile, tile, Modelled(i * 2.1f, 1.4f, 7.95f));
        }
        if (!counterProps)
        {
            return;
        }
        // A folded tea towel and a sugar jar in front of the hob, so the counter reads as a kitchen.
        SceneObject towel = WorldParts.Solid(backdrop.Transform, "Towel", s.Towel, m.Accent, Modelled(-2.7f, 0.05f, -4.7f));
        towel.Transform.LocalRotation = MathX.Euler(new Vector3(0f, -14f, 0f));
        WorldParts.Solid(towel.Transform, "Stripe", s.Stripe, m.WallShade, Modelled(0f, 0.03f, 0.35f));
        WorldParts.Solid(backdrop.Transform, "Jar", s.Jar, m.Jar, Modelled(2.8f, 0f, -4.6f));
        WorldParts.Solid(backdrop.Transform, "JarLid", s.Cap, m.Rim, Modelled(2.8f, 1.1f, -4.6f));
    }

    private static void BuildPanWorld(SceneObject root, TheWorld world, WorldMaterials m, float[]? paperPlaces)
    {
        WorldShapes s = WorldShapes.Shared;
        SceneObject hob = WorldParts.Solid(root.Transform, "Hob", s.Hob, m.Hob, new Vector3(0f, KitchenLayout.HobTopHeight * 0.5f, 0f));
        WorldParts.Solid(hob.Transform, "Burner", s.Burner, m.Burner, new Vector3(0f, KitchenLayout.HobTopHeight * 0.5f, 0f) + Modelled(0f, 0.002f, 0f));
        for (int i = 0; i < 2; i++)
        {
            WorldParts.Solid(hob.Transform, "Knob", s.Knob, m.Rim, new Vector3(0f, KitchenLayout.HobTopHeight * 0.5f, 0f) + Modelled(-2.6f + 5.2f * i, 0f, -3.2f));
        }

        SceneObject pan = WorldStage.Pan(root.Transform);
        WorldParts.Solid(pan.Transform, "PanOutside", s.PanOutside, m.Rim, Vector3.Zero);
        WorldParts.Solid(pan.Transform, "PanInside", s.PanInside, m.PanBody, Vector3.Zero);
        WorldParts.Solid(pan.Transform, "Handle", s.Handle, m.PanBody,
            new Vector3(KitchenLayout.PanRimRadius, KitchenLayout.PanRimHeight, 0f) + Modelled(1.3f, -0.12f, 0f));
        PanSelector.GatherModel(pan);
        world.panAnimated = pan;

        // The finger's ray lands on this thin slab at the batter's height.
        SceneObject surface = WorldParts.Empty(pan.Transform, "PanSurface", new Vector3(0f, KitchenLayout.SurfaceHeight, 0f));
        surface.Layer = Layers.NameToLayer(PanLayerName);
        BoxCollider slab = surface.AddComponent<BoxCollider>();
        slab.Size = new Vector3(2f * KitchenLayout.PanRimRadius + KitchenLayout.WorldScale, 0.02f, 2f * KitchenLayout.PanRimRadius + KitchenLayout.WorldScale);

        WorldStage.PancakeHolder(pan.Transform, KitchenLayout.SurfaceHeight);
        WorldStage.Butter(pan.Transform, KitchenLayout.SurfaceHeight);
        WorldStage.OrderPapers(root.Transform, world, m.Accent, OrderPaperDepth, paperPlaces);

        SplineRiderControll rider = SplineRiderTemplate.Build(root, KitchenLayout.SurfaceHeight);
        world.splineRider = rider;
        world.particleMasterControll = rider.pmcontroll;
        PipicaControll dispenser = DispenserTemplate.Build(rider.Transform, KitchenLayout.WorldScale);
        world.pipicaControll = dispenser;
        if (rider.particleDestroyer != null)
        {
            rider.particleDestroyer.pControll = dispenser;
        }
        world.pathTrail = ShowPathTrail.Build(root.Transform, rider, markerSpeed: 2.5f, KitchenLayout.WorldScale);
        DirectionPointerControll.Build(rider, KitchenLayout.WorldScale);
        world.effectsManager = EffectsManager.Build(root.Transform, KitchenLayout.BatterRadius, KitchenLayout.SurfaceHeight, KitchenLayout.WorldScale);
        SceneObject basket = DispenserTemplate.Basket(root.Transform, Modelled(0.4f, 0f, -4.5f));
        // The basket is modelled in the kitchen's first units, like the room around it.
        basket.Transform.LocalScale = new Vector3(KitchenLayout.WorldScale);
    }

    /// <summary>A place given in the kitchen's first units, as its shapes were modelled.</summary>
    private static Vector3 Modelled(float x, float y, float z) => new Vector3(x, y, z) * KitchenLayout.WorldScale;
}
