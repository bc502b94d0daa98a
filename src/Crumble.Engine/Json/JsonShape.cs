namespace Crumble.Engine;

/// <summary>How a .NET type is written as JSON.</summary>
internal enum JsonShape
{
    Int32,
    Int64,
    Single,
    Double,
    Boolean,
    String,
    Enum,
    List,
    Array,
    Vector2,
    Record,
}
