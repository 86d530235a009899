/*
 * Reflects over a component type the first time it is asked for, noting which of FixedUpdate,
 * Update and LateUpdate it overrides, and caches the result by type. Scene.AddComponent reads the
 * three flags to pick the per-frame lists a component joins.
 */
using System.Reflection;

namespace Batterline.Engine.Scene;

/// <summary>Which per-frame methods a component type overrides, noted once per type so the frame visits only those.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly Dictionary<Type, ComponentTypeInfo> s_known = new();

    private ComponentTypeInfo(Type type)
    {
        HasFixedUpdate = Overrides(type, "FixedUpdate");
        HasUpdate = Overrides(type, "Update");
        HasLateUpdate = Overrides(type, "LateUpdate");
    }

    public bool HasFixedUpdate { get; }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public static ComponentTypeInfo Of(Type type)
    {
        if (!s_known.TryGetValue(type, out ComponentTypeInfo? info))
        {
            info = new ComponentTypeInfo(type);
            s_known[type] = info;
        }

        return info;
    }

    private static bool Overrides(Type type, string name)
    {
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The lookup finds the inherited empty method too, so only one declared below Component
        // counts.
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
