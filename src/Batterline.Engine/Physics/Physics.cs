using System.Numerics;

namespace Batterline.Engine.Physics;

/// <summary>Queries against the colliders of the active scene, and the step the host runs after each fixed update.</summary>
public static class Physics
{
    private static readonly int[] s_ignoredLayers = new int[Layers.Count];

    /// <summary>The nearest collider the ray meets within <paramref name="maxDistance"/> on the layers of <paramref name="mask"/>.</summary>
    public static bool Raycast(in Ray ray, float maxDistance, LayerMask mask, out RayHit hit, bool queryTriggers = false)
    {
        hit = default;
        if (ray.Direction == Vector3.Zero || !(maxDistance > 0f))
        {
            return false;
        }
        PhysicsWorld world = PhysicsWorld.For(EngineScene.Active);
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < world.Count; i++)
        {
            Collider collider = world[i];
            if ((collider.IsTrigger && !queryTriggers) || !mask.Contains(collider.SceneObject.Layer))
            {
                continue;
            }
            if (collider.Raycast(ray, best, out RayHit candidate) && (!found || candidate.Distance < best))
            {
                hit = candidate;
                best = candidate.Distance;
                found = true;
            }
        }
        return found;
    }

    /// <summary>As <see cref="Raycast(in Ray, float, LayerMask, out RayHit, bool)"/> on every layer but "Ignore Raycast".</summary>
    public static bool Raycast(in Ray ray, float maxDistance, out RayHit hit) => Raycast(ray, maxDistance, LayerMask.Default, out hit);

    /// <summary>Every collider the ray meets, nearest first, into <paramref name="hits"/>; returns how many were written.</summary>
    public static int RaycastAll(in Ray ray, float maxDistance, LayerMask mask, Span<RayHit> hits, bool queryTriggers = false)
    {
        if (ray.Direction == Vector3.Zero || !(maxDistance > 0f))
        {
            return 0;
        }
        PhysicsWorld world = PhysicsWorld.For(EngineScene.Active);
        int count = 0;
        for (int i = 0; i < world.Count; i++)
        {
            Collider collider = world[i];
            if ((collider.IsTrigger && !queryTriggers) || !mask.Contains(collider.SceneObject.Layer) ||
                !collider.Raycast(ray, maxDistance, out RayHit hit))
            {
                continue;
            }
            // Insert in order; beyond the buffer, only nearer hits push the farthest out.
            int at = count;
            while (at > 0 && hits[at - 1].Distance > hit.Distance)
            {
                at--;
            }
            if (at >= hits.Length)
            {
                continue;
            }
            int end = Math.Min(count, hits.Length - 1);
            for (int k = end; k > at; k--)
            {
                hits[k] = hits[k - 1];
            }
            hits[at] = hit;
            count = Math.Min(count + 1, hits.Length);
        }
        return count;
    }

    /// <summary>Colliders on the two layers pass through each other and report no contacts (or meet again).</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layerA);
        ArgumentOutOfRangeException.ThrowIfNegative(layerB);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layerA, Layers.Count);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layerB, Layers.Count);
        if (ignore)
        {
            s_ignoredLayers[layerA] |= 1 << layerB;
            s_ignoredLayers[layerB] |= 1 << layerA;
        }
        else
        {
            s_ignoredLayers[layerA] &= ~(1 << layerB);
            s_ignoredLayers[layerB] &= ~(1 << layerA);
        }
        AnyLayersIgnored = Array.Exists(s_ignoredLayers, mask => mask != 0);
    }

    /// <summary>
    /// One physics step of <paramref name="scene"/>, run by the host after the components' FixedUpdate: finds the
    /// moves the rigid bodies, then finds the contacts and sends OnTriggerEnter/Stay/Exit and
    /// OnCollisionEnter/Stay/Exit to both objects.
    /// </summary>
    public static void Simulate(EngineScene scene, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(scene);
        PhysicsWorld.For(scene).Step(deltaTime);
    }

    internal static bool AnyLayersIgnored { get; private set; }

    internal static bool IgnoresLayers(int a, int b) =>
        a is >= 0 and < Layers.Count && b is >= 0 and < Layers.Count && (s_ignoredLayers[a] & (1 << b)) != 0;
}
