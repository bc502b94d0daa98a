/*
 * Pins the solver's results in three ways: small boards with known figures, random boards against
 * PlainSearch, and positions met along walks, where NextMove must agree with CanWin. Boards are
 * drawn as text or made by RandomBoards, and the solver's walks are replayed with the rules model,
 * Walk.Play or PlayRules.Move, so a solution counts as one only if the rules say so. Several tests
 * put one solver through many boards on purpose, because nothing it remembers from one search may
 * colour the next.
 */
using Crumble.Core;
using Crumble.Rules;
using Crumble.Tests.Gameplay;
using Xunit;

namespace Crumble.Tests.Levels;

public class SolverTests
{
    /// <summary>
    /// Rows run from row 0 down and columns from 0, so ".E1" as the third string puts the end at
    /// row 2, column 1.
    /// </summary>
    private static Board BoardOf(params string[] rows) => Board.FromLevel(PlayHarness.Board(rows));

    [Fact]
    public void The_tutorial_board_has_one_solution_and_one_wrong_turn()
    {
        // S(3,1) with 1s to its right and above that, the end above the start: the way up loses,
        // right-up-left wins, and right-left goes back to a start that has nowhere left to go.
        var board = BoardOf("...", "...", ".E1", ".S1", "...", "...");
        var result = new Solver().Solve(board);

        Assert.Equal(1, result.Solutions);
        Assert.False(result.SolutionsCapped);
        Assert.Equal(1, result.DeadEnds);
        // From the start the one safe move is right; from there up (wins) or left (lost): one half.
        Assert.Equal(0.5, result.WinChance, 12);
        // One even choice between winning and losing is worth one bit.
        Assert.Equal(1.0, Difficulty.PuzzleBits(result), 12);
        Assert.True(result.Complete);
    }

    [Fact]
    public void Solutions_are_every_winning_walk_in_the_order_up_right_down_left()
    {
        var board = BoardOf("...", "...", "...", "222", "222", "SE.");
        // The limit of 1000 is far above the 29 there are, so this is the whole list and not a cut
        // one.
        var found = new Solver().FindSolutions(board, 1000);

        Assert.Equal(29, found.Count);
        Assert.Equal(found.Count, new Solver().Solve(board).Solutions);
        foreach (var solution in found) Assert.True(Walk.Play(board, solution).Won);
        // Strictly less than its successor, for each pair: this proves the order and also that no
        // walk comes twice.
        for (int i = 1; i < found.Count; i++)
            Assert.True(Compare(found[i - 1], found[i]) < 0, $"solution {i} is out of order or a repeat");
        // The six 2s take twelve entries and the end one more, thirteen moves in all. This walk
        // goes up wherever it still can win by it, then right, then down, then left.
        Assert.Equal(RulesModelTests.Moves("UURRDUDLULDRD"), found[0]);
        Assert.Equal(3, new Solver().FindSolutions(board, 3).Count);
    }

    /// <summary>
    /// More open than the board above: a seventh 2 beside the start raises the count from 29 to 372
    /// solutions, enough to run into small caps and budgets.
    /// </summary>
    private static readonly string[] Loose = { "...", "...", "...", "222", "222", "2SE" };

    [Fact]
    public void Counting_stops_at_the_cap_and_says_so()
    {
        Assert.Equal(372, new Solver().Solve(BoardOf(Loose)).Solutions);
        var result = new Solver(solutionCap: 50).Solve(BoardOf(Loose));
        Assert.Equal(50, result.Solutions);
        Assert.True(result.SolutionsCapped);
        // A capped count is not an abandoned search: the figure stops at 50, but the search itself
        // still runs to its end.
        Assert.True(result.Complete);
    }

