
namespace Crumble.Rules.Generation;

/// <summary>
/// Makes solvable boards by walking: from a random start the walk wanders over the board, each
/// cell it enters becomes a numbered tile whose number is how often it was entered, and its last
/// step goes onto a fresh cell, the end tile. The walk itself is then a solution.
/// </summary>
public sealed class WalkBuilder
{
    private readonly int[] _visits = new int[Board.CellCount];
    private readonly int[] _options = new int[4];
    private readonly double[] _weights = new double[4];
    private readonly List<int> _path = new();

    public Candidate? TryBuild(Rng rng, WalkShape shape)
    {
        int tiles = rng.Between(shape.MinTiles, shape.MaxTiles);
        int lowest = Math.Max(tiles, shape.MinTotal), highest = Math.Min(tiles * shape.MaxNumber, shape.MaxTotal);
        // A tile count the shape's totals cannot fill (two tiles of 1 for a total of 3) makes no walk.
        if (highest < lowest) return null;
        int total = rng.Between(lowest, highest);

        Array.Clear(_visits);
        _path.Clear();
        int start = rng.Next(Board.CellCount);
        _path.Add(start);
        int here = start, fresh = 0, used = 0;
        for (int guard = 0; used < total; guard++)
        {
            if (guard > 400) return null;
            int freshNeeded = tiles - fresh;
            bool mustTakeFresh = total - used == freshNeeded;
            int count = 0;
            double sum = 0;
            for (int m = 0; m < 4; m++)
            {
                int next = Board.Neighbour(here, PlayRules.AllMoves[m]);
                if (next < 0) continue;
                double weight;
                if (next == start) weight = mustTakeFresh ? 0 : shape.StartWeight;
                else if (_visits[next] == 0) weight = freshNeeded > 0 ? shape.FreshWeight : 0;
                else weight = !mustTakeFresh && _visits[next] < shape.MaxNumber ? 1.0 : 0;
                if (weight <= 0) continue;
                _options[count] = next;
                _weights[count] = weight;
                sum += weight;
                count++;
            }
            if (count == 0) return null;
            here = _options[Pick(rng, count, sum)];
            _path.Add(here);
            if (here == start) continue;
            if (_visits[here] == 0) fresh++;
            _visits[here]++;
            used++;
        }

        // The end goes on a fresh cell next to where the walk stopped.
        int ends = 0;
        for (int m = 0; m < 4; m++)
        {
            int next = Board.Neighbour(here, PlayRules.AllMoves[m]);
            if (next >= 0 && next != start && _visits[next] == 0) _options[ends++] = next;
        }
        if (ends == 0) return null;
        _path.Add(_options[rng.Next(ends)]);
        return Candidate.FromPath(_path, shape);
    }

    private int Pick(Rng rng, int count, double sum)
    {
        double pick = rng.NextDouble() * sum;
        int chosen = 0;
        while (chosen < count - 1 && pick >= _weights[chosen])
        {
            pick -= _weights[chosen];
            chosen++;
        }
        return chosen;
    }
}
