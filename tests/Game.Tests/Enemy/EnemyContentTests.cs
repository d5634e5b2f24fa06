/*
 * Checks the enemy templates in the shipped content, then what the dump reports about live
 * enemies. The first class reads the templates straight from a GameWorld without spawning or
 * stepping, so it sees their values as authored. The second spawns copies through EnemyArena,
 * steps a frame so that they start, changes them and parses the JSON that DumpWriter produces. The
 * test framework builds a new instance of the class for each test case, so no case sees enemies or
 * changes left by another.
 */
using Brevador.Content.Enemies;
using Brevador.Content.Player;
using Brevador.Engine;
using Brevador.Engine.Animation;
using Brevador.Engine.Diagnostics;
using Brevador.Engine.Physics;
using Brevador.Engine.Rendering;
using Brevador.Game.Tests.Support;

namespace Brevador.Game.Tests.Enemies;

/// <summary>The shipped templates of the common enemy and the brute: wired into their own parts, and telling apart.</summary>
public sealed class EnemyContentTests : IDisposable
{
    private readonly GameWorld _g = new();

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// A missing template comes back as null and the ! only quiets the compiler, so the test then
    /// fails at its first use of the result.
    /// </summary>
    private GameObject Template(string name) => _g.Content!.FindTemplate(name)!;

    [Theory]
    [InlineData(EnemyContent.Enemy)]
    [InlineData(EnemyContent.EnemyBrute)]
    public void The_template_carries_its_own_body_collider_animator_mark_and_dissolving_meshes(string name)
    {
        var t = Template(name);
        var e = t.GetComponent<Enemy>()!;
        Assert.Equal(Bullet.EnemyTag, t.Tag);
        Assert.Equal(GameLayers.Enemy, t.Layer);
        // Same compares identity: a reference to another object's body would be non-null and look
        // right, yet move the wrong thing.
        Assert.Same(t.GetComponent<Rigidbody>(), e.SelfRigidbody);
        // Only yaw stays free: the enemy has to turn towards the player but must not tip over.
        Assert.True(e.SelfRigidbody!.FreezeRotationX && e.SelfRigidbody.FreezeRotationZ && !e.SelfRigidbody.FreezeRotationY);
        Assert.Same(t.GetComponent<CapsuleCollider>(), e.SelfCollider);
        Assert.Same(t.GetComponent<Animator>(), e.SelfAnimator);

        // Every bone a clip keys is in the model, and the swing strikes through the enemy's own method.
        var controller = e.SelfAnimator!.Controller!;
        foreach (var trigger in new[] { "Move", "Attack", "Die" })
            Assert.Equal(AnimatorParameterType.Trigger, controller.FindParameter(trigger)?.Type);
        // OfType also drops states without a clip, so the checks below see only real clips.
        var clips = controller.Layers.SelectMany(l => l.States).Select(s => s.Clip).OfType<AnimationClip>().ToList();
        Assert.All(clips.SelectMany(c => c.Curves), c => Assert.NotNull(t.Transform.Find(c.Path)));
        // Single demands exactly one event over the clips of all states, so a second strike event
        // in any of them would fail here.
        var strike = Assert.Single(clips.SelectMany(c => c.Events));
        // The event holds its method as a string, which the compiler does not check; nameof makes
        // a rename of the method show up here.
        Assert.Equal(nameof(Enemy.MeleeAttackAnimationEffect), strike.MethodName);

        // The mark: a red sprite lying flat, seen only by the minimap camera.
        var icon = e.MinimapIcon!;
        Assert.Same(t.Transform, icon.Parent);
        Assert.Equal(GameLayers.Minimap, icon.GameObject.Layer);
        var sprite = icon.GetComponent<SpriteRenderer>()!;
        Assert.True(sprite.Color.R > 0.8f && sprite.Color.G < 0.3f && sprite.Color.B < 0.3f);
        // The absolute value accepts a sprite facing up or down; 0.999 allows a tilt of about 2.5
        // degrees.
        Assert.True(MathF.Abs(Vector3.Dot(icon.Forward, Vec.Up)) > 0.999f);

        var meshes = t.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        // Assert.All passes on an empty list, so this count keeps the two checks below from
        // passing on nothing.
        Assert.True(meshes.Count > 10);
        Assert.All(meshes, m => Assert.True(m.HasFloat(MeshRenderer.Dissolve) && m.GetFloat(MeshRenderer.Dissolve) == 0f));
        Assert.All(meshes, m => Assert.NotEqual(GameLayers.Minimap, m.GameObject.Layer));
    }

