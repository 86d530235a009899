using System.Numerics;
using Batterline.Engine.Animation;
using Batterline.Engine.Maths;
using Batterline.Engine.Particles;
using Batterline.Engine.Physics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Game.Core;
using Batterline.Game.Core.Worlds;

namespace Batterline.Game.Stages;

/// <summary>
/// Builds the stacking world's own parts under its root: the plate and counter the pancakes and fruit land on,
/// the drop point, and the pour (spoon, syrup stream, glaze and drips) driven by the hold of a finger.
/// </summary>
public static class StackingWorld
{
    public const string PourController = "syrup";
    private const float S = KitchenLayout.WorldScale;

    public const float PlateTop = 0.06f * S;
    public const float DropHeight = 1.6f * S;

    public static SpawnLast4Pancakes Build(SceneObject root, Mesh plateMesh, Material plateMaterial, float plateRadius)
    {
        StackingProps props = StackingProps.Shared;
        var plate = new SceneObject("Plate", root.Transform);
        plate.AddComponent<MeshFilter>().SharedMesh = plateMesh;
        plate.AddComponent<MeshRenderer>().SharedMaterial = plateMaterial;
        // Thick boxes, so nothing falling fast can pass through in one physics step.
        Box(plate, new Vector3(plateRadius * 1.5f, 0.6f * S, plateRadius * 1.5f), PlateTop);
        SceneObject counter = WorldParts.Empty(root.Transform, "CounterTop", new Vector3(0f, 0f, 1f * S));
        Box(counter, new Vector3(GameManager.WorldSpacing, 1f * S, 14f * S), 0f);

        // The pour is modelled at the size of the first kitchens and scaled with them; it is lifted onto the top
        // of the stack once the pancakes have landed.
        SceneObject pourObject = WorldParts.Empty(root.Transform, "SyrupPour", new Vector3(0f, PlateTop, 0f));
        pourObject.Transform.LocalScale = new Vector3(S);
        SceneObject spoon = WorldParts.Empty(pourObject.Transform, "Spoon", new Vector3(1.2f, 0.85f, -0.9f));
        WorldParts.Solid(spoon.Transform, "Bowl", props.SpoonBowl, props.Wood, Vector3.Zero);
        SceneObject handle = WorldParts.Solid(spoon.Transform, "Handle", props.SpoonHandle, props.Wood, new Vector3(0.3f, 0.1f, 0f));
        handle.Transform.LocalRotation = MathX.Euler(0f, 0f, -40f);
        SceneObject stream = WorldParts.Empty(spoon.Transform, "Stream", new Vector3(-0.42f, 0.16f, 0f));
        ParticleSystem syrup = stream.AddComponent<ParticleSystem>();
        syrup.Material = props.Syrup;
        syrup.StartColor = props.Syrup.Color;
        syrup.StartSize = 0.1f;
        syrup.StartLifetime = 0.7f;
        syrup.StartSpeed = 0.2f;
        syrup.GravityModifier = 1f;
        syrup.RateOverTime = 140f;
        syrup.MaxParticles = 0;
        spoon.SetActive(false);

        SceneObject glaze = WorldParts.Solid(pourObject.Transform, "Glaze", props.Glaze, props.Glazing, new Vector3(0f, 0.01f, 0f));
        glaze.Transform.LocalScale = new Vector3(0.01f, 1f, 0.01f);
        SceneObject drips = WorldParts.Empty(pourObject.Transform, "Drips", Vector3.Zero);
        for (int i = 0; i < 5; i++)
        {
            float angle = MathF.Tau * (i + 0.3f) / 5f;
            SceneObject drip = WorldParts.Solid(drips.Transform, "Drip" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), props.Drip, props.Syrup,
                new Vector3(MathF.Cos(angle) * 2.1f, 0f, MathF.Sin(angle) * 2.1f));
            drip.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        }
        // The clip binds to the parts by path, so they exist before it does.
        Animator animator = pourObject.AddComponent<Animator>();
        animator.Controller = AnimationLibrary.Get(PourController);
        DelayAnimationStart pour = pourObject.AddComponent<DelayAnimationStart>();
        pour.animator = animator;
        pour.mainParticle = syrup;

        SceneObject stack = WorldParts.Empty(root.Transform, "Stack", new Vector3(0f, DropHeight, 0f));
        SpawnLast4Pancakes spawner = stack.AddComponent<SpawnLast4Pancakes>();
        spawner.honeySpoon = spoon;
        spawner.delayAnimationStart = pour;
        spawner.cutFruitSpawner = pourObject.Transform;
        spawner.cutFruitParts = props.Fruit;
        return spawner;
    }

    private static void Box(SceneObject o, Vector3 size, float top)
    {
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, top - size.Y * 0.5f, 0f);
    }
}
