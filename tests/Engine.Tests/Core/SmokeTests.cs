namespace Brevador.Engine.Tests.Core;

public class SmokeTests
{
    private sealed class Probe : Component
    {
        public static List<string> Calls = new();
        public Probe? Other;
        protected override void OnCreated() => Calls.Add($"{Name}:created");
        protected override void OnEnabled() => Calls.Add($"{Name}:enabled");
        protected override void OnFirstFrame() => Calls.Add($"{Name}:first");
        protected override void OnFrame() => Calls.Add($"{Name}:frame");
        protected override void OnDisabled() => Calls.Add($"{Name}:disabled");
        protected override void OnDestroyed() => Calls.Add($"{Name}:destroyed");
    }

    [Fact]
    public void Template_copy_remaps_inner_references_and_runs_lifecycle()
    {
        using var world = new World();
        Probe.Calls = new();
        var template = world.CreateTemplate("T", root =>
        {
            var a = root.AddComponent<Probe>();
            var child = new GameObject("C", root.Transform);
            a.Other = child.AddComponent<Probe>();
        });
        Assert.Empty(Probe.Calls);
        var copy = GameObject.Instantiate(template);
        var p = copy.GetComponent<Probe>()!;
        Assert.NotSame(template.GetComponent<Probe>(), p);
        Assert.Same(copy.Transform.GetChild(0).GameObject.GetComponent<Probe>(), p.Other);
        Assert.Equal(new[] { "T:created", "T:enabled", "C:created", "C:enabled" }, Probe.Calls);
        world.Step(1 / 60f);
        Assert.Equal(new[] { "T:created", "T:enabled", "C:created", "C:enabled", "T:first", "C:first", "T:frame", "C:frame" }, Probe.Calls);
        GameObject.Destroy(copy);
        Assert.True(copy.IsAlive());
        world.Step(1 / 60f);
        Assert.False(copy.IsAlive());
        Assert.False(p.IsAlive());
    }
}