    [Fact]
    public void The_brute_is_bigger_heavier_tougher_and_slower_and_neither_outruns_the_player()
    {
        var common = Template(EnemyContent.Enemy).GetComponent<Enemy>()!;
        var brute = Template(EnemyContent.EnemyBrute).GetComponent<Enemy>()!;
        Assert.True(brute.SelfCollider!.Height > common.SelfCollider!.Height * 1.3f);
        Assert.True(brute.SelfCollider.Radius > common.SelfCollider.Radius);
        Assert.True(brute.SelfRigidbody!.Mass > common.SelfRigidbody!.Mass * 2f);
        Assert.True(brute.MaxHealth > common.MaxHealth * 2);
        Assert.True(brute.Speed < common.Speed);
        // The brute has just been shown slower than the common enemy, so this one comparison
        // covers both.
        Assert.True(common.Speed < PlayerContent.Speed);
        // Both can reach the player over their own and the player's radius.
        foreach (var e in new[] { common, brute })
            Assert.True(e.Range > e.SelfCollider!.Radius + 0.35f + 0.1f, $"{e.Name} reaches {e.Range}");
    }
}

/// <summary>The dump's enemies.</summary>
public sealed class EnemiesDumpTests : IDisposable
{
    private readonly EnemyArena _a = new();

    public void Dispose() => _a.Dispose();

    [Fact]
    public void The_dump_lists_every_enemy_with_its_template_position_health_state_and_death()
    {
        var goblin = _a.Spawn(EnemyContent.Enemy, new Vector3(-3f, 0f, -5f));
        var brute = _a.Spawn(EnemyContent.EnemyBrute, new Vector3(3f, 0f, -6f));
        // Enemies must run their first frame before the hits: until then they ignore damage.
        _a.Step();
        goblin.ApplyDamage(100);
        brute.ApplyDamage(5);

        var listed = Enemies(_a.World).Where(x => x.Type is EnemyContent.Enemy or EnemyContent.EnemyBrute).ToList();
        Assert.Equal(2, listed.Count);
        // Health is not clamped at zero, and dying leaves the state as it was, so only the last
        // flag tells a corpse from a chaser. The indices rely on the dump listing enemies in spawn
        // order.
        Assert.Equal((EnemyContent.Enemy, goblin.MaxHealth - 100, "Chasing", true), (listed[0].Type, listed[0].Health, listed[0].State, listed[0].Dead));
        Assert.Equal((EnemyContent.EnemyBrute, brute.MaxHealth - 5, "Chasing", false), (listed[1].Type, listed[1].Health, listed[1].State, listed[1].Dead));
        Assert.True(Vector3.Distance(brute.Transform.Position, listed[1].Position) < 0.01f);

        _a.StepSeconds(3.1f); // the dead one is removed
        Assert.Equal(new[] { EnemyContent.EnemyBrute }, Enemies(_a.World).Select(x => x.Type).Where(x => x.StartsWith("Enemy")).ToArray());
    }

    [Fact]
    public void The_dump_shows_an_enemy_s_statuses_and_the_speed_they_leave_it()
    {
        var brute = _a.Spawn(EnemyContent.EnemyBrute, new Vector3(3f, 0f, -6f));
        _a.Step();
        // No step follows before the dump is taken, so the status has to be listed and to slow its
        // target as soon as it is spawned.
        GameObjectsManager.Instance!.SpawnStatus(_a.World.Services.Get<Brevador.Content.GameContent>()!.FindTemplate(Brevador.Content.Items.ItemContent.SpeedDownStatus)!, brute);

        using var doc = System.Text.Json.JsonDocument.Parse(DumpWriter.ToJson(_a.World));
        var entry = doc.RootElement.GetProperty("enemies").EnumerateArray().Single(x => x.GetProperty("type").GetString() == EnemyContent.EnemyBrute);
        Assert.Equal(new[] { "SpeedDown" }, entry.GetProperty("statuses").EnumerateArray().Select(x => x.GetString()).ToArray());
        Assert.Equal(brute.Speed, entry.GetProperty("speed").GetSingle(), 3);
        // Without this, the speed check above would also pass for a status that slowed nothing.
        Assert.True(brute.Speed < EnemyContent.Brute.Speed);
    }

    private static List<(string Type, Vector3 Position, int Health, string State, bool Dead)> Enemies(World world)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(DumpWriter.ToJson(world));
        // The query is lazy and its elements read from doc, so ToList must run before the using
        // disposes the document.
        return doc.RootElement.GetProperty("enemies").EnumerateArray().Select(x =>
        {
            var p = x.GetProperty("position").EnumerateArray().Select(v => v.GetSingle()).ToArray();
            return (x.GetProperty("type").GetString()!, new Vector3(p[0], p[1], p[2]), x.GetProperty("health").GetInt32(),
                x.GetProperty("state").GetString()!, x.GetProperty("dead").GetBoolean());
        }).ToList();
    }
}
