using Batterline.Engine.Time;

namespace Batterline.Engine.Scene;

/// <summary>
/// The one scene: its objects, the components the frame visits, and the scene's timed calls and routines.
/// A reload (<see cref="SceneManager"/>) destroys every object not kept alive and builds the scene again.
/// </summary>
public sealed partial class Scene
{
    private static Scene s_active = new();

    private readonly List<SceneObject> _objects = new();
    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneObject> _scratch = new();
    private readonly Dictionary<Type, object> _registries = new();

    public Scene()
    {
        Objects = _objects.AsReadOnly();
    }

    /// <summary>The scene new objects join. The host sets it; without a host there is a default one.</summary>
    public static Scene Active
    {
        get => s_active;
        internal set => s_active = value;
    }

    /// <summary>The index the scene was last loaded with (<see cref="SceneManager.LoadScene"/>).</summary>
    public int BuildIndex { get; internal set; }

    /// <summary>How many times the scene has been built (1 after the first build).</summary>
    public int LoadCount { get; internal set; }

    /// <summary>Every live object, in the order made (destroyed ones leave at the end of their frame).</summary>
    public IReadOnlyList<SceneObject> Objects { get; }

    public int RootCount => _roots.Count;

    /// <summary>Routines running now (a finished one leaves at the end of its pass).</summary>
    public int RoutineCount => Routines.Count;

    /// <summary>Timed calls waiting to run.</summary>
    public int TimedCallCount => TimedCalls.Count;

    public void GetRootObjects(List<SceneObject> results)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            results.Add(_roots[i]);
        }
    }

    internal RoutineRunner Routines { get; } = new();

    internal TimedCalls TimedCalls { get; } = new();

    /// <summary>A reload asked for this frame, applied by the host at the end of it.</summary>
    internal int? PendingLoad { get; set; }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            SceneObject o = _objects[i];
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy))
            {
                continue;
            }

            T? found = o.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            SceneObject o = _objects[i];
            if (!o.IsDestroyed && (includeInactive || o.ActiveInHierarchy))
            {
                o.GetComponents(results);
            }
        }
    }

    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            SceneObject o = _objects[i];
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.CompareTag(tag))
            {
                return o;
            }
        }

        return null;
    }

    public void FindWithTag(string tag, List<SceneObject> results)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            SceneObject o = _objects[i];
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.CompareTag(tag))
            {
                results.Add(o);
            }
        }
    }

    public SceneObject? Find(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            SceneObject o = _objects[i];
            if (!o.IsDestroyed && o.ActiveInHierarchy && string.Equals(o.Name, name, StringComparison.Ordinal))
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>The enabled components of type <typeparamref name="T"/> that joined this scene's registry for it.</summary>
    public ComponentRegistry<T> Registry<T>() where T : Component
    {
        if (!_registries.TryGetValue(typeof(T), out object? registry))
        {
            registry = new ComponentRegistry<T>();
            _registries.Add(typeof(T), registry);
        }
        return (ComponentRegistry<T>)registry;
    }

    internal void AddObject(SceneObject o) => _objects.Add(o);

    internal void AddRoot(SceneObject o) => _roots.Add(o);

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        if (_roots.Remove(o))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
        }
    }
}
