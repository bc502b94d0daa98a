using System.Reflection;
using System.Runtime.CompilerServices;
using Crumble.Engine;
using Xunit;

namespace Crumble.Tests.Core;

/// <summary>
/// The native release copies a collection of value-type items only when its type is named in
/// CopiedCollections; a template copy refuses an unnamed one. Every collection a component of the
/// game (or a plain object it holds) keeps must therefore be named.
/// </summary>
public sealed class CopiedCollectionsTests
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    [Fact]
    public void Every_value_item_collection_a_game_component_holds_is_named_for_copying()
    {
        var game = typeof(Crumble.Core.GameManager).Assembly;
        var engine = typeof(Component).Assembly;
        var seen = new HashSet<Type>();
        var unnamed = new List<string>();
        var pending = new Stack<Type>();
        foreach (var type in game.GetTypes())
            if (typeof(Component).IsAssignableFrom(type) && !type.ContainsGenericParameters) pending.Push(type);
        while (pending.Count > 0)
        {
            var type = pending.Pop();
            if (!seen.Add(type)) continue;
            for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            {
                // An object's construction runs the static constructors of its whole chain.
                RuntimeHelpers.RunClassConstructor(t.TypeHandle);
                foreach (var field in t.GetFields(Fields))
                {
                    if (field.IsDefined(typeof(NotCopiedAttribute)) || field.IsDefined(typeof(SharedByCopiesAttribute))) continue;
                    var fieldType = field.FieldType.IsArray ? field.FieldType.GetElementType()! : field.FieldType;
                    if (IsCollection(fieldType))
                    {
                        if (!CopiedCollections.IsNamed(fieldType)) unnamed.Add($"{t.Name}.{field.Name}: {fieldType}");
                        foreach (var item in fieldType.GetGenericArguments()) Follow(item, game, engine, pending);
                    }
                    else
                    {
                        Follow(fieldType, game, engine, pending);
                    }
                }
            }
        }
        Assert.True(unnamed.Count == 0, "Not named in CopiedCollections:\n" + string.Join("\n", unnamed));
    }

    private static bool IsCollection(Type type)
    {
        if (!type.IsGenericType) return false;
        var open = type.GetGenericTypeDefinition();
        return open == typeof(List<>) || open == typeof(Stack<>) || open == typeof(Queue<>) || open == typeof(HashSet<>) || open == typeof(Dictionary<,>);
    }

    /// <summary>Plain objects and structs of the game and engine are copied field by field, so their collections count too.</summary>
    private static void Follow(Type type, Assembly game, Assembly engine, Stack<Type> pending)
    {
        if ((type.Assembly == game || type.Assembly == engine) && !type.IsEnum && !type.ContainsGenericParameters
            && !typeof(EngineObject).IsAssignableFrom(type) && !typeof(Delegate).IsAssignableFrom(type))
            pending.Push(type);
    }
}
