/*
 * Checks how objects from GameObject.CreateTemplate behave and what EngineObject.Instantiate makes
 * of them: when a copy wakes, which references move to the copied tree, what is duplicated or
 * shared, and which fields are refused. MakeTemplate and MakeHoldings build the source trees, and
 * the private component classes supply the fields under test. Callback order is read from the
 * static Spy log; Spy.Take empties it, so each assertion sees only what happened since the
 * previous Take. xUnit creates a new instance for each test case, so each case runs on its own
 * TestEngine.
 */
namespace Crumble.Engine.Tests;

public sealed class TemplateTests : IDisposable
{
    /// <summary>
    /// Built before the test body runs, so the spy log starts empty even in tests that never touch
    /// this field.
    /// </summary>
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>A component with every kind of reference a template may hold.</summary>
    private sealed class Wiring : Component
    {
        public GameObject? ChildObject;
        public Transform? ChildTransform;
        public Spy? ChildSpy;
        /// <summary>
        /// Set to an object that is not under the template, so a copy must keep this very reference
        /// instead of redirecting it.
        /// </summary>
        public GameObject? Outside;
        public Wiring? Self;
        public List<GameObject> Objects = new();
        public GameObject?[] Array = System.Array.Empty<GameObject?>();
        public List<int> Numbers = new();
        /// <summary>
        /// Rectangular, unlike the jagged Rows below: one block of two by three cells, whose last
        /// index is [1, 2].
        /// </summary>
        public int[,] Grid = new int[2, 3];
        public int[][] Rows = System.Array.Empty<int[]>();
        public List<List<GameObject>> Nested = new();
        public string Label = "";
        [NotCopied] public int Cache;
        [NotCopied] public List<int>? CachedList;
    }

    /// <summary>
    /// Builds the tree Enemy &gt; Eye with a Spy on each object and fills each Wiring field. The
    /// caller supplies the outside object, so a test can compare against it later.
    /// </summary>
    private static (GameObject Template, Wiring Wiring, GameObject Child) MakeTemplate(GameObject outside)
    {
        var template = GameObject.CreateTemplate("Enemy");
        template.Tag = "Enemy";
        template.Transform.LocalScale = new Vector3(2, 2, 1);
        // Parented to the template on creation, so it belongs to the template's tree and its Spy
        // stays silent as well.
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
        // The null between two objects checks that an empty slot survives copying and keeps its
        // position.
        wiring.Array = new GameObject?[] { outside, null, child };
        wiring.Numbers = new List<int> { 1, 2 };
        wiring.Grid[1, 2] = 5;
        wiring.Rows = new[] { new[] { 1, 2 }, new[] { 3 } };
        wiring.Nested = new List<List<GameObject>> { new() { child } };
        wiring.Label = "wired";
        // Both uncopied fields get values that differ from their defaults, so 0 and null in the
        // copy show that they were skipped.
        wiring.Cache = 42;
        wiring.CachedList = new List<int> { 9 };
        return (template, wiring, child);
    }

    /// <summary>
    /// Both spies sit in the template's tree, so an empty log after two frames means that neither
    /// Awake nor Update reached them.
    /// </summary>
    [Fact]
    public void ATemplateNeverRunsAndIsInvisibleToSearches()
    {
        var (template, _, _) = MakeTemplate(new GameObject("Board"));
        _engine.Step(2);
        Assert.Empty(Spy.Take());
        Assert.False(template.ActiveInHierarchy);
        // The template's own flag is still on; being a template, not being switched off, is what
        // makes it inactive in the hierarchy.
        Assert.True(template.ActiveSelf);
        Assert.Null(GameObject.FindWithTag("Enemy"));
        Assert.Null(EngineObject.FindObjectOfType<Wiring>());
        Assert.DoesNotContain(template, _engine.Runtime.Objects);
        Assert.Throws<InvalidOperationException>(() => EngineObject.Destroy(template));
        // The delayed form must refuse during the call itself, not when the second has passed.
        Assert.Throws<InvalidOperationException>(() => EngineObject.Destroy(template, 1f));
        Assert.Throws<InvalidOperationException>(() => EngineObject.DestroyImmediate(template));
    }

    /// <summary>
    /// Awake and OnEnable run as a pair for each object, parent before child, before Instantiate
    /// returns. The next frame runs both Starts before the first Update.
    /// </summary>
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

