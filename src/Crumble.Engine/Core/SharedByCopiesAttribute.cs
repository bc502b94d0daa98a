namespace Crumble.Engine;

/// <summary>
/// Says that copies made from a template share the object instead of copying it. On a class: every
/// instance is a resource that does not change with play (a picture, a sound, an animation clip),
/// even if it keeps a cache of its own. On a component field: the copy points at the same object as
/// the original, whatever its type (a service the scene wires in).
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field, Inherited = false)]
public sealed class SharedByCopiesAttribute : Attribute
{
}
