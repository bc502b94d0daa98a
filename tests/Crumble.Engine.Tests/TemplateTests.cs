namespace Crumble.Engine.Tests;

public sealed class TemplateTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>A component with every kind of reference a template may hold.</summary>
    private sealed class Wiring : Component
    {
        public GameObject? ChildObject;
        public Transform? ChildTransform;
        public Spy? ChildSpy;
        public GameObject? Outside;
        public Wiring? Self;
        public List<GameObject> Objects = new();
        public GameObject?[] Array = System.Array.Empty<GameObject?>();
        public List<int> Numbers = new();
        public int[,] Grid = new int[2, 3];
        public int[][] Rows = System.Array.Empty<int[]>();
        public List<List<GameObject>> Nested = new();
        public string Label = "";
        [NotCopied] public int Cache;
        [NotCopied] public List<int>? CachedList;
    }

    private static (GameObject Template, Wiring Wiring, GameObject Child) MakeTemplate(GameObject outside)
    {
        var template = GameObject.CreateTemplate("Enemy");
        template.Tag = "Enemy";
        template.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new GameObject("Eye", template.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        var wiring = template.AddComponent<Wiring>();
        template.AddComponent<Spy>();
        var childSpy = child.AddComponent<Spy>();
        wiring.ChildObject = child;
        wiring.ChildTransform = child.Transform;
        wiring.ChildSpy = childSpy;
        wiring.Outside = outside;
        wiring.Self = wiring;
        wiring.Objects = new List<GameObject> { child, outside };
        wiring.Array = new GameObject?[] { outside, null, child };
        wiring.Numbers = new List<int> { 1, 2 };
        wiring.Grid[1, 2] = 5;
        wiring.Rows = new[] { new[] { 1, 2 }, new[] { 3 } };
        wiring.Nested = new List<List<GameObject>> { new() { child } };
        wiring.Label = "wired";
        wiring.Cache = 42;
        wiring.CachedList = new List<int> { 9 };
        return (template, wiring, child);
    }

    [Fact]
    public void ATemplateNeverRunsAndIsInvisibleToSearches()
    {
        var (template, _, _) = MakeTemplate(new GameObject("Board"));
        _engine.Step(2);
        Assert.Empty(Spy.Take());
        Assert.False(template.ActiveInHierarchy);
        Assert.True(template.ActiveSelf);
        Assert.Null(GameObject.FindWithTag("Enemy"));
        Assert.Null(EngineObject.FindObjectOfType<Wiring>());
        Assert.DoesNotContain(template, _engine.Runtime.Objects);
        Assert.Throws<InvalidOperationException>(() => EngineObject.Destroy(template));
        Assert.Throws<InvalidOperationException>(() => EngineObject.Destroy(template, 1f));
        Assert.Throws<InvalidOperationException>(() => EngineObject.DestroyImmediate(template));
    }

    [Fact]
    public void CreatingACopyWakesItInsideTheCallAndStartsItNextFrame()
    {
        var (template, _, _) = MakeTemplate(new GameObject("Board"));
        var copy = EngineObject.Instantiate(template);
        Assert.Equal(new[] { "Enemy:Awake", "Enemy:OnEnable", "Eye:Awake", "Eye:OnEnable" }, Spy.Take());
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(copy.IsTemplate);
        Assert.Same(copy, GameObject.FindWithTag("Enemy"));

        _engine.Step();
        Assert.Equal(new[] { "Enemy:Start", "Eye:Start", "Enemy:Update", "Eye:Update" }, Spy.Take());
    }

    [Fact]
    public void ReferencesInsideTheTreePointAtTheCopiesAndOutsideOnesStay()
    {
        var outside = new GameObject("Board");
        var (template, original, child) = MakeTemplate(outside);
        var copy = EngineObject.Instantiate(template);
        var wiring = copy.GetComponent<Wiring>()!;
        var copiedChild = copy.Transform.GetChild(0).GameObject;

        Assert.NotSame(child, copiedChild);
        Assert.Same(copiedChild, wiring.ChildObject);
        Assert.Same(copiedChild.Transform, wiring.ChildTransform);
        Assert.Same(copiedChild.GetComponent<Spy>(), wiring.ChildSpy);
        Assert.Same(wiring, wiring.Self);
        Assert.Same(outside, wiring.Outside);
        Assert.Equal(new[] { copiedChild, outside }, wiring.Objects);
        Assert.Equal(new[] { outside, null, copiedChild }, wiring.Array);
        Assert.Same(copiedChild, wiring.Nested[0][0]);
        Assert.Equal("wired", wiring.Label);
        Assert.Equal(0, wiring.Cache);
        Assert.Null(wiring.CachedList);
        Assert.Equal("Enemy", copy.Tag);
        Assert.Equal(new Vector3(2, 2, 1), copy.Transform.LocalScale);
        Assert.Equal(new Vector3(0, 1, 0), copiedChild.Transform.LocalPosition);

        // The template itself is untouched.
        Assert.Same(child, original.ChildObject);
        Assert.Same(child, original.Nested[0][0]);
        Assert.Equal(42, original.Cache);
    }

    [Fact]
    public void ListsAndArraysAreCopiesNotShared()
    {
        var (template, original, _) = MakeTemplate(new GameObject("Board"));
        var wiring = EngineObject.Instantiate(template).GetComponent<Wiring>()!;

        wiring.Numbers.Add(3);
        wiring.Grid[0, 0] = 7;
        wiring.Rows[0][0] = 100;
        wiring.Array[1] = wiring.Outside;
        wiring.Nested[0].Clear();

        Assert.Equal(new[] { 1, 2 }, original.Numbers);
        Assert.Equal(0, original.Grid[0, 0]);
        Assert.Equal(5, wiring.Grid[1, 2]);
        Assert.Equal(1, original.Rows[0][0]);
        Assert.Null(original.Array[1]);
        Assert.Single(original.Nested[0]);
    }

    [Fact]
    public void CopyAtAPositionAndRotation()
    {
        var (template, _, _) = MakeTemplate(new GameObject("Board"));
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var copy = EngineObject.Instantiate(template, new Vector3(3, -6, 0), turn);
        Assert.Equal(new Vector3(3, -6, 0), copy.Transform.Position);
        Assert.Equal(turn, copy.Transform.Rotation);
        Assert.Null(copy.Transform.Parent);
        var eye = copy.Transform.GetChild(0).Position;
        Assert.Equal(1f, eye.X, 4); // (0, 1) scaled by 2 and turned a quarter is (-2, 0)
        Assert.Equal(-6f, eye.Y, 4);
    }

    [Fact]
    public void CopyUnderAParentKeepsItsLocalPlaceAndWakesOnlyIfTheParentIsActive()
    {
        var (template, _, _) = MakeTemplate(new GameObject("Board"));
        var parent = new GameObject("Grid");
        parent.Transform.Position = new Vector3(10, 0, 0);
        template.Transform.LocalPosition = new Vector3(1, 0, 0);
        var copy = EngineObject.Instantiate(template, parent.Transform);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(11, 0, 0), copy.Transform.Position);
        Assert.Contains("Enemy:Awake", Spy.Take());

        parent.SetActive(false);
        Spy.Take();
        EngineObject.Instantiate(template, parent.Transform);
        Assert.Empty(Spy.Take());
        parent.SetActive(true);
        Assert.Equal(new[] { "Enemy:OnEnable", "Eye:OnEnable", "Enemy:Awake", "Enemy:OnEnable", "Eye:Awake", "Eye:OnEnable" }, Spy.Take());
    }

    [Fact]
    public void InactivePartsAndDisabledComponentsStaySoInTheCopy()
    {
        var template = GameObject.CreateTemplate("Menu");
        var panel = new GameObject("Panel", template.Transform);
        panel.AddComponent<Spy>();
        panel.SetActive(false);
        var off = template.AddComponent<Spy>();
        off.Enabled = false;

        var copy = EngineObject.Instantiate(template);
        Assert.Equal(new[] { "Menu:Awake" }, Spy.Take());
        Assert.False(copy.GetComponent<Spy>()!.Enabled);
        var copiedPanel = copy.Transform.GetChild(0).GameObject;
        Assert.False(copiedPanel.ActiveSelf);

        copiedPanel.SetActive(true);
        Assert.Equal(new[] { "Panel:Awake", "Panel:OnEnable" }, Spy.Take());
    }

    [Fact]
    public void CopyOfALiveObjectRunsItsOwnLifecycle()
    {
        var live = Spy.On("Live");
        _engine.Step();
        Spy.Take();

        var copy = EngineObject.Instantiate(live.GameObject);
        Assert.Equal(new[] { "Live:Awake", "Live:OnEnable" }, Spy.Take());
        _engine.Step();
        Assert.Equal(new[] { "Live:Start", "Live:Update", "Live:Update" }, Spy.Take()); // only the copy starts
        Assert.NotSame(live, copy.GetComponent<Spy>());
    }

    [Fact]
    public void TemplateCannotBeACopysParent()
    {
        var template = GameObject.CreateTemplate("A");
        var other = GameObject.CreateTemplate("B");
        Assert.Throws<InvalidOperationException>(() => EngineObject.Instantiate(other, template.Transform));
    }
}
