using System.Collections;
using System.Reflection;

namespace Crumble.Engine;

/// <summary>
/// Deep-copies an object tree (a template, or any live object) into new, not yet registered
/// objects: components are member-wise copies whose references into the tree point at the copies.
/// </summary>
internal static class TemplateCopier
{
    public static GameObject Copy(GameObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, map);
        var pairs = new List<(Component Original, Component Copy)>();
        CollectComponentPairs(original, map, pairs);
        foreach (var (_, c) in pairs) Remap(c, map);
        return copy;
    }

    private static GameObject CopyTree(GameObject source, Dictionary<object, object> map)
    {
        var copy = GameObject.CreateUnregistered(source.Name);
        copy.Tag = source.Tag;
        copy.SetActiveSelfRaw(source.ActiveSelf);
        var st = source.Transform;
        var ct = copy.Transform;
        ct.LocalPosition = st.LocalPosition;
        ct.LocalRotation = st.LocalRotation;
        ct.LocalScale = st.LocalScale;
        ct.Size = st.Size;
        map[source] = copy;
        map[st] = ct;
        foreach (var c in source.ComponentList)
        {
            if (c.Destroyed) continue;
            var cc = c.CloneFor(copy);
            copy.AttachCopy(cc);
            map[c] = cc;
        }
        for (int i = 0; i < st.ChildCount; i++)
        {
            var child = CopyTree(st.GetChild(i).GameObject, map);
            ct.AddChildRaw(child.Transform);
        }
        return copy;
    }

    private static void CollectComponentPairs(GameObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        foreach (var c in source.ComponentList)
            if (map.TryGetValue(c, out var cc)) pairs.Add((c, (Component)cc));
        for (int i = 0; i < source.Transform.ChildCount; i++) CollectComponentPairs(source.Transform.GetChild(i).GameObject, map, pairs);
    }

    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>
    /// Points references into the copied tree at the copies, copies lists and arrays (nested ones
    /// too, so no copy shares a grid with its template) and resets fields marked NotCopied.
    /// Anything else (records, clips, sprites, delegates) stays shared.
    /// </summary>
    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            if (field.IsDefined(typeof(NotCopiedAttribute)))
            {
                field.SetValue(copy, field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null);
                continue;
            }
            var value = field.GetValue(copy);
            if (value == null || field.FieldType.IsPrimitive || field.FieldType.IsEnum) continue;
            var mapped = MapValue(value, map);
            if (!ReferenceEquals(mapped, value)) field.SetValue(copy, mapped);
        }
    }

    private static object? MapValue(object? value, Dictionary<object, object> map)
    {
        if (value == null) return null;
        if (map.TryGetValue(value, out var m)) return m;
        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            var element = array.GetType().GetElementType()!;
            // Plain values were copied by Clone; only references may need pointing at the copies.
            if (element.IsValueType || element == typeof(string)) return copy;
            var index = new int[copy.Rank];
            for (int flat = 0; flat < copy.Length; flat++)
            {
                int rest = flat;
                for (int d = copy.Rank - 1; d >= 0; d--)
                {
                    int length = copy.GetLength(d);
                    index[d] = copy.GetLowerBound(d) + rest % length;
                    rest /= length;
                }
                var e = copy.GetValue(index);
                var mapped = MapValue(e, map);
                if (!ReferenceEquals(mapped, e)) copy.SetValue(mapped, index);
            }
            return copy;
        }
        var type = value.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var list = (IList)Activator.CreateInstance(type, source.Count)!;
            foreach (var e in source) list.Add(MapValue(e, map));
            return list;
        }
        return value;
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
                fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            var result = fields.ToArray();
            FieldCache[type] = result;
            return result;
        }
    }
}
