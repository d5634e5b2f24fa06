/*
 * Checks the shipped enemy templates, the boss template and the wave tables as plain data: no
 * frame is run. Template and Clips fetch what the tests inspect, and the tests compare references,
 * tags, layers, bone paths, clip events and enemy counts. Much of this is tied together by name
 * alone, such as a clip event and the method it calls, so a rename compiles and is caught here.
 * When a template, clip or level changes on purpose, the numbers and names in these tests have to
 * change with it.
 */
using Brevador.Content.Enemies;
using Brevador.Content.Player;
using Brevador.Content.Weapons;
using Brevador.Engine;
using Brevador.Engine.Animation;
using Brevador.Engine.Physics;
using Brevador.Engine.Rendering;
using Brevador.Game.Tests.Support;

namespace Brevador.Game.Tests.Enemies;

/// <summary>The shipped templates of the three variants and the boss, and the waves that bring the variants in.</summary>
public sealed class VariantAndBossContentTests : IDisposable
{
    private readonly GameWorld _g = new();

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// An unknown name gives null, which the null-forgiving mark hides from the compiler; the test
    /// then fails at its first use of the result.
    /// </summary>
    private GameObject Template(string name) => _g.Content!.FindTemplate(name)!;

    /// <summary>
    /// Walks every layer and state of the controller; a state without an AnimationClip is dropped.
    /// A clip used by two states is listed twice, and so are its events.
    /// </summary>
    private static List<AnimationClip> Clips(Animator animator)
        => animator.Controller!.Layers.SelectMany(l => l.States).Select(s => s.Clip).OfType<AnimationClip>().ToList();

    [Theory]
    [InlineData(EnemyVariantContent.BowEnemy, typeof(BowEnemy), "AnimateBowString,AnimateShootArrow")]
    [InlineData(EnemyVariantContent.PistolEnemy, typeof(PistolEnemy), "PistolAttackAnimationEffect")]
    [InlineData(EnemyVariantContent.RammingEnemy, typeof(RammingEnemy), "MeleeAttackAnimationEffect")]
    public void Each_variant_stands_on_the_common_body_with_its_own_clip_events(string name, Type type, string events)
    {
        var t = Template(name);
        var e = t.GetComponent<Enemy>()!;
        // IsType wants the exact class, so the lookup through the base class must have found the
        // variant and not a plain Enemy.
        Assert.IsType(type, e);
        Assert.Equal((Bullet.EnemyTag, GameLayers.Enemy), (t.Tag, t.Layer));
        // The enemy's fields must point at the components of this same template, not at those of
        // another object.
        Assert.Same(t.GetComponent<Rigidbody>(), e.SelfRigidbody);
        Assert.Same(t.GetComponent<CapsuleCollider>(), e.SelfCollider);
        Assert.Same(t.GetComponent<Animator>(), e.SelfAnimator);
        Assert.Equal(GameLayers.Minimap, e.MinimapIcon!.GameObject.Layer);
        // Every key is on a bone of the model, and the attack clip calls the variant's own methods, in order.
        var clips = Clips(e.SelfAnimator!);
        // A curve finds its bone by path from the root, so a renamed bone would leave its keys
        // without a target.
        Assert.All(clips.SelectMany(c => c.Curves), c => Assert.NotNull(t.Transform.Find(c.Path)));
        var calls = clips.SelectMany(c => c.Events).Select(ev => ev.MethodName).ToList();
        // The events are gathered over all the clips, so this also proves that no other clip, such
        // as the walk, calls anything.
        Assert.Equal(events.Split(','), calls);
        // Looks for a public method without parameters. One made private, or given an argument,
        // would not be found.
        Assert.All(calls, m => Assert.NotNull(type.GetMethod(m, Type.EmptyTypes)));
        Assert.All(t.GetComponentsInChildren<MeshRenderer>(includeInactive: true), m => Assert.True(m.HasFloat(MeshRenderer.Dissolve)));
    }

