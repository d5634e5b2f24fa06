using Brevador.Content.Player;
using Brevador.Content.Weapons;
using Brevador.Engine;
using Brevador.Engine.Feedback;
using Brevador.Engine.Rendering;
using Brevador.Game;

namespace Brevador.Content.Enemies;

/// <summary>
/// The templates of the three variants of the common enemy, on its body, skeleton and minimap mark:
/// "BowEnemy", a hooded archer with a bow and a quiver, who stops far off and looses an arrow each cycle;
/// "PistolEnemy", a gunner in a broad hat, who stops at middle range and fires a pistol each cycle; and
/// "RammingEnemy", a big horned charger with iron shoulders and empty hands, who patrols and then charges in a
/// trail of dust. Their weapons are the shipped bow and pistol (the records bind to them by name), tagged as the
/// enemies' and firing the enemies' projectiles, which pass through enemies and strike the player.
///
/// The numbers, against the starting pistol (3 a shot) and the new player's 6 health behind 5 armor: the archer and
/// the gunner fall to three shots like a goblin, but hit for 3 from 8 and 6 units once every cycle of about five
/// seconds, with shots slow enough to step out of. The charger takes five shots; its charge runs at 9 units a
/// second for a second and a half towards where the player stood, so a step aside makes it miss, and a hit costs 3.
/// </summary>
public static class EnemyVariantContent
{
    public const string BowEnemy = "BowEnemy";
    public const string PistolEnemy = "PistolEnemy";
    public const string RammingEnemy = "RammingEnemy";

    /// <summary>The variants, in the order the waves and the boss's summon know them.</summary>
    public static readonly string[] Names = [BowEnemy, PistolEnemy, RammingEnemy];

    public const string EnemyArrow = "EnemyArrow";

    /// <summary>Speeds of the shooters' projectiles: slower than the player's, so that a shot seen coming can be dodged.</summary>
    public const float ArrowSpeed = 13f, PistolBulletSpeed = 10f;

    public const float RamSpeedFactor = 5f;

    public static readonly EnemyModel.Look ArcherLook = new(
        Skin: new Color(0.8f, 0.68f, 0.4f),
        Cloth: new Color(0.15f, 0.38f, 0.22f),
        Leather: new Color(0.3f, 0.2f, 0.12f),
        Weapon: new Color(0.15f, 0.3f, 0.18f),
        Eyes: new Color(0.4f, 1f, 0.95f),
        Armoured: false,
        EmptyHanded: true);

    public static readonly EnemyModel.Look GunnerLook = new(
        Skin: new Color(0.46f, 0.58f, 0.78f),
        Cloth: new Color(0.72f, 0.3f, 0.14f),
        Leather: new Color(0.2f, 0.14f, 0.1f),
        Weapon: new Color(0.35f, 0.22f, 0.12f),
        Eyes: new Color(1f, 0.95f, 0.6f),
        Armoured: false,
        EmptyHanded: true);

    public static readonly EnemyModel.Look ChargerLook = new(
        Skin: new Color(0.66f, 0.22f, 0.16f),
        Cloth: new Color(0.14f, 0.12f, 0.13f),
        Leather: new Color(0.3f, 0.18f, 0.1f),
        Weapon: new Color(0.42f, 0.42f, 0.46f),
        Eyes: new Color(1f, 0.62f, 0.1f),
        Armoured: true,
        EmptyHanded: true);

    public static readonly EnemyContent.Kind Archer = new(BowEnemy, MaxHealth: 7, Speed: 2.2f, Attack: 3, Range: 8f, Mass: 1.1f,
        Scale: 0.95f, Radius: 0.36f, IconSize: 0.9f, ArcherLook);

    public static readonly EnemyContent.Kind Gunner = new(PistolEnemy, MaxHealth: 8, Speed: 2.3f, Attack: 3, Range: 6f, Mass: 1.2f,
        Scale: 1f, Radius: 0.38f, IconSize: 0.9f, GunnerLook);

    public static readonly EnemyContent.Kind Charger = new(RammingEnemy, MaxHealth: 14, Speed: 1.8f, Attack: 3, Range: 1.2f, Mass: 2.5f,
        Scale: 1.2f, Radius: 0.46f, IconSize: 1.1f, ChargerLook);

    private static readonly WeaponContent.BulletLook EnemyArrowLook =
        new(new Color(0.95f, 0.9f, 0.8f), new Color(1f, 0.25f, 0.45f), 0.05f, 0.06f, 0.25f);

    private static readonly Color Dust = new(0.62f, 0.52f, 0.4f, 0.8f);

