/*
 * Exercises the scene object tree: path lookup, sibling order, component searches and the way
 * local placements combine into world ones. Each test builds a small tree, mostly through Child,
 * which attaches an object without keeping its world placement, and then asserts on what the tree
 * answers. No test steps a frame, so everything checked here takes effect before the call returns.
 * The host field gives each test a current loop, and Dispose ends it afterwards.
 */
using System.Numerics;

namespace Engine.Tests;

public sealed class HierarchyTests : IDisposable
{
    /// <summary>
    /// Has to exist before a test body runs, because a SceneObject can only be made while a loop is
    /// current.
    /// </summary>
    private readonly ManualHost host = new();

    public void Dispose() => host.Dispose();

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        return child;
    }

    [Theory]
    [InlineData("BG/레벨/txt레벨", "txt레벨")]
    [InlineData("BG/레벨", "레벨")]
    [InlineData("BG/숨김", "숨김")] // inactive children are found too
    [InlineData("BG/레벨/없음", null)]
    [InlineData("레벨", null)] // a path starts at the direct children
    [InlineData("BG//레벨", null)]
    public void Find_walks_a_slash_path_of_child_names(string path, string? expected)
    {
        var root = new SceneObject("root");
        SceneObject bg = Child(root, "BG");
        SceneObject level = Child(bg, "레벨");
        Child(level, "txt레벨");
        Child(bg, "숨김").SetActive(false);

        // The null-conditional access turns a missed lookup into null, so the null rows assert
        // that Find returns nothing instead of throwing.
        Assert.Equal(expected, root.Find(path)?.Name);
    }

    [Fact]
    public void Find_takes_the_first_child_of_a_name_in_sibling_order()
    {
        var root = new SceneObject("root");
        SceneObject first = Child(root, "dup");
        SceneObject second = Child(root, "dup");
        Assert.Same(first, root.Find("dup"));

        // Moving second to the front gives the order second, first. The same name now resolves to
        // the other object, and first drops to index 1.
        second.Transform.SetAsFirstSibling();
        Assert.Same(second, root.Find("dup"));
        Assert.Equal([second.Transform, first.Transform], root.Transform.Children);
        Assert.Equal(1, first.Transform.SiblingIndex);
    }

    [Fact]
    public void Sibling_index_moves_a_child_and_is_clamped()
    {
        var root = new SceneObject("root");
        SceneObject a = Child(root, "a");
        Child(root, "b");
        Child(root, "c");

        // Three children have the indexes 0 to 2, so 99 lands on the last place. The index counts
        // places after the move: in b, c, a, setting 1 takes a out and puts it back between b and
        // c.
        a.Transform.SiblingIndex = 99;
        Assert.Equal(["b", "c", "a"], root.Transform.Children.Select(t => t.Name));
        a.Transform.SiblingIndex = 1;
        Assert.Equal(["b", "a", "c"], root.Transform.Children.Select(t => t.Name));
    }

    [Fact]
    public void An_object_cannot_be_moved_under_itself_or_its_descendant()
    {
        var root = new SceneObject("root");
        SceneObject child = Child(root, "child");

        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(child.Transform, true));
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(root.Transform, true));
        // The refused calls must leave the tree as it was; a cycle would make a walk up the
        // parents endless.
        Assert.Same(root.Transform, child.Transform.Parent);
    }

    [Fact]
    public void Components_are_found_on_the_object_its_children_and_its_parents_with_the_inactive_option()
    {
        var root = new SceneObject("root");
        Marker onRoot = root.AddComponent<Marker>();
        SceneObject hidden = Child(root, "hidden");
        Marker onHidden = hidden.AddComponent<Marker>();
        SceneObject leaf = Child(hidden, "leaf");
        Marker onLeaf = leaf.AddComponent<Marker>();
        // Hiding the middle object also makes leaf inactive in the hierarchy, which is what
        // separates the default searches from the includeInactive ones below.
        hidden.SetActive(false);

        Assert.Equal([onRoot], root.GetComponentsInChildren<Marker>());
        Assert.Equal([onRoot, onHidden, onLeaf], root.GetComponentsInChildren<Marker>(includeInactive: true));
        // The search includes the starting object itself, but leaf sits under the hidden object,
        // so even its own marker is passed over by default.
        Assert.Null(leaf.GetComponentInChildren<Marker>());
        Assert.Same(onLeaf, leaf.GetComponentInChildren<Marker>(includeInactive: true));
        // Going up from leaf, the markers on leaf and hidden are skipped as inactive and the one
        // on root is the first hit. With inactive ones included, the results run from the nearest
        // object to the farthest.
        Assert.Same(onRoot, leaf.GetComponentInParent<Marker>());
        Assert.Same(onLeaf, leaf.GetComponentInParent<Marker>(includeInactive: true));
        Assert.Equal([onLeaf, onHidden, onRoot], leaf.GetComponentsInParent<Marker>(includeInactive: true));

        // Lookups by interface, and the transform is a component like any other.
        Assert.Same(onRoot, root.GetComponent<IMarker>());
        Assert.Same(root.Transform, root.GetComponent<Transform>());
        Assert.Throws<InvalidOperationException>(() => root.AddComponent<Transform>());
    }

    [Fact]
    public void World_placement_composes_position_rotation_and_scale_down_the_hierarchy()
    {
        var parent = new SceneObject("parent");
        parent.Transform.SetLocalPlacement(new Vector3(10, 0, 0), 90f, new Vector3(2, 2, 1));
        SceneObject child = Child(parent, "child");
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        child.Transform.LocalAngle = 30f;

        // The offset (1, 0, 0) is scaled by 2 to (2, 0, 0), turned by 90 degrees to (0, 2, 0),
        // then moved by (10, 0, 0), giving (10, 2, 0). Angles add up: 90 + 30 = 120.
        AssertNear(new Vector3(10, 2, 0), child.Transform.Position);
        Assert.Equal(120f, child.Transform.Angle, 4);
        Assert.Equal(new Vector3(2, 2, 1), child.Transform.LossyScale);

        // Setting a world value solves for the local one: the parent's own position becomes local
        // zero, and world angle 0 under a parent at 90 needs -90.
        child.Transform.Position = new Vector3(10, 0, 0);
        AssertNear(Vector3.Zero, child.Transform.LocalPosition);
        child.Transform.Angle = 0f;
        Assert.Equal(-90f, child.Transform.LocalAngle, 4);

        // Scaling gives (6, -8, 0), turning gives (8, 6, 0) and moving gives (18, 6, 0). The
        // inverse has to undo these steps in reverse order to get back.
        Vector3 world = parent.Transform.TransformPoint(new Vector3(3, -4, 0));
        AssertNear(new Vector3(3, -4, 0), parent.Transform.InverseTransformPoint(world));
    }

    [Fact]
    public void Reparenting_keeps_either_the_world_or_the_local_placement()
    {
        var from = new SceneObject("from");
        from.Transform.LocalPosition = new Vector3(5, 5, 0);
        var to = new SceneObject("to");
        to.Transform.SetLocalPlacement(new Vector3(-3, 1, 0), 180f, new Vector3(0.5f, 0.5f, 1));

        SceneObject kept = Child(from, "kept");
        kept.Transform.LocalPosition = new Vector3(1, 0, 0);
        kept.Transform.SetParent(to.Transform, keepWorldPlacement: true);
        // The world position before the move is (5, 5, 0) + (1, 0, 0). The new parent is turned by
        // 180 degrees and half as large, so the local angle and scale must change for the world
        // values to stay.
        AssertNear(new Vector3(6, 5, 0), kept.Transform.Position);
        Assert.Equal(0f, kept.Transform.Angle, 4);
        AssertNear(Vector3.One, kept.Transform.LossyScale);

        SceneObject local = Child(from, "local");
        local.Transform.LocalPosition = new Vector3(1, 0, 0);
        local.Transform.SetParent(to.Transform, keepWorldPlacement: false);
        AssertNear(new Vector3(1, 0, 0), local.Transform.LocalPosition);
        // Under the new parent (1, 0, 0) is halved, turned to (-0.5, 0, 0) and added to (-3, 1,
        // 0).
        AssertNear(new Vector3(-3.5f, 1, 0), local.Transform.Position);

        local.Transform.SetParent(null, keepWorldPlacement: true);
        Assert.Null(local.Parent);
        Assert.Contains(local, host.Loop.RootObjects());
        // With no parent, local and world placement are the same, so the kept world position
        // appears as the local one.
        AssertNear(new Vector3(-3.5f, 1, 0), local.Transform.LocalPosition);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Compares by distance, since scaled and turned positions carry float rounding that exact
        // equality would reject.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    private interface IMarker;

    private sealed class Marker : Component, IMarker;
}
