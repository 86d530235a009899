/*
 * Finds a component's method by name through reflection and keeps a delegate for it, so later
 * calls skip the search. Call and Routine share one path: look in their own dictionary, else let
 * Find pick the method and BindCall or BindRoutine wrap it, then store the result. Signatures must
 * match exactly; anything else gives null.
 */
using System.Reflection;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Time;

/// <summary>
/// Resolves a method name on a component type once, into a cached delegate, for timed calls and routines by name.
/// </summary>
internal static class MethodCache
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<(Type, string), Action<Component>?> s_calls = new();
    private static readonly Dictionary<(Type, string), Func<Component, IEnumerator<Wait>>?> s_routines = new();
    /// <summary>
    /// Held as open generic methods, because the type argument is known only once Find has returned
    /// a method.
    /// </summary>
    private static readonly MethodInfo s_bindCall = typeof(MethodCache).GetMethod(nameof(BindCall), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo s_bindRoutine = typeof(MethodCache).GetMethod(nameof(BindRoutine), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>A parameterless void method of that name, or null.</summary>
    public static Action<Component>? Call(Type type, string name)
    {
        if (!s_calls.TryGetValue((type, name), out Action<Component>? call))
        {
            MethodInfo? method = Find(type, name, typeof(void));
            // T is the declaring type, not the requested one: if Derived inherits Tick from Base,
            // BindCall runs with T = Base, and its cast accepts a Derived instance too.
            call = method is null ? null : (Action<Component>)s_bindCall.MakeGenericMethod(method.DeclaringType!).Invoke(null, [method])!;
            // A null is stored as well, so a name that matches nothing is searched once per type.
            s_calls[(type, name)] = call;
        }

        return call;
    }

    /// <summary>A parameterless method of that name returning <c>IEnumerator&lt;Wait&gt;</c>, or null.</summary>
    public static Func<Component, IEnumerator<Wait>>? Routine(Type type, string name)
    {
        if (!s_routines.TryGetValue((type, name), out Func<Component, IEnumerator<Wait>>? routine))
        {
            MethodInfo? method = Find(type, name, typeof(IEnumerator<Wait>));
            routine = method is null ? null : (Func<Component, IEnumerator<Wait>>)s_bindRoutine.MakeGenericMethod(method.DeclaringType!).Invoke(null, [method])!;
            s_routines[(type, name)] = routine;
        }

        return routine;
    }

    private static MethodInfo? Find(Type type, string name, Type returnType)
    {
        // Climbs from the requested type and stops before Component, so the most derived match
        // wins. Each level lists only what it declares, which also reaches private methods of base
        // classes.
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(Declared))
            {
                if (m.Name == name && m.ReturnType == returnType && m.GetParameters().Length == 0 && !m.IsGenericMethodDefinition)
                {
                    return m;
                }
            }
        }

        return null;
    }

    private static Action<Component> BindCall<T>(MethodInfo method) where T : Component
    {
        // No target is bound, so the delegate's first argument becomes the instance and one
        // delegate serves each component of the type.
        var call = (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), method);
        return c => call((T)c);
    }

    private static Func<Component, IEnumerator<Wait>> BindRoutine<T>(MethodInfo method) where T : Component
    {
        var routine = (Func<T, IEnumerator<Wait>>)Delegate.CreateDelegate(typeof(Func<T, IEnumerator<Wait>>), method);
        return c => routine((T)c);
    }
}