    /// <summary>Builds the enemies' arrow and the three variants; the bow, the pistol, the bullets and the common enemies'
    /// parts must be in <paramref name="into"/> already.</summary>
    public static void Build(World world, Dictionary<string, GameObject> into)
    {
        into[EnemyArrow] = world.CreateTemplate(EnemyArrow, root =>
        {
            WeaponContent.BuildBullet<Bullet>(root, GameLayers.EnemyProjectile, EnemyArrowLook, into[WeaponContent.BulletImpact], null);
            BowAndSwordContent.ArrowModel(root.Transform, alongX: false);
        });
        into[BowEnemy] = world.CreateTemplate(BowEnemy, root => BuildArcher(root, VariantAnimations.BowController(), into));
        into[PistolEnemy] = world.CreateTemplate(PistolEnemy, root => BuildGunner(root, VariantAnimations.PistolController(), into));
        into[RammingEnemy] = world.CreateTemplate(RammingEnemy, root => BuildCharger(root, EnemyAnimations.Build()));
    }

    // ---- the archer -------------------------------------------------------------------------

    private static void BuildArcher(GameObject root, Engine.Animation.AnimatorController controller, IReadOnlyDictionary<string, GameObject> templates)
    {
        var archer = EnemyContent.BuildEnemy<Game.BowEnemy>(root, controller, Archer);
        var t = root.Transform;
        var head = t.Find(EnemyModel.Head)!;
        var spine = t.Find(EnemyModel.Spine)!;
        // A hood over the crown and the back of the head, and a quiver of red-fletched arrows across the back.
        var hood = Part(head, PrimitiveMesh.Sphere, new Vector3(0f, 0.18f, -0.03f), new Vector3(0.46f, 0.42f, 0.44f), ArcherLook.Cloth);
        hood.Transform.LocalRotation = Quat.Euler(-10f, 0f, 0f);
        Part(head, PrimitiveMesh.Cube, new Vector3(0f, 0.32f, -0.12f), new Vector3(0.12f, 0.14f, 0.2f), EnemyModel.Shade(ArcherLook.Cloth, 0.8f),
            new Vector3(-30f, 0f, 0f));
        Part(spine, PrimitiveMesh.Cylinder, new Vector3(0.08f, 0.28f, -0.2f), new Vector3(0.13f, 0.22f, 0.13f), ArcherLook.Leather, new Vector3(0f, 0f, -25f));
        for (int i = 0; i < 3; i++)
            Part(spine, PrimitiveMesh.Cube, new Vector3(0.19f + 0.035f * (i - 1), 0.5f + 0.02f * i, -0.2f), new Vector3(0.03f, 0.07f, 0.05f),
                new Color(0.95f, 0.25f, 0.3f), new Vector3(0f, 0f, -25f));

        var grip = Hold(t.Find(EnemyModel.LeftHand)!, "BowHold");
        var bow = new GameObject("Bow", grip);
        BowAndSwordContent.BuildBowInto(bow, new ArrowFor(templates));
        bow.Tag = Bullet.EnemyTag;
        var charge = bow.GetComponent<ChargeWeapon>()!;
        charge.BulletSpeed = ArrowSpeed;
        archer.Weapon = bow;
        archer.RightHand = t.Find(EnemyModel.RightHand);
        TagAll(bow.Transform);
    }

    /// <summary>The templates the bow is built from, with the enemies' arrow in place of the player's.</summary>
    private sealed class ArrowFor(IReadOnlyDictionary<string, GameObject> templates) : IReadOnlyDictionary<string, GameObject>
    {
        public GameObject this[string key] => key == BowAndSwordContent.Arrow ? templates[EnemyArrow] : templates[key];
        public IEnumerable<string> Keys => templates.Keys;
        public IEnumerable<GameObject> Values => templates.Values;
        public int Count => templates.Count;
        public bool ContainsKey(string key) => templates.ContainsKey(key);
        public bool TryGetValue(string key, [System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out GameObject value)
        {
            if (key == BowAndSwordContent.Arrow) return templates.TryGetValue(EnemyArrow, out value);
            return templates.TryGetValue(key, out value);
        }
        public IEnumerator<KeyValuePair<string, GameObject>> GetEnumerator() => templates.GetEnumerator();
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    // ---- the gunner -------------------------------------------------------------------------

    private static void BuildGunner(GameObject root, Engine.Animation.AnimatorController controller, IReadOnlyDictionary<string, GameObject> templates)
    {
        var gunner = EnemyContent.BuildEnemy<Game.PistolEnemy>(root, controller, Gunner);
        var t = root.Transform;
        var head = t.Find(EnemyModel.Head)!;
        // A broad-brimmed hat with a band, and a bandolier across the chest.
        Part(head, PrimitiveMesh.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.64f, 0.025f, 0.6f), GunnerLook.Weapon);
        Part(head, PrimitiveMesh.Cylinder, new Vector3(0f, 0.37f, 0f), new Vector3(0.34f, 0.1f, 0.32f), GunnerLook.Weapon);
        Part(head, PrimitiveMesh.Cylinder, new Vector3(0f, 0.33f, 0f), new Vector3(0.35f, 0.03f, 0.33f), GunnerLook.Cloth);
        Part(t.Find(EnemyModel.Spine)!, PrimitiveMesh.Cube, new Vector3(0f, 0.22f, 0.12f), new Vector3(0.08f, 0.52f, 0.32f), GunnerLook.Leather,
            new Vector3(0f, 0f, 40f));

        var grip = Hold(t.Find(EnemyModel.RightHand)!, "GunHold");
        var pistol = new GameObject(WeaponContent.Pistol, grip);
        WeaponContent.BuildWeaponInto(pistol, WeaponContent.Pistol, templates);
        pistol.Tag = Bullet.EnemyTag;
        var gun = pistol.GetComponent<Gun>()!;
        gun.bulletPrefab = templates[WeaponContent.EnemyBullet];
        gun.BulletSpeed = PistolBulletSpeed;
        gun.ShootFeedback!.GetComponent<FeedbackSound>()!.Clip = AssetNames.Audio.FX_SHOOT_E1;
        gunner.Weapon = pistol;
        TagAll(pistol.Transform);
    }

