using Batterline.Engine.Physics;

namespace Batterline.Engine.Scene;

/// <summary>
/// Behaviour attached to a scene object. The engine calls, in order: Awake (once, when the object is first active),
/// OnEnable, Start (once, before the first FixedUpdate or Update), then every frame FixedUpdate/Update/LateUpdate
/// while active and enabled, OnDisable when it stops being so, and OnDestroy at the end of the frame it was destroyed in.
/// Only the per-frame methods a type overrides are visited.
/// </summary>
public abstract partial class Component
{
    private SceneObject _sceneObject = null!;
    private bool _enabled = true;

    internal bool _awoken;
    internal bool _awaitingBuild;
    internal bool _enabledCalled;
    internal bool _startQueued;
    internal bool _started;
    internal bool _destroyPending;
    internal bool _destroyed;

    public SceneObject SceneObject => _sceneObject;

    public Transform Transform => _sceneObject.Transform;

    public string Name
    {
        get => _sceneObject.Name;
        set => _sceneObject.Name = value;
    }

    public string Tag
    {
        get => _sceneObject.Tag;
        set => _sceneObject.Tag = value;
    }

    /// <summary>This component's own switch; turning it calls OnEnable/OnDisable when the object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_destroyed)
            {
                return;
            }

            if (value)
            {
                _sceneObject.Scene.Activate(this);
            }
            else
            {
                _sceneObject.Scene.Disable(this);
            }
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and woken.</summary>
    public bool IsActiveAndEnabled => _enabledCalled;

    /// <summary>True once the end of the frame has removed it.</summary>
    public bool IsDestroyed => _destroyed;

    public bool CompareTag(string tag) => _sceneObject.CompareTag(tag);

    public override string ToString() => $"{_sceneObject?.Name ?? "(detached)"} ({GetType().Name})";

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerStay(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected virtual void OnCollisionStay(Collision collision)
    {
    }

    protected virtual void OnCollisionExit(Collision collision)
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationFocus(bool focused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    internal void Attach(SceneObject sceneObject) => _sceneObject = sceneObject;

    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void CallTriggerStay(Collider other) => OnTriggerStay(other);

    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);

    internal void CallCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    internal void CallCollisionStay(Collision collision) => OnCollisionStay(collision);

    internal void CallCollisionExit(Collision collision) => OnCollisionExit(collision);

    internal void CallApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void CallApplicationFocus(bool focused) => OnApplicationFocus(focused);

    internal void CallApplicationQuit() => OnApplicationQuit();
}
