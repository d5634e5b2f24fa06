using Brevador.Engine.Kit;

namespace Brevador.Engine.Tests.Core;

public class SceneTests : WorldTest
{
    /// <summary>A single instance that records itself when created and clears the record when destroyed, if still its own.</summary>
    private sealed class Single : Component
    {
        public static Single? Instance;
        protected override void OnCreated() => Instance = this;
        protected override void OnDestroyed()
        {
            if (Instance == this) Instance = null;
        }
    }

    private readonly List<string> _builds = new();

    public SceneTests()
    {
        Single.Instance = null;
        World.Scenes.Register("Start", _ => { _builds.Add("Start"); Make("Menu"); });
        World.Scenes.Register("Game", _ => { _builds.Add("Game"); Make("Level").AddComponent<Single>(); });
    }

    [Theory]
    [InlineData(0, null, "Start")]
    [InlineData(1, null, "Game")]
    [InlineData(-1, "Game", "Game")]
    [InlineData(-1, "Start", "Start")]
    public void Scenes_load_by_build_index_or_name_at_the_end_of_the_frame(int index, string? name, string expected)
    {
        bool accepted = name is null ? World.Scenes.LoadScene(index) : World.Scenes.LoadScene(name);
        Assert.True(accepted);
        Assert.Empty(_builds);
        Assert.True(World.Scenes.HasPendingLoad);
        World.Step(Dt);
        Assert.Equal(new[] { expected }, _builds);
        Assert.Equal(expected, World.Scenes.ActiveScene.Name);
        Assert.Equal(expected == "Start" ? 0 : 1, World.Scenes.ActiveScene.BuildIndex);
    }

    [Theory]
    [InlineData(5, null)]
    [InlineData(-1, "Nowhere")]
    public void An_unknown_scene_is_refused_with_a_warning(int index, string? name)
    {
        bool accepted = name is null ? World.Scenes.LoadScene(index) : World.Scenes.LoadScene(name);
        Assert.False(accepted);
        World.Step(Dt);
        Assert.Empty(_builds);
        Assert.Contains(World.Log.Lines, l => l.StartsWith("Warning:"));
    }

    [Fact]
    public void Several_requests_in_a_frame_give_one_load()
    {
        World.Scenes.LoadScene(1);
        World.Scenes.LoadScene(0);
        World.Scenes.LoadScene("Game");
        World.Step(Dt);
        World.Step(Dt);
        Assert.Single(_builds);
    }

    [Fact]
    public void A_load_destroys_the_old_scene_keeps_survivors_and_runs_the_new_first_frames_on_the_next_frame()
    {
        World.Scenes.LoadScene(0);
        World.Step(Dt);
        var keeper = Make("Keeper");
        var keeperChild = Make("KeeperChild", keeper.Transform);
        GameObject.DontDestroyOnLoad(keeper);
        var menu = GameObject.Find("Menu")!;
        World.Step(Dt);
        Recorder.Journal.Clear();

        World.Scenes.LoadScene(1);
        World.Step(Dt);
        Assert.False(menu.IsAlive());
        Assert.True(keeper.IsAlive());
        Assert.True(keeperChild.IsAlive());
        Assert.Same(World.Scenes.Persistent, keeperChild.Scene);
        Assert.Contains("Menu:destroyed", Recorder.Journal);
        Assert.DoesNotContain("Level:first", Recorder.Journal);
        World.Step(Dt);
        Assert.Contains("Level:first", Recorder.Journal);
        Assert.NotNull(World.FindObjectOfType<Recorder>());
        Assert.Equal(new[] { "Keeper", "KeeperChild", "Level" }, World.FindObjectsOfType<Recorder>().Select(r => r.Name));
    }

    [Fact]
    public void Reloading_a_scene_leaves_Instance_on_the_new_single_because_the_old_one_goes_first()
    {
        World.Scenes.LoadScene(1);
        World.Step(Dt);
        var first = Single.Instance;
        Assert.NotNull(first);

        World.Scenes.LoadScene(1);
        World.Step(Dt);
        Assert.NotNull(Single.Instance);
        Assert.NotSame(first, Single.Instance);
        Assert.False(first.IsAlive());

        // An older duplicate destroyed later does not clear the newer record.
        var stale = new GameObject("Stale").AddComponent<Single>();
        var current = new GameObject("Current").AddComponent<Single>();
        GameObject.DestroyImmediate(stale.GameObject);
        Assert.Same(current, Single.Instance);
        GameObject.DestroyImmediate(current.GameObject);
        Assert.Null(Single.Instance);
    }

    private sealed class LeavesDebris : Component
    {
        protected override void OnDestroyed() => new GameObject("Debris").AddComponent<Recorder>();
    }

    [Fact]
    public void Objects_created_while_a_scene_unloads_go_with_it()
    {
        World.Scenes.LoadScene(0);
        World.Step(Dt);
        new GameObject("Crate").AddComponent<LeavesDebris>();
        World.Scenes.LoadScene(1);
        World.Step(Dt);
        Assert.Contains("Debris:destroyed", Recorder.Journal);
        Assert.Null(GameObject.Find("Debris"));
        Assert.DoesNotContain(World.LiveObjects, o => o.Name == "Debris");
    }

    [Fact]
    public void Registrations_bound_to_the_current_scene_end_when_it_unloads()
    {
        World.Scenes.LoadScene(0);
        World.Step(Dt);
        var evt = new GameEvent();
        int heard = 0;
        evt.Register(() => heard++).UnregisterWhenCurrentSceneUnloaded();
        var unloaded = new List<string>();
        World.Scenes.SceneUnloaded += s => unloaded.Add(s.Name);
        evt.Raise();

        World.Scenes.LoadScene(1);
        World.Step(Dt);
        evt.Raise();
        Assert.Equal(1, heard);
        Assert.Equal(0, evt.ListenerCount);
        Assert.Equal(new[] { "Start" }, unloaded);
    }
}
