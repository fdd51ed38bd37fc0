/*
 * Checks how objects and components are found by tag or type, and how messages reach methods by
 * name, with activity in the hierarchy deciding what is visible. Each test builds a small tree
 * under a fresh host, queries it, then changes flags, tags or order and queries again, so a result
 * remembered from before the change would fail. Marker, Linker, Scripted and MessageReceiver serve
 * only as things to find or call.
 */
using Vorlune.Engine.Core;

namespace Vorlune.Engine.Tests.Core;

public class QueryTests
{
    [Fact]
    public void FindWithTag_FindsActiveObjectsOnly()
    {
        using var host = TestHosts.Create();
        var inactive = new GameObject("P1") { Tag = "Player" };
        inactive.SetActive(false);
        var hiddenParent = new GameObject("Parent");
        // P2 stays active itself and is hidden only through its parent, so the search has to test
        // the whole chain of ancestors. Activating the parent later makes P2 findable without
        // touching P2.
        var underInactive = TestHosts.Child("P2", hiddenParent);
        underInactive.Tag = "Player";
        hiddenParent.SetActive(false);
        var active = new GameObject("P3") { Tag = "Player" };

        Assert.Same(active, GameObject.FindWithTag("Player"));
        Assert.Equal([active], GameObject.FindGameObjectsWithTag("Player"));

        active.SetActive(false);
        Assert.Null(GameObject.FindWithTag("Player"));
        hiddenParent.SetActive(true);
        Assert.Same(underInactive, GameObject.FindWithTag("Player"));
        Assert.Null(GameObject.FindWithTag("Nobody"));
    }

    [Fact]
    public void FindWithTag_TakesTheFirstInHierarchyOrder_AndFollowsRetaggingReorderingAndDestruction()
    {
        using var host = TestHosts.Create();
        // A → A1 → A11, A2; B — tagged out of order.
        var a = new GameObject("A");
        // Tags are given in the order B, A2, A11, the reverse of the depth-first order A11, A2, B
        // that the search must return.
        var b = new GameObject("B") { Tag = "T" };
        var a1 = TestHosts.Child("A1", a);
        var a2 = TestHosts.Child("A2", a);
        var a11 = TestHosts.Child("A11", a1);
        a2.Tag = "T";
        a11.Tag = "T";
        Assert.Equal([a11, a2, b], GameObject.FindGameObjectsWithTag("T"));
        Assert.Same(a11, GameObject.FindWithTag("T"));

        // A parent comes before its descendants, so A1 takes first place from A11. The sibling
        // moves after it change the order without any tag being set.
        a1.Tag = "T";
        Assert.Same(a1, GameObject.FindWithTag("T"));
        a1.Tag = GameObject.Untagged;
        a2.Transform.SetAsFirstSibling();
        Assert.Equal([a2, a11, b], GameObject.FindGameObjectsWithTag("T"));
        b.Transform.SetAsFirstSibling();
        Assert.Same(b, GameObject.FindWithTag("T"));

        // B counts as gone only after the step, because destruction is deferred to the end of the
        // frame. With A2 retagged, A11 is the first T left.
        EngineObject.Destroy(b);
        a2.Tag = "U";
        host.Step();
        Assert.Same(a11, GameObject.FindWithTag("T"));
        Assert.Same(a2, GameObject.FindWithTag("U"));
        Assert.Null(GameObject.FindWithTag("Gone"));
    }

    [Fact]
    public void ComponentSearches_SkipInactiveObjects_UnlessAskedToIncludeThem()
    {
        using var host = TestHosts.Create();
        // Root [Marker] → Mid (inactive) [Linker, Marker] → Leaf [Scripted, Marker]
        var root = new GameObject("Root");
        var mid = TestHosts.Child("Mid", root);
        var leaf = TestHosts.Child("Leaf", mid);
        var rootMarker = root.AddComponent<Marker>();
        var midLinker = mid.AddComponent<Linker>();
        var midMarker = mid.AddComponent<Marker>();
        var leafScripted = leaf.AddComponent<Scripted>();
        var leafMarker = leaf.AddComponent<Marker>();
        // Leaf keeps its own active flag but is now inactive in the hierarchy, as Mid is.
        mid.SetActive(false);

        Assert.Null(root.GetComponentInChildren<Scripted>());
        Assert.Same(leafScripted, root.GetComponentInChildren<Scripted>(includeInactive: true));
        Assert.Same(rootMarker, root.GetComponentInChildren<Marker>());
        Assert.Equal([rootMarker], root.GetComponentsInChildren<Marker>());
        Assert.Equal([rootMarker, midMarker, leafMarker], root.GetComponentsInChildren<Marker>(includeInactive: true));

        Assert.Null(leaf.GetComponentInParent<Linker>());
        Assert.Same(midLinker, leaf.GetComponentInParent<Linker>(includeInactive: true));
        // The upward search begins at the object itself. By default it passes over the inactive
        // Leaf and Mid and stops at Root; with inactive ones included, Leaf's own Marker is the
        // nearest.
        Assert.Same(rootMarker, leaf.GetComponentInParent<Marker>());
        Assert.Same(leafMarker, leaf.GetComponentInParent<Marker>(includeInactive: true));
        Assert.Null(leafScripted.GetComponentInChildren<Marker>());

        mid.SetActive(true);
        Assert.Same(leafScripted, root.GetComponentInChildren<Scripted>());
        Assert.Same(leafMarker, leaf.GetComponentInParent<Marker>());
    }

    [Fact]
    public void SendMessage_CallsTheNamedMethod_WithOrWithoutArgument_AndInactiveObjectsGetNothing()
    {
        using var host = TestHosts.Create();
        var go = new GameObject("Target");
        var receiver = go.AddComponent<MessageReceiver>();
        var second = go.AddComponent<MessageReceiver>();
        go.AddComponent<Marker>();

        // The result is true when a component on the object has the method. Both receivers get the
        // call, and the Marker, which lacks it, does no harm.
        Assert.True(go.SendMessage("OnHit"));
        Assert.True(go.SendMessage("TakeDamage", 5));
        Assert.True(go.SendMessage("SetTitle", "boss"));
        Assert.False(go.SendMessage("NoSuchMethod"));

        Assert.Equal(1, receiver.hits);
        Assert.Equal(5, receiver.damage);
        Assert.Equal("boss", receiver.title);
        Assert.Equal(1, second.hits);

        go.SetActive(false);
        Assert.False(go.SendMessage("OnHit"));
        Assert.Equal(1, receiver.hits);
    }
}
