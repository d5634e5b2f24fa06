using Brevador.Content.Player;
using Brevador.Engine;
using Brevador.Engine.Feedback;
using Brevador.Engine.Physics;
using Brevador.Engine.Rendering;
using Brevador.Game;

namespace Brevador.Content.Weapons;

/// <summary>
/// The guns, their pickups, and the bullets and rockets they fire, with trails, impacts and the clips they play.
/// The records in Weapons.json name these templates; <see cref="BindRecords"/> hands each gun its record once the
/// records are loaded.
/// </summary>
public static class WeaponContent
{
    public const string Pistol = "Pistol";
    public const string Rifle = "Rifle";
    public const string SpreadGun = "SpreadGun";
    public const string FixedSpreadGun = "FixedSpreadGun";
    public const string ParallelGun = "ParallelGun";
    public const string RocketLauncher = "RocketLauncher";

    /// <summary>Every gun kind: single shot, fast single shot, spread, fixed spread, parallel, rockets.</summary>
    public static readonly string[] Guns = [Pistol, Rifle, SpreadGun, FixedSpreadGun, ParallelGun, RocketLauncher];

    public const string PickupSuffix = "Pickup";

    public const string PlayerBullet = "Bullet";
    public const string EnemyBullet = "EnemyBullet";
    public const string Rocket = "Rocket";
    public const string BulletImpact = "BulletImpact";
    public const string RocketExplosion = "RocketExplosion";

    public const int SpreadBulletCount = 5;

    /// <summary>A gun's look: its body's colour and size (x wide, y tall, z long), its shot clip and its bullets' speed.
    /// Sized and lit for the third-person view, where a gun is seen from behind over the shoulder: its width and
    /// height are what show, so they are generous, and the dark grip under the light body gives the outline away.</summary>
    private sealed record GunLook(Color Colour, Vector3 Size, string Clip, float BulletSpeed);

    private static readonly Dictionary<string, GunLook> Looks = new()
    {
        [Pistol] = new(new Color(0.78f, 0.8f, 0.86f), new Vector3(0.13f, 0.19f, 0.46f), AssetNames.Audio.FX_GUN_1, 22f),
        [Rifle] = new(new Color(0.42f, 0.7f, 0.4f), new Vector3(0.13f, 0.19f, 0.95f), AssetNames.Audio.FX_GUN_2, 28f),
        [SpreadGun] = new(new Color(0.8f, 0.52f, 0.28f), new Vector3(0.17f, 0.19f, 0.8f), AssetNames.Audio.FX_GUN_3, 20f),
        [FixedSpreadGun] = new(new Color(0.72f, 0.38f, 0.8f), new Vector3(0.19f, 0.19f, 0.75f), AssetNames.Audio.FX_GUN_4, 20f),
        [ParallelGun] = new(new Color(0.98f, 0.62f, 0.15f), new Vector3(0.3f, 0.14f, 0.75f), AssetNames.Audio.FX_GUN_5, 24f),
        [RocketLauncher] = new(new Color(0.8f, 0.2f, 0.16f), new Vector3(0.24f, 0.24f, 1.2f), AssetNames.Audio.FX_GUN_ROCKET, 14f),
    };

    private static readonly Color GripColour = new(0.14f, 0.14f, 0.17f);

    /// <summary>The look of a bullet: the capsule it is struck with stays as small as the rules need, the glowing
    /// core and the streak behind it are drawn larger so a shot can be followed across a room.</summary>
    internal sealed record BulletLook(Color Core, Color Trail, float Radius, float GlowRadius, float TrailTime);

    private static readonly BulletLook PlayerBulletLook =
        new(new Color(1f, 0.97f, 0.75f), new Color(1f, 0.78f, 0.22f), 0.06f, 0.11f, 0.28f);
    private static readonly BulletLook EnemyBulletLook =
        new(new Color(1f, 0.75f, 0.9f), new Color(1f, 0.2f, 0.6f), 0.08f, 0.14f, 0.3f);
    private static readonly BulletLook RocketLook =
        new(new Color(1f, 0.55f, 0.3f), new Color(1f, 0.4f, 0.1f), 0.1f, 0.16f, 0.45f);

