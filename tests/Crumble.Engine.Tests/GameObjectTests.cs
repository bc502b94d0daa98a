/*
 * Checks the object model without running a frame: parenting and positions, searches by name, tag
 * and component type, lookups through a family of objects, messages sent by name, and the border
 * between templates and live objects. Each test builds a small tree on a fresh engine and asserts
 * on it at once, so the effects of SetActive, SetParent and DestroyImmediate have to show without
 * a step. Receiver and OtherReceiver log the messages they get and also serve as distinct types to
 * search for.
 */
namespace Crumble.Engine.Tests;

public sealed class GameObjectTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    private sealed class Receiver : Component
    {
        public readonly List<string> Calls = new();

        /// <summary>
        /// Private on purpose for the message test: SendMessage is expected to reach it although
        /// ordinary callers cannot.
        /// </summary>
        private void Ping() => Calls.Add("Ping");

        public void Score(int points) => Calls.Add($"Score({points})");

        public void Named(string text) => Calls.Add($"Named({text})");
    }

    /// <summary>
    /// Shares the message name Ping with Receiver but logs a different text, so one send can be
    /// seen arriving at both components.
    /// </summary>
    private sealed class OtherReceiver : Component
    {
        public readonly List<string> Calls = new();

        public void Ping() => Calls.Add("Other.Ping");
    }

    [Fact]
    public void HierarchyKeepsChildrenInOrderAndAnswersRootAndIndex()
    {
        var root = new GameObject("Root");
        var a = new GameObject("A", root.Transform);
        var b = new GameObject("B", root.Transform);
        var leaf = new GameObject("Leaf", b.Transform);

        Assert.Equal(2, root.Transform.ChildCount);
        Assert.Same(a.Transform, root.Transform.GetChild(0));
        Assert.Same(b.Transform, root.Transform.GetChild(1));
        Assert.Equal(1, b.Transform.SiblingIndex);
        Assert.Same(root.Transform, leaf.Transform.Root);
        // Find takes a path relative to the transform it is called on, one name per level;
        // "A/Leaf" gives null because Leaf sits under B.
        Assert.Same(leaf.Transform, root.Transform.Find("B/Leaf"));
        Assert.Null(root.Transform.Find("A/Leaf"));

        // Moving A under Leaf takes it out of Root's children, so B slides from index 1 to index
        // 0.
        a.Transform.SetParent(leaf.Transform);
        Assert.Same(b.Transform, root.Transform.GetChild(0));
        Assert.Same(a.Transform, root.Transform.Find("B/Leaf/A"));
        // A now lies at Root/B/Leaf/A, so putting Root under it would close a loop; the hierarchy
        // refuses with an exception.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(a.Transform));
    }

    [Fact]
    public void ChildFollowsItsParentAndKeepsItsWorldPlaceWhenAsked()
    {
        var parent = new GameObject("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var child = new GameObject("C", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 0);
        // The world position is the parent's plus the local one: 10 + 1 = 11 on x.
        Assert.Equal(new Vector3(11, 2, 0), child.Transform.Position);

        var other = new GameObject("O");
        other.Transform.Position = new Vector3(-5, 0, 0);
        // Keeping the world place means recomputing the local one: 11 - (-5) = 16 on x.
        child.Transform.SetParent(other.Transform, keepWorld: true);
        Assert.Equal(new Vector3(11, 2, 0), child.Transform.Position);
        Assert.Equal(new Vector3(16, 2, 0), child.Transform.LocalPosition);

        // Without keepWorld the local position is what stays, so the child jumps to 10 + 16 = 26
        // on x.
        child.Transform.SetParent(parent.Transform);
        Assert.Equal(new Vector3(16, 2, 0), child.Transform.LocalPosition);
        Assert.Equal(new Vector3(26, 2, 0), child.Transform.Position);
    }

    [Fact]
    public void SearchesSkipInactiveAndDestroyedObjectsAndKeepCreationOrder()
    {
        var first = new GameObject("Tile") { Tag = "EmptyTile" };
        // Shares name and tag with the two visible tiles, so only its inactive state can keep it
        // out of the results.
        var hidden = new GameObject("Tile") { Tag = "EmptyTile" };
        hidden.SetActive(false);
        var second = new GameObject("Tile") { Tag = "EmptyTile" };
        var parent = new GameObject("Off");
        var underHidden = new GameObject("Child", parent.Transform) { Tag = "EmptyTile" };
        // Switches off the parent only. The child was never deactivated itself, yet it counts as
        // inactive in the hierarchy and searches must skip it.
        parent.SetActive(false);
        var gone = new GameObject("Gone") { Tag = "EmptyTile" };
        // The immediate form is needed because no step runs here to carry out a deferred destroy.
        EngineObject.DestroyImmediate(gone);

        Assert.Same(first, GameObject.FindWithTag("EmptyTile"));
        Assert.Equal(new[] { first, second }, GameObject.FindGameObjectsWithTag("EmptyTile"));
        // A tag without matches gives an empty result, not null, so callers can loop over it
        // directly.
        Assert.Empty(GameObject.FindGameObjectsWithTag("Nothing"));
        Assert.Same(first, GameObject.Find("Tile"));
        Assert.Null(GameObject.Find("Child"));
        Assert.True(first.CompareTag("EmptyTile"));
        Assert.False(underHidden.ActiveInHierarchy);
    }

    [Fact]
    public void FindByComponentTypeSkipsInactiveObjects()
    {
        var off = new GameObject("Off");
        off.SetActive(false);
        // This receiver is created before the others, so a search that counted inactive objects
        // would return it first.
        off.AddComponent<Receiver>();
        var a = new GameObject("A").AddComponent<Receiver>();
        var b = new GameObject("B").AddComponent<Receiver>();

        Assert.Same(a, EngineObject.FindObjectOfType<Receiver>());
        Assert.Equal(new[] { a, b }, EngineObject.FindObjectsOfType<Receiver>());
        // Starts with b already in the list to show that the call replaces the contents: appending
        // would give b, a, b.
        var reused = new List<Receiver> { b };
        EngineObject.FindObjectsOfType(reused);
        Assert.Equal(new[] { a, b }, reused);
        Assert.Null(EngineObject.FindObjectOfType<OtherReceiver>());
    }

    [Fact]
    public void ComponentLookupsOnAnObjectAndItsFamily()
    {
        var root = new GameObject("Root");
        var rootReceiver = root.AddComponent<Receiver>();
        var child = new GameObject("Child", root.Transform);
        var hiddenChild = new GameObject("Hidden", root.Transform);
        hiddenChild.SetActive(false);
        var hiddenCamera = hiddenChild.AddComponent<Camera>();
        var grandChild = new GameObject("Grand", child.Transform);
        var grandOther = grandChild.AddComponent<OtherReceiver>();

        Assert.Same(rootReceiver, root.GetComponent<Receiver>());
        // The search climbs from Grand past Child, which has no Receiver, up to Root.
        Assert.Same(rootReceiver, grandChild.GetComponentInParent<Receiver>());
        Assert.Same(grandOther, root.GetComponentInChildren<OtherReceiver>());
        // The only camera sits on an inactive child, so the default search finds nothing and the
        // flag below is needed to reach it.
        Assert.Null(root.GetComponentInChildren<Camera>());
        Assert.Same(hiddenCamera, root.GetComponentInChildren<Camera>(includeInactive: true));
        // Looks at the object alone; the Receiver on its parent does not count.
        Assert.Null(child.GetComponent<Receiver>());

        // The stale entry must vanish, as with the reused list in the type search. The expected
        // result also shows that the transform is not listed among the components.
        var results = new List<Component> { rootReceiver };
        grandChild.GetComponents(results);
        Assert.Equal(new Component[] { grandOther }, results);
    }

    [Fact]
    public void SendMessageCallsTheOperationOnEveryComponentThatHasIt()
    {
        var go = new GameObject("Target");
        var receiver = go.AddComponent<Receiver>();
        var other = go.AddComponent<OtherReceiver>();
        go.AddComponent<Camera>();

        go.SendMessage("Ping");
        go.SendMessage("Score", 7);
        go.SendMessage("Named", "x");
        go.SendMessage("Score", "not a number"); // no operation takes a text: nothing happens
        go.SendMessage("NoSuchOperation");

        Assert.Equal(new[] { "Ping", "Score(7)", "Named(x)" }, receiver.Calls);
        Assert.Equal(new[] { "Other.Ping" }, other.Calls);
        // An argument of the wrong type and an unknown name are both ignored quietly, without an
        // error line.
        Assert.Empty(_engine.ErrorLines);
    }

    [Fact]
    public void SendMessageDoesNotReachAnInactiveObject()
    {
        var go = new GameObject("Target");
        var receiver = go.AddComponent<Receiver>();
        go.SetActive(false);
        go.SendMessage("Ping");
        Assert.Empty(receiver.Calls);
    }

    [Fact]
    public void LiveObjectCannotJoinATemplate()
    {
        var template = GameObject.CreateTemplate("T");
        var live = new GameObject("Live");
        // Both directions are refused: a live object under a template, and a template under a live
        // object.
        Assert.Throws<InvalidOperationException>(() => live.Transform.SetParent(template.Transform));
        Assert.Throws<InvalidOperationException>(() => template.Transform.SetParent(live.Transform));
    }
}
