/*
 * Mirrors colliders and rigid bodies into a Jitter2 world and turns its contacts into messages.
 * StepBodies drives it: SyncShapes places the shapes, bodies push their state in, Jitter2 steps
 * while its begin and end events land in Queue, PromoteTouching confirms new pairs, and bodies
 * read their poses back. DispatchCollisions belongs after that, as it sends what the step left in
 * _collisionEvents plus a stay for pairs still in _touching. The pair tables and _shapeOwners are
 * shared state, so removing a body or shape has to clean them too.
 */
using System.Numerics;
using Batterline.Engine.Diagnostics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Batterline.Engine.Physics.ShapeQueries;
using Batterline.Engine.Maths;

namespace Batterline.Engine.Physics;

/// <summary>
/// The rigid-body side, in Jitter2: made when the scene's first body appears and dropped with its last. Before
/// each step the colliders' shapes follow the scene (a collider on a body's object or below it is part of that
/// body; any other solid collider is a static body), bodies take what code did to them, then Jitter2 steps and
/// moving bodies write their poses back. Contacts are reported after the step.
/// </summary>
internal sealed partial class PhysicsWorld
{
    private readonly List<Rigidbody> _bodies = new();
    /// <summary>
    /// Enters and exits gathered by the step, held until DispatchCollisions sends and clears them.
    /// </summary>
    private readonly List<CollisionEvent> _collisionEvents = new();
    /// <summary>
    /// Confirmed pairs by PairKey. The stored event keeps the phase Enter; DispatchCollisions swaps
    /// in Stay when it sends.
    /// </summary>
    private readonly Dictionary<long, CollisionEvent> _touching = new();
    // Pairs Jitter2 saw coming (a predicted contact) that have not pushed on each other yet.
    private readonly List<(long Key, Arbiter Arbiter, ArbiterKey Shapes, CollisionEvent Event)> _approaching = new();
    private readonly List<JTriangle> _triangleScratch = new();
    private readonly List<JVector> _pointScratch = new();
    /// <summary>
    /// LayerFilter reads this same dictionary, so an entry has to be added and removed together
    /// with its shape.
    /// </summary>
    private readonly Dictionary<RigidBodyShape, Collider> _shapeOwners = new();
    /// <summary>
    /// Null while the scene has no rigid body; colliders then have no Jitter2 shapes.
    /// </summary>
    private Jitter2.World? _jitter;
    private Collision? _collision;

    public void AddBody(Rigidbody rigidbody)
    {
        if (rigidbody._world == this)
        {
            return;
        }
        // The filter is installed before the first body exists, so layer rules hold from the first
        // step.
        if (_jitter == null)
        {
            _jitter = new Jitter2.World { AllowDeactivation = true };
            _jitter.BroadPhaseFilter = new LayerFilter(_shapeOwners);
            _jitter.SubstepCount = 2;
        }
        RigidBody body = _jitter.CreateRigidBody();
        // Static bodies are not subscribed, so a pair with one static side raises its events
        // through the moving body alone.
        body.BeginCollide += OnBeginCollide;
        body.EndCollide += OnEndCollide;
        rigidbody.Attach(this, body);
        _bodies.Add(rigidbody);
    }

