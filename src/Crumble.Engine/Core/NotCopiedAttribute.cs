namespace Crumble.Engine;

/// <summary>
/// Marks a field (of a component, or of a plain object a component holds) that a copy made from a
/// template must not inherit (caches, run-time state, anything the copier would refuse): the copy
/// gets the field's default value instead.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