    /// <summary>
    /// Follows each kind of reference in Wiring from the template to its copy. The expected child
    /// is taken from the copy's own hierarchy, so the fields are checked against an independent
    /// source.
    /// </summary>
    [Fact]
    public void ReferencesInsideTheTreePointAtTheCopiesAndOutsideOnesStay()
    {
        var outside = new GameObject("Board");
        var (template, original, child) = MakeTemplate(outside);
        var copy = EngineObject.Instantiate(template);
        var wiring = copy.GetComponent<Wiring>()!;
        var copiedChild = copy.Transform.GetChild(0).GameObject;

        // Without this, the checks below would also pass if the copy had simply adopted the
        // template's child.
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
        // Redirecting must write only to the copy; a nested list shared with the template would
        // show the copied child here.
        Assert.Same(child, original.Nested[0][0]);
        Assert.Equal(42, original.Cache);
    }

    /// <summary>
    /// Changes the copy at several depths and then reads the template, so a container shared at any
    /// of those levels shows up.
    /// </summary>
    [Fact]
    public void ListsAndArraysAreCopiesNotShared()
    {
        var (template, original, _) = MakeTemplate(new GameObject("Board"));
        var wiring = EngineObject.Instantiate(template).GetComponent<Wiring>()!;

        wiring.Numbers.Add(3);
        wiring.Grid[0, 0] = 7;
        // Reaches an inner row: if only the outer array were duplicated, the template's Rows[0][0]
        // would read 100 instead of 1.
        wiring.Rows[0][0] = 100;
        wiring.Array[1] = wiring.Outside;
        wiring.Nested[0].Clear();

        Assert.Equal(new[] { 1, 2 }, original.Numbers);
        Assert.Equal(0, original.Grid[0, 0]);
        // The 5 was set on the template, so the grid's contents came along and not just its size.
        Assert.Equal(5, wiring.Grid[1, 2]);
        Assert.Equal(1, original.Rows[0][0]);
        Assert.Null(original.Array[1]);
        // The template's inner list still holds its child although the copy's inner list was
        // cleared.
        Assert.Single(original.Nested[0]);
    }

    /// <summary>
    /// A struct with references inside: plain assignment would duplicate the struct but still share
    /// Values and leave Target on the template's child.
    /// </summary>
    private struct Link
    {
        public GameObject? Target;
        public List<int> Values;
    }

    /// <summary>
    /// An ordinary class, neither component nor engine object. Next lets cells form a chain, and
    /// the same cell can be reached by more than one path.
    /// </summary>
    private sealed class Cell
    {
        public GameObject? Tile;
        public int Number;
        public Cell? Next;
    }

    /// <summary>A component holding every other kind of collection and value a copy must copy.</summary>
    private sealed class Holdings : Component
    {
        public Stack<GameObject> Stack = new();
        public Queue<Transform> Queue = new();
        public HashSet<GameObject> Set = new();
        /// <summary>
        /// The comparer is state that the items do not reveal; a set rebuilt from its items alone
        /// would no longer find "TILE".
        /// </summary>
        public HashSet<string> Words = new(StringComparer.OrdinalIgnoreCase);
        public Dictionary<string, GameObject> ByName = new();
        /// <summary>
        /// The keys are objects too, so a copy must file each entry under the redirected key, not
        /// only redirect values.
        /// </summary>
        public Dictionary<GameObject, List<int>> ByObject = new();
        public Link Link;
        public Link[] Links = System.Array.Empty<Link>();
        public Cell? First;
        public List<Cell> Cells = new();
        public Sprite? Picture;
        public Action? OnHit;
        public Stack<int> Numbers = new();
        public int Hits;

        /// <summary>
        /// Counts on whichever instance the delegate is bound to, which lets a test tell the copy's
        /// OnHit from the template's.
        /// </summary>
        public void Hit() => Hits++;
    }

