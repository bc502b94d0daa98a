/*
 * Checks when overlapping 2D colliders report Enter, Stay and Exit, and to whom. Helpers place a
 * Spy with a box or circle collider; a test then moves, switches or destroys something, steps the
 * engine and compares the static event log as an ordered list. Stepping finds overlaps that begin,
 * go on or end by movement, whereas switching a collider or its object off reports the end at
 * once, without a step. Reading the log empties it, so a comparison covers just what happened
 * since the previous read.
 */
namespace Crumble.Engine.Tests;

public sealed class TriggerTests : IDisposable
{
    private readonly TestEngine _engine = new();

    /// <summary>
    /// The flag is static, and xUnit builds a new instance for each test, so this sets it again
    /// after a test that turned it on.
    /// </summary>
    public TriggerTests() => Spy.RecordUpdates = false;

    public void Dispose() => _engine.Dispose();

    private static Spy Box(string name, float x, float y = 0, float size = 1)
    {
        var spy = Spy.On(name);
        spy.Transform.Position = new Vector3(x, y, 0);
        spy.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
        return spy;
    }

    private static Spy Circle(string name, float x, float y = 0, float radius = 0.5f)
    {
        var spy = Spy.On(name);
        spy.Transform.Position = new Vector3(x, y, 0);
        spy.GameObject.AddComponent<CircleCollider2D>().Radius = radius;
        return spy;
    }

    /// <summary>
    /// The extent is the full side length of a box but the radius of a circle, so 1 and 0.5 give
    /// shapes of equal width. A kind other than "box" makes a circle.
    /// </summary>
    private static void Shape(string kind, string name, float x, float y, float extent)
    {
        if (kind == "box") Box(name, x, y, extent);
        else Circle(name, x, y, extent);
    }

    /// <summary>Lifecycle events are not what these tests are about.</summary>
    private static string[] Contacts() => Spy.Take().Where(e => e.Contains('(')).ToArray();

    /// <summary>
    /// An overlap has to be more than a touch. Unit boxes 0.9 apart share 0.1, while 1.2 apart on
    /// one axis is enough to separate them. Circles of radius 0.5 offset by (0.7, 0.7) are about
    /// 0.99 apart, just under 1. The mixed pairs are tried in both orders, since either shape may
    /// come first.
    /// </summary>
    [Theory]
    [InlineData("box", 0f, 0f, 1f, "box", 0.9f, 0f, 1f, true)]
    [InlineData("box", 0f, 0f, 1f, "box", 1f, 0f, 1f, false)] // edges touching is not an overlap
    [InlineData("box", 0f, 0f, 1f, "box", 0.9f, 0.9f, 1f, true)]
    [InlineData("box", 0f, 0f, 1f, "box", 0.5f, 1.2f, 1f, false)]
    [InlineData("circle", 0f, 0f, 0.5f, "circle", 0.99f, 0f, 0.5f, true)]
    [InlineData("circle", 0f, 0f, 0.5f, "circle", 1f, 0f, 0.5f, false)]
    [InlineData("circle", 0f, 0f, 0.5f, "circle", 0.7f, 0.7f, 0.5f, true)]
    [InlineData("circle", 0f, 0f, 0.5f, "box", 0.95f, 0f, 1f, true)]
    [InlineData("circle", 0f, 0f, 0.5f, "box", 0.9f, 0.9f, 1f, false)] // the box's corner stays outside the circle
    [InlineData("box", 0.9f, 0.9f, 1f, "circle", 0f, 0f, 0.5f, false)]
    [InlineData("box", 0f, 0f, 1f, "circle", 0f, 0.9f, 0.5f, true)]
    public void OverlapsAreFoundForEveryPairOfShapes(string kindA, float ax, float ay, float a, string kindB, float bx, float by, float b, bool overlap)
    {
        Shape(kindA, "A", ax, ay, a);
        Shape(kindB, "B", bx, by, b);
        _engine.Step();
        // The area created first is told first, so the order of the two events is part of the
        // check.
        Assert.Equal(overlap ? new[] { "A:Enter(B)", "B:Enter(A)" } : Array.Empty<string>(), Contacts());
    }

