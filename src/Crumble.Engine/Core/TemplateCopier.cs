using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Crumble.Engine;

/// <summary>
/// Deep-copies an object tree (a template, or any live object) into new, not yet registered
/// objects. Components are member-wise copies; each field is then copied by what it holds:
/// <list type="bullet">
/// <item>numbers, flags, enums, text and structs of them: as they are;</item>
/// <item>objects, transforms and components of the tree: the copies; of anywhere else: the same ones;</item>
/// <item>arrays, List, Stack, Queue, HashSet and Dictionary: new collections, their items copied by
/// these same rules (order, and the set's or dictionary's comparer, kept);</item>
/// <item>structs holding references, and plain objects of the game's own classes: new ones, their
/// fields copied by these same rules;</item>
/// <item>resources (classes marked <see cref="SharedByCopiesAttribute"/>: sprites, sounds, clips),
/// read-only values (a class whose fields are all read-only and hold read-only values, such as a
/// record of numbers and text) and delegates: shared, a delegate on a component of the tree
/// re-aimed at its copy;</item>
/// <item>running timed sequences: not inherited (the copy's field is empty).</item>
/// </list>
/// Whatever is reached twice is copied once, so copies share among themselves what the original
/// shared. Any other type (a library class with its own state, such as a random generator, a
/// stream or a running enumerator) is refused at copy time with an error naming the field, unless
/// the field is marked <see cref="NotCopiedAttribute"/> (the copy then starts from the default) or
/// <see cref="SharedByCopiesAttribute"/> (the copy points at the same object).
/// </summary>
internal static class TemplateCopier
{
    public static GameObject Copy(GameObject original)
    {
        CopiedCollections.EnsureEngineItems();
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

    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        try
        {
            CopyFields(copy, copy, ComponentFieldsOf(copy.GetType()), map);
        }
        catch (Refusal r) when (r.UnregisteredItems)
        {
            throw new InvalidOperationException(
                $"'{copy.GameObject.Name}' cannot be copied: field {copy.GetType().Name}{r.Path} holds {Describe(r.Type)}, " +
                "a collection of value-type items that has not been named for copying: call CopiedCollections once " +
                "for it (in the static constructor of the class that holds it), or mark the field [NotCopied] or [SharedByCopies].");
        }
        catch (Refusal r)
        {
            throw new InvalidOperationException(
                $"'{copy.GameObject.Name}' cannot be copied: field {copy.GetType().Name}{r.Path} holds {Describe(r.Type)}, " +
                "which a copy cannot copy. Mark the field [NotCopied] (the copy starts empty) or [SharedByCopies] (the copy shares it), " +
                "or hold a collection, an array, an engine object, a plain class of the game or a read-only value instead.");
        }
    }

    /// <summary>Thrown inside the copy of one field; the field's loop turns it into the error the caller sees.</summary>
    private sealed class Refusal : Exception
    {
        public Refusal(Type type) => Type = type;

        public Type Type { get; }

        public string Path { get; set; } = "";

        /// <summary>A collection of value-type items that <see cref="CopiedCollections"/> does not name.</summary>
        public bool UnregisteredItems { get; init; }
    }

    private static string Describe(Type type) => $"a {type.FullName ?? type.Name}";

    /// <summary>What the copy does with a value, decided once per type.</summary>
    private enum Kind
    {
        Value,        // copied with the object already (numbers, enums, text, structs of them)
        ByRuntimeType, // declared as object, an interface or an abstract class: decided by what it holds
        Engine,       // object, transform or component: the copy if it is in the tree
        Shared,       // read-only values and reflection objects
        Delegate,
        Array,
        List,
        Stack,
        Queue,
        HashSet,
        Dictionary,
        Struct,       // a struct holding references
        Plain,        // a plain object of the game's own classes
        Dropped,      // a running timed sequence: the copy does not inherit it
        Refused,
    }

    private static object? MapValue(object? value, Type declared, Dictionary<object, object> map)
    {
        if (value == null)
        {
            // An empty field of a type the copier cannot copy is refused too: it will not stay empty.
            if (KindOf(declared) == Kind.Refused) throw new Refusal(declared);
            return null;
        }
        var type = value.GetType();
        var kind = KindOf(type);
        switch (kind)
        {
            case Kind.Value:
            case Kind.Shared:
                return value;
            case Kind.Dropped:
                return null;
            case Kind.ByRuntimeType when type == typeof(object):
                return new object(); // a bare object (a lock, a marker) has nothing to copy but itself
            case Kind.Refused:
            case Kind.ByRuntimeType:
                throw new Refusal(type);
        }
        if (map.TryGetValue(value, out var done)) return done;
        switch (kind)
        {
            case Kind.Engine:
                return value; // outside the tree: the copy points where the original did
            case Kind.Delegate:
                return MapDelegate((Delegate)value, map);
            case Kind.Array:
                return CopyArray((Array)value, map);
            case Kind.Struct:
                // A new box, so the caller sees a changed value and stores it back.
                return CopyFields(MemberwiseCloneOf(value), value, AllFieldsOf(type), map);
            case Kind.Plain:
            {
                var copy = MemberwiseCloneOf(value);
                map[value] = copy; // before the fields, so a cycle comes back to this copy
                return CopyFields(copy, value, AllFieldsOf(type), map);
            }
            default:
            {
                var copy = CopyCollection(value, kind, map);
                map[value] = copy;
                return copy;
            }
        }
    }

