/*
 * Checks how GameObjectsManager lends pooled orbs, bullets, statuses and status zones and takes
 * them back, how TargetableObject keeps its health, and what the JSON dump reports about the
 * pools. The constructor builds a bare world with one manager and runs one step, so a test begins
 * with the orb pool already warm. Tests then spawn, return and count the manager's children,
 * because orbs stay its children whether lent or idle. First frames and destruction need a further
 * step before they can be observed. The dump test at the end loads a level and uses the manager
 * found there.
 */
using Brevador.Engine;
using Brevador.Game.Tests.Support;

namespace Brevador.Game.Tests.Game;

/// <summary>The pool keeper's lending order and keys, and the damageable base.</summary>
public sealed class PoolAndDamageTests : IDisposable
{
    private readonly GameWorld _g = new(install: false);
    private readonly GameObjectsManager _manager;
    private readonly GameObject _orb;

    public PoolAndDamageTests()
    {
        // The template is assigned after AddComponent and before the step, so the warm-up that
        // copies it has to happen within that step. Without the step the tests would start with no
        // first frame run and no warm orbs.
        _orb = _g.World.CreateTemplate("Orb", root => root.AddComponent<EnergyOrb>());
        var go = new GameObject("Pools");
        _manager = go.AddComponent<GameObjectsManager>();
        _manager.EnergyOrbPrefab = _orb;
        _g.Step();
    }

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Reads each child's own active flag. A lent orb is still a child but is active, so it drops
    /// out of this count while ChildCount stays the same.
    /// </summary>
    private int IdleChildren() => _manager.Transform.Children.Count(c => !c.GameObject.ActiveSelf);

    [Fact]
    public void The_orb_pool_starts_warm_with_hidden_copies_and_grows_past_them()
    {
        // Warmed while the level loads: more than the five a pool is made with, so a fight's drops make none.
        const int warm = GameObjectsManager.WarmOrbs;
        Assert.Same(_manager, GameObjectsManager.Instance);
        Assert.True(warm >= GameObjectsManager.InitialPoolSize);
        Assert.Equal(warm, IdleChildren());

        // Asks for one orb more than the warm stock, so the last request finds the pool empty and
        // has to make a copy. The x coordinate equals the index, which lets lent[warm] be
        // recognised as that extra orb.
        var lent = Enumerable.Range(0, warm + 1).Select(i => _manager.SpawnEnergyOrb(new Vector3(i, 0, 0))!).ToList();
        Assert.Equal(warm + 1, lent.Distinct().Count());
        Assert.All(lent, o => Assert.True(o.ActiveSelf));
        Assert.Equal(new Vector3(warm, 0, 0), lent[warm].Transform.Position);
        Assert.Equal(warm + 1, _manager.Transform.ChildCount);

        // The extra copy is kept on return like the warm ones, so the pool stays at its grown size
        // of warm + 1.
        foreach (var o in lent) _manager.DespawnEnergyOrb(o);
        Assert.Equal(warm + 1, IdleChildren());
    }

    [Fact]
    public void The_most_recently_returned_object_is_lent_next()
    {
        // The pool works as a stack: a goes back first and b second, so b lies on top and comes
        // out before a.
        var a = _manager.SpawnEnergyOrb(Vector3.Zero)!;
        var b = _manager.SpawnEnergyOrb(Vector3.Zero)!;
        _manager.DespawnEnergyOrb(a);
        _manager.DespawnEnergyOrb(b);
        Assert.Same(b, _manager.SpawnEnergyOrb(Vector3.Zero));
        Assert.Same(a, _manager.SpawnEnergyOrb(Vector3.Zero));
    }

    [Fact]
    public void A_pooled_copy_wakes_only_when_first_shown()
    {
        // Bullets are handed out still hidden, unlike orbs, so showing them is left to the caller.
        // The step taken while the copy is hidden must run neither OnEnabled nor OnFirstFrame; the
        // first frame comes in the step after SetActive.
        var bullet = _g.World.CreateTemplate("ProbeBullet", root => { root.AddComponent<Bullet>(); root.AddComponent<FirstFrameProbe>(); });
        var go = _manager.SpawnBullet(bullet)!;
        _g.Step();
        var p = go.GetComponent<FirstFrameProbe>()!;
        Assert.Equal(0, p.Enables);
        Assert.Equal(0, p.FirstFrames);
        go.SetActive(true);
        _g.Step();
        Assert.Equal(1, p.FirstFrames);
    }

