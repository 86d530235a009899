using System.Numerics;

namespace Batterline.Engine.Scene;

public abstract partial class Component
{
    public T? GetComponent<T>() where T : class => _sceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => _sceneObject.TryGetComponent(out component);

    public void GetComponents<T>(List<T> results) where T : class => _sceneObject.GetComponents(results);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => _sceneObject.GetComponentInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        _sceneObject.GetComponentsInChildren(results, includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => _sceneObject.GetComponentInParent<T>(includeInactive);

    public T AddComponent<T>() where T : Component, new() => _sceneObject.AddComponent<T>();

    /// <summary>
    /// The descendant named <paramref name="name"/> (depth-first, "A/B" for a path). A missing child is a content
    /// fault, so it fails here, naming both, rather than later as a null reference.
    /// </summary>
    protected SceneObject FindChild(string name) =>
        _sceneObject.FindChild(name) ?? throw new InvalidOperationException($"'{_sceneObject.Name}' has no descendant named '{name}' ({GetType().Name})");

    /// <summary>The first component of type <typeparamref name="T"/> in the active scene, on active objects unless asked.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Scene.Active.FindObjectOfType<T>(includeInactive);

    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class =>
        Scene.Active.FindObjectsOfType(results, includeInactive);

    /// <summary>The first active object with that tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => Scene.Active.FindWithTag(tag);

    public static void FindGameObjectsWithTag(string tag, List<SceneObject> results) => Scene.Active.FindWithTag(tag, results);

    /// <summary>The first active object with that name, or null.</summary>
    public static SceneObject? Find(string name) => Scene.Active.Find(name);

    public static SceneObject Instantiate(Template template, Transform? parent = null) => template.Instantiate(parent);

    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(position, rotation, parent);

    /// <summary>Removes the object and its descendants at the end of the frame (or once <paramref name="delay"/> seconds of game time have passed).</summary>
    public static void Destroy(SceneObject sceneObject, float delay = 0f)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        sceneObject.Scene.Destroy(sceneObject, delay);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public static void Destroy(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        component._sceneObject.Scene.Destroy(component);
    }

    /// <summary>Keeps the object's whole tree through scene reloads.</summary>
    public static void DontDestroyOnLoad(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        sceneObject.KeepAlive = true;
    }
}
