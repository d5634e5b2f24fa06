/*
 * Checks the content the game ships as templates: two characters, their weapons, projectiles and
 * pickups, and the animation controller. Templates are looked up by name and inspected as they
 * are, without being instantiated or stepped, so a failure points to how the content was put
 * together and not to behaviour in play. Many assertions compare references and not values,
 * because parts that work together must hold the very same object. The animation tests build the
 * controller anew and check its parameters, events and curves, and the last test reads the layer
 * collision rules of the physics world.
 */
using Brevador.Content.Player;
using Brevador.Content.Weapons;
using Brevador.Engine;
using Brevador.Engine.Animation;
using Brevador.Engine.Physics;
using Brevador.Engine.Rendering;
using Brevador.Game.Tests.Support;

namespace Brevador.Game.Tests.Player;

/// <summary>The shipped character, gun, bullet and pickup templates: every part and reference in place.</summary>
public sealed class PlayerContentTests : IDisposable
{
    private readonly GameWorld _g = new();

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Throws with the name in the message, so a missing template is reported as such and not as a
    /// null reference further on.
    /// </summary>
    private GameObject Template(string name) => _g.Content!.FindTemplate(name) ?? throw new Xunit.Sdk.XunitException($"no template {name}");

    [Theory]
    [InlineData(PlayerContent.Galdren)]
    [InlineData(PlayerContent.Rouge)]
    public void A_character_template_wires_every_part_of_the_player(string name)
    {
        var root = Template(name);
        Assert.Equal("Player", root.Tag);
        Assert.Equal(GameLayers.Player, root.Layer);
        var c = root.GetComponent<PlayerController>()!;
        Assert.NotNull(root.GetComponent<PlayerInputs>());
        Assert.Same(root.GetComponent<PlayerStats>(), c.PlayerStats);
        Assert.Same(root.GetComponent<PlayerAttack>(), c.PlayerAttack);
        Assert.Same(root.GetComponent<PlayerAnimation>(), c.PlayerAnimation);
        Assert.Same(root.GetComponent<Rigidbody>(), c.SelfRigidbody);
        Assert.Same(root.GetComponent<Skill>(), c.Skill);
        Assert.Equal("CameraTarget", c.CameraTarget!.Name);
        Assert.Equal("ModelRoot", c.ModelRoot!.Name);
        Assert.NotNull(c.MinimapCam);

        var attack = c.PlayerAttack!;
        // Single also fixes the count: a character starts with one weapon, the pistol.
        Assert.Equal("Pistol", Assert.Single(attack.Weapons).Name);
        // The chain is RightHand, then the weapon point, then the pistol, so the gun follows the
        // animated hand.
        Assert.Same(attack.WeaponPoint, attack.Weapons[0].Transform.Parent);
        Assert.Equal("RightHand", attack.WeaponPoint!.Parent!.Name);
        Assert.Equal("LeftHand", attack.LeftWeaponPoint!.Parent!.Name);
        Assert.NotNull(attack.target);
        Assert.Same(c.Skill, attack.Skill);
        // The bar maps progress to fifths, so it needs exactly five cells.
        Assert.Equal(5, attack.ChargeBar!.ChargeBarGrids.Count);
        // The aim ray starts at the camera. With the player's own layer in the mask it could stop
        // on the character instead of reaching the enemy behind.
        Assert.True(LayerMask.Contains(attack.AimLayer, GameLayers.Enemy));
        Assert.False(LayerMask.Contains(attack.AimLayer, GameLayers.Player));

        var anim = c.PlayerAnimation!;
        Assert.Same(root.GetComponent<Animator>(), anim.SelfAnimator);
        Assert.NotNull(anim.SelfAnimator!.Controller);
        // The spine and both hands aim at the one transform the attack component moves, so moving
        // it turns the whole rig. A separate target for one of them would stay behind.
        Assert.Same(attack.target, anim.SpineAim!.Target);
        Assert.Same(attack.target, anim.RightHandAim!.Target);
        Assert.Same(attack.target, anim.LeftHandAim!.Target);
        Assert.NotNull(anim.SpineRotation!.Source);
        Assert.Equal("RightHand", anim.RightHand!.Name);

        var hands = anim.BareHand!;
        // A trigger reports what enters the punch range without pushing it away.
        Assert.True(hands.BareHandRange!.IsTrigger);
        Assert.NotNull(hands.RightHandSlash);
        Assert.NotNull(hands.LeftHandSlash);
        Assert.NotNull(hands.RightHandHitEffect);
        Assert.NotNull(hands.LeftHandHitEffect);
        Assert.NotNull(hands.SlashSound);
        Assert.Equal("Player", hands.Tag);

        // The search includes inactive objects, as the camera may be switched off in the template.
        // A missing camera ends as null and fails here.
        Assert.NotNull(root.GetComponentInChildren<Camera>(includeInactive: true)?.GetComponent<PlayerCameraRig>());
        Assert.NotNull(attack.Weapons[0].GetComponent<Weapon>()!.GetPrefabWeaponData());
    }

