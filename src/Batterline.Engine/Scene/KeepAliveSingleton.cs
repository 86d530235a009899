namespace Batterline.Engine.Scene;

/// <summary>
/// A component that lives through reloads, once. The first copy becomes <see cref="Ins"/> and keeps its tree alive;
/// a copy built again by a later scene load switches itself off and destroys its own object.
/// Derived types call <c>base.Awake()</c> first and return when <see cref="IsDuplicate"/> is true.
/// </summary>
public abstract class KeepAliveSingleton<T> : Component where T : KeepAliveSingleton<T>
{
    public static T Ins { get; private set; } = null!;

    /// <summary>True on a copy that found the singleton already alive; it is destroyed at the end of the frame.</summary>
    protected bool IsDuplicate { get; private set; }

    protected override void Awake()
    {
        T? current = Ins;
        if (current is not null && !ReferenceEquals(current, this) && !current.IsDestroyed && !current.SceneObject.IsDestroyPending)
        {
            IsDuplicate = true;
            Enabled = false;
            Destroy(SceneObject);
            return;
        }

        Ins = (T)this;
        DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Ins, this))
        {
            Ins = null!;
        }
    }
}
