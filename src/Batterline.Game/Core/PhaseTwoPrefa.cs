using System.Numerics;
using Batterline.Engine.Scene;
using Batterline.Game.Colour;
using Batterline.Game.Effects;

namespace Batterline.Game.Core;

/// <summary>Shows the finished pancake model when the baking phase begins, once per scene.</summary>
public sealed class PhaseTwoPrefa : Component
{
    public bool pancakeBaked;

    /// <summary>The spawned model, for the parts that follow it (baking, flip).</summary>
    public SceneObject? bakedModel;

    protected override void Start()
    {
        if (GameManager.Ins.core_colorpicker_enabled)
        {
            AddComponent<SplinesToModelMatMaper_Editor>();
        }
    }

    protected override void OnEnable() => GameManager.OnPhaseChangedHandler += ActivateBakedModel;

    protected override void OnDisable() => GameManager.OnPhaseChangedHandler -= ActivateBakedModel;

    public void ActivateBakedModel()
    {
        GameManager manager = GameManager.Ins;
        if (pancakeBaked || manager.bonusLevel)
        {
            return;
        }
        pancakeBaked = true;
        PancakeItem record = manager.currentPancakeDataList[manager.spawnlevel];
        Vector3 at = manager.GetNextSpawnPosition() + new Vector3(0f, Worlds.KitchenLayout.SurfaceHeight, 0f);
        bakedModel = Instantiate(record.finalPancake!, at, Transform.Rotation, Transform);
        if (manager.core_colorpicker_enabled)
        {
            // The finished model wears the colours the player chose for its paths.
            bakedModel.AddComponent<SyncSplineMatControll>().SyncRendererMatsWithSplines();
            ChosenColours.Save(bakedModel, record);
        }
    }
}