    /// <summary>
    /// The animator finds parameters by string, so both name and kind must match what the player
    /// code sets. A trigger is cleared once a transition uses it, while a bool stays until it is
    /// written again; Melee_NextMove is a bool among the triggers of the weapon poses.
    /// </summary>
    public static TheoryData<string, AnimatorParameterType> Parameters => new()
    {
        { "Speed", AnimatorParameterType.Float }, { "MoveX", AnimatorParameterType.Float }, { "MoveY", AnimatorParameterType.Float },
        { "Grounded", AnimatorParameterType.Bool }, { "Jump", AnimatorParameterType.Trigger }, { "FreeFall", AnimatorParameterType.Bool },
        { "Die", AnimatorParameterType.Trigger }, { "Skill_Dodge", AnimatorParameterType.Trigger },
        { "Weapon_Pistol", AnimatorParameterType.Trigger }, { "Weapon_DoubleGun", AnimatorParameterType.Trigger },
        { "Weapon_Rifle", AnimatorParameterType.Trigger }, { "Weapon_Bow", AnimatorParameterType.Trigger },
        { "Bow_Draw", AnimatorParameterType.Trigger }, { "Bow_Shoot", AnimatorParameterType.Trigger },
        { "ChargeSpeed", AnimatorParameterType.Float }, { "Weapon_Sword", AnimatorParameterType.Trigger },
        { "Melee_NextMove", AnimatorParameterType.Bool }, { "Weapon_Launcher", AnimatorParameterType.Trigger },
        { "Weapon_BareHand", AnimatorParameterType.Trigger },
    };

    [Theory]
    [MemberData(nameof(Parameters))]
    public void The_controller_defines_each_animation_parameter_with_its_kind(string name, AnimatorParameterType type)
    {
        var controller = PlayerAnimations.Build();
        // A parameter the controller lacks gives null here, which differs from any expected kind,
        // so the test fails without an exception.
        Assert.Equal(type, controller.FindParameter(name)?.Type);
        // Checks the other side as well: the name must also be in the list the player's animation
        // component keeps.
        Assert.Contains(name, PlayerAnimation.ParameterNames);
    }

    /// <summary>
    /// HandleBareHandAnimAtk is listed twice because its argument selects the hand: 0 is the right
    /// one and 1 the left, so both calls must occur in the clips.
    /// </summary>
    [Theory]
    [InlineData("HandleMeleeWeaponAttack", false, 0)]
    [InlineData("AllowChargeWeaponToShoot", false, 0)]
    [InlineData("SetBowAnimSpineOffset", false, 0)]
    [InlineData("HandleBareHandAnimAtk", true, 0)]
    [InlineData("HandleBareHandAnimAtk", true, 1)]
    public void The_clips_call_the_players_animation_events(string method, bool withArgument, int argument)
    {
        // Flattens layers to states to clips. OfType drops the states without a clip of their own,
        // such as those that play a blend tree.
        var clips = PlayerAnimations.Build().Layers.SelectMany(l => l.States).Select(s => s.Clip).OfType<AnimationClip>();
        // An event without an argument is expected to carry 0 in Argument, which is why those rows
        // pass 0.
        Assert.Contains(clips.SelectMany(c => c.Events), e => e.MethodName == method && e.HasArgument == withArgument && e.Argument == argument);
        var receivers = new[] { typeof(PlayerAttack), typeof(PlayerAnimation) };
        // Events are bound by method name, so renaming a receiver compiles and still breaks the
        // clip. GetMethod with just a name finds public methods, so the receiver must be public
        // too.
        Assert.Contains(receivers, t => t.GetMethod(method) is not null);
    }

