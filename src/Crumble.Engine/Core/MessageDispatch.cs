/*
 * Calls a component's method by name through reflection, with at most one argument. Invoke takes
 * the candidates for the component's runtime type from the cache, which Lookup fills on a miss,
 * and runs the first that fits. When none fits, it returns silently.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Crumble.Engine;

/// <summary>Finds and calls operations by name, remembering each look-up per type.</summary>
internal static class MessageDispatch
{
    /// <summary>
    /// An empty result is stored too, so a name the type lacks costs no repeated reflection walk.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static void Invoke(Component component, string method, object? argument)
    {
        var type = component.GetType();
        if (!Cache.TryGetValue((type, method), out var candidates)) candidates = Cache.GetOrAdd((type, method), Lookup(type, method));
        foreach (var m in candidates)
        {
            var parameters = m.GetParameters();
            object?[]? args;
            // Null fits only a reference-type parameter, so even int? is passed over; a boxed int
            // 5 fits int or object, not long.
            if (parameters.Length == 0) args = null;
            else if (argument == null ? !parameters[0].ParameterType.IsValueType : parameters[0].ParameterType.IsInstanceOfType(argument)) args = new[] { argument };
            else continue;
            try
            {
                m.Invoke(component, args);
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                Runtime.Current.Errors.Report(component, GameCallback.Message, e.InnerException, method);
            }
            // Reached after a reported failure too, so no second candidate runs.
            return;
        }
    }

    private static MethodInfo[] Lookup([DynamicallyAccessedMembers(Component.ComponentMembers)] Type type, string name)
    {
        // The operation without a parameter comes first, then the one with; the most derived declaration wins within each.
        var found = new List<MethodInfo>();
        for (int arity = 0; arity <= 1; arity++)
        {
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            {
                // Walking the bases with DeclaredOnly also finds their private methods, which one
                // inherited search would omit.
                foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                    if (m.Name == name && m.GetParameters().Length == arity && !m.IsGenericMethodDefinition) found.Add(m);
            }
        }
        return found.ToArray();
    }
}
