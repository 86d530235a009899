using System.Numerics;

namespace Batterline.Engine.Scene;

/// <summary>
/// A prefab: a named recipe that builds an object tree. Each copy is a root named "&lt;name&gt;(Clone)"; its components
/// wake only once the whole tree is built, so Awake can find its own children.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> _build;

    public Template(string name, Action<SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        CloneName = name + "(Clone)";
        _build = build;
    }

    public string Name { get; }

    /// <summary>The name every copy gets.</summary>
    public string CloneName { get; }

    public SceneObject Instantiate(Transform? parent = null)
    {
        Scene scene = parent?.SceneObject.Scene ?? Scene.Active;
        scene.BeginBuild();
        try
        {
            var root = new SceneObject(CloneName, parent);
            _build(root);
            return root;
        }
        finally
        {
            scene.EndBuild();
        }
    }

    /// <summary>A copy placed at a world position and rotation (under <paramref name="parent"/> if given).</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        Scene scene = parent?.SceneObject.Scene ?? Scene.Active;
        scene.BeginBuild();
        try
        {
            var root = new SceneObject(CloneName, parent);
            root.Transform.SetPositionAndRotation(position, rotation);
            _build(root);
            return root;
        }
        finally
        {
            scene.EndBuild();
        }
    }

    public override string ToString() => Name;
}
