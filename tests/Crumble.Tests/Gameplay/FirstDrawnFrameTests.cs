using Crumble.Core;
using Crumble.Engine;
using Crumble.Rules;
using Xunit;

namespace Crumble.Tests.Gameplay;

/// <summary>
/// What the host would draw after each frame of a level load: it must always be a scene that has
/// set itself up, never the bare caption, an empty board or a hazard waiting at the centre line.
/// </summary>
public class FirstDrawnFrameTests
{
    [Fact]
    public void Every_frame_drawn_after_a_restart_shows_a_set_up_level()
    {
        var level = PlayHarness.Board("...", "...", "...", ".E.", ".1.", ".S.");
        level.obstacles.Add(new ObstacleData { posY = 1 });
        level.snakes.Add(0);
        using var play = new PlayHarness(level);
        play.StepSeconds(1f);

        SceneManager.LoadScene(SceneNames.Gameplay);
        var firstSeenAt = new Dictionary<GameObject, System.Numerics.Vector3>();
        for (int frame = 0; frame < 10; frame++)
        {
            play.Step();
            var runtime = play.Runtime;

            var captions = runtime.UI.InDrawOrder().OfType<UIText>().Select(t => t.Text).Where(t => t.StartsWith("LEVEL", StringComparison.Ordinal));
            Assert.Equal(new[] { "LEVEL 5" }, captions);

            var drawn = runtime.Renderers.InDrawOrder();
            Assert.Contains(drawn, r => r.GameObject.GetComponentInParent<TileScript>() != null);
            foreach (var r in drawn)
            {
                var hazard = (Component?)r.GameObject.GetComponentInParent<ObstacleController>() ?? r.GameObject.GetComponentInParent<SnakeController>();
                if (hazard != null) firstSeenAt.TryAdd(hazard.GameObject, hazard.Transform.Position);
            }
        }

        Assert.Equal(2, firstSeenAt.Count);
        foreach (var (hazard, at) in firstSeenAt)
        {
            // A hazard appears at the start of its track, at the board's side; it is made at the centre line.
            float offCentre = hazard.GetComponent<ObstacleController>() != null ? at.X : at.Y;
            Assert.True(MathF.Abs(offCentre) > 1f, $"{hazard.Name} was first drawn at {at}");
        }
    }
}
