using System.Numerics;
using Brevador.Engine.Kit;

namespace Brevador.Engine.Tests.Core;

public class TemplateTests : WorldTest
{
    private sealed class Linked : Component
    {
        public Linked? Partner;
        public GameObject? Target;
        public Transform? Anchor;
        public List<Transform> Points = new();
        public Transform[] Spots = Array.Empty<Transform>();
        public int Damage;
        [Authored] private float _range = 1f;
        private float _runtime;
        public GameEvent OnHit = new();
        public Observable<int> Health = new(0);
        public FSM<int> Machine = new();

        public float Range => _range;
        public float Runtime => _runtime;
        public void Set(float range, float runtime) { _range = range; _runtime = runtime; }
    }

    private GameObject BuildTemplate(GameObject outside)
    {
        return World.CreateTemplate("Tpl", root =>
        {
            root.Transform.LocalPosition = new Vector3(1, 2, 3);
            root.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            root.Tag = "Enemy";
            root.Layer = 7;
            var a = root.AddComponent<Linked>();
            var child = new GameObject("Child", root.Transform);
            child.Transform.LocalPosition = new Vector3(0, 1, 0);
            var b = child.AddComponent<Linked>();
            a.Partner = b;
            b.Partner = a;
            a.Target = child;
            a.Anchor = child.Transform;
            a.Points.Add(child.Transform);
            a.Points.Add(outside.Transform);
            a.Spots = new[] { root.Transform, outside.Transform };
            a.Damage = 5;
            a.Set(2.5f, 9f);
            a.OnHit.Register(() => { });
            a.Health.Value = 3;
        });
    }

    [Fact]
    public void A_copy_remaps_references_inside_the_tree_and_keeps_those_outside()
    {
        var outside = new GameObject("Outside");
        var template = BuildTemplate(outside);
        var copy = GameObject.Instantiate(template);
        var a = copy.GetComponent<Linked>()!;
        var child = copy.Transform.Find("Child")!;
        var b = child.GetComponent<Linked>()!;

        Assert.Same(b, a.Partner);
        Assert.Same(a, b.Partner);
        Assert.Same(child.GameObject, a.Target);
        Assert.Same(child, a.Anchor);
        Assert.Equal(new[] { child, outside.Transform }, a.Points);
        Assert.NotSame(template.GetComponent<Linked>()!.Points, a.Points);
        Assert.Equal(new[] { copy.Transform, outside.Transform }, a.Spots);
        Assert.Equal(5, a.Damage);
        Assert.Equal(2.5f, a.Range);
        Assert.Equal(0f, a.Runtime);
        Assert.Equal("Enemy", copy.Tag);
        Assert.Equal(7, copy.Layer);
        Assert.False(copy.IsTemplate);
    }

    [Fact]
    public void Kit_state_is_never_shared_between_a_template_and_its_copies()
    {
        var template = BuildTemplate(new GameObject("Outside"));
        var original = template.GetComponent<Linked>()!;
        var a = GameObject.Instantiate(template).GetComponent<Linked>()!;
        Assert.NotSame(original.OnHit, a.OnHit);
        Assert.Equal(0, a.OnHit.ListenerCount);
        Assert.NotSame(original.Health, a.Health);
        Assert.Equal(0, a.Health.Value);
        Assert.NotSame(original.Machine, a.Machine);
    }

