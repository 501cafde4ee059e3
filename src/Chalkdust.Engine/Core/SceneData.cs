using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Chalkdust.Engine;

/// <summary>
/// Marks a non-public field whose value the scene sets, so that copies of the object take it over.
/// Public fields are scene data unless marked <see cref="NonSerializedAttribute"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneFieldAttribute : Attribute
{
}

/// <summary>Maps the objects, transforms and components of a template to those of its copy.</summary>
public sealed class CopyMap
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => _map[original] = copy;

    /// <summary>The copy's counterpart of a template part, or the value itself when it lies outside the template.</summary>
    public T? Remap<T>(T? value) where T : class =>
        value is not null && _map.TryGetValue(value, out object? copy) ? (T)copy : value;

    /// <summary>The copy's counterpart, for values of unknown type.</summary>
    public object? RemapObject(object? value) =>
        value is not null && _map.TryGetValue(value, out object? copy) ? copy : value;
}

/// <summary>Copies the scene-set fields of components.</summary>
public static class SceneData
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    /// <summary>
    /// Copies the scene-set fields of <paramref name="source"/> into <paramref name="target"/> (same type):
    /// references to parts of the template are remapped to the copy, arrays and lists are copied so the two
    /// never share them, and everything else (pictures, sounds, numbers, texts) is taken as it is.
    /// </summary>
    public static void CopyFields(Component source, Component target, CopyMap map)
    {
        foreach (var field in FieldsOf(source.GetType()))
        {
            field.SetValue(target, CopyValue(field.GetValue(source), map));
        }
    }

    /// <summary>The fields copied for a component type.</summary>
    public static IReadOnlyList<FieldInfo> FieldsOf(Type type) => Fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(Component); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute)))
                {
                    continue;
                }
                if (f.IsPublic || f.IsDefined(typeof(SceneFieldAttribute)))
                {
                    list.Add(f);
                }
            }
        }
        return list.ToArray();
    });

    private static object? CopyValue(object? value, CopyMap map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Transform or Component:
                return map.RemapObject(value);
            case Array array:
            {
                var copy = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                {
                    for (int i = 0; i < copy.Length; i++)
                    {
                        copy.SetValue(CopyValue(copy.GetValue(i), map), i);
                    }
                }
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (object? item in list)
                {
                    copy.Add(CopyValue(item, map));
                }
                return copy;
            }
            default:
                return value;
        }
    }
}

/// <summary>Delivers named messages to components.</summary>
internal static class Messages
{
    // One compiled call per component type and operation name, so that a message in the middle of play (a blow
    // landing) boxes nothing and makes no argument array.
    private static readonly ConcurrentDictionary<(Type, string), Action<Component, int>?> Cache = new();

    private static readonly MethodInfo WithIntMaker = typeof(Messages).GetMethod(nameof(WithInt), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo BareMaker = typeof(Messages).GetMethod(nameof(Bare), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>Looks up, now, what a message of that name does to a component of that type.</summary>
    public static void Prepare(Type type, string method) => Cache.GetOrAdd((type, method), static key => Find(key.Item1, key.Item2));

    public static void Deliver(Component target, string method, int value)
    {
        var call = Cache.GetOrAdd((target.GetType(), method), static key => Find(key.Item1, key.Item2));
        if (call is null)
        {
            return;
        }
        try
        {
            call(target, value);
        }
        catch (TargetInvocationException e)
        {
            target.Runtime.ReportError(target, method, e.InnerException ?? e);
        }
        catch (Exception e)
        {
            target.Runtime.ReportError(target, method, e);
        }
    }

    private static Action<Component, int>? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var k = type; k is not null; k = k.BaseType)
        {
            var withInt = k.GetMethod(name, flags | BindingFlags.DeclaredOnly, [typeof(int)]);
            if (withInt is not null)
            {
                return withInt.ReturnType == typeof(void)
                    ? (Action<Component, int>)WithIntMaker.MakeGenericMethod(k).Invoke(null, [withInt])!
                    : (c, v) => withInt.Invoke(c, [v]);
            }
            var bare = k.GetMethod(name, flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (bare is not null)
            {
                return bare.ReturnType == typeof(void)
                    ? (Action<Component, int>)BareMaker.MakeGenericMethod(k).Invoke(null, [bare])!
                    : (c, _) => bare.Invoke(c, null);
            }
        }
        return null;
    }

    private static Action<Component, int> WithInt<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T, int>>();
        return (c, v) => call((T)c, v);
    }

    private static Action<Component, int> Bare<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return (c, _) => call((T)c);
    }
}