    [Fact]
    public void One_search_finds_the_first_solution_says_when_there_is_none_and_gives_up_over_its_budget()
    {
        // The return value says whether the search finished, the out value what it found. True
        // with a walk means solved, true with null means proved unsolvable, and false means the
        // budget ran out and nothing is known.
        var solver = new Solver();
        var board = BoardOf("...", "...", "...", "222", "222", "SE.");
        Assert.True(solver.TryFindSolution(board, int.MaxValue, out var first));
        Assert.Equal(new Solver().FindSolutions(board, 1)[0], first);

        // The 1 in the far corner cannot be reached, so stepping up onto the end always comes too
        // early.
        Assert.True(solver.TryFindSolution(BoardOf("1..", "...", "...", "...", ".E.", ".S."), int.MaxValue, out var none));
        Assert.Null(none);

        Assert.False(solver.TryFindSolution(BoardOf(Loose), stateBudget: 100, out var cut));
        Assert.Null(cut);
    }

    [Fact]
    public void A_search_over_its_budget_gives_up_and_says_so()
    {
        var solver = new Solver();
        Assert.False(solver.Solve(BoardOf(Loose), stateBudget: 100, solutionLimit: long.MaxValue).Complete);
        // Unlike the solver's solution cap, a solution limit makes the search give up. The next
        // line sets the limit at exactly the 372 there are, which still counts as complete.
        Assert.False(solver.Solve(BoardOf(Loose), stateBudget: int.MaxValue, solutionLimit: 10).Complete);
        Assert.True(solver.Solve(BoardOf(Loose), stateBudget: 100_000, solutionLimit: 372).Complete);
        // The same solver is whole again for the next board.
        Assert.Equal(1, solver.Solve(BoardOf("...", "...", "...", ".E.", ".1.", ".S.")).Solutions);
    }

    [Fact]
    public void A_board_without_a_way_through_has_no_solution_and_no_chance()
    {
        // The 1 in the corner touches nothing that can be walked.
        var result = new Solver().Solve(BoardOf("...", "...", "...", "E..", "1S.", "..1"));
        Assert.Equal(0, result.Solutions);
        Assert.Equal(0.0, result.WinChance);
        // No position can lead to a win, the start included, so none is live, and a chance of 0
        // makes the puzzle infinitely hard.
        Assert.Equal(0, result.LiveStates);
        Assert.True(double.IsPositiveInfinity(Difficulty.PuzzleBits(result)));
    }

    /// <summary>
    /// Orders two walks by their first differing move, in MoveType's own order, and by length if
    /// one begins the other. Zero comes back for equal walks alone, so a strict comparison also
    /// catches repeats.
    /// </summary>
    private static int Compare(MoveType[] a, MoveType[] b)
    {
        for (int i = 0; i < a.Length && i < b.Length; i++)
            if (a[i] != b[i]) return a[i].CompareTo(b[i]);
        return a.Length.CompareTo(b.Length);
    }

    /// <summary>
    /// The solver cuts off positions it can prove lost and remembers positions it has seen; a
    /// search that does neither must find the same figures on random boards, with and without a way through.
    /// </summary>
    [Fact]
    public void Every_figure_matches_a_plain_search_without_cut_offs_or_memory()
    {
        var random = new Random(4711);
        var solver = new Solver();
        var wrong = new List<string>();
        int unsolvable = 0;
        for (int round = 0; round < 60; round++)
        {
            var level = RandomBoards.Walked(random, tiles: random.Next(3, 9), maxNumber: random.Next(1, 4));
            // Every other board gets one number changed, which mostly leaves it without a way through.
            if (round % 2 == 1)
            {
                var tiles = level.tiles.FindAll(t => t.type == TileType.NormalTile);
                var tile = tiles[random.Next(tiles.Count)];
                // Goes up from 1 and down from anything higher, so the number never reaches 0 and
                // the tile stays in play. The board is built after this, from the changed level.
                tile.health = tile.health == 1 ? 2 : tile.health - 1;
            }
            var board = Board.FromLevel(level);
            var result = solver.Solve(board);
            var plain = new PlainSearch(board);
            if (plain.Solutions == 0) unsolvable++;
            // The chances are averages of fractions that the two searches may add up in different
            // ways, hence a tolerance for them and exact equality for the counts.
            if (result.Solutions != plain.Solutions || Math.Abs(result.WinChance - plain.WinChance) > 1e-12
                || result.DeadEnds != plain.DeadEnds || result.LiveStates != plain.LiveStates)
                wrong.Add($"{board.Picture()}: solver {result.Solutions}/{result.WinChance:R}/{result.DeadEnds}/{result.LiveStates}, "
                    + $"plain {plain.Solutions}/{plain.WinChance:R}/{plain.DeadEnds}/{plain.LiveStates}");
        }
        Assert.Empty(wrong);
        // Unchanged boards can be solved by the walk that made them, so the unsolvable ones come
        // from the 30 odd rounds; at least ten are needed for the comparison to cover both kinds.
        Assert.InRange(unsolvable, 10, 50);
    }

