/*
 * Makes the scene objects of a dispenser and its basket from meshes that are built once and then
 * shared. Build and Basket both begin with Meshes, so they can be called in either order; the
 * first call pays for the whole catalogue and later ones reuse the static fields. What belongs to
 * the bottle hangs under one tilting object, while the cap sits beside it, so the two can be
 * handled apart. Build passes these parts to PipicaControll and ColorPickExplosionPipa through
 * their fields.
 */
using System.Numerics;
using Batterline.Engine.Physics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Game.Obstacles;

namespace Batterline.Game.Effects.Dispensers;

/// <summary>
/// Builds a world's dispenser on its rider: the tilting bottle (the model selector with every catalogue model,
/// the batter bead and the pour), the cap that falls off on death, and the basket on the counter it ends in.
/// </summary>
public static class DispenserTemplate
{
    public const string DispenserName = "Dispenser";
    public const string BasketName = "Basket";

    /// <summary>
    /// White, so it adds no tint to the colours that the cap and basket meshes were given in their
    /// builders.
    /// </summary>
    private static readonly Material s_models = new("Dispenser", Color.White) { Gloss = 0.5f };
    private static readonly Material s_batter = new("Dispenser batter", Color.White) { Gloss = 0.7f };
    private static readonly Color s_wicker = new(0.8f, 0.62f, 0.38f);
    private static readonly Color s_wickerDark = new(0.62f, 0.45f, 0.26f);
    private static readonly Color s_cloth = new(0.92f, 0.36f, 0.32f);
    /// <summary>
    /// Indexed by category and then model, in step with DispenserCatalogue.Categories. Once it is
    /// set, the bead, stream, cap and basket meshes are ready too.
    /// </summary>
    private static Mesh[][]? s_meshes;
    private static Mesh? s_bead, s_stream, s_cap, s_basket;
    private static Template? s_burst;

    /// <summary>
    /// Builds the dispenser under <paramref name="rider"/>, its nozzle riding just above the batter; the models are
    /// made about 1.5 units tall and take the world's <paramref name="scale"/>.
    /// </summary>
    public static PipicaControll Build(Transform rider, float scale = 1f)
    {
        Meshes();
        var dispenser = new SceneObject(DispenserName, rider);
        dispenser.Transform.LocalScale = new Vector3(scale);
        PipicaControll controll = dispenser.AddComponent<PipicaControll>();
        // These positions are fields of the component, which the LocalScale above does not change,
        // so they take the scale here.
        controll.pipicaUpPosition *= scale;
        controll.pipicaDownPosition *= scale;

        var tilt = new SceneObject("Bottle", dispenser.Transform);
        var selectorObject = new SceneObject("Models", tilt.Transform);
        selectorObject.AddComponent<PipicaModelSelector>();
        for (int c = 0; c < DispenserCatalogue.Categories.Count; c++)
        {
            var category = new SceneObject("Category" + c, selectorObject.Transform);
            IReadOnlyList<DispenserModel> models = DispenserCatalogue.Categories[c];
            for (int m = 0; m < models.Count; m++)
            {
                // Children are added in catalogue order, so a child's index is its model index:
                // child 10 of Category1 is the item 110. Each starts inactive.
                var model = new SceneObject(models[m].ItemName, category.Transform);
                model.AddComponent<MeshFilter>().SharedMesh = s_meshes![c][m];
                model.AddComponent<MeshRenderer>().SharedMaterial = s_models;
                model.SetActive(false);
            }
        }
        var bead = new SceneObject("Batter", tilt.Transform);
        bead.AddComponent<MeshFilter>().SharedMesh = s_bead;
        bead.AddComponent<MeshRenderer>().SharedMaterial = s_batter;
        // DestroyParticlesOnEnemyHit reads the material colour of this object's MeshRenderer to
        // tint its splash, so the bead must keep a renderer of its own.
        controll.pipicaColor = bead;
        var stream = new SceneObject("Pour", tilt.Transform);
        stream.AddComponent<MeshFilter>().SharedMesh = s_stream;
        stream.AddComponent<MeshRenderer>().SharedMaterial = s_batter;
        stream.SetActive(false);
        controll.pourStream = stream;

        var cap = new SceneObject("Cap", dispenser.Transform);
        // Just above the models, which are about 1.5 tall. The parent's scale applies: at scale 2
        // the cap is 3.24 above the dispenser's origin.
        cap.Transform.LocalPosition = new Vector3(0f, 1.62f, 0f);
        cap.AddComponent<MeshFilter>().SharedMesh = s_cap;
        cap.AddComponent<MeshRenderer>().SharedMaterial = s_models;

        ColorPickExplosionPipa burst = dispenser.AddComponent<ColorPickExplosionPipa>();
        burst.ps_pipaExplosion = s_burst ??= ColorPickExplosionPipa.Puff(scale);
        burst.paintingTool = tilt;
        burst.pipaTopPartToDisable = cap;
        // This must come after the models, bead and stream are in place, since it collects the
        // renderers that exist now. includeInactive is needed because the models and the stream
        // are switched off. The cap is not under tilt, so it is handed over separately above.
        tilt.GetComponentsInChildren(burst.mshrnd_renderersToDisable, includeInactive: true);
        return controll;
    }

