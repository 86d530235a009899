namespace Batterline.Engine.Scene;

/// <summary>
/// The enabled components of one type in one scene, in the order they were enabled: a component joins its
/// scene's registry in OnEnable and leaves it in OnDisable, so the frame's systems (the render list, the UI,
/// the camera rig) walk only what is live, and a scene of a closed host leaves nothing behind.
/// </summary>
public sealed class ComponentRegistry<T> where T : Component
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    /// <summary>For systems that order the registry in place (canvases by sorting order).</summary>
    internal List<T> Items => _items;

    internal void Add(T component) => _items.Add(component);

    internal void Remove(T component) => _items.Remove(component);
}
