namespace Brevador.Engine.Tests.Core;

public class LookupTests : WorldTest
{
    private sealed class Marker : Component;

    [Theory]
    [InlineData(0)]
    [InlineData(31)]
    public void Layers_0_to_31_are_accepted(int layer)
    {
        var go = new GameObject("A") { Layer = layer };
        Assert.Equal(layer, go.Layer);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void Layers_outside_0_to_31_are_refused_and_the_old_layer_stays(int layer)
    {
        var go = new GameObject("A") { Layer = 3 };
        Assert.Throws<ArgumentOutOfRangeException>(() => go.Layer = layer);
        Assert.Equal(3, go.Layer);
    }

    [Fact]
    public void Tags_are_compared_and_found_on_active_objects_only()
    {
        var a = new GameObject("A") { Tag = "Enemy" };
        var b = new GameObject("B") { Tag = "Enemy" };
        var hidden = new GameObject("H") { Tag = "Enemy" };
        hidden.SetActive(false);
        Assert.True(a.CompareTag("Enemy"));
        Assert.Equal(GameObject.Untagged, new GameObject("U").Tag);
        Assert.Same(a, GameObject.FindWithTag("Enemy"));
        Assert.Equal(new[] { a, b }, GameObject.FindAllWithTag("Enemy"));
        Assert.Null(GameObject.FindWithTag("Player"));
        Assert.Same(b, GameObject.Find("B"));
        Assert.Null(GameObject.Find("H"));
    }

    [Fact]
    public void Find_sees_objects_in_every_loaded_scene_and_never_templates()
    {
        World.CreateTemplate("Tpl", root => root.AddComponent<Marker>());
        Assert.Null(GameObject.Find("Tpl"));
        Assert.Null(World.FindObjectOfType<Marker>());
        var keeper = new GameObject("Keeper");
        keeper.AddComponent<Marker>();
        GameObject.DontDestroyOnLoad(keeper);
        Assert.Same(keeper, GameObject.Find("Keeper"));
        Assert.Same(keeper.GetComponent<Marker>(), World.FindObjectOfType<Marker>());
    }

    public static TheoryData<bool, string[]> ChildLookups => new()
    {
        { false, new[] { "Root", "Child", "Grandchild" } },
        { true, new[] { "Root", "Child", "Grandchild", "Hidden", "UnderHidden" } },
    };

    [Theory]
    [MemberData(nameof(ChildLookups))]
    public void Children_lookup_walks_self_then_the_subtree_skipping_hidden_branches_unless_asked(bool includeInactive, string[] expected)
    {
        var root = new GameObject("Root");
        var child = new GameObject("Child", root.Transform);
        var grandchild = new GameObject("Grandchild", child.Transform);
        var hidden = new GameObject("Hidden", root.Transform);
        var underHidden = new GameObject("UnderHidden", hidden.Transform);
        hidden.SetActive(false);
        foreach (var o in new[] { root, child, grandchild, hidden, underHidden }) o.AddComponent<Marker>();

        Assert.Equal(expected, root.GetComponentsInChildren<Marker>(includeInactive).Select(m => m.Name));
        Assert.Same(root.GetComponent<Marker>(), root.GetComponentInChildren<Marker>(includeInactive));
        Assert.Equal(includeInactive ? "Hidden" : null, hidden.GetComponentInChildren<Marker>(includeInactive)?.Name);
    }

    [Fact]
    public void Parent_lookup_walks_self_then_each_ancestor()
    {
        var root = new GameObject("Root");
        var mid = new GameObject("Mid", root.Transform);
        var leaf = new GameObject("Leaf", mid.Transform);
        root.AddComponent<Marker>();
        Assert.Same(root.GetComponent<Marker>(), leaf.GetComponentInParent<Marker>());
        var own = leaf.AddComponent<Marker>();
        Assert.Same(own, leaf.GetComponentInParent<Marker>());
        Assert.Null(root.GetComponentInParent<Recorder>());
        Assert.True(leaf.TryGetComponent<Transform>(out var t));
        Assert.Same(leaf.Transform, t);
    }
}