    /// <summary>
    /// Builds Pile &gt; Part and fills Holdings with references both to the child and to an outside
    /// object, so most collections mix one reference that must move with one that must stay.
    /// </summary>
    private static (GameObject Template, Holdings Holdings, GameObject Child, GameObject Outside) MakeHoldings()
    {
        var outside = new GameObject("Board");
        var template = GameObject.CreateTemplate("Pile");
        var child = new GameObject("Part", template.Transform);
        var h = template.AddComponent<Holdings>();
        // Order matters here: a stack enumerates from the top, so copying it by pushing items in
        // enumeration order would turn it upside down.
        h.Stack.Push(outside);
        h.Stack.Push(child); // on top
        h.Queue.Enqueue(child.Transform);
        h.Queue.Enqueue(outside.Transform);
        h.Set.Add(child);
        h.Set.Add(outside);
        h.Words.Add("Tile");
        h.ByName["part"] = child;
        h.ByName["board"] = outside;
        h.ByObject[child] = new List<int> { 1 };
        h.Link = new Link { Target = child, Values = new List<int> { 7 } };
        h.Links = new[] { new Link { Target = child, Values = new List<int> { 8 } } };
        // This cell is reachable both as First.Next and as Cells[1], so a copier that duplicated
        // it once per path would break the sharing.
        var second = new Cell { Tile = outside, Number = 2 };
        h.First = new Cell { Tile = child, Number = 1, Next = second };
        h.Cells = new List<Cell> { h.First, second };
        h.Picture = new Sprite("Sprites/Tile", "Tile.svg", new Vector2(10, 10));
        // The delegate's target is the template's component; the copy needs one bound to itself.
        h.OnHit = h.Hit;
        h.Numbers.Push(1);
        h.Numbers.Push(2);
        return (template, h, child, outside);
    }

    /// <summary>
    /// Compares each Holdings field with the copy's own child, part, and the unchanged outside
    /// object. The NotSame checks show that the containers themselves were duplicated.
    /// </summary>
    [Fact]
    public void EveryCollectionStructAndPlainObjectIsCopiedWithItsReferencesPointingAtTheCopies()
    {
        var (template, original, child, outside) = MakeHoldings();
        var copy = EngineObject.Instantiate(template);
        var h = copy.GetComponent<Holdings>()!;
        var part = copy.Transform.GetChild(0).GameObject;
        Assert.NotSame(child, part);

        Assert.NotSame(original.Stack, h.Stack);
        Assert.Equal(new[] { part, outside }, h.Stack); // top first, as in the template
        Assert.Equal(new[] { part.Transform, outside.Transform }, h.Queue);
        Assert.Equal(new HashSet<GameObject> { part, outside }, h.Set);
        Assert.Contains("TILE", h.Words); // the set's comparer came along
        Assert.Same(part, h.ByName["part"]);
        Assert.Same(outside, h.ByName["board"]);
        Assert.Equal(new[] { 1 }, Assert.Single(h.ByObject, p => p.Key == part).Value);
        // The lookup by part succeeds only if the entry was stored under the copied key.
        Assert.NotSame(original.ByObject[child], h.ByObject[part]);
        Assert.Same(part, h.Link.Target);
        Assert.NotSame(original.Link.Values, h.Link.Values);
        Assert.Same(part, h.Links[0].Target);
        Assert.NotSame(original.Links[0].Values, h.Links[0].Values);
        Assert.NotSame(original.First, h.First);
        Assert.Same(part, h.First!.Tile);
        Assert.Same(outside, h.First.Next!.Tile);
        // What the template shared is shared among the copy's own objects too.
        Assert.Same(h.First, h.Cells[0]);
        Assert.Same(h.First.Next, h.Cells[1]);
        Assert.Same(original.Picture, h.Picture); // a read-only resource
        // Pushed as 1 then 2, so the top-first order is 2, 1.
        Assert.Equal(new[] { 2, 1 }, h.Numbers);

        // Calling through the copy raises only the copy's counter, which shows that the delegate
        // was bound again to the new component.
        h.OnHit!();
        Assert.Equal(1, h.Hits);
        Assert.Equal(0, original.Hits);
    }

