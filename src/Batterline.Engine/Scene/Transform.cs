/*
 * Keeps a node's local pose and its links in the scene tree, and works out world values on demand.
 * Local position, rotation and scale are the stored truth, while the world matrix, its inverse and
 * the world rotation are caches. Setters write local values and call MarkDirty, which spreads down
 * the tree; world getters call Refresh, which first brings the parent chain up to date. World
 * setters convert through the parent and end in the local setters. SetParent keeps the child
 * lists, the scene's roots, the pose and the active state in step.
 */
using System.Numerics;
using Batterline.Engine.Maths;

namespace Batterline.Engine.Scene;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and its place among its siblings.
/// World values are derived lazily: setting a local value marks this transform and its descendants stale.
/// </summary>
public sealed class Transform
{
    /// <summary>
    /// List order is sibling order, and Find searches in that order.
    /// </summary>
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private Quaternion _rotation = Quaternion.Identity;
    /// <summary>
    /// Covers _localToWorld and _rotation; the flag below covers _worldToLocal alone, so the
    /// inverse can be stale while the other two are current.
    /// </summary>
    private bool _dirty = true;
    private bool _inverseDirty = true;

    internal Transform(SceneObject sceneObject) => SceneObject = sceneObject;

    public SceneObject SceneObject { get; }

