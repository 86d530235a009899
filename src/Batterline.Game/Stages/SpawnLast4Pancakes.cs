using System.Numerics;
using Batterline.Engine.Animation;
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Maths;
using Batterline.Engine.Particles;
using Batterline.Engine.Physics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.Time;
using Batterline.Game.Core;
using Batterline.Game.Core.Worlds;

namespace Batterline.Game.Stages;

/// <summary>
/// The stacking turn: the group's four finished pancakes drop one on another onto the plate, baked and in the
/// colours they were drawn in; then the spoon comes out for the pour, and when the pour is over cut fruit rains
/// onto the stack.
/// </summary>
public sealed class SpawnLast4Pancakes : Component
{
    public const float StartDelay = 2.1f;
    public const float DropInterval = 0.2f;
    public const float DropRise = 1f * KitchenLayout.WorldScale;
    public const int FruitCount = 15;
    public const float FruitSpread = 2f * KitchenLayout.WorldScale;
    public const float FruitHeight = 2f * KitchenLayout.WorldScale;
    /// <summary>How long the pour waits for the last pancake to land before it goes onto the stack anyway.</summary>
    public const float LandingWait = 2f;
    public const float FruitSpin = 0.5f;
    /// <summary>A pancake's mass: the push of <see cref="tmpGravity"/> gives it a brisk but catchable fall.</summary>
    public const float PancakeMass = 4f;

    private const string LogSource = "SpawnLast4Pancakes";

    // Content.
    public SceneObject? honeySpoon;
    public Transform? cutFruitSpawner;
    public DelayAnimationStart? delayAnimationStart;
    public Template[] cutFruitParts = [];
    public float tmpGravity = 10f;

    public int counterPancakes;
    public readonly List<SceneObject> pancakes = new();

    /// <summary>The fruit that has rained so far, for tests and the window to follow.</summary>
    public readonly List<SceneObject> fruit = new();

    private DelayAnimationStart? _subscribed;

    protected override void Start()
    {
        if (delayAnimationStart is { } pour)
        {
            pour.OnSpawnFruitHandler += SpawnFruit;
            _subscribed = pour;
        }
        StartRoutine(DropPancakes());
    }

    protected override void OnDisable()
    {
        if (_subscribed is { } pour)
        {
            pour.OnSpawnFruitHandler -= SpawnFruit;
            _subscribed = null;
        }
    }

    /// <summary>Fifteen pieces of fruit, each a random kind, tumbling down over the stack.</summary>
    public void SpawnFruit()
    {
        if (cutFruitParts.Length == 0)
        {
            Log.Warn(LogSource, "no fruit pieces to rain");
            return;
        }
        Vector3 centre = cutFruitSpawner?.Position ?? Transform.Position;
        for (int i = 0; i < FruitCount; i++)
        {
            Template part = cutFruitParts[GameRandom.Range(0, cutFruitParts.Length)];
            Vector3 at = centre + new Vector3(GameRandom.Range(-FruitSpread, FruitSpread), FruitHeight, GameRandom.Range(-FruitSpread, FruitSpread));
            SceneObject piece = Instantiate(part, at, Quaternion.Identity);
            Vector3 spin = new(GameRandom.Range(-FruitSpin, FruitSpin), GameRandom.Range(-FruitSpin, FruitSpin), GameRandom.Range(-FruitSpin, FruitSpin));
            piece.GetComponent<Rigidbody>()?.AddTorque(spin, ForceMode.Impulse);
            fruit.Add(piece);
        }
    }

    /// <summary>Freezes every dropped pancake where it is.</summary>
    public void TurnToKinematic()
    {
        for (int i = 0; i < pancakes.Count; i++)
        {
            if (pancakes[i].GetComponent<Rigidbody>() is { } body)
            {
                body.IsKinematic = true;
            }
        }
    }

