using Crumble.Engine;
using Crumble.LevelTool.Fairness;
using Crumble.Rules;
using Crumble.Rules.Generation;

namespace Crumble.LevelTool.Tests;

/// <summary>The tool's make command and the library's entry make one level from one seed, and the real scenes find its hazards fair.</summary>
public sealed class MakeCommandTests
{
    [Theory]
    [InlineData(1, 5UL)]
    [InlineData(2, 5UL)]
    [InlineData(3, 123456789UL)]
    public void The_tool_writes_the_level_the_library_makes_from_the_same_seed(int step, ulong seed)
    {
        string file = Path.Combine(Path.GetTempPath(), $"crumble-make-{Guid.NewGuid():N}.json");
        try
        {
            var output = new StringWriter();
            var errors = new StringWriter();
            int exit = LevelToolProgram.Run(["make", "--step", step.ToString(), "--seed", seed.ToString(), "--out", file], output, errors);

            Assert.True(exit == 0, errors.ToString());
            var made = new LevelMaker().Make((DifficultyStep)step, seed);
            Assert.Equal(JsonUtility.ToUtf8Bytes(made.Level), File.ReadAllBytes(file));
            Assert.Contains(Rules.Codes.LevelCode.Encode(made.Level), output.ToString());
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>The library fits hazards by the quick simulation alone; the real "Gameplay" and "Solution" scenes must agree with it.</summary>
    [Theory]
    [InlineData(DifficultyStep.Hard)]
    [InlineData(DifficultyStep.Bonus)]
    public void The_real_scenes_win_made_levels_within_the_packs_hits(DifficultyStep step)
    {
        var maker = new LevelMaker();
        int maxHits = PackPlans.For((int)step, 0).MaxHits;
        var refused = new List<ulong>();
        using var judge = new SceneJudge(Path.Combine(AppContext.BaseDirectory, "Resources"));
        for (ulong seed = 1; seed <= 10; seed++)
        {
            var level = maker.Make(step, seed).Level;
            if (!judge.Accepts(level, Board.FromLevel(level), maxHits)) refused.Add(seed);
        }
        Assert.Empty(refused);
    }
}