    [Fact]
    public void AContactStartsStaysAndStopsOnBothSides()
    {
        var mover = Box("Mover", -3);
        Box("Wall", 0);
        _engine.Step();
        Assert.Empty(Contacts());

        mover.Transform.Position = new Vector3(-0.5f, 0, 0);
        _engine.Step();
        Assert.Equal(new[] { "Mover:Enter(Wall)", "Wall:Enter(Mover)" }, Contacts());
        // The frame that brought Enter brought no Stay; from the next one on, both sides get one
        // Stay a frame.
        _engine.Step(2);
        Assert.Equal(new[] { "Mover:Stay(Wall)", "Wall:Stay(Mover)", "Mover:Stay(Wall)", "Wall:Stay(Mover)" }, Contacts());

        mover.Transform.Position = new Vector3(3, 0, 0);
        // Two frames, to show that Exit comes once and that no Stay follows it.
        _engine.Step(2);
        Assert.Equal(new[] { "Mover:Exit(Wall)", "Wall:Exit(Mover)" }, Contacts());
    }

    [Fact]
    public void ContactsRunInTheFrameBeforeUpdates()
    {
        // Updates are logged here and Spy.Take is read directly, because Contacts would filter out
        // Start and Update, whose place around Enter is the point.
        Spy.RecordUpdates = true;
        Box("A", 0);
        Box("B", 0.5f);
        Spy.Take();
        _engine.Step();
        Assert.Equal(new[] { "A:Start", "B:Start", "A:Enter(B)", "B:Enter(A)", "A:Update", "B:Update" }, Spy.Take());
    }

    [Fact]
    public void NothingIsReportedWhileGameTimeIsFrozen()
    {
        var mover = Box("Mover", -3);
        Box("Wall", 0);
        _engine.Step();
        Time.TimeScale = 0;
        // Puts the mover onto the wall while time stands still; the overlap is not lost but
        // reported in the first frame after the scale is back at 1.
        mover.Transform.Position = Vector3.Zero;
        _engine.Step(5);
        Assert.Empty(Contacts());

        Time.TimeScale = 1;
        _engine.Step();
        Assert.Equal(new[] { "Mover:Enter(Wall)", "Wall:Enter(Mover)" }, Contacts());
    }

    [Fact]
    public void SwitchingAnAreaOffEndsItsContactsAndOnAgainStartsANewOne()
    {
        var a = Box("A", 0);
        Box("B", 0.5f);
        _engine.Step(2);
        // Called only to empty the log of the Enter and Stay events from the two frames before.
        Contacts();
        var area = a.GetComponent<BoxCollider2D>()!;

        area.Enabled = false;
        // No step is needed for these. The other side is told first, unlike an Exit found by
        // stepping, which follows the order of creation.
        Assert.Equal(new[] { "B:Exit(A)", "A:Exit(B)" }, Contacts());
        _engine.Step(2);
        Assert.Empty(Contacts());

        area.Enabled = true;
        // The contact begins afresh, with Enter in the first frame and Stay in the second.
        _engine.Step(2);
        Assert.Equal(new[] { "A:Enter(B)", "B:Enter(A)", "A:Stay(B)", "B:Stay(A)" }, Contacts());
    }

    [Fact]
    public void DeactivatingAnObjectEndsItsContacts()
    {
        var a = Box("A", 0);
        Box("B", 0.5f);
        _engine.Step(2);
        Contacts();
        a.GameObject.SetActive(false);
        // A hears its own Exit too, although its whole object is being switched off.
        Assert.Equal(new[] { "B:Exit(A)", "A:Exit(B)" }, Contacts());
        _engine.Step();
        Assert.Empty(Contacts());
        a.GameObject.SetActive(true);
        _engine.Step();
        Assert.Equal(new[] { "A:Enter(B)", "B:Enter(A)" }, Contacts());
    }