    /// <summary>A change through one copy shows neither in the template nor in another copy.</summary>
    [Theory]
    [InlineData("stack")]
    [InlineData("queue")]
    [InlineData("set")]
    [InlineData("dictionary")]
    [InlineData("list in a dictionary")]
    [InlineData("list in a struct")]
    [InlineData("list in a struct in an array")]
    [InlineData("plain object")]
    [InlineData("plain object in a list")]
    public void ChangesThroughOneCopyStayInIt(string what)
    {
        var (template, original, _, _) = MakeHoldings();
        var first = EngineObject.Instantiate(template).GetComponent<Holdings>()!;
        var second = EngineObject.Instantiate(template).GetComponent<Holdings>()!;
        // Turns the part under test into text so that one comparison serves all the cases. The
        // last arm takes "plain object in a list", as does the default of the switch below, so a
        // new case needs an arm in both.
        Func<Holdings, string> look = what switch
        {
            "stack" => h => string.Join(",", h.Stack.Select(g => g.Name)),
            "queue" => h => h.Queue.Count.ToString(),
            "set" => h => h.Set.Count.ToString(),
            "dictionary" => h => string.Join(",", h.ByName.Keys),
            "list in a dictionary" => h => string.Join(",", h.ByObject.Values.Single()),
            "list in a struct" => h => string.Join(",", h.Link.Values),
            "list in a struct in an array" => h => string.Join(",", h.Links[0].Values),
            "plain object" => h => h.First!.Number.ToString(),
            _ => h => h.Cells[1].Number.ToString(),
        };
        // Read after both copies exist and before the change. For "list in a struct" it is "7",
        // and the changed copy then gives "7,5".
        string before = look(original);

        switch (what)
        {
            case "stack": first.Stack.Pop(); break;
            case "queue": first.Queue.Dequeue(); break;
            case "set": first.Set.Clear(); break;
            case "dictionary": first.ByName.Remove("part"); break;
            case "list in a dictionary": first.ByObject.Values.Single().Add(5); break;
            case "list in a struct": first.Link.Values.Add(5); break;
            case "list in a struct in an array": first.Links[0].Values.Add(5); break;
            case "plain object": first.First!.Number = 5; break;
            default: first.Cells[1].Number = 5; break;
        }

        // Shows that the change is visible through look; otherwise the two equalities below could
        // pass without testing anything.
        Assert.NotEqual(before, look(first));
        Assert.Equal(before, look(original));
        Assert.Equal(before, look(second));
    }

    /// <summary>
    /// Hides a Random one level down in a plain object, so the refusal must come from looking
    /// inside it and must report the path Bag.Dice.
    /// </summary>
    private sealed class Bag
    {
        public Random Dice = new(1);
    }

    private sealed class HoldsRandom : Component { public Random Dice = new(1); }

    /// <summary>
    /// Left null on purpose: with no value to inspect, the refusal has to rest on the field's
    /// declared type.
    /// </summary>
    private sealed class HoldsEmptyBuilder : Component { public System.Text.StringBuilder? Text = null; }

    private enum Shade { Light, Dark }

    private struct Mark { public int X; public Shade Shade; }

    /// <summary>
    /// Nothing names List&lt;Shade&gt; to CopiedCollections. The class below names a dictionary
    /// keyed by Shade, which does not cover this list.
    /// </summary>
    private sealed class HoldsUnnamedShades : Component { public List<Shade> Shades = new() { Shade.Dark }; }

    private sealed class HoldsNamedMarks : Component
    {
        /// <summary>
        /// A static constructor runs before the first instance is created, so both collection types
        /// are named before any copy of this component can be attempted.
        /// </summary>
        static HoldsNamedMarks()
        {
            CopiedCollections.List<Mark>();
            CopiedCollections.Dictionary<Shade, GameObject?>();
        }

        public List<Mark> Marks = new() { new Mark { X = 3, Shade = Shade.Dark } };
        public Dictionary<Shade, GameObject?> ByShade = new();
    }

