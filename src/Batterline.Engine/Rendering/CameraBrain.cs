using System.Numerics;
using Batterline.Engine.Motion;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Rendering;

/// <summary>
/// Sits on the real <see cref="Camera"/> and puts it where the live <see cref="VirtualCamera"/> is, after every
/// LateUpdate move. When the live camera changes it blends position, rotation and field of view over
/// <see cref="BlendSeconds"/> from wherever the camera was, so a change mid-blend stays smooth.
/// </summary>
public sealed class CameraBrain : Component
{
    private Camera _camera = null!;
    private VirtualCamera? _live;
    private Vector3 _fromPosition;
    private Quaternion _fromRotation;
    private float _fromFieldOfView;
    private float _blendTime;

    public float BlendSeconds { get; set; } = 1f;
    public Ease BlendEase { get; set; } = Ease.InOutQuad;

    /// <summary>
    /// A newly live camera farther away than this is cut to, not blended to: a long blend flies through
    /// whatever lies between the two views, which is seldom anything worth showing.
    /// </summary>
    public float CutDistance { get; set; } = float.PositiveInfinity;

    /// <summary>The virtual camera shown now (or blended towards).</summary>
    public VirtualCamera? LiveCamera => _live;
    public bool IsBlending => _live is not null && _blendTime < BlendSeconds;

    protected override void Awake() => _camera = SceneObject.GetComponent<Camera>() ?? SceneObject.AddComponent<Camera>();

    protected override void LateUpdate() => Apply(EngineTime.DeltaTime);

    /// <summary>Moves the camera for a frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Apply(float deltaTime)
    {
        VirtualCamera? live = VirtualCamera.Live;
        if (live is null)
        {
            _live = null;
            return;
        }
        if (!ReferenceEquals(live, _live))
        {
            bool first = _live is null;
            _live = live;
            _fromPosition = Transform.Position;
            _fromRotation = Transform.Rotation;
            _fromFieldOfView = _camera.FieldOfView;
            bool far = Vector3.Distance(_fromPosition, live.Transform.Position) > CutDistance;
            _blendTime = first || far ? float.PositiveInfinity : 0f;
        }
        else
        {
            _blendTime += deltaTime;
        }

        Vector3 position = live.Transform.Position;
        Quaternion rotation = live.LookAt is { } target && Vector3.DistanceSquared(target.Position, position) > 1e-10f
            ? CameraMath.LookAt(position, target.Position, Vector3.UnitY)
            : live.Transform.Rotation;
        float fieldOfView = live.FieldOfView;
        if (BlendSeconds > 0f && _blendTime < BlendSeconds)
        {
            float k = Easing.Evaluate(BlendEase, _blendTime / BlendSeconds);
            position = Vector3.Lerp(_fromPosition, position, k);
            rotation = Quaternion.Slerp(_fromRotation, rotation, k);
            fieldOfView = float.Lerp(_fromFieldOfView, fieldOfView, k);
        }
        Transform.Position = position;
        Transform.Rotation = rotation;
        _camera.FieldOfView = fieldOfView;
    }
}
