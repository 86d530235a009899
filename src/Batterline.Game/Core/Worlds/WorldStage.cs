using System.Numerics;
using Batterline.Engine.Animation;
using Batterline.Engine.Particles;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Game.Content;
using Batterline.Game.Stages;

namespace Batterline.Game.Core.Worlds;

/// <summary>
/// The parts of a pan world that stage the level: the pan's hover before the first touch, the butter, the
/// pancake holder with its animator, the flip's burst, and the order papers on the wall.
/// </summary>
public static class WorldStage
{
    public const string PancakeController = "pancake";
    public const string PanController = "pan";
    public const string FlipBurstController = "flipBurst";
    public const string OrderPaperController = "orderPaper";
    public const int OrderPaperCount = KitchenCatalog.OrderPaperCount;

    /// <summary>
    /// Where the pan hovers until the first touch: a little below its rest, so the picture's guide above the pan
    /// floor stays in sight, and the touch lifts it into place.
    /// </summary>
    public const float HoverLift = -0.14f;

    private static readonly Color s_butter = new(1f, 0.9f, 0.5f);
    private static readonly Color s_paper = new(1f, 0.98f, 0.93f);
    private static readonly Color s_spark = new(1f, 0.86f, 0.45f);
    private static readonly Color s_ring = new(1f, 0.95f, 0.78f, 0.85f);

    private static Material? s_butterMaterial;
    private static Material? s_paperMaterial;
    private static Mesh? s_knob;
    private static Mesh? s_card;
    private static Mesh? s_header;
    private static Mesh? s_ringMesh;

    /// <summary>
    /// The pan and the rig it hovers in. The hover moves the rig down by its fixed height and lifts the pan by as
    /// much again, so the pan rests where it was built once the hover stops.
    /// </summary>
    public static SceneObject Pan(Transform root)
    {
        SceneObject rig = WorldParts.Empty(root, "PanRig", Vector3.Zero);
        SceneObject pan = WorldParts.Empty(rig.Transform, "Pan", Vector3.Zero);
        PanLevitate hover = pan.AddComponent<PanLevitate>();
        hover.basePosition = new Vector3(0f, -PanLevitate.ParentHeight + HoverLift, 0f);
        hover.RadiusX = 0.07f;
        hover.RadiusY = 0.06f;
        hover.RadiusZ = 0.06f;
        hover.RateX = 1.3f;
        hover.RateY = 2.1f;
        hover.RateZ = 1.7f;
        hover.OffsetY = MathF.PI / 2f;
        hover.OffsetZ = 1f;
        // The pan's own animator settles it with a little wobble once the hover has stopped.
        Animator settle = pan.AddComponent<Animator>();
        settle.Controller = AnimationLibrary.Get(PanController);
        settle.Enabled = false;
        hover.animator = settle;
        return pan;
    }

    /// <summary>The holder the finished pancake appears in; its animator bakes it and flips it.</summary>
    public static SceneObject PancakeHolder(Transform pan, float surfaceHeight)
    {
        SceneObject rest = WorldParts.Empty(pan, "PancakeRest", new Vector3(0f, surfaceHeight, 0f));
        // The flip's clip keys the holder relative to this rest, so it holds whatever the pan's height.
        SceneObject holder = WorldParts.Empty(rest.Transform, "PancakeHolder", Vector3.Zero);
        holder.AddComponent<PhaseTwoPrefa>();
        Animator animator = holder.AddComponent<Animator>();
        animator.Controller = AnimationLibrary.Get(PancakeController);
        holder.AddComponent<PancakeFlipMotion>();
        holder.AddComponent<AnimateMe>();
        FlipBurst(rest.Transform);
        return holder;
    }

    /// <summary>A knob of butter in the pan, melting until the first touch.</summary>
    public static void Butter(Transform pan, float surfaceHeight)
    {
        SceneObject butter = WorldParts.Empty(pan, "Butter", new Vector3(0.75f, surfaceHeight + 0.02f, -0.9f));
        s_butterMaterial ??= new Material("Butter", s_butter) { Gloss = 0.5f };
        s_knob ??= WorldMeshes.RoundedBox(new Vector3(0.62f, 0.26f, 0.46f), 0.1f, 4, "Butter");
        SceneObject knob = WorldParts.Solid(butter.Transform, "Knob", s_knob, s_butterMaterial, new Vector3(0f, 0.13f, 0f));
        // The butter slides about the pan: it is drawn with what moves, not kept in the kitchen's still picture.
        knob.GetComponent<MeshRenderer>()!.IsStatic = false;
        knob.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        butter.AddComponent<ButterSlide>().theButter = knob;
    }