    /// <summary>Says where inside the field a refused value sits, on its way out.</summary>
    private static Refusal At(Refusal r, string where)
    {
        r.Path = where + r.Path;
        return r;
    }

    private static bool NeedsCopy(Type type) => KindOf(type) is not (Kind.Value or Kind.Shared);

    private static Delegate MapDelegate(Delegate d, Dictionary<object, object> map)
    {
        var calls = d.GetInvocationList();
        bool moved = false;
        for (int i = 0; i < calls.Length; i++)
        {
            if (calls[i].Target is { } target && map.TryGetValue(target, out var copy))
            {
                calls[i] = Delegate.CreateDelegate(calls[i].GetType(), copy, calls[i].Method);
                moved = true;
            }
        }
        return moved ? Delegate.Combine(calls)! : d;
    }

    private static Array CopyArray(Array array, Dictionary<object, object> map)
    {
        var copy = (Array)array.Clone();
        map[array] = copy;
        var element = array.GetType().GetElementType()!;
        // Plain values were copied by Clone; only references may need copying or pointing at the copies.
        if (!NeedsCopy(element)) return copy;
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
            object? mapped;
            try
            {
                mapped = MapValue(e, element, map);
            }
            catch (Refusal r)
            {
                throw At(r, "[" + string.Join(",", index) + "]");
            }
            if (!ReferenceEquals(mapped, e)) copy.SetValue(mapped, index);
        }
        return copy;
    }

    /// <summary>
    /// Copies the fields of <paramref name="source"/> into <paramref name="target"/>, its member-wise
    /// clone (a component's copy, a boxed struct, a plain object), which may be the same object.
    /// </summary>
    private static object CopyFields(object target, object source, CopiedField[] fields, Dictionary<object, object> map)
    {
        foreach (var field in fields)
        {
            if (field.NotCopied)
            {
                field.Info.SetValue(target, field.Info.FieldType.IsValueType ? DefaultOf(field.Info.FieldType) : null);
                continue;
            }
            if (field.Kind == Kind.Value || field.Shared) continue;
            var value = field.Info.GetValue(source);
            object? mapped;
            try
            {
                mapped = MapValue(value, field.Info.FieldType, map);
            }
            catch (Refusal r)
            {
                throw At(r, "." + field.Info.Name);
            }
            if (!ReferenceEquals(mapped, value)) field.Info.SetValue(target, mapped);
        }
        return target;
    }

    /// <summary>A struct's empty value, boxed. Its fields are all zero, so no constructor runs.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "An uninitialised object runs no constructor, so none need be kept; the struct's type itself is there since a field holds it.")]
    private static object DefaultOf(Type valueType) => RuntimeHelpers.GetUninitializedObject(valueType);

    private static readonly Func<object, object> MemberwiseCloneOf = (Func<object, object>)Delegate.CreateDelegate(
        typeof(Func<object, object>),
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!);

    private static readonly MethodInfo CopyListMethod = typeof(TemplateCopier).GetMethod(nameof(CopyList), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo CopyStackMethod = typeof(TemplateCopier).GetMethod(nameof(CopyStack), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo CopyQueueMethod = typeof(TemplateCopier).GetMethod(nameof(CopyQueue), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo CopySetMethod = typeof(TemplateCopier).GetMethod(nameof(CopySet), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo CopyDictionaryMethod = typeof(TemplateCopier).GetMethod(nameof(CopyDictionary), BindingFlags.Static | BindingFlags.NonPublic)!;

    private static readonly Dictionary<Type, Func<object, Dictionary<object, object>, object>> CollectionCopiers = new();

    private static object CopyCollection(object value, Kind kind, Dictionary<object, object> map) => CopierOf(value.GetType(), kind)(value, map);

    /// <summary>
    /// The copy for one collection type, made once: a delegate to the copy for its element types,
    /// so a copy neither closes the generic method again nor goes through reflection's invoke,
    /// which boxes the arguments into an array at every call and compiles a stub at the second.
    /// </summary>
    private static Func<object, Dictionary<object, object>, object> CopierOf(Type type, Kind kind)
    {
        lock (Gate)
        {
            if (CollectionCopiers.TryGetValue(type, out var copier)) return copier;
            if (HasValueTypeItems(type)) throw new Refusal(type) { UnregisteredItems = true };
            var items = type.GetGenericArguments();
            var method = kind switch
            {
                Kind.List => CopyListMethod,
                Kind.Stack => CopyStackMethod,
                Kind.Queue => CopyQueueMethod,
                Kind.HashSet => CopySetMethod,
                _ => CopyDictionaryMethod,
            };
            copier = CloseCopier(method, items);
            CollectionCopiers[type] = copier;
            return copier;
        }
    }

    /// <summary>
    /// The copy method for a collection of reference-type items, made at run time: native code
    /// compiles a generic method once for every reference type, shared, so that always exists.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2060", Justification = "The copy methods' type parameters carry no annotation that trimming must keep.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Only reference-type items come here (CopierOf), whose shared native code always exists.")]
    private static Func<object, Dictionary<object, object>, object> CloseCopier(MethodInfo method, Type[] itemTypes) =>
        method.MakeGenericMethod(itemTypes).CreateDelegate<Func<object, Dictionary<object, object>, object>>();

    private static T Item<T>(T item, Dictionary<object, object> map) => NeedsCopy(typeof(T)) ? (T)MapValue(item, typeof(T), map)! : item;

    /// <summary>Names the copy for a collection type ahead of use; <see cref="CopiedCollections"/> calls it.</summary>
    internal static void Register(Type collection, Func<object, Dictionary<object, object>, object> copier)
    {
        lock (Gate) CollectionCopiers[collection] = copier;
    }

    /// <summary>
    /// Whether an item (or key) type of the collection is a value type: native code for its copy
    /// exists only where it is named in code (<see cref="CopiedCollections"/>), never made at run time.
    /// </summary>
    internal static bool HasValueTypeItems(Type collection)
    {
        foreach (var item in collection.GetGenericArguments())
            if (item.IsValueType) return true;
        return false;
    }

    internal static bool IsRegistered(Type collection)
    {
        lock (Gate) return CollectionCopiers.ContainsKey(collection);
    }

    internal static object CopyList<T>(object collection, Dictionary<object, object> map)
    {
        var source = (List<T>)collection;
        var copy = new List<T>(source.Count);
        int i = 0;
        try
        {
            for (; i < source.Count; i++) copy.Add(Item(source[i], map));
        }
        catch (Refusal r)
        {
            throw At(r, "[" + i + "]");
        }
        return copy;
    }

    internal static object CopyStack<T>(object collection, Dictionary<object, object> map)
    {
        var source = (Stack<T>)collection;
        // A stack lists its top first; pushing from the bottom up rebuilds the same order.
        var items = source.ToArray();
        var copy = new Stack<T>(items.Length);
        int i = items.Length - 1;
        try
        {
            for (; i >= 0; i--) copy.Push(Item(items[i], map));
        }
        catch (Refusal r)
        {
            throw At(r, "[" + i + " from the top]");
        }
        return copy;
    }

    internal static object CopyQueue<T>(object collection, Dictionary<object, object> map)
    {
        var source = (Queue<T>)collection;
        var copy = new Queue<T>(source.Count);
        int i = 0;
        try
        {
            foreach (var item in source)
            {
                copy.Enqueue(Item(item, map));
                i++;
            }
        }
        catch (Refusal r)
        {
            throw At(r, "[" + i + "]");
        }
        return copy;
    }

    internal static object CopySet<T>(object collection, Dictionary<object, object> map)
    {
        var source = (HashSet<T>)collection;
        var copy = new HashSet<T>(source.Count, source.Comparer);
        try
        {
            foreach (var item in source) copy.Add(Item(item, map));
        }
        catch (Refusal r)
        {
            throw At(r, " item");
        }
        return copy;
    }

    internal static object CopyDictionary<TKey, TValue>(object collection, Dictionary<object, object> map)
        where TKey : notnull
    {
        var source = (Dictionary<TKey, TValue>)collection;
        var copy = new Dictionary<TKey, TValue>(source.Count, source.Comparer);
        foreach (var (key, value) in source)
        {
            try
            {
                copy.Add(Item(key, map), Item(value, map));
            }
            catch (Refusal r)
            {
                throw At(r, "[" + key + "]");
            }
        }
        return copy;
    }

    // ---------------------------------------------------------------- types

    private readonly record struct CopiedField(FieldInfo Info, Kind Kind, bool NotCopied, bool Shared);

    private static readonly Dictionary<Type, CopiedField[]> ComponentFields = new();
    private static readonly Dictionary<Type, CopiedField[]> AllFields = new();
    private static readonly Dictionary<Type, Kind> Kinds = new();
    private static readonly object Gate = new();

    /// <summary>The fields a component type adds to <see cref="Component"/> (the engine's own bookkeeping is reset separately).</summary>
    private static CopiedField[] ComponentFieldsOf([DynamicallyAccessedMembers(Component.ComponentMembers)] Type type) => FieldsOf(type, typeof(Component), ComponentFields);

    /// <summary>
    /// The fields of a struct or a plain object reached through a field. Trimming cannot follow a
    /// field's type to that type's fields, so the native release keeps every member of the game's
    /// own assemblies (Crumble.csproj roots them); the library types the copier looks into are
    /// collections, copied by kind, and structs, whose fields their library keeps.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "The game's assemblies are rooted in the native release; see the summary.")]
    private static CopiedField[] AllFieldsOf(Type type) => FieldsOf(type, typeof(object), AllFields);

    /// <inheritdoc cref="AllFieldsOf"/>
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "The game's assemblies are rooted in the native release; see AllFieldsOf.")]
    private static IEnumerable<FieldInfo> ReachedFields(Type type) => DeclaredFields(type, typeof(object));

    private static CopiedField[] FieldsOf([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type, Type stopAt, Dictionary<Type, CopiedField[]> cache)
    {
        lock (Gate)
        {
            if (cache.TryGetValue(type, out var cached)) return cached;
        }
        var fields = new List<CopiedField>();
        foreach (var info in DeclaredFields(type, stopAt))
            fields.Add(new CopiedField(info, KindOf(info.FieldType), info.IsDefined(typeof(NotCopiedAttribute)), info.IsDefined(typeof(SharedByCopiesAttribute))));
        var result = fields.ToArray();
        lock (Gate) cache[type] = result;
        return result;
    }

    private static IEnumerable<FieldInfo> DeclaredFields([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type, Type stopAt)
    {
        for (var t = type; t != null && t != stopAt; t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return f;
    }

    private static Kind KindOf(Type type)
    {
        lock (Gate)
        {
            if (Kinds.TryGetValue(type, out var known)) return known;
            // A type that comes back to itself while being decided (a node holding nodes) is a plain one.
            Kinds[type] = Kind.Plain;
        }
        var kind = Decide(type);
        lock (Gate) Kinds[type] = kind;
        return kind;
    }

    private static Kind Decide(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)) return Kind.Value;
        if (type.IsPointer || type.IsByRefLike || type == typeof(IntPtr) || type == typeof(UIntPtr)) return Kind.Refused;
        if (type.IsValueType)
        {
            foreach (var f in ReachedFields(type))
                if (KindOf(f.FieldType) is not (Kind.Value or Kind.Shared)) return Kind.Struct;
            return Kind.Value;
        }
        if (typeof(Delegate).IsAssignableFrom(type)) return Kind.Delegate;
        if (typeof(EngineObject).IsAssignableFrom(type) || type == typeof(Transform)) return Kind.Engine;
        if (type == typeof(Coroutine)) return Kind.Dropped;
        if (type.IsArray) return Kind.Array;
        if (type.IsGenericType)
        {
            var open = type.GetGenericTypeDefinition();
            if (open == typeof(List<>)) return Kind.List;
            if (open == typeof(Stack<>)) return Kind.Stack;
            if (open == typeof(Queue<>)) return Kind.Queue;
            if (open == typeof(HashSet<>)) return Kind.HashSet;
            if (open == typeof(Dictionary<,>)) return Kind.Dictionary;
        }
        if (type == typeof(object) || type.IsInterface || type.IsAbstract) return Kind.ByRuntimeType;
        if (typeof(MemberInfo).IsAssignableFrom(type)) return Kind.Shared;
        if (type.IsDefined(typeof(SharedByCopiesAttribute)) || IsReadOnly(type)) return Kind.Shared;
        if (type.IsDefined(typeof(CompilerGeneratedAttribute))) return Kind.Refused;
        // A library class keeps state the copier cannot see into; a game class built on one would copy it blindly.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            if (IsLibrary(t)) return Kind.Refused;
        return Kind.Plain;
    }

    /// <summary>A class whose every field is read-only and holds only values that are read-only in turn.</summary>
    private static bool IsReadOnly(Type type)
    {
        foreach (var f in ReachedFields(type))
            if (!f.IsInitOnly || KindOf(f.FieldType) is not (Kind.Value or Kind.Shared)) return false;
        return true;
    }

    private static bool IsLibrary(Type type)
    {
        if (type.Assembly == typeof(object).Assembly) return true;
        var name = type.Assembly.GetName().Name ?? "";
        return name is "System" or "mscorlib" or "netstandard" || name.StartsWith("System.", StringComparison.Ordinal) || name.StartsWith("Microsoft.", StringComparison.Ordinal);
    }
}