    public static void Build(World world, Dictionary<string, GameObject> into)
    {
        into[BulletImpact] = world.CreateTemplate(BulletImpact, root => Burst(root, new Color(1f, 0.9f, 0.4f), 10, 0.2f, 0.4f));
        into[RocketExplosion] = world.CreateTemplate(RocketExplosion, root =>
        {
            Burst(root, new Color(1f, 0.45f, 0.1f), 60, 0.6f, 1f);
            var flash = new GameObject("Flash", root.Transform);
            flash.AddComponent<Light>().Range = 6f;
        });
        into[PlayerBullet] = world.CreateTemplate(PlayerBullet, root =>
            BuildBullet<Bullet>(root, GameLayers.PlayerProjectile, PlayerBulletLook, into[BulletImpact], null));
        into[EnemyBullet] = world.CreateTemplate(EnemyBullet, root =>
            BuildBullet<Bullet>(root, GameLayers.EnemyProjectile, EnemyBulletLook, into[BulletImpact], null));
        into[Rocket] = world.CreateTemplate(Rocket, root =>
        {
            var rocket = BuildBullet<Game.Rocket>(root, GameLayers.PlayerProjectile, RocketLook, into[RocketExplosion],
                AssetNames.Audio.FX_EXPLODE_BIG);
            rocket.ExplosionRadius = 2.5f;
        });

        foreach (var kind in Guns)
        {
            into[kind] = world.CreateTemplate(kind, root => BuildWeaponInto(root, kind, into));
            into[kind + PickupSuffix] = world.CreateTemplate(kind + PickupSuffix, root => BuildPickup(root, kind));
        }
    }

    /// <summary>Makes <paramref name="root"/> a gun of <paramref name="kind"/>: its model, muzzle, shot feedback and
    /// gun component (its record comes with <see cref="BindRecords"/>).</summary>
    public static GameObject BuildWeaponInto(GameObject root, string kind, IReadOnlyDictionary<string, GameObject> templates)
    {
        var look = Looks[kind];
        root.Tag = Bullet.PlayerTag;
        Model(root.Transform, look, new Vector3(0f, 0f, look.Size.Z * 0.35f));
        var muzzle = Muzzle(root.Transform, "ShootPoint", new Vector3(0f, 0.02f, look.Size.Z * 0.9f));

        Gun gun = kind switch
        {
            SpreadGun => root.AddComponent<GunSpread>(),
            FixedSpreadGun => root.AddComponent<GunFixedSpread>(),
            ParallelGun => root.AddComponent<GunParallel>(),
            _ => root.AddComponent<Gun>(),
        };
        gun.shootPoint = muzzle;
        gun.bulletPrefab = templates[kind == RocketLauncher ? Rocket : PlayerBullet];
        gun.BulletSpeed = look.BulletSpeed;
        if (gun is GunSpread spread) spread.BulletCount = SpreadBulletCount;
        if (gun is GunParallel parallel)
        {
            parallel.ShootPoints.Add(Muzzle(root.Transform, "ShootPointLeft", new Vector3(-0.07f, 0.02f, look.Size.Z * 0.9f)));
            parallel.ShootPoints.Add(Muzzle(root.Transform, "ShootPointRight", new Vector3(0.07f, 0.02f, look.Size.Z * 0.9f)));
        }

        var feedback = new GameObject("ShootFeedback", root.Transform);
        gun.ShootFeedback = feedback.AddComponent<FeedbackPlayer>();
        feedback.AddComponent<FeedbackSound>().Clip = look.Clip;
        return root;
    }

    private static Transform Muzzle(Transform gun, string name, Vector3 at)
    {
        var t = new GameObject(name, gun).Transform;
        t.LocalPosition = at;
        t.LocalRotation = Quat.Euler(90f, 0f, 0f); // the muzzle's up axis is the barrel: the gun's forward
        return t;
    }

