using System.Numerics;

namespace Crumble.Rules.Generation;

/// <summary>
/// A quick stand-in for the "Gameplay" scene that only moves the character (on the steady
/// schedule) and the hazards, frame by frame as the scene does, and counts the contacts. It
/// ranks hazard choices cheaply; the real scene has the last word.
/// </summary>
public sealed class HazardSim
{
    /// <summary>A hazard that never comes closer to the character than this many units is no threat at all.</summary>
    public const float ThreatGap = 1.0f;

    private const int MaxHazards = 16;

    private static readonly Vector2 PlayerHalf = new(HazardGeometry.PlayerArea / 2f);
    private static readonly Vector2 ObstacleHalf = new(0.75f, 0.75f);
    private static readonly Vector2 SnakeHalf = new(0.45f, 1.2f);

    private readonly float[] _pos = new float[MaxHazards];
    private readonly bool[] _forward = new bool[MaxHazards];
    private readonly int[] _releasedAt = new int[MaxHazards];
    private readonly bool[] _touching = new bool[MaxHazards];
    private readonly float[] _closest = new float[MaxHazards];
    private readonly Vector2[] _centre = new Vector2[MaxHazards];
    private readonly List<Vector2> _track = new();
    private Board? _board;
    private int _moveCount;

    /// <summary>Contacts before the win, and whether every hazard came within <see cref="ThreatGap"/> of the character.</summary>
    public readonly record struct Outcome(int Hits, bool EveryHazardThreatens, float ClosestGap);

    /// <summary>Fixes the board and the moves that the following runs try hazards against.</summary>
    public void Prepare(Board board, IReadOnlyList<MoveType> moves)
    {
        _board = board;
        _moveCount = moves.Count;
        _track.Clear();
        int lastFrame = ReplaySchedule.SetupFrames + ReplaySchedule.FramesPerMove * moves.Count + ReplaySchedule.SettleFrames;
        for (int frame = 0; frame <= lastFrame; frame++) _track.Add(PlayerAfter(board, moves, frame));
    }

    public Outcome Run(HazardSet hazards)
    {
        var board = _board ?? throw new InvalidOperationException("Prepare the simulation with a board and moves first.");
        int obstacles = hazards.ObstacleRows.Length, count = hazards.Count;
        if (count > MaxHazards) throw new ArgumentException("Too many hazards for the simulation.", nameof(hazards));
        for (int h = 0; h < count; h++)
        {
            _releasedAt[h] = -1;
            _touching[h] = false;
            _closest[h] = float.MaxValue;
            bool isObstacle = h < obstacles;
            _centre[h] = isObstacle
                ? new Vector2(0f, HazardGeometry.CellCentre(Board.CellAt(hazards.ObstacleRows[h], 0)).Y)
                : new Vector2(HazardGeometry.CellCentre(Board.CellAt(0, hazards.SnakeColumns[h - obstacles])).X, 0f);
        }

        // Release of pair i in the frame the board builder's countdown runs out, as it counts in floats.
        float countdown = 0f;
        int pairs = Math.Max(obstacles, hazards.SnakeColumns.Length), nextPair = 0;
        var endCentre = HazardGeometry.CellCentre(board.EndCell);
        int lastFrame = _track.Count - 1;
        int hits = 0;
        var player = _track[0];

        for (int frame = 1; frame <= lastFrame; frame++)
        {
            // Start phase: hazards released last frame jump to the start of their path.
            for (int h = 0; h < count; h++)
            {
                if (_releasedAt[h] != frame - 1) continue;
                _pos[h] = h < obstacles ? -HazardGeometry.ObstacleReach : -HazardGeometry.SnakeReach;
                _forward[h] = true;
            }

            // Trigger phase: positions as the last frame left them.
            if (frame > 1)
            {
                if (Overlap(player, PlayerHalf, endCentre, new Vector2(HazardGeometry.CellArea / 2f)) && ReachedEnd(frame, _moveCount))
                    break;
                for (int h = 0; h < count; h++)
                {
                    if (_releasedAt[h] < 0 || _releasedAt[h] >= frame) continue;
                    var centre = HazardCentre(h, obstacles);
                    var half = h < obstacles ? ObstacleHalf : SnakeHalf;
                    float gap = Gap(player, PlayerHalf, centre, half);
                    if (gap < _closest[h]) _closest[h] = gap;
                    bool touching = gap < 0f;
                    if (touching && !_touching[h]) hits++;
                    _touching[h] = touching;
                }
            }

            // Update phase, in creation order: the character, then the board builder, then the hazards.
            player = _track[frame];
            if (countdown <= 0f)
            {
                countdown = 1.5f;
                if (nextPair < pairs)
                {
                    if (nextPair < obstacles) _releasedAt[nextPair] = frame;
                    if (nextPair < hazards.SnakeColumns.Length) _releasedAt[obstacles + nextPair] = frame;
                }
                nextPair++;
            }
            countdown -= ReplaySchedule.FrameTime;
            for (int h = 0; h < count; h++)
            {
                if (_releasedAt[h] < 0 || _releasedAt[h] >= frame) continue;
                float reach = h < obstacles ? HazardGeometry.ObstacleReach : HazardGeometry.SnakeReach;
                float step = HazardGeometry.HazardSpeed * ReplaySchedule.FrameTime;
                if (_forward[h])
                {
                    _pos[h] += step;
                    if (_pos[h] >= reach) _forward[h] = false;
                }
                else
                {
                    _pos[h] -= step;
                    if (_pos[h] < -reach) _forward[h] = true;
                }
            }
        }

        bool threatens = true;
        float closest = float.MaxValue;
        for (int h = 0; h < count; h++)
        {
            threatens &= _closest[h] <= ThreatGap;
            closest = Math.Min(closest, _closest[h]);
        }
        return new Outcome(hits, threatens, closest);
    }

