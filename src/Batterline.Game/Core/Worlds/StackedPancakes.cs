using System.Numerics;
using Batterline.Engine.Motion;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.Time;
using Batterline.Game.Stages;

namespace Batterline.Game.Core.Worlds;

/// <summary>
/// The stacking turn's four pancakes: the finished models of the group drop onto the plate one
/// after another, then the turn may be left. They were baked in their own levels, so they come out browned.
/// </summary>
public sealed class StackedPancakes : Component
{
    public const float DropHeight = 3f * KitchenLayout.WorldScale;
    public const float Spacing = 0.16f * KitchenLayout.WorldScale;

    public readonly List<SceneObject> pancakes = new();

    protected override void Start() => StartRoutine(DropPancakes());

    private IEnumerator<Wait> DropPancakes()
    {
        yield return Wait.Seconds(0.6f);
        GameManager manager = GameManager.Ins;
        PancakeItem?[] group = manager.GetCurrent4Pancakes(manager.spawnlevel - 1);
        for (int i = 0; i < group.Length; i++)
        {
            if (group[i]?.finalPancake is not { } model)
            {
                continue;
            }
            SceneObject pancake = Instantiate(model, Transform);
            // The base disc is the model's first renderer, as the baking in the pan finds it.
            if (pancake.GetComponentInChildren<MeshRenderer>() is { } baseDisc)
            {
                BakePancake.ShowBaked(baseDisc, BakePancake.BakedColour);
            }
            Vector3 rest = new(0f, i * Spacing, 0f);
            pancake.Transform.LocalPosition = rest + new Vector3(0f, DropHeight, 0f);
            pancake.Transform.LocalMoveTo(rest, 0.35f);
            pancakes.Add(pancake);
            yield return Wait.Seconds(0.25f);
        }
        manager.uIControll?.EnableSyrupInstruction();
        yield return Wait.Seconds(0.8f);
        manager.uIControll?.EnableSyrupContinueButton();
    }
}
