namespace Crumble.Rules;

/// <summary>The rows with a horizontal hazard and the columns with a vertical one, in release order.</summary>
public sealed record HazardSet(int[] ObstacleRows, int[] SnakeColumns)
{
    public static readonly HazardSet None = new([], []);

    public int Count => ObstacleRows.Length + SnakeColumns.Length;

    public override string ToString() =>
        Count == 0 ? "none" : $"rows [{string.Join(",", ObstacleRows)}] columns [{string.Join(",", SnakeColumns)}]";
}
