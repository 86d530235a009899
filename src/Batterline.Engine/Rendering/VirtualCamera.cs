using Batterline.Engine.Scene;

namespace Batterline.Engine.Rendering;

/// <summary>
/// A camera placement the <see cref="CameraBrain"/> can show: its object's pose, a lens, an optional target to
/// aim at. Among active ones the highest <see cref="Priority"/> is live; on a tie the one activated last wins.
/// </summary>
public sealed class VirtualCamera : Component
{
    private static int s_activationCounter;
    private int _priority;

    /// <summary>Vertical field of view in degrees; a change blends like a cut between cameras.</summary>
    public float FieldOfView { get; set; } = 60f;
    /// <summary>When set, the camera turns to face this object every frame (its own rotation is ignored).</summary>
    public Transform? LookAt { get; set; }

    public int Priority
    {
        get => _priority;
        set
        {
            if (_priority != value)
            {
                _priority = value;
                ActivationOrder = ++s_activationCounter;
            }
        }
    }

    /// <summary>Bumped when the camera becomes active or its priority changes: the later wins a tie.</summary>
    internal int ActivationOrder { get; private set; }

    protected override void OnEnable()
    {
        ActivationOrder = ++s_activationCounter;
        SceneObject.Scene.Registry<VirtualCamera>().Add(this);
    }

    protected override void OnDisable() => SceneObject.Scene.Registry<VirtualCamera>().Remove(this);

    /// <summary>The highest-priority active camera, or null.</summary>
    public static VirtualCamera? Live
    {
        get
        {
            ComponentRegistry<VirtualCamera> cameras = EngineScene.Active.Registry<VirtualCamera>();
            VirtualCamera? best = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                VirtualCamera c = cameras[i];
                if (best is null || c._priority > best._priority || (c._priority == best._priority && c.ActivationOrder > best.ActivationOrder))
                {
                    best = c;
                }
            }
            return best;
        }
    }
}
