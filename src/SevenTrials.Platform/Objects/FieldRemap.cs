using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace SevenTrials.Platform;

/// <summary>
/// After a template's components are copied field by field, links that pointed inside the template
/// (to its objects, transforms or components) are pointed at the matching parts of the copy, and
/// lists and arrays of such links are copied so the two never share one. Links to anything outside
/// the template stay as they are.
/// </summary>
internal static class FieldRemap
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldsByType = new();

    public static void Apply(Component c, Dictionary<object, object> map)
    {
        foreach (var f in LinkFields(c.GetType()))
        {
            var value = f.GetValue(c);
            if (value == null) continue;
            var mapped = Map(value, map, f.FieldType);
            if (!ReferenceEquals(mapped, value)) f.SetValue(c, mapped);
        }
    }

    static object Map(object value, Dictionary<object, object> map, Type declared)
    {
        if (map.TryGetValue(value, out var copy)) return copy;
        if (value is Array arr && IsLink(declared.GetElementType()!))
        {
            var clone = (Array)arr.Clone();
            for (int i = 0; i < clone.Length; i++)
            {
                var e = clone.GetValue(i);
                if (e != null && map.TryGetValue(e, out var m)) clone.SetValue(m, i);
            }
            return clone;
        }
        if (value is IList list && declared.IsGenericType && declared.GetGenericTypeDefinition() == typeof(List<>)
            && IsLink(declared.GetGenericArguments()[0]))
        {
            var clone = (IList)Activator.CreateInstance(declared, list.Count)!;
            foreach (var e in list) clone.Add(e != null && map.TryGetValue(e, out var m) ? m : e);
            return clone;
        }
        return value;
    }

    static bool IsLink(Type t) =>
        typeof(Component).IsAssignableFrom(t) || t == typeof(SceneObject) || t == typeof(Transform);

    static FieldInfo[] LinkFields(Type type) => fieldsByType.GetOrAdd(type, static t =>
    {
        var found = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(Component); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                bool link = IsLink(ft)
                    || (ft.IsArray && IsLink(ft.GetElementType()!))
                    || (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>) && IsLink(ft.GetGenericArguments()[0]));
                if (link && !f.IsInitOnly) found.Add(f);
            }
        }
        return found.ToArray();
    });
}
