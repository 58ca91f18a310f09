using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace SevenTrials.Platform.Objects;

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
        var fields = LinkFields(c.GetType());
        for (int i = 0; i < fields.Length; i++)
        {
            var f = fields[i];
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
        if (value is IList list && listMakers.TryGetValue(declared, out var make))
        {
            var clone = make(list.Count);
            for (int i = 0; i < list.Count; i++)
            {
                var e = list[i];
                clone.Add(e != null && map.TryGetValue(e, out var m) ? m : e);
            }
            return clone;
        }
        return value;
    }

    /// <summary>How to make each list type of link fields found, so copying one needs no reflection.</summary>
    static readonly ConcurrentDictionary<Type, Func<int, IList>> listMakers = new();

    static IList MakeList<T>(int capacity) => new List<T>(capacity);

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
                if (link && ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>))
                    listMakers.TryAdd(ft, typeof(FieldRemap).GetMethod(nameof(MakeList), BindingFlags.NonPublic | BindingFlags.Static)!
                        .MakeGenericMethod(ft.GetGenericArguments()[0]).CreateDelegate<Func<int, IList>>());
            }
        }
        return found.ToArray();
    });
}
