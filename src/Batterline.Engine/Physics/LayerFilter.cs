/*
 * Looks up which colliders own two shapes and answers false when their layers ignore each other,
 * so Jitter2 skips the pair.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Batterline.Engine.Physics;

/// <summary>Keeps Jitter2 from testing shapes whose objects' layers were told to ignore each other.</summary>
internal sealed class LayerFilter : IBroadPhaseFilter
{
    /// <summary>
    /// The same dictionary PhysicsWorld updates as shapes come and go.
    /// </summary>
    private readonly Dictionary<RigidBodyShape, Collider> _owners;

    public LayerFilter(Dictionary<RigidBodyShape, Collider> owners) => _owners = owners;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // With no layers ignored, the lookups are skipped; a shape without a known owner passes.
        if (!Physics.AnyLayersIgnored ||
            proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b ||
            !_owners.TryGetValue(a, out Collider? ca) || !_owners.TryGetValue(b, out Collider? cb))
        {
            return true;
        }
        return !Physics.IgnoresLayers(ca.SceneObject.Layer, cb.SceneObject.Layer);
    }
}