    [Fact]
    public void Every_clip_keys_bones_the_model_has()
    {
        var root = Template(PlayerContent.Galdren);
        foreach (var state in PlayerAnimations.Build().Layers.SelectMany(l => l.States))
        {
            // A state plays either one clip or the children of a blend tree; one with neither
            // yields an empty list and passes.
            var clips = state.Clip is { } c ? new[] { c } : state.BlendTree?.Children.Select(ch => ch.Clip).ToArray() ?? [];
            // Curve paths are resolved from the template's root, so renaming or moving a bone in
            // the model breaks the clips that key it. The message names the clip and the path.
            foreach (var clip in clips)
                foreach (var curve in clip.Curves)
                    Assert.True(root.Transform.Find(curve.Path) is not null, $"{clip.Name} keys {curve.Path}, which the model lacks");
        }
    }

    [Theory]
    [InlineData(WeaponContent.Pistol, typeof(Gun), WeaponContent.PlayerBullet)]
    [InlineData(WeaponContent.Rifle, typeof(Gun), WeaponContent.PlayerBullet)]
    [InlineData(WeaponContent.SpreadGun, typeof(GunSpread), WeaponContent.PlayerBullet)]
    [InlineData(WeaponContent.FixedSpreadGun, typeof(GunFixedSpread), WeaponContent.PlayerBullet)]
    [InlineData(WeaponContent.ParallelGun, typeof(GunParallel), WeaponContent.PlayerBullet)]
    [InlineData(WeaponContent.RocketLauncher, typeof(Gun), WeaponContent.Rocket)]
    public void Every_gun_kind_has_its_template_record_and_pickup(string kind, Type gunType, string bullet)
    {
        var gun = Template(kind).GetComponent<Gun>()!;
        // GetComponent<Gun> also returns derived types, so the exact type is compared. Otherwise a
        // plain Gun in place of a GunSpread would go unnoticed.
        Assert.Equal(gunType, gun.GetType());
        Assert.Equal("Player", gun.Tag);
        var record = gun.GetPrefabWeaponData()!;
        // The same object as in the database and not an equal copy, so there is one record per
        // weapon.
        Assert.Same(_g.Content!.Database.Weapons[kind], record);
        Assert.Same(Template(bullet), gun.bulletPrefab);
        Assert.NotNull(gun.shootPoint);
        Assert.NotNull(gun.ShootFeedback);
        var pickup = Template(kind + WeaponContent.PickupSuffix).GetComponent<PickupWeapon>()!;
        // Pickup and record point at each other: the pickup leads to the weapon it gives, and the
        // record leads to the pickup that is spawned when the weapon is dropped.
        Assert.Same(record, pickup.WeaponData);
        Assert.Same(pickup.GameObject, record.PickUpPrefab);
        Assert.NotNull(pickup.SelfRigidBody);
        Assert.NotNull(pickup.Label);
        // These two checks run for the matching gun types. A spread of one bullet or a parallel
        // gun with one muzzle would behave like a plain gun.
        if (gun is GunSpread spread) Assert.True(spread.BulletCount > 1);
        if (gun is GunParallel parallel) Assert.True(parallel.ShootPoints.Count > 1);
    }

    [Fact]
    public void The_bow_and_the_sword_have_their_templates_records_parts_and_pickups()
    {
        var bow = Template(BowAndSwordContent.Bow).GetComponent<ChargeWeapon>()!;
        // The bow needs the derived record type, since a plain weapon record would lack its charge
        // settings.
        Assert.IsType<ChargeWeaponData>(bow.GetPrefabWeaponData());
        Assert.Same(Template(BowAndSwordContent.Arrow), bow.bulletPrefab);
        Assert.NotNull(bow.shootPoint);
        Assert.NotNull(bow.DrawArrowFeedback);
        Assert.NotNull(bow.ShootFeedback);
        Assert.False(bow.MidPoint!.GameObject.ActiveSelf);
        // The string is drawn in the space its ends, nock and arrow head share.
        Assert.Same(bow.MidPoint.Parent, bow.ArrowHead!.Parent);
        // Together with the checks around it this makes the bow string's own transform the common
        // parent. Moving one of the points elsewhere in the hierarchy would bend the drawn string.
        Assert.Same(bow.BowString!.Transform, bow.MidPoint.Parent);
        Assert.Same(bow.EndPoint1!.Parent, bow.MidPoint.Parent);

        var sword = Template(BowAndSwordContent.Sword).GetComponent<Sword>()!;
        Assert.Equal(WeaponData.WeaponAnimation.Melee, sword.GetPrefabWeaponData()!.Animation);
        // A multiplier of 1 leaves the sword's range as it is, so the template starts neutral.
        Assert.Equal(1f, sword.RangeMultiplier);
        Assert.NotNull(sword.EffectPosition);
        // The slash and the hit effect start hidden; otherwise they would show as soon as a sword
        // is created.
        Assert.False(sword.Slash!.GameObject.ActiveSelf);
        Assert.False(sword.Hit!.ActiveSelf);
        Assert.NotNull(sword.SwingFeedback);

        foreach (var weapon in new Weapon[] { bow, sword })
        {
            Assert.Equal("Player", weapon.Tag);
            var record = weapon.GetPrefabWeaponData()!;
            // The template's name serves as the database key and, with the suffix, as the name of
            // the pickup template. Renaming one of the three breaks the lookups.
            Assert.Same(_g.Content!.Database.Weapons[weapon.Name], record);
            var pickup = Template(weapon.Name + WeaponContent.PickupSuffix).GetComponent<PickupWeapon>()!;
            Assert.Same(record, pickup.WeaponData);
            Assert.Same(pickup.GameObject, record.PickUpPrefab);
            Assert.NotNull(pickup.SelfRigidBody);
            Assert.NotNull(pickup.InteractCollider);
            Assert.NotNull(pickup.WeaponModel);
            Assert.NotNull(pickup.Label);
        }
    }

