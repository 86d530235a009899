/*
 * Builds a small scene at Origin for taking pictures of the reward models. Build hangs a holder
 * and a camera under one root, so the camera's offset and the models' positions are all local to
 * that root. Model adds one parent object per reward to the holder, and Part gives it a child for
 * each mesh. The layer looked up at the start of Build ties the two sides together: models and
 * parts carry it, and the camera draws nothing else. The returned MakeSprite already has its
 * camera and holder set.
 */
using System.Numerics;
using Batterline.Engine.Physics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Game.Core.Worlds;

namespace Batterline.Game.Stages;

/// <summary>
/// The development set for item pictures: the reward models on a stand far from the kitchens, one shown at a
/// time, and the square camera of <see cref="MakeSprite"/> that only sees them.
/// </summary>
public static class RewardCapture
{
    public const string LayerName = "RewardCapture";
    public static readonly Vector3 Origin = new(0f, -120f * KitchenLayout.WorldScale, 0f);

    public static MakeSprite Build()
    {
        int layer = Layers.NameToLayer(LayerName);
        WorldShapes s = WorldShapes.Shared;
        StackingProps props = StackingProps.Shared;
        var root = new SceneObject("RewardCapture");
        root.Transform.Position = Origin;
        var holder = new SceneObject("RewardHolder", root.Transform);
        var copper = new Material("Reward pan", new Color(0.72f, 0.42f, 0.25f)) { Gloss = 0.6f };
        var dark = new Material("Reward pan inside", new Color(0.2f, 0.18f, 0.17f));
        SceneObject pan = Model(holder, "Pan", layer);
        // Both pan meshes sit at the model's own origin, so their shapes alone make them fit;
        // moving one means moving the other.
        Part(pan, s.PanOutside, copper, Vector3.Zero, layer);
        Part(pan, s.PanInside, dark, Vector3.Zero, layer);
        SceneObject spoon = Model(holder, "Spoon", layer);
        Part(spoon, props.SpoonBowl, props.Wood, Vector3.Zero, layer);
        Part(spoon, props.SpoonHandle, props.Wood, Vector3.Zero, layer);

        var cameraObject = new SceneObject("RenderCam", root.Transform);
        // The same 50 goes into this offset and into the pitch below; change them together, or the
        // camera no longer points where its position expects.
        cameraObject.Transform.LocalPosition = WorldCamera.OffsetFor(50f, 11f * KitchenLayout.WorldScale, 0.5f * KitchenLayout.WorldScale);
        cameraObject.Transform.LocalRotation = WorldCamera.Pitch(50f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 32f;
        // The mask holds one bit per layer, so the layer number has to be shifted: layer 8 gives
        // 256.
        camera.CullingMask = 1 << layer;
        camera.ClearColor = new Color(1f, 1f, 1f);
        MakeSprite sprite = cameraObject.AddComponent<MakeSprite>();
        sprite.renderCam = camera;
        sprite.rewardHolder = holder;
        return sprite;
    }

    private static SceneObject Model(SceneObject holder, string name, int layer) => new(name, holder.Transform) { Layer = layer };

    private static void Part(SceneObject model, Mesh mesh, Material material, Vector3 at, int layer)
    {
        // The layer is set here as well as on the model, because this child is the object that
        // carries the renderer.
        var part = new SceneObject(mesh.Name, model.Transform) { Layer = layer };
        part.Transform.LocalPosition = at;
        part.AddComponent<MeshFilter>().SharedMesh = mesh;
        part.AddComponent<MeshRenderer>().SharedMaterial = material;
    }
}
