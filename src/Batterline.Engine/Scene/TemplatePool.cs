using System.Numerics;

namespace Batterline.Engine.Scene;

/// <summary>
/// Copies of a template kept for reuse, so objects that come and go every few frames (stars, splashes) allocate
/// nothing once warmed. A released copy is deactivated (OnDisable) and a reused one activated again (OnEnable):
/// reset its state there, not in Awake or Start, which run once per copy.
/// </summary>
public sealed class TemplatePool
{
    private readonly Template _template;
    private readonly Stack<SceneObject> _idle = new();

    public TemplatePool(Template template, int prewarm = 0)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentOutOfRangeException.ThrowIfNegative(prewarm);
        _template = template;
        for (int i = 0; i < prewarm; i++)
        {
            SceneObject copy = template.Instantiate();
            copy.SetActive(false);
            _idle.Push(copy);
        }
    }

    /// <summary>Idle copies ready to reuse.</summary>
    public int Available => _idle.Count;

    /// <summary>An idle copy (or a new one) placed at the world pose under <paramref name="parent"/>, active.</summary>
    public SceneObject Get(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        while (_idle.Count > 0)
        {
            SceneObject copy = _idle.Pop();
            if (copy.IsDestroyed || copy.IsDestroyPending)
            {
                continue; // a reload took it
            }

            copy.Transform.SetParent(parent, worldPositionStays: false);
            copy.Transform.SetPositionAndRotation(position, rotation);
            copy.SetActive(true);
            return copy;
        }

        return _template.Instantiate(position, rotation, parent);
    }

    /// <summary>Deactivates the copy and keeps it for the next <see cref="Get"/>.</summary>
    public void Release(SceneObject copy)
    {
        ArgumentNullException.ThrowIfNull(copy);
        if (copy.IsDestroyed || !copy.ActiveSelf)
        {
            return; // destroyed, or already released
        }

        copy.SetActive(false);
        _idle.Push(copy);
    }
}