    [Fact]
    public void The_shooters_carry_the_shipped_bow_and_pistol_as_the_enemies_weapons_and_stop_well_short_of_the_player()
    {
        var archer = Template(EnemyVariantContent.BowEnemy).GetComponent<BowEnemy>()!;
        var gunner = Template(EnemyVariantContent.PistolEnemy).GetComponent<PistolEnemy>()!;
        var bow = archer.Weapon!.GetComponent<ChargeWeapon>()!;
        var gun = gunner.Weapon!.GetComponent<Gun>()!;
        var db = _g.Content!.Database;
        // Same, not Equal: the weapon must share the database's own record, so that a change to
        // the record reaches it.
        Assert.Same(db.Weapons["Bow"], bow.GetPrefabWeaponData());
        Assert.Same(db.Weapons["Pistol"], gun.GetPrefabWeaponData());
        foreach (var weapon in new Gun[] { bow, gun })
        {
            Assert.True(weapon.Transform.IsChildOf(weapon.GetComponentInParent<Enemy>()!.Transform));
            // Inactive children are searched too, since a player tag left on a hidden part would
            // come to light only once that part is switched on.
            Assert.All(weapon.GetComponentsInChildren<Transform>(includeInactive: true), x => Assert.NotEqual(Bullet.PlayerTag, x.GameObject.Tag));
            Assert.Equal(GameLayers.EnemyProjectile, weapon.bulletPrefab!.Layer);
            // The two layer rules belong together: an enemy's shot must meet the player and pass
            // through other enemies.
            Assert.False(_g.World.Physics.GetIgnoreLayerCollision(GameLayers.EnemyProjectile, GameLayers.Player));
            Assert.True(_g.World.Physics.GetIgnoreLayerCollision(GameLayers.EnemyProjectile, GameLayers.Enemy));
        }
        Assert.True(archer.RightHand!.IsChildOf(archer.Transform));
        // The archer has to outrange the gunner, and even the gunner stops more than four of its
        // own body radii away.
        Assert.True(archer.Range > gunner.Range && gunner.Range > 4f * gunner.SelfCollider!.Radius);
        // The shots can be seen coming: slower than the player's own.
        Assert.True(bow.BulletSpeed < BowAndSwordContent.ArrowSpeed && gun.BulletSpeed < 22f);
    }

    [Fact]
    public void The_three_variants_and_the_common_enemies_tell_apart_by_colour_and_the_charger_by_size_too()
    {
        var looks = new[] { EnemyModel.Goblin, EnemyModel.Brute, EnemyVariantContent.ArcherLook, EnemyVariantContent.GunnerLook, EnemyVariantContent.ChargerLook };
        // Each pair is compared once: five looks make ten pairs.
        for (int i = 0; i < looks.Length; i++)
            for (int j = i + 1; j < looks.Length; j++)
            {
                var (a, b) = (looks[i], looks[j]);
                float skin = MathF.Abs(a.Skin.R - b.Skin.R) + MathF.Abs(a.Skin.G - b.Skin.G) + MathF.Abs(a.Skin.B - b.Skin.B);
                float cloth = MathF.Abs(a.Cloth.R - b.Cloth.R) + MathF.Abs(a.Cloth.G - b.Cloth.G) + MathF.Abs(a.Cloth.B - b.Cloth.B);
                // The skin and cloth differences are added up over the three colour channels. A
                // pair that differs by 0.25 in each passes with 0.5, although neither would be
                // enough alone.
                Assert.True(skin + cloth > 0.45f, $"looks {i} and {j} are too alike");
            }
        var charger = Template(EnemyVariantContent.RammingEnemy).GetComponent<RammingEnemy>()!;
        var goblin = Template(EnemyContent.Enemy).GetComponent<Enemy>()!;
        // The charger's collider must be more than a tenth taller than the common enemy's.
        Assert.True(charger.SelfCollider!.Height > goblin.SelfCollider!.Height * 1.1f);
        Assert.True(charger.MaxHealth > goblin.MaxHealth);
        Assert.Equal(5f, charger.RamSpeedFactor);
        Assert.NotNull(charger.RammingFeedbacks);
        // The trail starts hidden, and the charge itself switches it on.
        Assert.False(charger.RammingParticles!.ActiveSelf);
        Assert.NotNull(charger.RammingParticles.GetComponent<ParticleEmitter>());
    }

