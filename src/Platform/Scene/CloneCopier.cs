using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Copies a component's fields into its clone. References to objects and components inside the cloned tree
/// point to their copies; arrays, lists and scene events get a copy of their own; delegates, other collections, read-only
/// fields and fields marked <see cref="NotClonedAttribute"/> keep what the clone's constructor gave them.
/// </summary>
internal static class CloneCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    public static void Copy(Component source, Component target, IReadOnlyDictionary<object, object> map)
    {
        foreach (FieldInfo field in Fields.GetOrAdd(source.GetType(), FindFields))
        {
            object? value = field.GetValue(source);
            if (Copies(field.FieldType, value))
            {
                field.SetValue(target, Remap(value, map));
            }
        }
    }

    private static bool Copies(Type fieldType, object? value)
    {
        if (value is null || value is string || fieldType.IsValueType)
        {
            return true;
        }
        if (value is Delegate)
        {
            return false;
        }
        return value is Array || IsList(value.GetType()) || value is not IEnumerable;
    }

    private static object? Remap(object? value, IReadOnlyDictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Component:
                return map.TryGetValue(value, out object? copy) ? copy : value;
            case ICopiedForClone copied:
                return copied.CopyForClone(map);
            case Array array:
            {
                var result = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++)
                {
                    result.SetValue(Remap(array.GetValue(i), map), i);
                }
                return result;
            }
            case IList list when IsList(value.GetType()):
            {
                var result = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (object? item in list)
                {
                    result.Add(Remap(item, map));
                }
                return result;
            }
            default:
                return value;
        }
    }

    private static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    private static FieldInfo[] FindFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (FieldInfo field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Read-only fields are set by the parameterless constructor, so the clone already has its own,
                // except that a scene event's listeners are configuration and travel with the clone.
                bool copied = !field.IsInitOnly || typeof(ICopiedForClone).IsAssignableFrom(field.FieldType);
                if (copied && field.GetCustomAttribute<NotClonedAttribute>() is null)
                {
                    fields.Add(field);
                }
            }
        }
        return [.. fields];
    }
}
