namespace Batterline.Engine.Scene;

/// <summary>
/// A named object in the scene with a transform and components. Made objects join <see cref="Scene.Active"/> at once;
/// <see cref="Component.Destroy(SceneObject, float)"/> removes them at the end of the frame.
/// </summary>
public sealed partial class SceneObject
{
    public const string DefaultTag = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private bool _keepAlive;

    public SceneObject(string name = "Object", Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Scene = parent?.SceneObject.Scene ?? Scene.Active;
        Transform = new Transform(this);
        Scene.AddObject(this);
        if (parent is null)
        {
            Scene.AddRoot(this);
            _activeInHierarchy = true;
        }
        else
        {
            Transform.SetParent(parent, worldPositionStays: false);
        }
    }

    public string Name { get; set; }

    public string Tag { get; set; } = DefaultTag;

    public int Layer { get; set; }

    public Transform Transform { get; }

    public Scene Scene { get; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>True once the end of the frame has removed it; a destroyed object is inert.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment <c>Destroy</c> was called for it (it is removed at the end of the frame).</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Kept through scene reloads. The flag lives on the root: setting it on a child keeps the whole tree.</summary>
    public bool KeepAlive
    {
        get => Transform.Root.SceneObject._keepAlive;
        set => Transform.Root.SceneObject._keepAlive = value;
    }

    public int ComponentCount => _components.Count;

    public Component GetComponentAt(int index) => _components[index];

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        _activeSelf = active;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {typeof(T).Name} to '{Name}': the object is destroyed.");
        }

        var component = new T();
        component.Attach(this);
        _components.Add(component);
        Scene.AddComponent(component);
        return component;
    }

    public override string ToString() => Name;

    internal List<Component> Components => _components;

    internal void OnParentChanged() => RefreshActive();

    internal void RemoveComponent(Component component) => _components.Remove(component);

    private void RefreshActive()
    {
        Transform? parent = Transform.Parent;
        bool active = _activeSelf && (parent is null || parent.SceneObject._activeInHierarchy);
        if (active == _activeInHierarchy)
        {
            return;
        }

        _activeInHierarchy = active;
        for (int i = 0; i < _components.Count && _activeInHierarchy == active; i++)
        {
            if (active)
            {
                Scene.Activate(_components[i]);
            }
            else
            {
                Scene.Deactivate(_components[i]);
            }
        }

        List<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.RefreshActive();
        }
    }
}
