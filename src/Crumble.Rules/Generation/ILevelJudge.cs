
namespace Crumble.Rules.Generation;

/// <summary>
/// The last word on a level with hazards, after the quick simulation has ranked the choices: the
/// level tool plays it through the real scenes. The library itself needs none.
/// </summary>
public interface ILevelJudge
{
    /// <summary>Whether the steady player wins <paramref name="level"/> (whose board is <paramref name="board"/>) losing at most <paramref name="maxHits"/> lives, and its stored moves play back onto the end tile.</summary>
    bool Accepts(LevelData level, Board board, int maxHits);
}