    /// <summary>
    /// Four order papers on the wall, one per level of the group of four, for each camera system, and the bonus
    /// paper of each. The world shows the set of the camera system in use.
    /// </summary>
    public static void OrderPapers(Transform root, TheWorld world, Material accent, float wallZ, float[]? places = null)
    {
        SceneObject board = WorldParts.Empty(root, "OrderPapers", new Vector3(0f, 0f, wallZ));
        for (int i = 0; i < OrderPaperCount; i++)
        {
            float x = places != null && i < places.Length ? places[i] : -3.3f + 2.2f * i;
            world.orderPapers.Add(Paper(board.Transform, "OrderPaper" + i, new Vector3(x, 1.15f, 0f), accent));
            world.orderPapers_ABTest.Add(Paper(board.Transform, "OrderPaperStraight" + i, new Vector3(x, 0.75f, 0f), accent));
        }
        world.bonusPaperOriginal = Paper(board.Transform, "BonusPaper", new Vector3(5.4f, 1.15f, 0f), accent).SceneObject;
        world.bonusPaperStraightCam = Paper(board.Transform, "BonusPaperStraight", new Vector3(5.4f, 0.75f, 0f), accent).SceneObject;
    }

    /// <summary>The burst shown when the pancake has turned over; its clip hides it again at its end.</summary>
    private static void FlipBurst(Transform rest)
    {
        SceneObject effect = WorldParts.Empty(rest, "FlipEffect", Vector3.Zero);
        FlipEffect flip = effect.AddComponent<FlipEffect>();
        SceneObject burst = WorldParts.Empty(effect.Transform, "FlipBurst", new Vector3(0f, 0.05f, 0f));
        flip.flipEffect = burst;
        var ringMaterial = new Material("FlipRing", s_ring, MaterialKind.Transparent);
        WorldParts.Solid(burst.Transform, "Ring", s_ringMesh ??= WorldMeshes.Burner(2.2f, 2.6f), ringMaterial, Vector3.Zero);

        ParticleSystem sparks = burst.AddComponent<ParticleSystem>();
        sparks.RateOverTime = 220f;
        sparks.StartSpeed = new ParticleRange(2.5f, 4.5f);
        sparks.StartSize = new ParticleRange(0.08f, 0.16f);
        sparks.StartLifetime = new ParticleRange(0.35f, 0.6f);
        sparks.StartColor = s_spark;
        sparks.Shape = ParticleShape.Sphere;
        sparks.ShapeRadius = 2f;
        sparks.GravityModifier = 0.5f;
        sparks.FadeOutFraction = 0.5f;
        sparks.SimulationSpace = SimulationSpace.World;
        sparks.MaxParticles = 400;
        sparks.Reserve(sparks.MaxParticles);

        Animator animator = burst.AddComponent<Animator>();
        animator.Controller = AnimationLibrary.Get(FlipBurstController);
        burst.AddComponent<DisableMeOnEndAnimation>();
        burst.SetActive(false);
    }

    private static Animator Paper(Transform board, string name, Vector3 position, Material accent)
    {
        s_paperMaterial ??= new Material("OrderPaper", s_paper) { Gloss = 0f };
        s_card ??= WorldMeshes.RoundedBox(new Vector3(1.6f, 1.1f, 0.06f), 0.06f, 2, "OrderPaper");
        s_header ??= WorldMeshes.RoundedBox(new Vector3(1.4f, 0.2f, 0.04f), 0.04f, 2, "OrderHeader");
        SceneObject card = WorldParts.Solid(board, name, s_card, s_paperMaterial, position);
        WorldParts.Solid(card.Transform, "Header", s_header, accent, new Vector3(0f, 0.36f, -0.04f));
        Animator animator = card.AddComponent<Animator>();
        animator.Controller = AnimationLibrary.Get(OrderPaperController);
        // A paper comes to life when the showcase reaches its slot.
        animator.Enabled = false;
        return animator;
    }
}