    [Fact]
    public void DestroyingAnAreaTellsTheOtherSideOnly()
    {
        var a = Box("A", 0);
        Box("B", 0.5f);
        _engine.Step(2);
        Contacts();
        EngineObject.Destroy(a.GameObject);
        _engine.Step();
        // Destroy takes effect at the end of the frame, after contacts have run, so both sides get
        // one more Stay. A's Spy goes with its object and hears no Exit.
        Assert.Equal(new[] { "A:Stay(B)", "B:Stay(A)", "B:Exit(A)" }, Contacts());
        _engine.Step();
        Assert.Empty(Contacts());
    }

    [Fact]
    public void DestroyingTheAreaAloneTellsBothSidesLikeSwitchingItOff()
    {
        var a = Box("A", 0);
        Box("B", 0.5f);
        _engine.Step(2);
        Contacts();
        // Only the collider goes. The Spy on A lives on, so A gets its Exit as well, after B.
        EngineObject.Destroy(a.GameObject.GetComponent<Collider2D>());
        _engine.Step();
        Assert.Equal(new[] { "A:Stay(B)", "B:Stay(A)", "B:Exit(A)", "A:Exit(B)" }, Contacts());
        _engine.Step();
        Assert.Empty(Contacts());
        Assert.False(a.GameObject.IsDestroyed);
    }

    [Fact]
    public void AnAreaAddedWhereItAlreadyOverlapsStartsAContact()
    {
        Box("A", 0);
        var b = Spy.On("B");
        _engine.Step(2);
        Contacts();
        // Neither object moves; the new collider alone is enough for the next frame to find the
        // overlap.
        b.GameObject.AddComponent<CircleCollider2D>();
        _engine.Step();
        Assert.Equal(new[] { "A:Enter(B)", "B:Enter(A)" }, Contacts());
    }

    [Fact]
    public void AnAreaSwitchedOffByItsOwnEnterLeavesNoHalfContact()
    {
        var a = Box("A", 0);
        Box("B", 0.5f);
        // Runs in the middle of delivery: A's Enter is already logged, and disabling its area
        // sends both Exits before B's Enter has gone out. B therefore gets an Exit with no Enter
        // before it, which a receiver has to cope with.
        Spy.Hook = (spy, e) => { if (spy.Name == "A" && e == "Enter(B)") a.GetComponent<BoxCollider2D>()!.Enabled = false; };
        _engine.Step();
        _engine.Step(2);
        // B heard the contact end, so it must not hear it start after that.
        Assert.Equal(new[] { "A:Enter(B)", "B:Exit(A)", "A:Exit(B)" }, Contacts());
    }

    [Fact]
    public void AreasOfOneObjectIgnoreEachOtherAndScaleAndOffsetCount()
    {
        var a = Box("A", 0);
        a.GameObject.AddComponent<CircleCollider2D>();
        var b = Box("B", 3);
        _engine.Step();
        Assert.Empty(Contacts());

        b.Transform.LocalScale = new Vector3(6, 6, 1); // B now reaches back to x = 0
        _engine.Step();
        // Contacts are kept per pair of colliders, not of objects: B meets both A's box and A's
        // circle, so the two Enter events appear twice.
        Assert.Equal(new[] { "A:Enter(B)", "B:Enter(A)", "A:Enter(B)", "B:Enter(A)" }, Contacts());

        b.Transform.LocalScale = Vector3.One;
        var offsetArea = b.GetComponent<BoxCollider2D>()!;
        offsetArea.Offset = new Vector2(-2.1f, 0.9f); // diagonal to A: the box still overlaps, the circle no more
        _engine.Step();
        // B's box is now centred on (0.9, 0.9) with its near corner at (0.4, 0.4): inside A's box,
        // which reaches 0.5, but about 0.57 from the circle's centre. One pair stays while the
        // other ends.
        Assert.Equal(new[] { "A:Stay(B)", "B:Stay(A)", "A:Exit(B)", "B:Exit(A)" }, Contacts());
    }

    [Fact]
    public void DisabledComponentsDoNotHearContactsButTheirNeighboursDo()
    {
        var a = Box("A", 0);
        Box("B", 0.5f);
        // Disables the Spy and not the collider, so A's area still takes part and B is told.
        a.Enabled = false;
        _engine.Step();
        Assert.Equal(new[] { "B:Enter(A)" }, Contacts());
    }
}