    [Fact]
    public void A_spawned_bullet_is_hidden_where_its_copy_last_was()
    {
        var template = _g.World.CreateTemplate("Bullet", root => root.AddComponent<Bullet>());
        var first = _manager.SpawnBullet(template)!;
        Assert.False(first.ActiveSelf);
        // An arbitrary place away from the origin, so that the last assertion can tell a kept
        // position from a reset one.
        first.Transform.Position = new Vector3(3, 2, 1);
        var bullet = first.GetComponent<Bullet>()!;
        // PrefabRef ties a bullet to the template it was copied from, and has to be set before the
        // bullet is given back.
        bullet.PrefabRef = template;
        _manager.DespawnBullet(bullet);

        var again = _manager.SpawnBullet(template)!;
        Assert.Same(first, again);
        Assert.False(again.ActiveSelf);
        Assert.Equal(new Vector3(3, 2, 1), again.Transform.Position);
        // Five bullets were made at once beside the warm orbs; lending one made no sixth.
        Assert.Equal(GameObjectsManager.WarmOrbs + GameObjectsManager.InitialPoolSize, _manager.Transform.ChildCount);
    }

    [Fact]
    public void A_bullet_from_no_pool_of_this_manager_is_destroyed()
    {
        // No bullet of this template was ever spawned through the manager, so there is no pool to
        // take the stray. It is destroyed instead, which the step completes.
        var template = _g.World.CreateTemplate("Stray", root => root.AddComponent<Bullet>());
        var stray = GameObject.Instantiate(template).GetComponent<Bullet>()!;
        stray.PrefabRef = template;
        _manager.DespawnBullet(stray);
        _g.Step();
        Assert.False(stray.GameObject.IsAlive());
    }

    [Fact]
    public void Status_pools_are_keyed_by_type_and_keep_the_first_template()
    {
        // Two templates share one status type. The first spawn makes the Poison pool out of
        // PoisonA, so the later request naming PoisonB is also served with a copy called PoisonA.
        var poisonA = _g.World.CreateTemplate("PoisonA", root => root.AddComponent<Status>().Type = Status.StatusType.Poison);
        var poisonB = _g.World.CreateTemplate("PoisonB", root => root.AddComponent<Status>().Type = Status.StatusType.Poison);
        var target = new GameObject("Target").AddComponent<TargetableObject>();
        var other = new GameObject("Other").AddComponent<TargetableObject>();

        var first = _manager.SpawnStatus(poisonA, target)!;
        var second = _manager.SpawnStatus(poisonB, other)!;
        Assert.Equal("PoisonA", first.Name);
        Assert.Equal("PoisonA", second.Name);
        Assert.True(second.ActiveSelf);

        // SpeedDown has no pool yet, so this returned status is destroyed, while the poison status
        // goes back to its pool alive and hidden.
        var stray = GameObject.Instantiate(_g.World.CreateTemplate("Slow", root => root.AddComponent<Status>().Type = Status.StatusType.SpeedDown));
        _manager.DespawnStatus(stray.GetComponent<Status>()!);
        _manager.DespawnStatus(first.GetComponent<Status>()!);
        _g.Step();
        Assert.False(stray.IsAlive());
        Assert.True(first.IsAlive());
        Assert.False(first.ActiveSelf);
    }

    [Fact]
    public void Lending_and_taking_back_statuses_and_zones_of_a_warm_pool_allocates_nothing()
    {
        // A poison zone asks for its status on every step an enemy stands in it: the pool found must cost nothing.
        var poison = _g.World.CreateTemplate("Poison", root => root.AddComponent<Status>().Type = Status.StatusType.Poison);
        var zoneTemplate = _g.World.CreateTemplate("Zone", root => root.AddComponent<StatusZone>());
        var target = new GameObject("Target").AddComponent<TargetableObject>();
        // Both pools are filled beforehand and two full cycles run before measuring, so one-time
        // costs such as compiling the methods and growing collections fall outside the measured
        // part.
        _manager.WarmStatusPool(poison, 8);
        _manager.WarmStatusZonePool(zoneTemplate, 8);
        for (int i = 0; i < 2; i++) Cycle();
        // Taken after the warm-up, so any copy made during the measured cycles would show as a
        // higher child count.
        int copies = _manager.Transform.ChildCount;

        long allocated = ThreadAllocations.Least(() =>
        {
            for (int i = 0; i < 20; i++) Cycle();
        });

        Assert.Equal(0, allocated);
        Assert.Equal(copies, _manager.Transform.ChildCount);

        // One round of lending and returning. The step in between gives the status and the zone a
        // frame while lent. The status type is removed from the target by hand before the return,
        // so the next round again meets a target without Poison.
        void Cycle()
        {
            var status = _manager.SpawnStatus(poison, target)!.GetComponent<Status>()!;
            var zone = _manager.SpawnStatusZone(zoneTemplate, Vector3.One)!.GetComponent<StatusZone>()!;
            _g.Step();
            target.Statuses.Remove(status.Type);
            _manager.DespawnStatus(status);
            _manager.DespawnStatusZone(zone);
            _g.Step();
        }
    }

