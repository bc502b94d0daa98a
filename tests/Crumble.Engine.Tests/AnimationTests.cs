/*
 * Tests how animators play named states and how the renderer registry orders and hides pictures.
 * Each test has its own TestEngine, disposed afterwards, and moves time forward by calling Step,
 * so nothing waits on a real clock. The expected numbers rest on 60 steps to the second: 15 steps
 * are 0.25 s. The animator tests share one small object tree from MakeAnimator, whose keyframes
 * give round values at those times.
 */
namespace Crumble.Engine.Tests;

public sealed class AnimationTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Builds a player with a child named Body and three states. Tracks with an empty path act on
    /// the animator's own object, those with "Body" on the child, so tests look for Idle on the
    /// animator's transform and for Move and Die on the returned renderer.
    /// </summary>
    private static Animator MakeAnimator(out SpriteRenderer body)
    {
        var go = new GameObject("Player");
        var picture = new GameObject("Body", go.Transform);
        body = picture.AddComponent<SpriteRenderer>();
        var animator = go.AddComponent<Animator>();
        animator.AddState(new AnimationClip("Idle", 1f, loop: true,
            new AnimationTrack("", AnimatedProperty.LocalY, new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0))));
        animator.AddState(new AnimationClip("Move", 0.5f, loop: false,
            new AnimationTrack("Body", AnimatedProperty.ScaleX, new Keyframe(0, 1), new Keyframe(0.5f, 2)),
            new AnimationTrack("Body", AnimatedProperty.Alpha, new Keyframe(0, 1), new Keyframe(0.5f, 0.5f))));
        // Two keyframes 0.01 s apart make the picture vanish almost at once instead of fading over
        // the clip.
        animator.AddState(new AnimationClip("Die", 0.2f, loop: false,
            new AnimationTrack("Body", AnimatedProperty.Visible, new Keyframe(0, 1), new Keyframe(0.1f, 1), new Keyframe(0.11f, 0))));
        return animator;
    }

    [Fact]
    public void PlayingAStateAppliesItsFirstFrameAtOnceAndRunsInGameTime()
    {
        var animator = MakeAnimator(out var body);
        animator.Play("Move");
        Assert.Equal("Move", animator.CurrentState);
        Assert.Equal(1f, body.Transform.LocalScale.X);
        // A quarter of a second is halfway through Move: the scale is midway from 1 to 2, and
        // alpha midway from 1 to 0.5.
        _engine.Step(15);
        Assert.Equal(1.5f, body.Transform.LocalScale.X, 3);
        Assert.Equal(0.75f, body.Color.A, 3);
        Assert.True(animator.IsPlaying);

        // A time scale of zero stops game time, so the next 30 steps must leave the pose where it
        // was.
        Time.TimeScale = 0;
        _engine.Step(30);
        Assert.Equal(1.5f, body.Transform.LocalScale.X, 3);

        Time.TimeScale = 1;
        // Another half second brings the total to 0.75 s, past the clip's 0.5 s.
        _engine.Step(30);
        Assert.Equal(2f, body.Transform.LocalScale.X, 3); // held on its last frame
        Assert.False(animator.IsPlaying);
        Assert.Equal("Move", animator.CurrentState);

        // Once it has run to its end, asking for it again plays it again.
        animator.Play("Move");
        Assert.Equal(0f, animator.StateTime);
        Assert.True(animator.IsPlaying);
    }

    [Fact]
    public void AStateAskedForOnEveryFrameHoldsItsEndInsteadOfStartingOver()
    {
        var animator = MakeAnimator(out var body);
        // Sixty frames last twice as long as Move. Game code may ask for a state on each frame,
        // and the state must then stay at its end rather than loop.
        for (int frame = 0; frame < 60; frame++)
        {
            animator.Play("Move");
            _engine.Step();
        }
        Assert.False(animator.IsPlaying);
        Assert.Equal(2f, body.Transform.LocalScale.X, 3);

        // A pause of one frame in the asking makes the next request a fresh one.
        _engine.Step();
        animator.Play("Move");
        Assert.True(animator.IsPlaying);
    }

    [Fact]
    public void AnAnimatorInRealTimePlaysOnWhileTheGameIsStopped()
    {
        var animator = MakeAnimator(out var body);
        // Real time ignores the time scale, so the 30 steps below still add up to the clip's full
        // half second.
        animator.UseUnscaledTime = true;
        animator.Play("Move");
        Time.TimeScale = 0;
        _engine.Step(30);
        Assert.False(animator.IsPlaying);
        Assert.Equal(2f, body.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void PlayingTheStateAlreadyPlayingDoesNotRestartIt()
    {
        var animator = MakeAnimator(out _);
        animator.Play("Idle");
        _engine.Step(15);
        animator.Play("Idle");
        // The second request left the clock at 15 steps, 0.25 s; a restart would have put it back
        // to 0.
        Assert.Equal(0.25f, animator.StateTime, 3);
        animator.Play("Move");
        Assert.Equal(0f, animator.StateTime);
        animator.Play("Idle");
        Assert.Equal(0f, animator.StateTime);
        // Idle had lifted the object to 0.5 before Move took over. Coming back to Idle applies its
        // first keyframe at once, without waiting for a step.
        Assert.Equal(0f, animator.Transform.LocalPosition.Y);
    }

    [Fact]
    public void ALoopingStateWrapsAround()
    {
        var animator = MakeAnimator(out _);
        animator.Play("Idle");
        // In a one second loop, 1.25 s is the same as 0.25 s, halfway up to the keyframe of 1 at
        // 0.5 s.
        _engine.Step(75); // 1.25 s
        Assert.Equal(0.5f, animator.Transform.LocalPosition.Y, 2);
        Assert.True(animator.IsPlaying);
    }

    [Fact]
    public void AVisibilityTrackHidesThePicture()
    {
        var animator = MakeAnimator(out var body);
        _engine.Step();
        Assert.Contains(body, _engine.Runtime.Renderers.InDrawOrder());
        animator.Play("Die");
        // Twelve steps are 0.2 s, well past the keyframe at 0.11 s that turns the picture off.
        _engine.Step(12);
        Assert.False(body.Enabled);
        Assert.DoesNotContain(body, _engine.Runtime.Renderers.InDrawOrder());
    }

    [Fact]
    public void TheDefaultStateStartsWithTheAnimatorAndUnknownStatesAreRefused()
    {
        var animator = MakeAnimator(out _);
        animator.DefaultState = "Idle";
        // Setting the default state does not start it; the animator takes it up during the next
        // step.
        Assert.Equal("", animator.CurrentState);
        _engine.Step();
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Throws<ArgumentException>(() => animator.Play("Fly"));
        // States are looked up by name, so a second "Idle" is refused rather than replacing the
        // first.
        Assert.Throws<ArgumentException>(() => animator.AddState(new AnimationClip("Idle", 1, true)));
        Assert.True(animator.HasState("Die"));
    }

    [Fact]
    public void ACopiedAnimatorHasTheStatesButNotThePlayback()
    {
        var template = GameObject.CreateTemplate("Tile");
        var animator = template.AddComponent<Animator>();
        animator.AddState(new AnimationClip("Destroy", 0.5f, false,
            new AnimationTrack("", AnimatedProperty.ScaleY, new Keyframe(0, 1), new Keyframe(0.5f, 0))));
        // The copy must drive its own transform. Were playback or track targets shared with the
        // template, playing here would shrink the template and so spoil later copies.
        var copy = EngineObject.Instantiate(template).GetComponent<Animator>()!;
        copy.Play("Destroy");
        _engine.Step(15);
        Assert.Equal("", animator.CurrentState);
        Assert.Equal(1f, template.Transform.LocalScale.Y);
        // At 0.25 s the scale is halfway from 1 to 0.
        Assert.Equal(0.5f, copy.Transform.LocalScale.Y, 3);
    }
}

public sealed class PictureTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    private static SpriteRenderer Picture(string name, int order)
    {
        var r = new GameObject(name).AddComponent<SpriteRenderer>();
        r.SortingOrder = order;
        return r;
    }

    [Fact]
    public void PicturesDrawBySortingOrderThenCreationAndOnlyWhileShown()
    {
        var tile = Picture("Tile", 0);
        var player = Picture("Player", 2);
        var hole = Picture("Hole", 0);
        var background = Picture("Background", -5);
        var registry = _engine.Runtime.Renderers;
        // Tile and hole share order 0, so the one created first is drawn first, and the later one
        // lies on top.
        Assert.Equal(new[] { background, tile, hole, player }, registry.InDrawOrder());

        tile.SortingOrder = 3; // orders may change at any time
        hole.Enabled = false;
        background.GameObject.SetActive(false);
        // The player at 2 now comes before the tile at 3. A disabled renderer and an inactive
        // object both drop out, though neither is destroyed.
        Assert.Equal(new[] { player, tile }, registry.InDrawOrder());

        hole.Enabled = true;
        // Destroyed at once rather than at a later point in the frame, so the registry can be
        // checked without a step.
        EngineObject.DestroyImmediate(player.GameObject);
        Assert.Equal(new[] { hole, tile }, registry.InDrawOrder());
    }

    [Fact]
    public void TurningAnObjectHalfAboutItsOwnXAxisTurnsItUpsideDown()
    {
        var hazard = new GameObject("Snake");
        // Half a turn about X takes up from (0, 1, 0) to (0, -1, 0).
        hazard.Transform.Rotate(new Vector3(180, 0, 0));
        Assert.Equal(-1f, hazard.Transform.Up.Y, 4);
        // Setting the angles replaces the earlier turn instead of adding to it; a quarter turn
        // about Z points right along +Y.
        hazard.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Assert.Equal(1f, hazard.Transform.Right.Y, 4);
        Assert.Equal(90f, hazard.Transform.LocalEulerAngles.Z, 3);
    }
}