    /// <summary>Tries every walk from the start to its end, with the rules model alone.</summary>
    private sealed class PlainSearch
    {
        private readonly Board _board;
        /// <summary>
        /// Sets of position bits, because different walks can reach the same position: solutions
        /// are counted per walk, but live positions and dead ends once each.
        /// </summary>
        private readonly HashSet<ulong> _live = new();
        private readonly HashSet<ulong> _deadEnds = new();

        public PlainSearch(Board board)
        {
            _board = board;
            (Solutions, WinChance) = Walk(WalkState.Begin(board));
            // Read after the search, which fills both sets as it returns.
            LiveStates = _live.Count;
            DeadEnds = _deadEnds.Count;
        }

        public long Solutions { get; }

        public double WinChance { get; }

        public int LiveStates { get; }

        public int DeadEnds { get; }

        /// <summary>
        /// Returns the winning walks from this position and the chance of winning by picking evenly
        /// among safe moves. The recursion ends because entering a number uses some of it up, and
        /// the start, which costs nothing, cannot be entered twice running.
        /// </summary>
        private (long Solutions, double Chance) Walk(WalkState state)
        {
            long solutions = 0;
            double chance = 0;
            int safe = 0;
            var lost = new List<ulong>();
            foreach (var move in PlayRules.AllMoves)
            {
                // Moves that fall or end early match no case: they add nothing to the chance and
                // are not counted as safe.
                switch (PlayRules.Move(_board, state, move, out var next))
                {
                    case StepOutcome.Won:
                        solutions++;
                        chance += 1;
                        safe++;
                        break;
                    case StepOutcome.Moved:
                        var (s, c) = Walk(next);
                        solutions += s;
                        chance += c;
                        safe++;
                        // Kept aside for now, as whether it is a dead end depends on this position
                        // having another way to win.
                        if (s == 0) lost.Add(next.Bits);
                        break;
                }
            }
            // A dead end is a lost position one move away from a winnable one. Lost positions
            // reached from lost ones are left out. On the tutorial board, going right and then
            // left gives the single one.
            if (solutions > 0)
            {
                _live.Add(state.Bits);
                foreach (var bits in lost) _deadEnds.Add(bits);
            }
            // The mean over safe moves, or 0 where there are none to divide by. One winning and
            // one losing safe move give 1 / 2.
            return (solutions, safe == 0 ? 0 : chance / safe);
        }
    }
    /// <summary>Follows <see cref="Solver.NextMove"/> from <paramref name="from"/> to the end; true when that walk wins.</summary>
    private static bool FollowNextMoves(Solver solver, Board board, WalkState from, IReadOnlyList<MoveType>? guide)
    {
        var state = from;
        // The bound ends the loop whatever NextMove answers; running out of steps counts as not
        // winning.
        for (int step = 0; step <= board.Total + Board.CellCount; step++)
        {
            // No next move means that the solver holds the position for lost.
            if (solver.NextMove(board, state, guide) is not MoveType move) return false;
            switch (PlayRules.Move(board, state, move, out var next))
            {
                case StepOutcome.Won: return true;
                case StepOutcome.Moved: state = next; break;
                default: return false;
            }
        }
        return false;
    }

