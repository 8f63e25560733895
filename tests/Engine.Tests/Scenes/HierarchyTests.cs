/*
 * Checks the object tree: how world values follow parents, how children are ordered, found and
 * moved, and how components, tags and messages are looked up across it. The test host is built
 * before each test, and the objects made afterwards belong to its active scene. Two tests measure
 * allocated bytes to hold the reuse of child lists to its promise: lists given up by destroyed
 * parents go to a pool shared by all transforms, and a new parent takes one from there. They
 * repeat their work in rounds, since early rounds may allocate while the pool fills.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Tests.Hosting;

namespace Engine.Tests.Scenes;

public class HierarchyTests
{
    private readonly TestHost _t = new();

    private sealed class Marker : Component
    {
    }

    /// <summary>
    /// Lets the searches be tried with an interface, which is not itself a component type.
    /// </summary>
    private interface ITagged
    {
    }

    private sealed class Tagged : Component, ITagged
    {
    }

    /// <summary>
    /// Compares by distance, because rotations by a quarter turn leave small float errors that
    /// exact equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldValues_FollowParents()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent);
        // Scale comes first, then rotation, then the offset: (0, 0, 1) becomes (0, 0, 2), then (2,
        // 0, 0), then (12, 0, 0).
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // A quarter turn about +Y takes +Z to +X.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        Near(new Vector3(0, 1, 0), child.Transform.Up);
        Near(new Vector3(0, 0, -1), child.Transform.Right);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);

        // Setting a world position solves backwards for the local one: 4 above the parent, halved
        // by its scale of 2, gives (0, 2, 0).
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(parent.Transform.TransformPoint(new Vector3(0, 0, 1))));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_KeepsWorldPositionOnlyWhenAsked(bool keep)
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(5, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var o = new SceneObject("o");
        o.Transform.LocalPosition = new Vector3(1, 1, 1);

        o.SetParent(parent, keep);

        // Without keeping, the local values stay and are read in the parent's space: 5 + 2 * 1 = 7
        // along X, and the scale doubles. With keeping, the local values are recomputed so that
        // the world ones do not move.
        Near(keep ? new Vector3(1, 1, 1) : new Vector3(7, 2, 2), o.Transform.Position);
        Near(keep ? new Vector3(1, 1, 1) : new Vector3(2, 2, 2), o.Transform.LossyScale);
        Assert.Same(parent, o.Parent);
        Assert.DoesNotContain(o, _t.Host.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Siblings_KeepOrder_AndCanMove()
    {
        var parent = new SceneObject("p");
        var a = new SceneObject("a", parent);
        var b = new SceneObject("b", parent);
        var c = new SceneObject("c", parent);
        Assert.Equal(new[] { "a", "b", "c" }, parent.Children.Select(x => x.Name));
        // From a, b, c the first move gives c, a, b and the second c, b, a, which leaves b at
        // index 1.
        c.Transform.SetAsFirstSibling();
        a.Transform.SetAsLastSibling();
        Assert.Equal(new[] { "c", "b", "a" }, parent.Children.Select(x => x.Name));
        Assert.Equal(1, b.Transform.GetSiblingIndex());
        Assert.Same(b.Transform, parent.Transform.Find("b"));

        var grand = new SceneObject("g", b);
        Assert.Same(grand.Transform, parent.Transform.Find("b/g"));
        // The new parent is a descendant of the object itself, so accepting it would close a loop
        // in the tree.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(grand));
    }

    [Fact]
    public void ALeaf_HasNoChildren_UntilOneJoins_AndCountsItsChanges()
    {
        var leaf = new SceneObject("leaf").Transform;
        Assert.Equal(0, leaf.ChildCount);
        Assert.Null(leaf.Find("x"));
        Assert.Throws<ArgumentOutOfRangeException>(() => leaf.GetChild(0));
        var children = leaf.Children;
        Assert.Empty(children);
        var version = leaf.Version;
        leaf.LocalPosition = new Vector3(1, 2, 3);
        // The compound assignment reads once and writes once, and reading does not count, so the
        // two statements raise Version by exactly 2.
        leaf.LocalPosition += Vector3.UnitX;
        Assert.Equal(new Vector3(2, 2, 3), leaf.LocalPosition);
        Assert.Equal(version + 2, leaf.Version);

        var child = new SceneObject("x", leaf.SceneObject).Transform;
        // The list asked for before is the live one.
        Assert.Same(child, Assert.Single(children));
        Assert.Same(child, leaf.Find("x"));
        Assert.Equal(1, leaf.ChildCount);
        child.SetParent(null);
        Assert.Empty(leaf.Children);
        Assert.Null(leaf.Find("x"));
    }

    [Fact]
    public void AParentMadeAfterOneWithChildrenWasDestroyed_TakesItsChildListEmptied_AndGainsItsFirstChildWithoutAllocating()
    {
        var holder = new SceneObject("holder").Transform;
        long allocated = 0;
        for (var round = 0; round < 3; round++)
        {
            var parent = new SceneObject("props", holder.SceneObject).Transform;
            var child = new SceneObject("prop").Transform;
            // Only the SetParent call lies between the two readings, so creating the objects is
            // not counted.
            var before = GC.GetAllocatedBytesForCurrentThread();
            child.SetParent(parent, false);
            // Overwritten each round, so the assertion after the loop judges the third round, when
            // earlier ones have filled the pool.
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            // The destroyed ones before are not among its children.
            Assert.Same(child, Assert.Single(parent.Children));
            // Makes the child a parent too, so destroying the tree gives back two lists, which is
            // where the lower bound of 2 at the end comes from.
            new SceneObject("grandchild", child.SceneObject);
            // Destroyed immediately and not at a later frame, so the lists are back in the pool
            // before the next round asks for one.
            SceneObject.DestroyImmediate(parent.SceneObject);
            Assert.Equal(0, holder.ChildCount);
        }
        Assert.Equal(0, allocated);
        Assert.InRange(Transform.PooledChildListCount, 2, Transform.PooledChildLists);
    }

    [Fact]
    public void AParentReservingRoomForMany_TakesAWideListLetGo_NotOneASmallParentGaveBack_AndFillsItWithoutAllocating()
    {
        var holder = new SceneObject("holder").Transform;
        var props = new List<Transform>();
        for (var i = 0; i < 40; i++)
            props.Add(new SceneObject("prop", holder.SceneObject).Transform);
        for (var round = 0; round < 2; round++)
        {
            var small = new SceneObject("small", holder.SceneObject);
            // Gives the small parent a child list, taken before the tile asks for its own. If it
            // took the pooled wide list, the tile could be left without one and would have to
            // allocate.
            _ = new SceneObject("leaf", small);
            var tile = new SceneObject("tile", holder.SceneObject).Transform;
            var before = GC.GetAllocatedBytesForCurrentThread();
            // Reserving happens inside the measured stretch, so finding the list and adding all 40
            // children must both be free of allocation in the second round.
            tile.ReserveChildren(Transform.WideChildList);
            foreach (var prop in props)
                prop.SetParent(tile, false);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (round == 1)
                Assert.Equal(0, allocated);
            Assert.Equal(props.Count, tile.ChildCount);
            // The props are moved out before the tile is destroyed, since they would be destroyed
            // with it and the next round needs them again.
            foreach (var prop in props)
                prop.SetParent(holder, false);
            // The tile's list goes back first, the small parent's after, on top: the next tile must still find the wide one.
            SceneObject.DestroyImmediate(tile.SceneObject);
            SceneObject.DestroyImmediate(small);
        }
    }

    [Fact]
    public void ComponentSearch_ChildrenParents_AndInactive()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root);
        var leaf = new SceneObject("leaf", mid);
        var m1 = root.AddComponent<Marker>();
        var m2 = leaf.AddComponent<Marker>();
        var tagged = mid.AddComponent<Tagged>();

        Assert.Same(tagged, root.GetComponentInChildren<ITagged>());
        // Searches downwards include the object itself and list it before its descendants.
        Assert.Equal(new[] { m1, m2 }, root.GetComponentsInChildren<Marker>());
        Assert.Same(m2, leaf.GetComponentInParent<Marker>());
        Assert.Same(tagged, leaf.GetComponentInParent<ITagged>());
        // Searches upwards also begin with the object itself, so the nearest match comes first.
        Assert.Equal(new[] { m2, m1 }, leaf.GetComponentsInParent<Marker>());

        // The leaf was not switched off itself but counts as inactive through its parent, so both
        // mid and leaf drop out of the default searches.
        mid.SetActive(false);
        Assert.Equal(new[] { m1 }, root.GetComponentsInChildren<Marker>());
        Assert.Equal(new[] { m1, m2 }, root.GetComponentsInChildren<Marker>(includeInactive: true));
        Assert.Null(root.GetComponentInChildren<ITagged>());
        // Now the search passes over the leaf's own marker, which is inactive with it, and finds
        // the one on the root.
        Assert.Same(m1, leaf.GetComponentInParent<Marker>());

        Assert.Same(root.Transform, root.GetComponent<Transform>());
        Assert.True(root.TryGetComponent<Marker>(out var found));
        Assert.Same(m1, found);
        Assert.Same(m2, SceneObject.FindAll<Marker>(includeInactive: true)[1]);
    }

    [Fact]
    public void AddComponentByType_AndRefusals()
    {
        var o = new SceneObject("o");
        Assert.IsType<Marker>(o.AddComponent(typeof(Marker)));
        Assert.Throws<ArgumentException>(() => o.AddComponent(typeof(string)));
        // An object has its Transform from the start, and a second one is refused.
        Assert.Throws<ArgumentException>(() => o.AddComponent(typeof(Transform)));
        SceneObject.DestroyImmediate(o);
        Assert.Throws<InvalidOperationException>(() => o.AddComponent<Marker>());
    }

    [Fact]
    public void TagsAndFind_SeeOnlyActiveObjects()
    {
        var a = new SceneObject("a") { Tag = "Enemy" };
        var b = new SceneObject("b") { Tag = "Enemy" };
        Assert.Equal(new[] { a, b }, SceneObject.FindAllWithTag("Enemy"));
        b.SetActive(false);
        Assert.Equal(new[] { a }, SceneObject.FindAllWithTag("Enemy"));
        // Lookup by name skips inactive objects just as lookup by tag does.
        Assert.Null(SceneObject.Find("b"));
        a.Tag = "";
        Assert.Equal(SceneObject.DefaultTag, a.Tag);
    }

    /// <summary>
    /// Its handlers are private, so they can be reached from outside only by name, through
    /// SendMessage.
    /// </summary>
    private sealed class Listener : Component
    {
        public List<string> Heard { get; } = new();

        private void OnBackButton() => Heard.Add("back");

        private void OnValue(int value) => Heard.Add($"value {value}");
    }

    [Fact]
    public void SendMessage_ReachesEveryComponentWithTheMethod()
    {
        var o = new SceneObject("o");
        var a = o.AddComponent<Listener>();
        var b = o.AddComponent<Listener>();
        o.AddComponent<Marker>();

        // The return value counts the components that took the message: both listeners have the
        // method, the marker has not.
        Assert.Equal(2, o.SendMessage("OnBackButton"));
        Assert.Equal(2, o.SendMessage("OnValue", 3));
        // An argument of the wrong type counts as no match and does not throw, and the lists below
        // show that no handler ran for it.
        Assert.Equal(0, o.SendMessage("OnValue", "not an int"));
        Assert.Equal(0, o.SendMessage("Missing"));
        Assert.Equal(new[] { "back", "value 3" }, a.Heard);
        Assert.Equal(a.Heard, b.Heard);
        // The two listeners have the same type, owner and content, and are still told apart by
        // their ids.
        Assert.NotEqual(a.InstanceId, b.InstanceId);
    }
}