    // Native code exists only for the value-type collections named in code, so every build refuses the others alike.
    [Fact]
    public void AValueItemCollectionIsCopiedOnceNamedAndRefusedByNameBefore()
    {
        var refused = GameObject.CreateTemplate("Thing");
        refused.AddComponent<HoldsUnnamedShades>();
        var error = Assert.Throws<InvalidOperationException>(() => EngineObject.Instantiate(refused));
        // The trailing space pins the end of the field name, so a longer name starting the same
        // way would not match.
        Assert.Contains("HoldsUnnamedShades.Shades ", error.Message);
        Assert.Contains("CopiedCollections", error.Message);
        // The refused attempt must not have named the type as a side effect.
        Assert.False(CopiedCollections.IsNamed(typeof(List<Shade>)));

        var template = GameObject.CreateTemplate("Marked");
        var original = template.AddComponent<HoldsNamedMarks>();
        // Starts as a template of its own and is then moved under the other one. From there it
        // counts as part of the tree, so the dictionary value must point at the copied child.
        var part = GameObject.CreateTemplate("Part");
        part.Transform.SetParent(template.Transform);
        original.ByShade[Shade.Light] = part;
        var copy = EngineObject.Instantiate(template).GetComponent<HoldsNamedMarks>()!;
        Assert.NotSame(original.Marks, copy.Marks);
        // Mark defines no equality of its own, so its items compare by field values: X is 3 and
        // Shade is Dark in both lists.
        Assert.Equal(original.Marks, copy.Marks);
        Assert.NotSame(original.ByShade, copy.ByShade);
        Assert.Same(copy.GameObject.Transform.GetChild(0).GameObject, copy.ByShade[Shade.Light]);
        Assert.True(CopiedCollections.IsNamed(typeof(List<Mark>)));
        // Reported as named although no code in these tests names it.
        Assert.True(CopiedCollections.IsNamed(typeof(List<GameObject>)));
    }

    /// <summary>
    /// The field is declared as an interface, but its value is an iterator whose type name includes
    /// the method name. That is why the test looks for "Steps" in the message.
    /// </summary>
    private sealed class HoldsRoutine : Component { public System.Collections.IEnumerator? Routine = Steps(); }

    private sealed class HoldsRandomInList : Component { public List<Random> Dice = new() { new Random(1) }; }

    private sealed class HoldsRandomInPlainObject : Component { public Bag Bag = new(); }

    /// <summary>
    /// Holds types that are refused elsewhere in these tests, each under an attribute that exempts
    /// it. Dice and Routine have initializers, so null in the copy means the field was reset, not
    /// merely left as constructed.
    /// </summary>
    private sealed class HoldsRandomNotCopied : Component
    {
        [NotCopied] public Random? Dice = new(1);
        [NotCopied] public System.Collections.IEnumerator? Routine = Steps();
        [SharedByCopies] public Random Shared = new(2);
        public AudioClip? Sound;
    }

    /// <summary>
    /// Supplies an iterator object for the fields above; no test advances it.
    /// </summary>
    private static System.Collections.IEnumerator Steps()
    {
        yield return null;
    }

    /// <summary>A field the copier cannot copy is refused at copy time, with the field in the message.</summary>
    [Theory]
    [InlineData("random", "HoldsRandom.Dice", "System.Random")]
    [InlineData("empty builder", "HoldsEmptyBuilder.Text", "System.Text.StringBuilder")]
    [InlineData("routine", "HoldsRoutine.Routine", "Steps")]
    [InlineData("random in a list", "HoldsRandomInList.Dice[0]", "System.Random")]
    [InlineData("random in a plain object", "HoldsRandomInPlainObject.Bag.Dice", "System.Random")]
    public void AFieldTheCopierCannotCopyIsRefusedByName(string what, string field, string type)
    {
        var template = GameObject.CreateTemplate("Thing");
        switch (what)
        {
            case "random": template.AddComponent<HoldsRandom>(); break;
            case "empty builder": template.AddComponent<HoldsEmptyBuilder>(); break;
            case "routine": template.AddComponent<HoldsRoutine>(); break;
            case "random in a list": template.AddComponent<HoldsRandomInList>(); break;
            default: template.AddComponent<HoldsRandomInPlainObject>(); break;
        }
        // Adding the component succeeded; only the copy is refused.
        var error = Assert.Throws<InvalidOperationException>(() => EngineObject.Instantiate(template));
        Assert.Contains("'Thing'", error.Message);
        // The expected name gives the whole path to the value, including an index such as Dice[0]
        // for a list item.
        Assert.Contains(field + " ", error.Message);
        Assert.Contains(type, error.Message);
        Assert.Contains("[NotCopied]", error.Message);
        // A refused copy must leave no half-built object behind. Templates are not listed in
        // Objects, so anything named Thing here would come from the failed copy.
        Assert.DoesNotContain(_engine.Runtime.Objects, o => o.Name == "Thing");
    }

