using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace Crumble.Engine;

/// <summary>
/// What the serializer knows about one type: its shape, the element of a list or array, and for
/// a record its public instance fields in declaration order (base class fields first).
/// Built once per type and shared.
/// </summary>
internal sealed class JsonContract
{
    private static readonly ConcurrentDictionary<Type, JsonContract> Cache = new();

    private JsonField[]? _fields;

    /// <summary>What the serializer reads of a record type: its public fields and its constructors.</summary>
    internal const DynamicallyAccessedMemberTypes RecordMembers =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors;

    private JsonContract([DynamicallyAccessedMembers(RecordMembers)] Type type, JsonShape shape, JsonContract? element)
    {
        Type = type;
        Shape = shape;
        Element = element;
    }

    [DynamicallyAccessedMembers(RecordMembers)]
    public Type Type { get; }

    public JsonShape Shape { get; }

    /// <summary>The element of a list or an array.</summary>
    public JsonContract? Element { get; }

    /// <summary>For an enumeration, whether its values fit 32 bits (they are read as such).</summary>
    public bool IsInt32Enum => Shape == JsonShape.Enum && Enum.GetUnderlyingType(Type) == typeof(int);

    /// <summary>A record's fields; resolved on first use so that a record may contain itself.</summary>
    public JsonField[] Fields => _fields ??= CollectFields(Type);

    /// <summary>
    /// The contract of a record or of a value in one. Trimming cannot follow a field's type to that
    /// type's fields, so the native release keeps every member of the game's own assemblies, where
    /// the records live (Crumble.csproj roots them).
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "The record types live in the game's assemblies, rooted in the native release; see the summary.")]
    public static JsonContract For(Type type) => Cache.TryGetValue(type, out var found) ? found : Cache.GetOrAdd(type, Create(type));

    public object CreateRecord() =>
        Activator.CreateInstance(Type, nonPublic: true)
        ?? throw new InvalidOperationException($"{Type.Name} could not be created.");

    private static JsonContract Create([DynamicallyAccessedMembers(RecordMembers)] Type type)
    {
        if (type == typeof(int)) return new JsonContract(type, JsonShape.Int32, null);
        if (type == typeof(long)) return new JsonContract(type, JsonShape.Int64, null);
        if (type == typeof(float)) return new JsonContract(type, JsonShape.Single, null);
        if (type == typeof(double)) return new JsonContract(type, JsonShape.Double, null);
        if (type == typeof(bool)) return new JsonContract(type, JsonShape.Boolean, null);
        if (type == typeof(string)) return new JsonContract(type, JsonShape.String, null);
        if (type == typeof(Vector2)) return new JsonContract(type, JsonShape.Vector2, null);
        if (type.IsEnum) return new JsonContract(type, JsonShape.Enum, null);
        if (type.IsArray)
        {
            if (type.GetArrayRank() != 1) throw Unsupported(type, "only one-dimensional arrays are stored");
            return new JsonContract(type, JsonShape.Array, For(type.GetElementType()!));
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return new JsonContract(type, JsonShape.List, For(type.GetGenericArguments()[0]));
        if (Nullable.GetUnderlyingType(type) != null) throw Unsupported(type, "nullable values are not stored");
        if (type.IsPrimitive || type.IsPointer || type.IsAbstract || type.IsInterface || type.IsGenericTypeDefinition
            || type == typeof(decimal) || type == typeof(object) || typeof(Delegate).IsAssignableFrom(type)
            || typeof(System.Collections.IEnumerable).IsAssignableFrom(type))
            throw Unsupported(type, "it is not a plain record");
        if (!type.IsValueType && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null)
            throw Unsupported(type, "a record needs a constructor without parameters");
        return new JsonContract(type, JsonShape.Record, null);
    }

    private static JsonField[] CollectFields([DynamicallyAccessedMembers(RecordMembers)] Type type)
    {
        var fields = new List<JsonField>();
        AddFields(type, fields);
        return fields.ToArray();
    }

    /// <summary>Base class fields first, then the type's own.</summary>
    private static void AddFields([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type type, List<JsonField> into)
    {
        if (type.BaseType is { } basis && basis != typeof(object) && basis != typeof(ValueType)) AddFields(basis, into);
        var declared = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
        // Reflection does not promise declaration order; metadata order is declaration order. Natively
        // compiled code has no metadata tokens, and its reflection lists fields in declaration order.
        if (declared.Length > 1 && declared[0].HasMetadataToken())
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        foreach (var f in declared) into.Add(new JsonField(f));
    }

    private static NotSupportedException Unsupported(Type type, string why) =>
        new($"{type.FullName} cannot be stored as JSON: {why}.");
}