    /// <summary>A wicker basket on the counter, tagged as the dispenser's last stop, with a floor and walls to land on.</summary>
    public static SceneObject Basket(Transform parent, Vector3 localPosition)
    {
        Meshes();
        var basket = new SceneObject(BasketName, parent);
        basket.Transform.LocalPosition = localPosition;
        // The dispenser stops above the basket, so its bottle drops in rather than landing inside the wicker.
        var dropPoint = new SceneObject("DropPoint", basket.Transform) { Tag = PipicaControll.FinalLocationTag };
        // The walls below end at 0.9, so the drop point is 0.5 above them.
        dropPoint.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
        basket.AddComponent<MeshFilter>().SharedMesh = s_basket;
        basket.AddComponent<MeshRenderer>().SharedMaterial = s_models;
        var floor = new SceneObject("BasketFloor", basket.Transform);
        BoxCollider box = floor.AddComponent<BoxCollider>();
        // A thickness of 0.2 centred at 0.1 puts the underside level with the basket's origin and
        // the landing surface at 0.2.
        box.Size = new Vector3(2.2f, 0.2f, 1.4f);
        box.Center = new Vector3(0f, 0.1f, 0f);
        // The loop runs for -1 and 1, and each pass makes one long wall at z = ±0.7 and one short
        // end at x = ±1.1. Both reach from 0 to 0.9, so the four close the floor in.
        for (int side = -1; side <= 1; side += 2)
        {
            var wall = new SceneObject("BasketWall", basket.Transform);
            BoxCollider w = wall.AddComponent<BoxCollider>();
            w.Size = new Vector3(2.2f, 0.9f, 0.1f);
            w.Center = new Vector3(0f, 0.45f, side * 0.7f);
            var end = new SceneObject("BasketEnd", basket.Transform);
            BoxCollider e = end.AddComponent<BoxCollider>();
            e.Size = new Vector3(0.1f, 0.9f, 1.4f);
            e.Center = new Vector3(side * 1.1f, 0.45f, 0f);
        }
        return basket;
    }

    /// <summary>
    /// Fills the static mesh fields on the first call and returns at once on later ones. The
    /// results are shared between dispensers, so a change to a mesh's vertices shows on each object
    /// that uses it.
    /// </summary>
    private static void Meshes()
    {
        if (s_meshes != null)
        {
            return;
        }
        var meshes = new Mesh[DispenserCatalogue.Categories.Count][];
        for (int c = 0; c < meshes.Length; c++)
        {
            IReadOnlyList<DispenserModel> models = DispenserCatalogue.Categories[c];
            meshes[c] = new Mesh[models.Count];
            for (int m = 0; m < models.Count; m++)
            {
                meshes[c][m] = models[m].Build();
            }
        }
        s_bead = ModelShapes.Sphere(0.09f, 6, 10);
        s_stream = ModelShapes.Cylinder(0.045f, 0.5f, 8);
        // The stream hangs from the nozzle down to the batter.
        Vector3[] v = s_stream.Vertices;
        for (int i = 0; i < v.Length; i++)
        {
            // The shift equals the cylinder's height given above; change the two numbers together.
            v[i].Y -= 0.5f;
        }
        s_cap = new MeshBuilder().Add(ModelShapes.Sphere(0.16f, 5, 10), Vector3.Zero, new Color(0.9f, 0.3f, 0.28f)).Build("Cap");
        var basket = new MeshBuilder();
        for (int row = 0; row < 4; row++)
        {
            Color c = (row & 1) == 0 ? s_wicker : s_wickerDark;
            // Rows are 0.24 high but 0.22 apart, so neighbours overlap by 0.02 and leave no gap.
            // Each is 0.04 smaller than the one below: the width goes from 2.3 to 2.18 over the
            // four rows.
            basket.Add(Batterline.Game.Core.Worlds.WorldMeshes.RoundedBox(new Vector3(2.3f - 0.04f * row, 0.24f, 1.5f - 0.04f * row), 0.1f, 2), new Vector3(0f, 0.12f + 0.22f * row, 0f), c);
        }
        basket.Add(MeshShapes.Box(new Vector3(2.0f, 0.05f, 1.2f)), new Vector3(0f, 0.86f, 0f), s_cloth);
        s_basket = basket.Build("Basket");
        // Set last because it is the flag tested at the top: if a model's Build throws, the field
        // stays null and the next call starts over.
        s_meshes = meshes;
    }
}