    [Fact]
    public void The_next_move_from_any_position_still_winnable_leads_a_winning_walk_and_a_lost_one_has_none()
    {
        var random = new Random(2024);
        // Even a solver that counts no further than one solution must give correct next moves.
        var solver = new Solver(solutionCap: 1);
        int live = 0, lost = 0;
        for (int round = 0; round < 60; round++)
        {
            var board = Board.FromLevel(RandomBoards.Walked(random, tiles: 3 + round % 8, maxNumber: 1 + round % 3));
            var wander = RandomBoards.Wander(random, board, board.StartCell, 12);
            var state = WalkState.Begin(board);
            foreach (var move in wander)
            {
                // Asked of a new solver each time, so the answer owes nothing to what the solver
                // under test remembers.
                bool canWin = new Solver().CanWin(board, state);
                Assert.Equal(canWin, FollowNextMoves(solver, board, state, guide: null));
                if (!canWin) Assert.Null(solver.NextMove(board, state));
                if (canWin) live++; else lost++;
                // Any other outcome ends the walk, and there is no position after it to ask about.
                if (PlayRules.Move(board, state, move, out var next) != StepOutcome.Moved) break;
                state = next;
            }
        }
        // Both kinds must turn up often, or the agreement above would say little.
        Assert.True(live > 50 && lost > 20, $"the wander met {live} live and {lost} lost positions");
    }

    [Fact]
    public void Along_the_stored_solution_the_next_move_is_the_stored_one_and_off_it_another_winning_move()
    {
        // Many ways through: the guide is the last the search finds.
        var board = BoardOf("...", "...", "...", "222", "222", "SE.");
        var solver = new Solver();
        var stored = solver.FindSolutions(board, 1000)[^1];
        var state = WalkState.Begin(board);
        foreach (var move in stored)
        {
            Assert.Equal(move, solver.NextMove(board, state, stored));
            // The winning step ends the stored walk, so the state is not carried past it.
            if (PlayRules.Move(board, state, move, out var next) == StepOutcome.Won) break;
            state = next;
        }
        // Where the two part, the guide takes its own way and the search (without a guide, or with one
        // that does not win) its first; off the guide, the search's move still wins.
        var first = solver.FindSolutions(board, 1)[0];
        // Counts the moves the two walks share. They are different solutions, and neither can
        // begin the other since a win ends the walk, so the loop stops at a real fork.
        int k = 0;
        var at = WalkState.Begin(board);
        while (first[k] == stored[k]) PlayRules.Move(board, at, first[k++], out at);
        Assert.Equal(stored[k], solver.NextMove(board, at, stored));
        Assert.Equal(first[k], solver.NextMove(board, at));
        // From the start, R steps straight onto the end with all the numbers left, so this guide
        // loses and must be ignored.
        Assert.Equal(first[k], solver.NextMove(board, at, RulesModelTests.Moves("R")));
        // Leaves the guide at the fork. The stored walk no longer fits the position, and the
        // solver must find its own way from here.
        Assert.Equal(StepOutcome.Moved, PlayRules.Move(board, at, first[k], out var offGuide));
        Assert.True(FollowNextMoves(solver, board, offGuide, stored));
    }

    [Fact]
    public void A_position_with_no_win_left_has_no_next_move()
    {
        // The tutorial board: right then left comes back to a start with nowhere left to go.
        var board = BoardOf("...", "...", ".E1", ".S1", "...", "...");
        var solver = new Solver();
        var state = WalkState.Begin(board);
        Assert.Equal(MoveType.right, solver.NextMove(board, state));
        PlayRules.Move(board, state, MoveType.right, out state);
        Assert.Equal(MoveType.up, solver.NextMove(board, state));
        PlayRules.Move(board, state, MoveType.left, out state);
        // The same cell as at the beginning, but with the 1 on the right used up. Up ends too
        // early, right is spent and the other sides are holes, so the answer has to depend on the
        // numbers left and not on the cell alone.
        Assert.Equal(board.StartCell, state.Cell);
        Assert.Null(solver.NextMove(board, state));
    }
}