    public static TheoryData<string, Vector3, Vector3> Placements => new()
    {
        // how, expected world position of the copy's root, expected world position of its child
        { "root", new Vector3(1, 2, 3), new Vector3(1, 3, 3) },
        { "parent", new Vector3(11, 2, 3), new Vector3(11, 3, 3) },
        { "pose", new Vector3(-4, 0, 8), new Vector3(-4, 1, 8) },
        { "pose under parent", new Vector3(-4, 0, 8), new Vector3(-4, 1, 8) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_copy_goes_to_the_scene_root_under_a_parent_keeping_the_local_pose_or_at_a_world_pose(
        string how, Vector3 rootPosition, Vector3 childPosition)
    {
        var template = BuildTemplate(new GameObject("Outside"));
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        GameObject copy = how switch
        {
            "root" => GameObject.Instantiate(template),
            "parent" => GameObject.Instantiate(template, parent.Transform),
            "pose" => GameObject.Instantiate(template, new Vector3(-4, 0, 8), Quaternion.Identity),
            _ => GameObject.Instantiate(template, new Vector3(-4, 0, 8), Quaternion.Identity, parent.Transform),
        };
        AssertNear(rootPosition, copy.Transform.Position);
        AssertNear(childPosition, copy.Transform.Find("Child")!.Position);
        Assert.Equal(how.EndsWith("parent") ? parent.Transform : null, copy.Transform.Parent);
        if (how is "root" or "parent") AssertNear(new Vector3(0, 90, 0), copy.Transform.LocalEulerAngles);
        if (how == "root") Assert.Contains(copy, World.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Copies_of_a_component_return_the_copys_matching_component_and_a_hidden_template_child_stays_hidden()
    {
        var template = World.CreateTemplate("T", root =>
        {
            var hidden = new GameObject("Hidden", root.Transform);
            hidden.AddComponent<Recorder>();
            hidden.SetActive(false);
        });
        var rec = template.Transform.Find("Hidden")!.GetComponent<Recorder>()!;
        var copy = GameObject.Instantiate(rec);
        Assert.NotSame(rec, copy);
        Assert.Equal("Hidden", copy.Name);
        Assert.False(copy.GameObject.ActiveSelf);
        Assert.Equal(new[] { "Hidden:created" }, Recorder.Journal);
        World.StepFrames(2);
        Assert.Empty(Recorder.Of("first"));
    }

    [Fact]
    public void A_copy_made_while_building_a_template_is_part_of_it_and_comes_alive_only_with_the_outer_copy()
    {
        var tile = World.CreateTemplate("Tile", root => root.AddComponent<Recorder>());
        var room = World.CreateTemplate("Room", root =>
        {
            var a = GameObject.Instantiate(tile, root.Transform);
            a.Name = "TileA";
            var loose = GameObject.Instantiate(tile);
            loose.Name = "Loose";
            Assert.True(loose.IsTemplate);
        });
        Assert.Empty(Recorder.Journal);
        Assert.True(room.Transform.Find("TileA")!.GameObject.IsTemplate);
        Assert.Null(GameObject.Find("Loose"));

        var copy = GameObject.Instantiate(room);
        Assert.Equal(new[] { "TileA:created", "TileA:enabled" }, Recorder.Journal);
        Assert.False(copy.Transform.Find("TileA")!.GameObject.IsTemplate);
    }

    private sealed class Weighted : Component
    {
        [Authored] private readonly List<int> _weights = new();
        public List<int> Weights => _weights;
    }

    [Fact]
    public void A_read_only_authored_list_is_copied_into_a_list_of_the_copys_own()
    {
        var template = World.CreateTemplate("W", root => root.AddComponent<Weighted>().Weights.AddRange([3, 1, 2]));
        var original = template.GetComponent<Weighted>()!;
        var copy = GameObject.Instantiate(template).GetComponent<Weighted>()!;
        Assert.Equal(new[] { 3, 1, 2 }, copy.Weights);
        Assert.NotSame(original.Weights, copy.Weights);
    }

    [Fact]
    public void A_copy_made_from_a_creation_callback_leaves_the_outer_copy_whole()
    {
        var tile = World.CreateTemplate("Tile", root => root.AddComponent<Recorder>());
        var room = World.CreateTemplate("Room", root =>
        {
            root.AddComponent<Recorder>();
            var door = new GameObject("Door", root.Transform);
            door.AddComponent<Recorder>();
            root.AddComponent<Linked>().Target = door;
        });
        Recorder.NextCreated = _ => GameObject.Instantiate(tile);
        var copy = GameObject.Instantiate(room);

        Assert.Equal(new[] { "Room:created", "Tile:created", "Tile:enabled", "Room:enabled", "Door:created", "Door:enabled" },
            Recorder.Journal);
        Assert.Same(copy.Transform.Find("Door")!.GameObject, copy.GetComponent<Linked>()!.Target);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