    [Fact]
    public void Galdren_dodges_and_Rouge_wields_two()
    {
        var dodge = Assert.IsType<Dodge>(Template(PlayerContent.Galdren).GetComponent<PlayerController>()!.Skill);
        Assert.Equal(PlayerSkillContent.DodgeForce, dodge.DodgeForce);
        var rouge = Template(PlayerContent.Rouge).GetComponent<PlayerAttack>()!;
        var dual = Assert.IsType<DualWield>(rouge.Skill);
        // The second gun hangs at the same point the attack component calls its left weapon point,
        // so both agree on where the left hand holds a weapon.
        Assert.Same(rouge.LeftWeaponPoint, dual.LeftHandWeaponPos);
        Assert.False(dual.SkillEffect!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The layer column decides whom a projectile can hit, together with the collision rules in the
    /// next test. The arrow is a plain Bullet on the player's layer.
    /// </summary>
    [Theory]
    [InlineData(WeaponContent.PlayerBullet, typeof(Bullet), GameLayers.PlayerProjectile)]
    [InlineData(WeaponContent.EnemyBullet, typeof(Bullet), GameLayers.EnemyProjectile)]
    [InlineData(WeaponContent.Rocket, typeof(Rocket), GameLayers.PlayerProjectile)]
    [InlineData(BowAndSwordContent.Arrow, typeof(Bullet), GameLayers.PlayerProjectile)]
    public void Bullets_and_rockets_have_a_body_a_trail_and_an_impact(string name, Type type, int layer)
    {
        var root = Template(name);
        var bullet = root.GetComponent<Bullet>()!;
        // A Rocket is also found as a Bullet, so the exact type tells the two apart.
        Assert.Equal(type, bullet.GetType());
        Assert.Equal(layer, root.Layer);
        // Without gravity the projectile keeps its line and does not drop below the aim point;
        // this holds for the arrow too.
        Assert.False(bullet.SelfRigidbody!.UseGravity);
        Assert.NotNull(bullet.SelfCapsuleCollider);
        Assert.NotNull(bullet.TrailRenderer);
        // The impact feedback must contain a particle step, and that step must have an effect
        // assigned.
        Assert.NotNull(bullet.ImpactFeedback!.GetStep<Brevador.Engine.Feedback.FeedbackParticles>()!.Effect);
    }

    /// <summary>
    /// True means that the physics ignores the pair. Projectiles pass through their own side, so a
    /// bullet cannot hit its shooter, and collide with the other side.
    /// </summary>
    [Fact]
    public void Projectiles_pass_through_their_own_side()
    {
        var physics = _g.World.Physics;
        Assert.True(physics.GetIgnoreLayerCollision(GameLayers.Player, GameLayers.PlayerProjectile));
        Assert.True(physics.GetIgnoreLayerCollision(GameLayers.Enemy, GameLayers.EnemyProjectile));
        Assert.False(physics.GetIgnoreLayerCollision(GameLayers.Player, GameLayers.EnemyProjectile));
        Assert.False(physics.GetIgnoreLayerCollision(GameLayers.Enemy, GameLayers.PlayerProjectile));
        // The bodies of player and enemy still block each other; only shots are let through, and
        // only by their own side.
        Assert.False(physics.GetIgnoreLayerCollision(GameLayers.Player, GameLayers.Enemy));
    }
}