    [Fact]
    public void The_werewolf_is_a_large_beast_with_every_trigger_and_event_in_place()
    {
        var t = Template(WerewolfContent.Werewolf);
        var wolf = t.GetComponent<Werewolf>()!;
        Assert.Equal((Bullet.EnemyTag, GameLayers.Enemy), (t.Tag, t.Layer));
        // The bullets find the boss's health on the collider's own object.
        Assert.Same(wolf.GameObject, wolf.SelfCollider!.GameObject);
        Assert.Same(t.GetComponent<Rigidbody>(), wolf.SelfRigidbody);
        // Two times 0.8 makes at least 1.6 times the height of the common enemy's collider.
        Assert.True(wolf.SelfCollider.Height > 2f * Template(EnemyContent.Enemy).GetComponent<CapsuleCollider>()!.Height * 0.8f);
        Assert.True(wolf.MaxHealth >= 100);
        Assert.True(wolf.Speed < PlayerContent.Speed);
        // Reach is measured between the two positions, not between the surfaces of the bodies, so
        // the boss's own radius already uses up part of it.
        Assert.True(wolf.Range > wolf.SelfCollider.Radius + 0.35f + 0.3f, "a strike must reach past the two bodies");
        // The leap's travel comes from the clip's root motion; without this flag the boss would
        // jump on the spot.
        Assert.True(wolf.SelfAnimator!.ApplyRootMotion);
        Assert.Equal(GameLayers.Minimap, wolf._minimapIcon!.GameObject.Layer);
        Assert.NotNull(wolf._feedbackAtk);
        Assert.NotNull(wolf._feedbackJump);
        Assert.NotNull(wolf._feedbackCall);
        // The order counts as well: the list must hold the templates in the order of the names.
        Assert.Equal(WerewolfContent.Minions.Select(Template), wolf._minionPrefabs);
        Assert.Equal(5, wolf._minionPrefabs.Distinct().Count());
        // Each layer is one bit of the mask, so a layer is in it when the bit at 1 shifted by its
        // number is set.
        Assert.All(new[] { GameLayers.RoomItem, GameLayers.Player, GameLayers.Enemy }, l => Assert.True((wolf._itemLayerMask & (1 << l)) != 0));
        Assert.Equal(0, wolf._itemLayerMask & (1 << GameLayers.Default)); // the floor is no obstacle

        var controller = wolf.SelfAnimator.Controller!;
        // A missing parameter gives null, which differs from Trigger, so the check covers both
        // presence and type.
        foreach (var trigger in new[] { "Walk", "Attack", "Die", "Call", "Jump" })
            Assert.Equal(AnimatorParameterType.Trigger, controller.FindParameter(trigger)?.Type);
        // ToDictionary throws on a repeated name, so each clip may be used by one state only.
        var clips = Clips(wolf.SelfAnimator).ToDictionary(c => c.Name);
        Assert.All(clips.Values.SelectMany(c => c.Curves), c => Assert.NotNull(t.Transform.Find(c.Path)));
        string[] Events(string clip) => clips[clip].Events.Select(e => e.MethodName).ToArray();
        // The effect has to come before the finish, because the finish sends the boss back to
        // idle.
        Assert.Equal(["AnimationAttackEffectEvent", "AnimationAttackFinishEvent"], Events("Attack"));
        Assert.Equal(["AnimationJumpAtkEffectEvent", "AnimationAttackFinishEvent"], Events("Jump"));
        Assert.Equal(["AnimationCallEvent", "AnimationAttackFinishEvent"], Events("Call"));
        // Each finish closes its clip; the landing comes where the leap's travel ends.
        foreach (var name in new[] { "Attack", "Jump", "Call" }) Assert.Equal(clips[name].Length, clips[name].Events[^1].Time);
        Assert.Equal(clips["Jump"].RootMotionEnd, clips["Jump"].Events[0].Time);
        // An event on one of these clips would strike, summon or end a state at the wrong time.
        Assert.Empty(Events("Idle").Concat(Events("Walk")).Concat(Events("Die")));
    }

    [Fact]
    public void Levels_two_and_three_bring_every_variant_in_harder_waves_and_level_one_at_most_a_gunner()
    {
        var levels = _g.Content!.Database.GameFloor.GameLevels;
        // Flattens a level's wave sets, groups and waves into one sequence, so the order and the
        // grouping play no part in the checks.
        static IEnumerable<EnemyWave> Waves(GameLevel l) => l.LevelWaves.SelectMany(w => w.EnemyWaveGroups).SelectMany(g => g.Waves);
        static int Enemies(EnemyWaveSO set) => set.EnemyWaveGroups.SelectMany(g => g.Waves).Sum(w => w.Count);

        var first = Waves(levels[0]).Select(w => w.EnemyPrefabName).ToHashSet();
        // Subset allows level one to leave any of the three out, but to bring in nothing else.
        Assert.Subset(new HashSet<string> { "Enemy", "EnemyBrute", "PistolEnemy" }, first);
        foreach (var level in levels.Skip(1))
            Assert.Superset(EnemyVariantContent.Names.ToHashSet(), Waves(level).Select(w => w.EnemyPrefabName).ToHashSet());
        // A level's rooms hold more enemies, on average, than the level before's.
        double Average(GameLevel l) => l.LevelWaves.Average(Enemies);
        // The mean is taken over wave sets, not over levels as a whole: sets of 6 and 10 enemies
        // average 8. A level therefore does not pass merely by having more rooms.
        Assert.True(Average(levels[1]) > Average(levels[0]));
        Assert.True(Average(levels[2]) > Average(levels[1]));
        // The waves name their enemies by string, so this makes sure that each name led to a live
        // template.
        Assert.All(Waves(levels[2]).Concat(Waves(levels[1])), w => Assert.True(w.EnemyPrefab.IsAlive()));
    }
}
