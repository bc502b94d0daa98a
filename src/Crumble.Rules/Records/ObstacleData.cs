using System.Numerics;

namespace Crumble.Rules;

/// <summary>
/// One horizontal hazard of a level record. Only <see cref="posY"/> matters in play; the two
/// points keep what the editor chose for the row, the path itself comes from the hazard's template.
/// </summary>
public sealed class ObstacleData
{
    public Vector2 startingPoint;

    public Vector2 endPoint;

    /// <summary>The row the hazard runs along.</summary>
    public int posY;
}