    [Fact]
    public void Status_zones_remember_their_template_and_return_to_its_pool()
    {
        var zoneTemplate = _g.World.CreateTemplate("PoisonZone", root => root.AddComponent<StatusZone>());
        // SpawnStatusZone shows the zone, places it and fills PrefabRef itself, so returning the
        // component needs no further help to find the right pool.
        var zone = _manager.SpawnStatusZone(zoneTemplate, new Vector3(1, 0, 2))!;
        Assert.True(zone.ActiveSelf);
        Assert.Equal(new Vector3(1, 0, 2), zone.Transform.Position);
        var component = zone.GetComponent<StatusZone>()!;
        Assert.Same(zoneTemplate, component.PrefabRef);
        _manager.DespawnStatusZone(component);
        Assert.False(zone.ActiveSelf);
        Assert.Same(zone, _manager.SpawnStatusZone(zoneTemplate, Vector3.Zero));
    }

    [Fact]
    public void The_manager_forgets_itself_when_its_scene_object_goes()
    {
        // Destruction takes effect during the step, and the static Instance must be cleared with
        // it, or a later world would be given a dead manager.
        GameObject.Destroy(_manager.GameObject);
        _g.Step();
        Assert.Null(GameObjectsManager.Instance);
    }

    [Fact]
    public void A_damageable_object_is_dead_until_its_first_frame_and_damage_is_not_clamped()
    {
        var target = new GameObject("Crate").AddComponent<TargetableObject>();
        // MaxHealth has to be set before the step, because the first frame fills Health from it.
        // Until then Health is 0, which counts as dead.
        target.MaxHealth = 5;
        Assert.True(target.IsDead);
        Assert.Equal(0, target.Health.Value);
        _g.Step();
        Assert.False(target.IsDead);
        Assert.Equal(5, target.Health.Value);
        // 5 - 7 leaves -2: damage is plainly subtracted, so code reading Health must expect values
        // below zero, and IsDead must hold there as well as at 0.
        target.ApplyDamage(7);
        Assert.Equal(-2, target.Health.Value);
        Assert.True(target.IsDead);
        Assert.Empty(target.Statuses);
    }

    [Fact]
    public void Copies_of_a_damageable_template_get_their_own_health_and_statuses()
    {
        var template = _g.World.CreateTemplate("Enemy", root => root.AddComponent<TargetableObject>().MaxHealth = 9);
        var a = GameObject.Instantiate(template).GetComponent<TargetableObject>()!;
        var b = GameObject.Instantiate(template).GetComponent<TargetableObject>()!;
        _g.Step();
        // Only a is hurt and poisoned. If the copies shared the template's Health or Statuses
        // objects, b would show 5 instead of 9 and carry the poison too.
        a.ApplyDamage(4);
        a.Statuses.Add(Status.StatusType.Poison);
        Assert.Equal(9, b.Health.Value);
        Assert.Empty(b.Statuses);
        Assert.NotSame(a.Health, b.Health);
    }

    /// <summary>
    /// Counts its own callbacks, so a test can tell a copy that merely exists from one that has
    /// been shown and has had its first frame.
    /// </summary>
    private sealed class FirstFrameProbe : Component
    {
        public int Enables, FirstFrames;
        protected override void OnEnabled() => Enables++;
        protected override void OnFirstFrame() => FirstFrames++;
    }
}

/// <summary>The dump's pool counts.</summary>
public sealed class PoolsDumpTests : IDisposable
{
    private readonly GameWorld _g = new();

    public void Dispose() => _g.Dispose();

    [Fact]
    public void The_dump_lists_the_orb_pool_with_its_idle_and_lent_counts()
    {
        _g.Load(1);
        // One orb out of the warm stock moves from free to lent, so the dump must show WarmOrbs -
        // 1 and 1. This also relies on the level lending no orb of its own while loading.
        GameObjectsManager.Instance!.SpawnEnergyOrb(Vector3.Zero);
        using var doc = System.Text.Json.JsonDocument.Parse(Brevador.Engine.Diagnostics.DumpWriter.ToJson(_g.World));
        var orbs = doc.RootElement.GetProperty("pools").GetProperty("EnergyOrb");
        Assert.Equal(GameObjectsManager.WarmOrbs - 1, orbs.GetProperty("free").GetInt32());
        Assert.Equal(1, orbs.GetProperty("lent").GetInt32());
    }
}
