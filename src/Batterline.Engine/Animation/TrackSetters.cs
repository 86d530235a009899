/*
 * Turns a component type and a member name into a compiled delegate that writes a 4-vector to that
 * member. For answers from a cache shared by all callers, and on a miss Build finds the member by
 * reflection and Convert supplies the expression that turns the vector into the member's type. The
 * costly work is thus done once per pair, and null stands for a member that cannot be keyed.
 */
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Animation;

/// <summary>Compiles, once per component type and member, a setter that writes a track's 4-vector without boxing.</summary>
internal static class TrackSetters
{
    /// <summary>
    /// Null results are stored too, so an unusable member is not searched again. Keys are
    /// case-sensitive although the member search is not, so two spellings make two entries for one
    /// member.
    /// </summary>
    private static readonly Dictionary<(Type, string), Action<Component, Vector4>?> s_setters = new();

    public static Action<Component, Vector4>? For(Type type, string member)
    {
        if (s_setters.TryGetValue((type, member), out Action<Component, Vector4>? setter))
        {
            return setter;
        }
        setter = Build(type, member);
        s_setters[(type, member)] = setter;
        return setter;
    }

    private static Action<Component, Vector4>? Build(Type type, string member)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.IgnoreCase;
        PropertyInfo? property = type.GetProperty(member, Flags);
        FieldInfo? field = property == null ? type.GetField(member, Flags) : null;
        // A property hides a field of the same name: if it cannot be written, the field was not
        // looked up and the result is null.
        Type? valueType = property is { CanWrite: true } ? property.PropertyType : field?.FieldType;
        if (valueType == null || (field != null && field.IsInitOnly))
        {
            return null;
        }
        ParameterExpression component = Expression.Parameter(typeof(Component), "component");
        ParameterExpression value = Expression.Parameter(typeof(Vector4), "value");
        Expression? converted = Convert(value, valueType);
        if (converted == null)
        {
            return null;
        }
        // The delegate takes any Component but casts to this type, so it must be given an instance
        // of the type it was built for.
        Expression target = Expression.Convert(component, type);
        MemberExpression access = property != null ? Expression.Property(target, property) : Expression.Field(target, field!);
        return Expression.Lambda<Action<Component, Vector4>>(Expression.Assign(access, converted), component, value).Compile();
    }

    private static Expression? Convert(ParameterExpression v, Type type)
    {
        MemberExpression x = Expression.Field(v, nameof(Vector4.X));
        MemberExpression y = Expression.Field(v, nameof(Vector4.Y));
        MemberExpression z = Expression.Field(v, nameof(Vector4.Z));
        MemberExpression w = Expression.Field(v, nameof(Vector4.W));
        if (type == typeof(float))
        {
            return x;
        }
        if (type == typeof(bool))
        {
            return Expression.GreaterThan(x, Expression.Constant(0.5f));
        }
        if (type == typeof(int))
        {
            // Rounding comes first because the cast truncates: an interpolated 1.9999 gives 2, not
            // 1. Exact halves go to the even number, so 2.5 gives 2.
            return Expression.Convert(Expression.Call(typeof(MathF).GetMethod(nameof(MathF.Round), [typeof(float)])!, x), typeof(int));
        }
        if (type == typeof(Vector2))
        {
            return Expression.New(typeof(Vector2).GetConstructor([typeof(float), typeof(float)])!, x, y);
        }
        if (type == typeof(Vector3))
        {
            return Expression.New(typeof(Vector3).GetConstructor([typeof(float), typeof(float), typeof(float)])!, x, y, z);
        }
        if (type == typeof(Vector4))
        {
            return v;
        }
        if (type == typeof(Color))
        {
            return Expression.New(typeof(Color).GetConstructor([typeof(float), typeof(float), typeof(float), typeof(float)])!, x, y, z, w);
        }
        // Types are compared exactly, so double, enums and nullable forms end here, and Build then
        // gives null.
        return null;
    }
}