    public void RemoveBody(Rigidbody rigidbody)
    {
        if (rigidbody._world != this || _jitter == null)
        {
            return;
        }
        // Kept in a local because the cleanup below still needs the body after Detach.
        RigidBody body = rigidbody._body!;
        // Shapes of child colliders go back to being static at the next step.
        for (int i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i]._jitterBody == body)
            {
                for (int k = 0; k < _colliders[i]._jitterShapes.Count; k++)
                {
                    _shapeOwners.Remove(_colliders[i]._jitterShapes[k]);
                }
                // A null body makes the next SyncShapes see a mismatch and build the shapes anew,
                // on a static body or another parent's body.
                _colliders[i]._jitterBody = null;
                _colliders[i]._jitterShapes.Clear();
            }
        }
        // Done before the body leaves Jitter2: an end of contact raised by the other body then
        // finds no pair in Queue, and no exit is sent.
        ForgetTouching(rigidbody);
        body.BeginCollide -= OnBeginCollide;
        body.EndCollide -= OnEndCollide;
        rigidbody.Detach();
        _jitter.Remove(body);
        _bodies.Remove(rigidbody);
        if (_bodies.Count == 0)
        {
            // The static bodies go with the disposed world, so the colliders must let go of them;
            // the next AddBody starts with a fresh world and empty tables.
            for (int i = 0; i < _colliders.Count; i++)
            {
                _colliders[i]._staticBody = null;
                _colliders[i]._jitterBody = null;
                _colliders[i]._jitterShapes.Clear();
            }
            _touching.Clear();
            _approaching.Clear();
            _shapeOwners.Clear();
            _jitter.Dispose();
            _jitter = null;
        }
    }

    private void StepBodies(float deltaTime)
    {
        if (_jitter == null || deltaTime <= 0f)
        {
            return;
        }
        // Shapes come first because placing them can set _massDirty on a body, and PushToBody
        // should run with that flag already set.
        for (int i = 0; i < _colliders.Count; i++)
        {
            SyncShapes(_colliders[i]);
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].PushToBody(deltaTime);
        }
        _jitter.Step(deltaTime, multiThread: false);
        // Has to follow the step, since it reads the impulses the solver has just computed.
        PromoteTouching();
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].PullFromBody();
        }
    }

    /// <summary>Puts the collider's shapes on the right body, rebuilding them only when their geometry changed.</summary>
    private void SyncShapes(Collider collider)
    {
        // Triggers have no part in the solver, so a collider switched to trigger loses both its
        // shapes and its static body.
        if (collider.IsTrigger)
        {
            DropShapes(collider);
            return;
        }
        collider.ComputeShape(out WorldShape shape);
        Rigidbody? owner = collider.GetComponentInParent<Rigidbody>();
        // A parent body that is not registered in this world does not count, and the collider is
        // then treated as static.
        RigidBody? body = owner is { _world: not null } && owner._world == this ? owner._body : null;
        Vector3 offset;
        Quaternion rotation;
        if (body == null)
        {
            if (collider._staticBody == null)
            {
                collider._staticBody = _jitter!.CreateRigidBody();
                collider._staticBody.MotionType = MotionType.Static;
                // Queue reads the tag to learn which side a body stands for, and skips bodies
                // without one.
                collider._staticBody.Tag = collider;
            }
            body = collider._staticBody;
            // The pose is written only when it differs, so an unmoved collider does not disturb
            // its body at every step.
            if (V(body.Position) != shape.Position)
            {
                body.Position = J(shape.Position);
            }
            JQuaternion q = J(shape.Rotation);
            if (body.Orientation.X != q.X || body.Orientation.Y != q.Y || body.Orientation.Z != q.Z || body.Orientation.W != q.W)
            {
                body.Orientation = q;
            }
            // The static body carries the whole pose, so its shapes sit at its origin without a
            // turn.
            offset = Vector3.Zero;
            rotation = Quaternion.Identity;
        }
        else
        {
            if (collider._staticBody != null)
            {
                RemoveStatic(collider);
            }
            // Takes the world pose into the body's frame. With the body at (10,0,0) turned 90°
            // about Y, a collider at (10,0,2) is (0,0,2) away, and the inverse turn makes the
            // offset (-2,0,0).
            Quaternion inverse = Quaternion.Inverse(owner!.Transform.Rotation);
            offset = Vector3.Transform(shape.Position - owner.Transform.Position, inverse);
            rotation = Quaternion.Normalize(inverse * shape.Rotation);
        }

        // A moving body's own motion leaves offset and rotation as they were, so this is the usual
        // way out; a change of body forces a rebuild even for equal geometry.
        if (collider._jitterBody == body && SameGeometry(collider, shape, offset, rotation))
        {
            return;
        }
        DropShapesFromBody(collider);
        BuildShapes(collider, shape, offset, rotation, isStatic: body == collider._staticBody);
        for (int i = 0; i < collider._jitterShapes.Count; i++)
        {
            // Preserve leaves mass and inertia alone while shapes are added one by one; for a
            // rigid body, _massDirty below marks that they need work.
            body.AddShape(collider._jitterShapes[i], MassInertiaUpdateMode.Preserve);
            _shapeOwners[collider._jitterShapes[i]] = collider;
        }
        // Recorded even when BuildShapes gave no shape, so an unusable mesh is warned about once
        // and not tried again until something changes.
        collider._jitterBody = body;
        collider._builtShape = shape;
        collider._builtOffset = offset;
        collider._builtRotation = rotation;
        collider._builtGeometry = collider.GeometryVersion;
        if (owner != null && body == owner._body)
        {
            owner._massDirty = true;
        }
    }

    /// <summary>
    /// Compares with the values of the last build, not of the last step, so slow drift adds up
    /// until it passes the tolerance and triggers a rebuild. The geometry version covers changed
    /// mesh points, which kind and sizes would not show.
    /// </summary>
    private static bool SameGeometry(Collider collider, in WorldShape shape, Vector3 offset, Quaternion rotation)
    {
        // Squared distances below 1e-6 mean offsets within 0.001 count as equal. For rotations the
        // dot product is the cosine of half the angle, which allows about 0.16°; its absolute
        // value is taken because q and -q are the same rotation.
        const float Tolerance = 1e-6f;
        WorldShape built = collider._builtShape;
        return built.Kind == shape.Kind &&
               Vector3.DistanceSquared(built.HalfExtents, shape.HalfExtents) < Tolerance &&
               MathF.Abs(built.Radius - shape.Radius) < Tolerance &&
               MathF.Abs(built.HalfLength - shape.HalfLength) < Tolerance &&
               collider._builtGeometry == collider.GeometryVersion &&
               Vector3.DistanceSquared(collider._builtOffset, offset) < Tolerance &&
               MathF.Abs(Quaternion.Dot(collider._builtRotation, rotation)) > 1f - Tolerance;
    }

    /// <summary>
    /// Fills the collider's shape list without touching a body; the list stays empty when the
    /// geometry encloses nothing.
    /// </summary>
    private void BuildShapes(Collider collider, in WorldShape shape, Vector3 offset, Quaternion rotation, bool isStatic)
    {
        List<RigidBodyShape> shapes = collider._jitterShapes;
        shapes.Clear();
        RigidBodyShape? core = null;
        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
                core = new SphereShape(shape.Radius);
                break;
            case ShapeKind.Box:
                // BoxShape takes full sizes, so half extents (1,2,3) become (2,4,6).
                core = new BoxShape(J(shape.HalfExtents * 2f));
                break;
            case ShapeKind.Capsule:
                // The length is that of the straight part between the caps; when it all but
                // vanishes, a sphere stands in.
                core = shape.HalfLength > 1e-6f ? new CapsuleShape(shape.Radius, shape.HalfLength * 2f) : new SphereShape(shape.Radius);
                break;
            // Triangles have no inside, so they serve static bodies only; a mesh on a moving body,
            // or one with under three indices, falls through to the hull below.
            case ShapeKind.Mesh when isStatic && shape.Triangles.Length >= 3:
                _triangleScratch.Clear();
                // Leftover indices that do not fill a triangle are ignored: 7 indices give two
                // triangles.
                for (int i = 0; i + 2 < shape.Triangles.Length; i += 3)
                {
                    _triangleScratch.Add(new JTriangle(
                        J(shape.Points[shape.Triangles[i]]), J(shape.Points[shape.Triangles[i + 1]]), J(shape.Points[shape.Triangles[i + 2]])));
                }
                var mesh = new TriangleMesh(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_triangleScratch), true);
                for (int i = 0; i < mesh.Indices.Length; i++)
                {
                    shapes.Add(new TriangleShape(mesh, i));
                }
                // Returns without applying offset and rotation, which is right because both are
                // neutral for a static body.
                return;
            default:
                // Fewer than four points cannot enclose a volume.
                if (shape.Points.Length < 4)
                {
                    Log.Warn("Physics", $"'{collider.Name}': a mesh of {shape.Points.Length} points gives no solid shape");
                    return;
                }
                // A mesh on a moving body stands for its convex hull.
                _pointScratch.Clear();
                for (int i = 0; i < shape.Points.Length; i++)
                {
                    _pointScratch.Add(J(shape.Points[i]));
                }
                core = new PointCloudShape(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pointScratch));
                break;
        }
        // Wraps the shape only when it sits off the body's origin or is turned, sparing the others
        // an extra transform.
        bool moved = offset != Vector3.Zero || rotation != Quaternion.Identity;
        shapes.Add(moved ? new TransformedShape(core, J(offset), JMatrix.CreateFromQuaternion(J(rotation))) : core);
    }

    private void DropShapes(Collider collider)
    {
        DropShapesFromBody(collider);
        if (collider._staticBody != null)
        {
            RemoveStatic(collider);
        }
    }

    private void DropShapesFromBody(Collider collider)
    {
        // Owners are forgotten even if the body is already gone, or the dictionary would hold on
        // to dead shapes.
        for (int i = 0; i < collider._jitterShapes.Count; i++)
        {
            _shapeOwners.Remove(collider._jitterShapes[i]);
        }
        RigidBody? body = collider._jitterBody;
        if (body != null && body.IsValid)
        {
            for (int i = 0; i < collider._jitterShapes.Count; i++)
            {
                body.RemoveShape(collider._jitterShapes[i], MassInertiaUpdateMode.Preserve);
            }
            // Only a moving body is tagged with a Rigidbody; losing a shape changes what its mass
            // is spread over.
            if (body.Tag is Rigidbody owner)
            {
                owner._massDirty = true;
            }
        }
        collider._jitterShapes.Clear();
        collider._jitterBody = null;
    }

    private void RemoveStatic(Collider collider)
    {
        RigidBody body = collider._staticBody!;
        // The shapes leave Jitter2 along with their body, so only the records need clearing.
        // Shapes that sit on another body are left alone.
        if (collider._jitterBody == body)
        {
            for (int i = 0; i < collider._jitterShapes.Count; i++)
            {
                _shapeOwners.Remove(collider._jitterShapes[i]);
            }
            collider._jitterShapes.Clear();
            collider._jitterBody = null;
        }
        // As in RemoveBody, the pair is dropped before the body, so that no exit follows.
        ForgetTouching(collider);
        if (_jitter != null && body.IsValid)
        {
            _jitter.Remove(body);
        }
        collider._staticBody = null;
    }

    private void OnBeginCollide(Arbiter arbiter) => Queue(arbiter, ContactPhase.Enter);

    private void OnEndCollide(Arbiter arbiter) => Queue(arbiter, ContactPhase.Exit);

    /// <summary>
    /// Both bodies of a pair of moving bodies raise the same event; the pair is handled once. A new pair only
    /// counts as touching once the solver has pushed them apart, so an enter is never reported for a contact
    /// that was only predicted (and a body frozen on its enter rests on the surface, not above or inside it).
    /// </summary>
    private void Queue(Arbiter arbiter, ContactPhase phase)
    {
        object? a = arbiter.Body1.Tag, b = arbiter.Body2.Tag;
        if (a == null || b == null)
        {
            return;
        }
        // The key ignores the order of the two bodies, so both raises of one event find the same
        // entry.
        long key = PairKey(arbiter.Body1, arbiter.Body2);
        int approaching = IndexOfApproaching(key);
        if (phase == ContactPhase.Enter)
        {
            if (approaching < 0 && !_touching.ContainsKey(key))
            {
                // The shape key is copied now, because the arbiter may serve another pair by the
                // time PromoteTouching looks at it.
                _approaching.Add((key, arbiter, arbiter.Handle.Data.Key, new CollisionEvent(a, b, ContactPhase.Enter)));
            }
            return;
        }
        // A pair that never got past approaching sent no enter, so it ends silently. For a
        // touching pair, Remove succeeds once, and the other body's raise of the same event adds
        // nothing.
        if (approaching >= 0)
        {
            _approaching.RemoveAt(approaching);
        }
        else if (_touching.Remove(key))
        {
            _collisionEvents.Add(new CollisionEvent(a, b, phase));
        }
    }

    /// <summary>After a step: approaching pairs whose contact carried an impulse become touching.</summary>
    private void PromoteTouching()
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = _approaching.Count - 1; i >= 0; i--)
        {
            (long key, Arbiter arbiter, ArbiterKey shapes, CollisionEvent contact) = _approaching[i];
            // A shape rebuilt or removed during the step (a collider rescaled, a body frozen) takes its arbiters with
            // it, without an end of contact; the arbiter may even be recycled for another pair. Only the arbiter
            // the world still holds for the same shapes may be read.
            if (arbiter.Handle.IsZero || !_jitter!.GetArbiter(shapes.Key1, shapes.Key2, out Arbiter? current)
                || !ReferenceEquals(current, arbiter) || PairKey(arbiter.Body1, arbiter.Body2) != key)
            {
                _approaching.RemoveAt(i);
                continue;
            }
            // Not pushed yet: the pair stays in the list and is tried again after the next step.
            if (!Pushed(arbiter))
            {
                continue;
            }
            _approaching.RemoveAt(i);
            // The table entry brings stays in later dispatches, while the queued event brings the
            // enter in this one.
            _touching[key] = contact;
            _collisionEvents.Add(contact);
        }
    }

    /// <summary>
    /// An arbiter holds up to four contacts, and the usage mask tells which slots are live. One
    /// live contact with a positive impulse is enough; the mask is tested first so that an unused
    /// slot is not read.
    /// </summary>
    private static bool Pushed(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        uint mask = data.UsageMask;
        return ((mask & ContactData.MaskContact0) != 0 && data.Contact0.Impulse > 0f) ||
               ((mask & ContactData.MaskContact1) != 0 && data.Contact1.Impulse > 0f) ||
               ((mask & ContactData.MaskContact2) != 0 && data.Contact2.Impulse > 0f) ||
               ((mask & ContactData.MaskContact3) != 0 && data.Contact3.Impulse > 0f);
    }

    private int IndexOfApproaching(long key)
    {
        for (int i = 0; i < _approaching.Count; i++)
        {
            if (_approaching[i].Key == key)
            {
                return i;
            }
        }
        return -1;
    }

    private void DispatchCollisions()
    {
        // Events may still wait after the last body has gone, so a missing world alone is no
        // reason to leave.
        if (_jitter == null && _collisionEvents.Count == 0)
        {
            return;
        }
        // Stays are queued before any handler runs, because a handler may remove a body and so
        // change _touching. Pairs with an event already queued are skipped, so a new contact gets
        // its enter without a stay.
        foreach (KeyValuePair<long, CollisionEvent> pair in _touching)
        {
            if (!IsQueued(pair.Value))
            {
                _collisionEvents.Add(pair.Value with { Phase = ContactPhase.Stay });
            }
        }
        for (int i = 0; i < _collisionEvents.Count; i++)
        {
            CollisionEvent e = _collisionEvents[i];
            Send(e.A, e.B, e.Phase);
            Send(e.B, e.A, e.Phase);
        }
        _collisionEvents.Clear();
    }

    private bool IsQueued(in CollisionEvent contact)
    {
        for (int i = 0; i < _collisionEvents.Count; i++)
        {
            if (ReferenceEquals(_collisionEvents[i].A, contact.A) && ReferenceEquals(_collisionEvents[i].B, contact.B))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Tells <paramref name="self"/>'s object about <paramref name="other"/>; a body speaks for its first collider.</summary>
    private void Send(object self, object other, ContactPhase phase)
    {
        // A body whose colliders are all gone has nothing to show the other side, and the message
        // is dropped.
        Collider? otherCollider = other as Collider ?? FirstCollider((Rigidbody)other);
        if (otherCollider == null || otherCollider.IsDestroyed)
        {
            return;
        }
        Scene.SceneObject target = self is Rigidbody body ? body.SceneObject : ((Collider)self).SceneObject;
        // An earlier handler of the same dispatch may have destroyed the target.
        if (target.IsDestroyed)
        {
            return;
        }
        Vector3 selfVelocity = self is Rigidbody s ? s.Velocity : Vector3.Zero;
        Vector3 otherVelocity = other is Rigidbody o ? o.Velocity : Vector3.Zero;
        Vector3 normal = MathX.SafeNormalize(target.Transform.Position - otherCollider.Transform.Position);
        Collision collision = _collision ??= new Collision(otherCollider);
        // A static side counts as at rest: a target moving at (2,0,0) against a wall sees
        // (-2,0,0). The point passed is the other collider's position, and the normal runs from
        // there towards the target.
        collision.Set(otherCollider, otherCollider.Transform.Position, normal, otherVelocity - selfVelocity);
        switch (phase)
        {
            case ContactPhase.Enter:
                target.SendCollisionEnter(collision);
                break;
            case ContactPhase.Stay:
                target.SendCollisionStay(collision);
                break;
            default:
                target.SendCollisionExit(collision);
                break;
        }
    }

    /// <summary>
    /// First means first in _colliders. The null check matters because a collider without shapes
    /// has a null _jitterBody, which would otherwise match a detached body.
    /// </summary>
    private Collider? FirstCollider(Rigidbody rigidbody)
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i]._jitterBody == rigidbody._body && rigidbody._body != null)
            {
                return _colliders[i];
            }
        }
        return null;
    }

    /// <summary>
    /// Drops the pairs of one side, confirmed or approaching, without queueing an exit. Keys are
    /// gathered first so that _touching is not changed while it is being walked.
    /// </summary>
    private void ForgetTouching(object side)
    {
        _scratchKeys.Clear();
        foreach (KeyValuePair<long, CollisionEvent> pair in _touching)
        {
            if (ReferenceEquals(pair.Value.A, side) || ReferenceEquals(pair.Value.B, side))
            {
                _scratchKeys.Add(pair.Key);
            }
        }
        for (int i = 0; i < _scratchKeys.Count; i++)
        {
            _touching.Remove(_scratchKeys[i]);
        }
        for (int i = _approaching.Count - 1; i >= 0; i--)
        {
            CollisionEvent e = _approaching[i].Event;
            if (ReferenceEquals(e.A, side) || ReferenceEquals(e.B, side))
            {
                _approaching.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// The smaller id goes into the upper 32 bits, so ids 7 and 3 give 3 × 2^32 + 7 in either
    /// order. This relies on ids fitting in 32 bits.
    /// </summary>
    private static long PairKey(RigidBody a, RigidBody b)
    {
        ulong x = a.RigidBodyId, y = b.RigidBodyId;
        return x < y ? (long)((x << 32) | y) : (long)((y << 32) | x);
    }

    private static Vector3 V(in JVector v) => new(v.X, v.Y, v.Z);
}