    private static void BuildPickup(GameObject root, string kind)
    {
        var look = Looks[kind];
        root.Layer = GameLayers.Pickup;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.LinearDamping = 1f;
        body.AngularDamping = 2f;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.3f, 0.3f, look.Size.Z + 0.1f);
        var pickup = root.AddComponent<PickupWeapon>();
        pickup.SelfRigidBody = body;
        pickup.InteractCollider = box;
        var model = new GameObject("WeaponModel", root.Transform).Transform;
        Model(model, look, Vector3.Zero);
        pickup.WeaponModel = model;
        Items.ItemContent.AddPickupParts(root, pickup, 0.6f);
    }

    internal static T BuildBullet<T>(GameObject root, int layer, BulletLook look, GameObject impactEffect, string? impactClip)
        where T : Bullet, new()
    {
        root.Layer = layer;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 0.05f;
        body.UseGravity = false;
        body.FreezeRotation = true;
        // Flown by the physics world's own sweep, outside the solver: it stops at the first body it reaches.
        body.CollisionDetection = CollisionDetectionMode.Swept;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true; // see Bullet: an overlap strikes the first body it reaches
        capsule.Direction = CapsuleAxis.Z;
        capsule.Radius = look.Radius;
        capsule.Height = look.Radius * 5f;
        var trail = root.AddComponent<TrailRenderer>();
        trail.Time = look.TrailTime;
        trail.StartWidth = look.GlowRadius * 1.6f;
        trail.EndWidth = look.GlowRadius * 0.3f;
        trail.StartColor = look.Trail;
        trail.EndColor = look.Trail.WithAlpha(0f);
        trail.MinVertexDistance = 0.05f;
        // Unlit and near white: the core reads as the hot, glowing head of its coloured streak.
        var model = new GameObject("Model", root.Transform);
        model.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        model.Transform.LocalScale = new Vector3(look.GlowRadius * 2f, look.GlowRadius * 3f, look.GlowRadius * 2f);
        var mesh = model.AddComponent<MeshRenderer>();
        mesh.Mesh = PrimitiveMesh.Capsule;
        mesh.Color = look.Core;
        mesh.Lit = false;

        var impact = new GameObject("ImpactFeedback", root.Transform);
        var feedback = impact.AddComponent<FeedbackPlayer>();
        impact.AddComponent<FeedbackParticles>().Effect = impactEffect;
        if (impactClip is not null) impact.AddComponent<FeedbackSound>().Clip = impactClip;

        var bullet = root.AddComponent<T>();
        bullet.SelfRigidbody = body;
        bullet.SelfCapsuleCollider = capsule;
        bullet.TrailRenderer = trail;
        bullet.ImpactFeedback = feedback;
        return bullet;
    }

    internal static void Burst(GameObject root, Color colour, int count, float size, float life)
    {
        var emitter = root.AddComponent<ParticleEmitter>();
        emitter.Rate = 0f;
        emitter.Burst = count;
        emitter.Lifetime = life * 0.6f;
        emitter.Speed = 3f;
        emitter.SpreadAngle = 180f;
        emitter.StartColor = colour;
        emitter.EndColor = colour.WithAlpha(0f);
        emitter.StartSize = size;
        emitter.EndSize = size * 0.2f;
        emitter.PlayOnEnable = true;
        root.AddComponent<ParticleAutoDestory>()._destoryTime = life;
    }

    /// <summary>A gun's body with its grip hanging under the rear: the grip's dark block under the light body makes a
    /// gun read as a gun even seen end-on from behind.</summary>
    private static void Model(Transform parent, GunLook look, Vector3 at)
    {
        var size = look.Size;
        var go = new GameObject("Model", parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = size;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Cube;
        renderer.Color = look.Colour;

        var grip = new GameObject("Grip", parent);
        grip.Transform.LocalPosition = at + new Vector3(0f, -size.Y * 0.85f, -size.Z * 0.3f);
        grip.Transform.LocalRotation = Quat.Euler(-12f, 0f, 0f);
        grip.Transform.LocalScale = new Vector3(size.X * 0.8f, size.Y * 0.9f, MathF.Min(size.Z * 0.3f, 0.16f));
        var gripRenderer = grip.AddComponent<MeshRenderer>();
        gripRenderer.Mesh = PrimitiveMesh.Cube;
        gripRenderer.Color = GripColour;
    }

    /// <summary>Gives every gun template, every weapon carried in another template (the players' starting pistol) and
    /// every pickup its record, matched by the record's template names; a gun no record names is reported.</summary>
    public static void BindRecords(DesignDatabase database, IReadOnlyDictionary<string, GameObject> templates)
    {
        var byTemplate = new Dictionary<string, WeaponData>(StringComparer.Ordinal);
        foreach (var record in database.Weapons.Values)
        {
            byTemplate[record.WeaponPrefabName] = record;
            if (record.WeaponPrefab?.GetComponent<Weapon>() is { } weapon) weapon.Data = record;
            if (record.PickUpPrefab?.GetComponent<PickupWeapon>() is { } pickup) pickup.WeaponData = record;
        }
        foreach (var template in templates.Values)
        {
            foreach (var weapon in template.GetComponentsInChildren<Weapon>(includeInactive: true))
            {
                if (weapon.GetPrefabWeaponData() is not null) continue;
                if (byTemplate.TryGetValue(weapon.Name, out var record)) weapon.Data = record;
                else Log.Warning($"Weapon {weapon.Name} in template {template.Name} has no record in {DesignDatabase.WeaponsFile}.");
            }
        }
    }
}
