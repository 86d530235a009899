/*
 * Keeps one world per scene and runs its trigger contacts. Each stored collider knows its own
 * world, index and id, so adding and removing need no search of the list. Step moves the bodies,
 * fills _shapes in the same order as _colliders, then builds the touching pairs in _next and
 * compares them with _contacts from the step before. The two dictionaries swap roles before the
 * queued events go out, and collision reports follow last.
 */
using System.Runtime.CompilerServices;

namespace Batterline.Engine.Physics;

/// <summary>
/// The colliders of one scene and the trigger contacts between them. A step places every shape once, tests each
/// pair with a trigger (boxes first), and reports enter, stay and exit after all tests, so a handler that turns
/// colliders on or off never disturbs the step it runs in.
/// </summary>
internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// Keys are held weakly, so an entry does not keep its scene alive, even when the world's
    /// colliders lead back to it.
    /// </summary>
    private static readonly ConditionalWeakTable<EngineScene, PhysicsWorld> s_worlds = new();

    private readonly List<Collider> _colliders = new();
    private readonly List<ContactEvent> _events = new();
    private readonly List<long> _scratchKeys = new();
    private WorldShape[] _shapes = new WorldShape[16];
    /// <summary>
    /// Touching pairs of the last step, under the pair's Key; _next is filled during a step and
    /// then swapped in, so both dictionaries are reused.
    /// </summary>
    private Dictionary<long, ContactEvent> _contacts = new();
    private Dictionary<long, ContactEvent> _next = new();
    private int _nextId = 1;

    public int Count => _colliders.Count;

    public static PhysicsWorld For(EngineScene scene) => s_worlds.GetValue(scene, static _ => new PhysicsWorld());

    public Collider this[int index] => _colliders[index];

    public void Add(Collider collider)
    {
        // Adding twice changes nothing; a second entry would break the rule that _index names the
        // collider's only slot.
        if (collider._world == this)
        {
            return;
        }
        collider._world = this;
        collider._id = _nextId++;
        collider._index = _colliders.Count;
        _colliders.Add(collider);
    }

    /// <summary>Takes the collider out; its contacts end without an exit report, as when it is destroyed.</summary>
    public void Remove(Collider collider)
    {
        if (collider._world != this)
        {
            return;
        }
        int last = _colliders.Count - 1;
        // The last collider fills the gap, so nothing shifts: removing index 1 of 4 moves index 3
        // to 1. List order therefore changes on removal.
        Collider moved = _colliders[last];
        _colliders[collider._index] = moved;
        moved._index = collider._index;
        _colliders.RemoveAt(last);
        collider._world = null;
        // Must follow the move: when the collider was itself the last one, moved is the same
        // object and has just had its index written.
        collider._index = -1;
        DropShapes(collider);

        // Keys are gathered first and removed afterwards, so the dictionary is not changed while
        // it is enumerated.
        _scratchKeys.Clear();
        foreach (KeyValuePair<long, ContactEvent> contact in _contacts)
        {
            if (contact.Value.A == collider || contact.Value.B == collider)
            {
                _scratchKeys.Add(contact.Key);
            }
        }
        for (int i = 0; i < _scratchKeys.Count; i++)
        {
            _contacts.Remove(_scratchKeys[i]);
        }
    }

    public void Step(float deltaTime)
    {
        StepBodies(deltaTime);
        int n = _colliders.Count;
        if (_shapes.Length < n)
        {
            // At least doubles, so growth is rare: 17 colliders give 32 slots, and a jump from 16
            // to 40 gives 40.
            _shapes = new WorldShape[Math.Max(n, _shapes.Length * 2)];
        }
        for (int i = 0; i < n; i++)
        {
            _colliders[i].ComputeShape(out _shapes[i]);
        }

        _next.Clear();
        for (int i = 0; i < n; i++)
        {
            Collider a = _colliders[i];
            for (int j = i + 1; j < n; j++)
            {
                Collider b = _colliders[j];
                // Cheap rejections come first, so the exact overlap runs only for pairs whose
                // boxes meet. Two colliders on one object never form a contact.
                if ((!a.IsTrigger && !b.IsTrigger) || a.SceneObject == b.SceneObject ||
                    Physics.IgnoresLayers(a.SceneObject.Layer, b.SceneObject.Layer) ||
                    !_shapes[i].Bounds.Intersects(_shapes[j].Bounds) ||
                    !ShapeQueries.Overlap(_shapes[i], _shapes[j]))
                {
                    continue;
                }
                long key = Key(a, b);
                bool wasTouching = _contacts.ContainsKey(key);
                var contact = new ContactEvent(a, b, wasTouching ? ContactPhase.Stay : ContactPhase.Enter);
                _next[key] = contact;
                _events.Add(contact);
            }
        }
        // Pairs known from the last step but not found in this one have parted.
        foreach (KeyValuePair<long, ContactEvent> contact in _contacts)
        {
            if (!_next.ContainsKey(contact.Key))
            {
                _events.Add(contact.Value with { Phase = ContactPhase.Exit });
            }
        }
        (_contacts, _next) = (_next, _contacts);

        // The swap is already done, so a handler that removes a collider drops its contacts from
        // the set the next step compares with.
        for (int i = 0; i < _events.Count; i++)
        {
            Dispatch(_events[i]);
        }
        _events.Clear();
        DispatchCollisions();
    }

    /// <summary>
    /// Forgets contacts without exit reports and keeps the colliders; a pair still touching reports
    /// enter again at the next step.
    /// </summary>
    public void Clear()
    {
        _contacts.Clear();
        _next.Clear();
    }

    private static void Dispatch(in ContactEvent contact)
    {
        Collider a = contact.A, b = contact.B;
        // An earlier handler in the same loop may have destroyed either collider, and then neither
        // side hears of the contact.
        if (a.IsDestroyed || b.IsDestroyed)
        {
            return;
        }
        Send(a, b, contact.Phase);
        Send(b, a, contact.Phase);
    }

    /// <summary>The collider's object hears of the other, and so does its body's object when that is another one.</summary>
    private static void Send(Collider self, Collider other, ContactPhase phase)
    {
        Scene.SceneObject target = self.SceneObject;
        SendTo(target, other, phase);
        Scene.SceneObject? bodyObject = self.AttachedRigidbody?.SceneObject;
        if (bodyObject != null && bodyObject != target)
        {
            SendTo(bodyObject, other, phase);
        }
    }

    private static void SendTo(Scene.SceneObject target, Collider other, ContactPhase phase)
    {
        switch (phase)
        {
            case ContactPhase.Enter:
                target.SendTriggerEnter(other);
                break;
            case ContactPhase.Stay:
                target.SendTriggerStay(other);
                break;
            default:
                target.SendTriggerExit(other);
                break;
        }
    }

    private static long Key(Collider a, Collider b)
    {
        // Sorting the ids makes the key the same for (a, b) and (b, a): ids 3 and 7 give 7 * 2^32
        // + 3 = 30064771075 either way.
        long low = Math.Min(a._id, b._id), high = Math.Max(a._id, b._id);
        return (high << 32) | low;
    }
}