    [Fact]
    public void FieldsMarkedNotCopiedOrSharedAndResourcesWithACacheAreNeverRefused()
    {
        var template = GameObject.CreateTemplate("Thing");
        var original = template.AddComponent<HoldsRandomNotCopied>();
        // HostData holds a Random, which would be refused if the copier looked inside the clip;
        // instead the copy shares the clip as it is.
        original.Sound = new AudioClip("Tap", new byte[4], 8000, 1) { HostData = new Random(3) };
        var copy = EngineObject.Instantiate(template).GetComponent<HoldsRandomNotCopied>()!;
        Assert.Null(copy.Dice);
        Assert.Null(copy.Routine);
        Assert.Same(original.Shared, copy.Shared);
        Assert.Same(original.Sound, copy.Sound);
    }

    /// <summary>
    /// During a scene build, waking is put off until the builder returns. Objects then wake in
    /// creation order, the copy with its child before Later, and all of it before Load returns.
    /// </summary>
    [Fact]
    public void ACopyMadeInsideASceneBuilderWakesWithTheSceneOnceTheBuilderIsDone()
    {
        var (template, _, _) = MakeTemplate(new GameObject("Board"));
        Spy.Take();
        _engine.Load("Level", () =>
        {
            EngineObject.Instantiate(template);
            Spy.Events.Add("builder done");
            Spy.On("Later");
        });
        Assert.Equal(new[] { "builder done", "Enemy:Awake", "Enemy:OnEnable", "Eye:Awake", "Eye:OnEnable", "Later:Awake", "Later:OnEnable" }, Spy.Take());
    }

    /// <summary>
    /// The given position and rotation replace the template's own, while its scale of 2 still
    /// applies and the copy has no parent.
    /// </summary>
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
        // Adding the copy's position, (-2, 0) + (3, -6) gives (1, -6). Four decimals allow for the
        // rounding of a quarter turn in floats.
        Assert.Equal(1f, eye.X, 4); // (0, 1) scaled by 2 and turned a quarter is (-2, 0)
        Assert.Equal(-6f, eye.Y, 4);
    }

    /// <summary>
    /// Without a given position, the template's local position is applied relative to the new
    /// parent: 10 + 1 puts the copy at x = 11.
    /// </summary>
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
        // Drops the first copy's OnDisable records, so the next check concerns only the second
        // copy.
        Spy.Take();
        EngineObject.Instantiate(template, parent.Transform);
        Assert.Empty(Spy.Take());
        parent.SetActive(true);
        // The first copy has been awake before and only gets OnEnable again; the second, made
        // under an inactive parent, gets its first Awake now, each followed by OnEnable.
        Assert.Equal(new[] { "Enemy:OnEnable", "Eye:OnEnable", "Enemy:Awake", "Enemy:OnEnable", "Eye:Awake", "Eye:OnEnable" }, Spy.Take());
    }

    /// <summary>
    /// A disabled component on an active object still gets Awake but no OnEnable, while an inactive
    /// object gets neither until it is activated.
    /// </summary>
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

    /// <summary>
    /// Instantiate accepts a live object as well. The copy starts afresh even though its source has
    /// already started.
    /// </summary>
    [Fact]
    public void CopyOfALiveObjectRunsItsOwnLifecycle()
    {
        var live = Spy.On("Live");
        _engine.Step();
        Spy.Take();

        var copy = EngineObject.Instantiate(live.GameObject);
        Assert.Equal(new[] { "Live:Awake", "Live:OnEnable" }, Spy.Take());
        _engine.Step();
        // Both objects are named Live: the single Start is the copy's, and the two Updates are one
        // from each object.
        Assert.Equal(new[] { "Live:Start", "Live:Update", "Live:Update" }, Spy.Take()); // only the copy starts
        Assert.NotSame(live, copy.GetComponent<Spy>());
    }

    /// <summary>
    /// A copy is meant to be live, so placing it inside a template's tree is refused with an
    /// exception, even when its source is a different template.
    /// </summary>
    [Fact]
    public void TemplateCannotBeACopysParent()
    {
        var template = GameObject.CreateTemplate("A");
        var other = GameObject.CreateTemplate("B");
        Assert.Throws<InvalidOperationException>(() => EngineObject.Instantiate(other, template.Transform));
    }
}
