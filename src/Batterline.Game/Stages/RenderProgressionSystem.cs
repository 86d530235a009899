using Batterline.Engine.Animation;
using Batterline.Engine.Particles;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.Time;
using Batterline.Game.Core;

namespace Batterline.Game.Stages;

/// <summary>
/// The showcase of the group's four pancakes: each is set out before its own camera, whose background tells
/// whether it is done, being made now or still to come (then a cover hides it). The cameras paint their views
/// once; the component then switches its object off and the framed views keep the pictures.
/// </summary>
public sealed class RenderProgressionSystem : Component
{
    public const float FillDelay = 0.5f;
    public const float CloseDelay = 0.2f;

    // Content.
    public Transform[] positions = [];
    public SceneObject[] stencilCubes = [];
    public Camera[] rewardCams = [];
    /// <summary>[0] done, [1] current, [2] to come.</summary>
    public Color[] backgroundColors = [];
    /// <summary>The layer the copies are put on, which only the showcase cameras see.</summary>
    public int layer;
    /// <summary>The framed views on the screen; a bonus level or a stacking turn shows none.</summary>
    public SceneObject? views;

    /// <summary>The copies set out, by position.</summary>
    public readonly List<SceneObject> pancakes = new();

    protected override void Start()
    {
        GameManager manager = GameManager.Ins;
        if (manager.bonusLevel || manager.syrupLevelActive || manager.playSyrup)
        {
            views?.SetActive(false);
            SceneObject.SetActive(false);
            return;
        }
        StartRoutine(Fill());
    }

    private IEnumerator<Wait> Fill()
    {
        yield return Wait.Seconds(FillDelay);
        GameManager manager = GameManager.Ins;
        PancakeItem?[] group = manager.gameData.current4Pancakes;
        int count = Math.Min(Transform.ChildCount, Math.Min(group.Length, positions.Length));
        for (int i = 0; i < count; i++)
        {
            if (group[i] is not { finalPancake: { } model } record)
            {
                continue;
            }
            SceneObject copy = Instantiate(model, positions[i].Position, positions[i].Rotation, positions[i]);
            SetLayer(copy, layer);
            if (copy.GetComponentInChildren<BakePancake>(includeInactive: true) is { } bake)
            {
                bake.Enabled = false;
            }
            // Levels are compared by their place in the list: after the list wraps, the player level runs ahead.
            int level = manager.spawnlevel;
            int p = record.pancakeIndex;
            if (level >= p)
            {
                stencilCubes[i].SetActive(false);
                rewardCams[i].ClearColor = backgroundColors[0];
            }
            if (level > p)
            {
                Done(copy, record, manager);
            }
            else if (level == p)
            {
                rewardCams[i].ClearColor = backgroundColors[1];
                FindObjectOfType<TheWorld>()?.ActivateAnimator(i);
            }
            else
            {
                rewardCams[i].ClearColor = backgroundColors[2];
            }
            if (copy.GetComponentInChildren<Animator>(includeInactive: true) is { } animator)
            {
                animator.Enabled = false;
            }
            if (copy.GetComponentInChildren<AnimateMe>(includeInactive: true) is { } animateMe)
            {
                animateMe.Enabled = false;
            }
            if (copy.GetComponentInChildren<ParticleSystem>(includeInactive: true) is { } particles)
            {
                particles.SceneObject.SetActive(false);
            }
            pancakes.Add(copy);
        }
        yield return Wait.Seconds(CloseDelay);
        SceneObject.SetActive(false);
    }

    /// <summary>A finished pancake shows baked, and in the colours it was drawn in.</summary>
    private static void Done(SceneObject copy, PancakeItem record, GameManager manager)
    {
        if (manager.core_colorpicker_enabled)
        {
            ColorPickData_Last4Pancakes._Ins?.SyncModelToSavedCustomPancake(copy, record.Name);
        }
        if (copy.GetComponentInChildren<MeshRenderer>() is { } baseDisc)
        {
            BakePancake.ShowBaked(baseDisc, BakePancake.BakedColour);
        }
    }

    private static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            SetLayer(o.Transform.GetChild(i).SceneObject, layer);
        }
    }
}