    private IEnumerator<Wait> DropPancakes()
    {
        yield return Wait.Seconds(StartDelay);
        Vector3 dropPoint = Transform.Position;
        GameManager manager = GameManager.Ins;
        while (counterPancakes < 4)
        {
            PancakeItem? record = manager.GetCurrent4Pancakes(manager.spawnlevel - 1)[counterPancakes];
            if (record?.finalPancake is { } model)
            {
                pancakes.Add(Drop(model, record, dropPoint, manager));
            }
            else
            {
                Log.Warn(LogSource, $"group slot {counterPancakes} has no finished pancake; it is left out");
            }
            dropPoint += new Vector3(0f, DropRise, 0f);
            counterPancakes++;
            yield return Wait.Seconds(DropInterval);
        }
        float waited = 0f;
        while (waited < LandingWait && !Landed())
        {
            waited += EngineTime.DeltaTime;
            yield return Wait.NextFrame;
        }
        // The syrup lands on the top pancake, wherever the stack came to rest.
        if (delayAnimationStart is { } pour && pancakes.Count > 0)
        {
            Vector3 at = pour.Transform.Position;
            pour.Transform.Position = new Vector3(at.X, StackTop(), at.Z);
        }
        honeySpoon?.SetActive(true);
        manager.uIControll?.EnableSyrupInstruction();
    }

    private bool Landed()
    {
        for (int i = 0; i < pancakes.Count; i++)
        {
            if (pancakes[i].GetComponent<PancakeTriggerStack>() is not { usedUp: true })
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The height of the highest point of the stacked pancakes.</summary>
    private float StackTop()
    {
        float top = float.NegativeInfinity;
        var filters = new List<MeshFilter>();
        for (int i = 0; i < pancakes.Count; i++)
        {
            pancakes[i].GetComponentsInChildren(filters);
            for (int f = 0; f < filters.Count; f++)
            {
                if (filters[f].SharedMesh is { } mesh)
                {
                    Transform t = filters[f].Transform;
                    top = MathF.Max(top, t.Position.Y + mesh.Bounds().Max.Y * t.LossyScale.Y);
                }
            }
        }
        return top;
    }

    private SceneObject Drop(Template model, PancakeItem record, Vector3 at, GameManager manager)
    {
        SceneObject pancake = Instantiate(model, at, Transform.LocalRotation);
        if (manager.core_colorpicker_enabled)
        {
            ColorPickData_Last4Pancakes._Ins?.SyncModelToSavedCustomPancake(pancake, record.Name);
        }
        // Baked in its own level; the base disc is the model's first renderer, as the pan's baking finds it.
        if (pancake.GetComponentInChildren<MeshRenderer>() is { } baseDisc)
        {
            BakePancake.ShowBaked(baseDisc, BakePancake.BakedColour);
        }
        if (pancake.GetComponentInChildren<Animator>(includeInactive: true) is { } animator)
        {
            animator.Enabled = false;
        }
        if (pancake.GetComponentInChildren<AnimateMe>(includeInactive: true) is { } animateMe)
        {
            animateMe.Enabled = false;
        }
        Rigidbody body = pancake.AddComponent<Rigidbody>();
        body.Mass = PancakeMass;
        body.AddForce(new Vector3(0f, -tmpGravity, 0f), ForceMode.Impulse);
        pancake.AddComponent<PancakeTriggerStack>();

        if (pancake.GetComponentInChildren<MeshCollider>(includeInactive: true) is { } collider)
        {
            collider.Enabled = true;
            collider.Convex = true;
        }
        else if (pancake.GetComponentInChildren<MeshFilter>() is { } filter)
        {
            MeshCollider hull = filter.SceneObject.AddComponent<MeshCollider>();
            hull.SharedMesh = filter.SharedMesh;
            hull.Convex = true;
        }
        if (pancake.GetComponentInChildren<ParticleSystem>(includeInactive: true) is { } particles)
        {
            particles.SceneObject.SetActive(false);
        }
        return pancake;
    }
}