    // ---- the charger ------------------------------------------------------------------------

    private static void BuildCharger(GameObject root, Engine.Animation.AnimatorController controller)
    {
        var charger = EnemyContent.BuildEnemy<Game.RammingEnemy>(root, controller, Charger);
        var t = root.Transform;
        var head = t.Find(EnemyModel.Head)!;
        // Ram's horns curling out and forward from the helmet, and tusks from the jaw.
        for (int side = -1; side <= 1; side += 2)
        {
            Part(head, PrimitiveMesh.Capsule, new Vector3(0.24f * side, 0.32f, -0.02f), new Vector3(0.1f, 0.16f, 0.1f), new Color(0.9f, 0.85f, 0.7f),
                new Vector3(20f, 0f, -62f * side));
            Part(head, PrimitiveMesh.Capsule, new Vector3(0.38f * side, 0.26f, 0.1f), new Vector3(0.08f, 0.12f, 0.08f), new Color(0.9f, 0.85f, 0.7f),
                new Vector3(70f, 0f, -20f * side));
            Part(head, PrimitiveMesh.Capsule, new Vector3(0.09f * side, 0.02f, 0.2f), new Vector3(0.03f, 0.06f, 0.03f), Color.White,
                new Vector3(-20f, 0f, 0f));
        }

        // The charge: a burst of dust and a snort when it begins, a trail kicked up from the feet while it runs.
        var burst = new GameObject("RammingFeedbacks", t);
        burst.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
        var feedback = burst.AddComponent<FeedbackPlayer>();
        burst.AddComponent<FeedbackSound>().Clip = AssetNames.Audio.FX_SKILL_C1;
        var puff = burst.AddComponent<ParticleEmitter>();
        DustEmitter(puff, rate: 0f);
        puff.PlayOnEnable = false;
        puff.Speed = 3.5f;
        puff.SpreadAngle = 180f;
        var puffStep = burst.AddComponent<FeedbackParticles>();
        puffStep.Emitter = puff;
        puffStep.BurstCount = 24;

        var trail = new GameObject("RammingParticles", t);
        trail.Transform.LocalPosition = new Vector3(0f, 0.1f, -0.3f);
        trail.Transform.LocalRotation = Quat.Euler(-20f, 180f, 0f); // the dust flies back and up from the feet
        DustEmitter(trail.AddComponent<ParticleEmitter>(), rate: 45f);
        trail.SetActive(false);

        charger.RammingFeedbacks = feedback;
        charger.RammingParticles = trail;
        charger.RamSpeedFactor = RamSpeedFactor;
    }

    private static void DustEmitter(ParticleEmitter emitter, float rate)
    {
        emitter.Rate = rate;
        emitter.Lifetime = 0.6f;
        emitter.Speed = 2f;
        emitter.SpreadAngle = 35f;
        emitter.Gravity = new Vector3(0f, 1.5f, 0f);
        emitter.StartColor = Dust;
        emitter.EndColor = Dust.WithAlpha(0f);
        emitter.StartSize = 0.18f;
        emitter.EndSize = 0.45f;
        emitter.PlayOnEnable = true;
    }

    // ---- helpers ----------------------------------------------------------------------------

    /// <summary>The attach point of a carried weapon on a hand: the weapon's +z runs down the arm, so it points where
    /// the raised arm points, and its +y is the hand's front.</summary>
    private static Transform Hold(Transform hand, string name)
    {
        var t = new GameObject(name, hand).Transform;
        t.LocalRotation = Quat.Euler(90f, 0f, 0f);
        return t;
    }

    /// <summary>Marks every part of a carried weapon as the enemy's, on the enemy's layer, so nothing of it reads as the
    /// player's; its meshes dissolve with the body that carries them.</summary>
    private static void TagAll(Transform weapon)
    {
        foreach (var go in weapon.GameObject.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            go.GameObject.Tag = Bullet.EnemyTag;
            go.GameObject.Layer = GameLayers.Enemy;
        }
        foreach (var mesh in weapon.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            mesh.SetFloat(MeshRenderer.Dissolve, 0f);
    }

    private static MeshRenderer Part(Transform bone, PrimitiveMesh mesh, Vector3 at, Vector3 scale, Color colour, Vector3? euler = null)
        => EnemyModel.Part(bone, mesh, at, scale, colour, euler);
}