    public Transform? Parent => _parent;

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>The index among the parent's children, or among the scene's roots.</summary>
    public int SiblingIndex => _parent is null ? SceneObject.Scene.RootIndexOf(SceneObject) : _parent._children.IndexOf(this);

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Kept at unit length because the matrix and the inverse rotations built from it
            // assume a unit quaternion.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _localToWorld.Translation;
        }
        // A world point goes through the parent's inverse matrix to become local: under an
        // unrotated, unscaled parent at (10,0,0), setting (12,0,0) stores (2,0,0).
        set => LocalPosition = _parent is null ? value : Vector3.Transform(value, _parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _rotation;
        }
        // World rotation is parent * local, so local is the parent's inverse * world. With the
        // parent turned 90 degrees about Y, setting 120 about Y stores 30.
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>The world scale, ignoring any skew a rotated parent with uneven scale would give.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>World rotation as Euler degrees in [0, 360) (see <see cref="MathX.Euler(Vector3)"/> for the order).</summary>
    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathX.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Row-vector matrix (System.Numerics): <c>Vector3.Transform(local, LocalToWorldMatrix)</c> is the world point.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            // Inverted on first request after a change, so a transform whose inverse is not read
            // does not pay for it. Refresh must run first, as the inverse is taken from
            // _localToWorld.
            if (_inverseDirty)
            {
                Matrix4x4.Invert(_localToWorld, out _worldToLocal);
                _inverseDirty = false;
            }

            return _worldToLocal;
        }
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>Rotates a direction into world space; scale does not change it.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Rotates and scales a vector into world space (no translation).</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocalMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Each setter depends on the parent's pose and not on the other value, so their order does
        // not affect the result.
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 localPosition, Quaternion localRotation)
    {
        // Written to the field directly because the LocalRotation setter on the next step marks
        // the transform stale for both.
        _localPosition = localPosition;
        LocalRotation = localRotation;
    }

    /// <summary>Moves along the object's own axes (or the world's).</summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        // The own-axes move is rotated but not scaled: (0,0,1) on an object of scale 2 is a move
        // of one world unit along its forward.
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;
    }

    /// <summary>Turns by Euler degrees about the object's own axes (or the world's).</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        Quaternion turn = MathX.Euler(eulerDegrees);
        if (relativeTo == Space.Self)
        {
            // In a quaternion product the right factor acts first. A turn on the right is
            // therefore about the object's own axes, and one on the left, as below, about the
            // world's.
            LocalRotation = _localRotation * turn;
        }
        else
        {
            Rotation = turn * Rotation;
        }
    }

    /// <summary>Turns about a world axis through a world point, moving the position with it.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        // CreateFromAxisAngle needs a unit axis and radians. For example, 90 degrees about Y
        // through the origin takes a position of (1,0,0) to (0,0,-1).
        Quaternion turn = Quaternion.CreateFromAxisAngle(MathX.SafeNormalize(axis), degrees * MathX.Deg2Rad);
        Position = point + Vector3.Transform(Position - point, turn);
        Rotation = turn * Rotation;
    }

    /// <summary>Points <see cref="Forward"/> at a world point, keeping <see cref="Up"/> near <paramref name="worldUp"/>.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        Vector3 direction = worldPoint - Position;
        // A target at this very position gives no direction, so the rotation is left as it was.
        if (direction.LengthSquared() > 0f)
        {
            Rotation = MathX.LookRotation(direction, worldUp);
        }
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    /// <summary>Moves under a new parent (null: a root). By default the world pose stays and the local pose changes.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent))
        {
            return;
        }

        // Starts at the new parent itself, so parenting to oneself is refused too. A cycle would
        // make the walks in Root and IsChildOf endless. The check comes before any change, so a
        // throw leaves the tree as it was.
        for (Transform? p = parent; p is not null; p = p._parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant '{parent!.SceneObject.Name}'.");
            }
        }

        Vector3 position = default;
        Quaternion rotation = default;
        Vector3 scale = default;
        if (worldPositionStays)
        {
            // Read before the links change, because these getters go through the old parent.
            position = Position;
            rotation = Rotation;
            scale = LossyScale;
        }

        if (_parent is null)
        {
            SceneObject.Scene.RemoveRoot(SceneObject);
        }
        else
        {
            _parent._children.Remove(this);
        }

        _parent = parent;
        if (parent is null)
        {
            SceneObject.Scene.AddRoot(SceneObject);
        }
        else
        {
            // Joins as the last sibling; use SetSiblingIndex afterwards for another place.
            parent._children.Add(this);
        }

        if (worldPositionStays)
        {
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            // Per-axis division undoes the product in LossyScale: world scale 2 under a parent of
            // scale 4 stores 0.5. The fields are set directly since MarkDirty follows for all
            // three.
            _localScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
            _localRotation = parent is null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            _localPosition = parent is null ? position : Vector3.Transform(position, parent.WorldToLocalMatrix);
        }

        // Needed even when the local values are untouched, because the cached world values were
        // built from the old parent.
        MarkDirty();
        // Comes after the new parent is linked, since the active state is worked out from it:
        // moving under an inactive parent deactivates this object.
        SceneObject.OnParentChanged();
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            SceneObject.Scene.MoveRoot(SceneObject, index);
            return;
        }

        List<Transform> siblings = _parent._children;
        siblings.Remove(this);
        // The index counts places after removal. With A, B, C, moving A to 2 leaves B, C and
        // inserts at the end, giving B, C, A. Clamping to the shortened count is what lets
        // int.MaxValue mean last.
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsChildOf(Transform ancestor)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (Transform? t = this; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first descendant with that name, depth-first; "A/B" walks direct children by name.</summary>
    public Transform? Find(string name)
    {
        if (name.Contains('/', StringComparison.Ordinal))
        {
            Transform? t = this;
            // Each part must match a direct child of the one before, with no deeper search. A
            // leading '/' makes the first part empty, which matches a child with an empty name and
            // not the root.
            foreach (Range part in name.AsSpan().Split('/'))
            {
                t = t.DirectChild(name.AsSpan()[part]);
                if (t is null)
                {
                    return null;
                }
            }

            return t;
        }

        // A child's whole subtree is searched before its next sibling. If the children are X and
        // N, and X also holds an N, the one under X is returned.
        for (int i = 0; i < _children.Count; i++)
        {
            Transform child = _children[i];
            if (!child.SceneObject.IsDestroyed && string.Equals(child.SceneObject.Name, name, StringComparison.Ordinal))
            {
                return child;
            }

            Transform? deeper = child.Find(name);
            if (deeper is not null)
            {
                return deeper;
            }
        }

        return null;
    }

    /// <summary>
    /// When the parent is destroyed too, its child list is left alone, so the parent must already
    /// be flagged for that shortcut to apply. The _parent link is not cleared.
    /// </summary>
    internal void DetachDestroyed()
    {
        if (_parent is null)
        {
            SceneObject.Scene.RemoveRoot(SceneObject);
        }
        else if (!_parent.SceneObject.IsDestroyed)
        {
            _parent._children.Remove(this);
        }
    }

    /// <summary>
    /// Compares spans so that Find need not allocate a string for each path part; the match is
    /// exact and case-sensitive.
    /// </summary>
    private Transform? DirectChild(ReadOnlySpan<char> name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            if (name.SequenceEqual(_children[i].SceneObject.Name) && !_children[i].SceneObject.IsDestroyed)
            {
                return _children[i];
            }
        }

        return null;
    }

    /// <summary>
    /// The early return relies on a rule: no transform is current while an ancestor is stale.
    /// Refresh keeps it by updating the parent first, and SetParent by marking the moved subtree.
    /// </summary>
    private void MarkDirty()
    {
        if (_dirty)
        {
            return; // a stale transform's descendants are stale too
        }

        _dirty = true;
        _inverseDirty = true;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        // With row vectors the left factor applies first, so a point is scaled, then rotated, then
        // moved by the translation set below. At scale 2, no rotation and position (5,0,0), the
        // point (1,0,0) lands at (7,0,0).
        Matrix4x4 local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation);
        local.Translation = _localPosition;
        if (_parent is null)
        {
            _localToWorld = local;
            _rotation = _localRotation;
        }
        else
        {
            // Must come first, because the two steps below read the parent's cached fields
            // directly and not through its getters.
            _parent.Refresh();
            _localToWorld = local * _parent._localToWorld;
            // Rotation is combined separately so it need not be extracted from a matrix that also
            // holds scale; normalizing stops rounding error from growing down a deep chain.
            _rotation = Quaternion.Normalize(_parent._rotation * _localRotation);
        }

        _dirty = false;
        _inverseDirty = true;
    }

    /// <summary>
    /// A parent axis of zero scale yields 0 instead of infinity or NaN, so the world scale on that
    /// axis is not kept by SetParent.
    /// </summary>
    private static float Divide(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>
    /// The live list, not a copy. Membership must change through SetParent so that each child's
    /// _parent agrees with it.
    /// </summary>
    internal List<Transform> Children => _children;
}