    private Vector2 HazardCentre(int h, int obstacles) =>
        h < obstacles ? new Vector2(_pos[h], _centre[h].Y) : new Vector2(_centre[h].X, _pos[h]);

    /// <summary>Only the last move reaches the end tile in a stored solution; the test keeps the check honest if one does not.</summary>
    private static bool ReachedEnd(int frame, int moveCount) =>
        frame > ReplaySchedule.SetupFrames + ReplaySchedule.FramesPerMove * (moveCount - 1);

    /// <summary>
    /// Where the character stands after the update of a frame. A key pressed in frame F is seen
    /// by the character in F + 1, which sets the target; it then covers a sixth of a unit in
    /// each of the next 18 frames.
    /// </summary>
    private static Vector2 PlayerAfter(Board board, IReadOnlyList<MoveType> moves, int frame)
    {
        int cell = board.StartCell;
        for (int k = 0; k < moves.Count; k++)
        {
            int pressed = ReplaySchedule.SetupFrames + 1 + ReplaySchedule.FramesPerMove * k;
            int steps = frame - pressed - 1;
            if (steps <= 0) return HazardGeometry.CellCentre(cell);
            var from = HazardGeometry.CellCentre(cell);
            int next = NeighbourOrOutside(cell, moves[k], out var to);
            if (steps < 18) return Vector2.Lerp(from, to, steps / 18f);
            if (next < 0) return to;
            cell = next;
        }
        return HazardGeometry.CellCentre(cell);
    }

    private static int NeighbourOrOutside(int cell, MoveType move, out Vector2 to)
    {
        int next = Board.Neighbour(cell, move);
        var offset = move switch
        {
            MoveType.up => new Vector2(0f, HazardGeometry.CellSpacing),
            MoveType.down => new Vector2(0f, -HazardGeometry.CellSpacing),
            MoveType.left => new Vector2(-HazardGeometry.CellSpacing, 0f),
            _ => new Vector2(HazardGeometry.CellSpacing, 0f),
        };
        to = HazardGeometry.CellCentre(cell) + offset;
        return next;
    }

    private static bool Overlap(Vector2 a, Vector2 halfA, Vector2 b, Vector2 halfB) => Gap(a, halfA, b, halfB) < 0f;

    /// <summary>How far apart two boxes are along the axis where they are furthest apart; below 0 they overlap.</summary>
    private static float Gap(Vector2 a, Vector2 halfA, Vector2 b, Vector2 halfB) =>
        MathF.Max(MathF.Abs(a.X - b.X) - halfA.X - halfB.X, MathF.Abs(a.Y - b.Y) - halfA.Y - halfB.Y);
}
