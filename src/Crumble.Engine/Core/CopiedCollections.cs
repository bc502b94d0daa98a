using System.Numerics;

namespace Crumble.Engine;

/// <summary>
/// Names the collections of value-type items (numbers, enums, structs) that copied components
/// hold. The native release has code only for generic methods named in code, so each such
/// collection type is named once here, in the static constructor of the class whose field holds
/// it; a template copy of an unnamed one is refused with an error naming the field, in every build
/// alike. Collections of reference-type items need no naming, and the engine names those of its
/// own numbers and vectors.
/// </summary>
public static class CopiedCollections
{
    static CopiedCollections()
    {
        NameEngineItems<int>();
        NameEngineItems<long>();
        NameEngineItems<float>();
        NameEngineItems<double>();
        NameEngineItems<bool>();
        NameEngineItems<Vector2>();
        NameEngineItems<Vector3>();
    }

    public static void List<T>() => TemplateCopier.Register(typeof(List<T>), TemplateCopier.CopyList<T>);

    public static void Stack<T>() => TemplateCopier.Register(typeof(Stack<T>), TemplateCopier.CopyStack<T>);

    public static void Queue<T>() => TemplateCopier.Register(typeof(Queue<T>), TemplateCopier.CopyQueue<T>);

    public static void HashSet<T>() => TemplateCopier.Register(typeof(HashSet<T>), TemplateCopier.CopySet<T>);

    public static void Dictionary<TKey, TValue>()
        where TKey : notnull => TemplateCopier.Register(typeof(Dictionary<TKey, TValue>), TemplateCopier.CopyDictionary<TKey, TValue>);

    /// <summary>Whether a template copy can copy a collection of this type.</summary>
    public static bool IsNamed(Type collection)
    {
        EnsureEngineItems();
        return !TemplateCopier.HasValueTypeItems(collection) || TemplateCopier.IsRegistered(collection);
    }

    /// <summary>Runs the static constructor, which names the engine's own items.</summary>
    internal static void EnsureEngineItems() { }

    private static void NameEngineItems<T>()
    {
        List<T>();
        Stack<T>();
        Queue<T>();
        HashSet<T>();
    }
}
