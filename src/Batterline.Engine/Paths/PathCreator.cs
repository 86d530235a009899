using Batterline.Engine.Scene;

namespace Batterline.Engine.Paths;

/// <summary>
/// A path object: holds the Bezier path and its sampled vertex path, placed by the object's transform.
/// <see cref="TriggerPathUpdate"/> samples the Bezier path again and raises <see cref="pathUpdated"/>.
/// </summary>
public sealed class PathCreator : Component
{
    public float maxAngleError = VertexPath.DefaultMaxAngleError;
    public float minVertexDistance = VertexPath.DefaultMinVertexDistance;

    private BezierPath? _bezierPath;
    private VertexPath? _path;
    private int _sampledVersion = -1;
    private float _sampledAngle;
    private float _sampledSpacing;

    /// <summary>Raised after the vertex path has been rebuilt.</summary>
    public event Action? pathUpdated;

    /// <summary>Setting it samples the new path and raises <see cref="pathUpdated"/>.</summary>
    public BezierPath? bezierPath
    {
        get => _bezierPath;
        set
        {
            _bezierPath = value;
            _path = null;
            TriggerPathUpdate();
        }
    }

    /// <summary>The sampled path in world space (it follows this object's transform). Empty until a path is set.</summary>
    public VertexPath path
    {
        get
        {
            VertexPath p = _path ?? throw new InvalidOperationException($"{SceneObject.Name}: PathCreator has no path yet");
            p.LocalToWorld = Transform.LocalToWorldMatrix;
            return p;
        }
    }

    public bool HasPath => _path is not null;

    /// <summary>Uses an already sampled path (shared samples, e.g. from a level template) without sampling again.</summary>
    public void SetPath(BezierPath bezier, VertexPath sampled)
    {
        ArgumentNullException.ThrowIfNull(bezier);
        ArgumentNullException.ThrowIfNull(sampled);
        _bezierPath = bezier;
        _path = sampled;
        // Trusted to match the current settings, so a rebuild request with nothing changed keeps it.
        _sampledVersion = bezier.Version;
        _sampledAngle = maxAngleError;
        _sampledSpacing = minVertexDistance;
    }

    /// <summary>Rebuilds the vertex path from the Bezier path (only if the points or settings changed: the same
    /// input samples to the same path) and announces it.</summary>
    public void TriggerPathUpdate()
    {
        if (_bezierPath is not null
            && (_path is null || _sampledVersion != _bezierPath.Version || _sampledAngle != maxAngleError || _sampledSpacing != minVertexDistance))
        {
            _path = new VertexPath(_bezierPath, maxAngleError, minVertexDistance);
            _sampledVersion = _bezierPath.Version;
            _sampledAngle = maxAngleError;
            _sampledSpacing = minVertexDistance;
        }
        pathUpdated?.Invoke();
    }
}
