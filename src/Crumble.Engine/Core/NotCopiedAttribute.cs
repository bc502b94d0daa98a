namespace Crumble.Engine;

/// <summary>
/// Marks a component field that a copy made from a template must not inherit (caches, run-time
/// state): the copy gets the field's default value instead.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
