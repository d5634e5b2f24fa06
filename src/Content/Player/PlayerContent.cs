using Brevador.Content.Weapons;
using Brevador.Engine;
using Brevador.Engine.Animation;
using Brevador.Engine.Diagnostics;
using Brevador.Engine.Feedback;
using Brevador.Engine.Physics;
using Brevador.Engine.Rendering;
using Brevador.Game;

namespace Brevador.Content.Player;

/// <summary>
/// The two character templates, Galdren and Rouge: the body with its rigid body and capsule, the model on named
/// bones with its animator and upper-body rig, the hand attach points with the starting pistol, the aim point, the
/// camera target with the third-person camera, the bare-hand reach with its slash and hit effects, the bow's charge
/// bar and the minimap camera, all wired into the player's components.
/// </summary>
public static class PlayerContent
{
    public const string Galdren = "PlayerGaldren";
    public const string Rouge = "PlayerRouge";

    /// <summary>The player templates in the order of the character keys.</summary>
    public static readonly string[] Templates = [Galdren, Rouge];

    /// <summary>The weapon every run starts with.</summary>
    public const string StartingWeapon = WeaponContent.Pistol;

    public static readonly Color GaldrenColor = new(0.25f, 0.45f, 0.85f);
    public static readonly Color RougeColor = new(0.8f, 0.22f, 0.3f);

    public const int MaxHealth = 6;
    public const float Speed = 4f;

    /// <summary>How high above the feet the camera target rides: shoulder height, where the camera pivots.</summary>
    public const float CameraTargetHeight = 1.55f;

    public static void Build(World world, Dictionary<string, GameObject> into)
    {
        GameLayers.Configure(world);
        DumpContributors.Of(world).Add(PlayerDump.Instance);
        var controller = PlayerAnimations.Build();
        into[Galdren] = world.CreateTemplate(Galdren, root => BuildPlayer(root, into, controller, GaldrenColor, new Color(0.95f, 0.8f, 0.25f)));
        into[Rouge] = world.CreateTemplate(Rouge, root => BuildPlayer(root, into, controller, RougeColor, new Color(0.2f, 0.2f, 0.25f)));
    }

    private static void BuildPlayer(GameObject root, IReadOnlyDictionary<string, GameObject> templates, AnimatorController animatorController,
        Color body, Color accent)
    {
        root.Tag = Bullet.PlayerTag;
        root.Layer = GameLayers.Player;
        var t = root.Transform;

        var rigidbody = root.AddComponent<Rigidbody>();
        rigidbody.Mass = 1f;
        rigidbody.LinearDamping = 4f;
        rigidbody.AngularDamping = 12f;
        rigidbody.FreezeRotationX = true;
        rigidbody.FreezeRotationZ = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;

        root.AddComponent<PlayerInputs>();
        var player = root.AddComponent<PlayerController>();
        var stats = root.AddComponent<PlayerStats>();
        stats.MaxHealth = MaxHealth;
        stats.Speed = Speed;
        var attack = root.AddComponent<PlayerAttack>();
        var animation = root.AddComponent<PlayerAnimation>();
        var skill = root.AddComponent<Skill>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = animatorController;

        var bones = PlayerModel.Build(t, body, accent);

        // The aim point: moved every frame to where the crosshair ray lands.
        var aimPoint = new GameObject("AimTarget", t).Transform;
        aimPoint.LocalPosition = new Vector3(0f, 1.45f, 20f);

        var cameraTarget = new GameObject("CameraTarget", t);
        cameraTarget.Transform.LocalPosition = new Vector3(0f, CameraTargetHeight, 0f);

        var cameraObject = new GameObject("PlayerCamera", t);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.CullingMask = GameLayers.MainView;
        var rig = cameraObject.AddComponent<PlayerCameraRig>();
        rig.Target = cameraTarget.Transform;

        // The rig: the spine and the arms turn onto the aim point after the animator has posed them.
        var spineAim = bones.Spine.GameObject.AddComponent<AimConstraint>();
        spineAim.Target = aimPoint;
        var spineRotation = bones.Spine.GameObject.AddComponent<RotationConstraint>();
        spineRotation.Source = cameraTarget.Transform;
        spineRotation.Weight = 0f;
        var rightAim = bones.RightArm.GameObject.AddComponent<AimConstraint>();
        rightAim.Target = aimPoint;
        rightAim.AimAxis = Vec.Down; // an arm hangs along -y: aiming -y at the point raises it onto the point
        rightAim.UpAxis = Vec.Forward;
        var leftAim = bones.LeftArm.GameObject.AddComponent<AimConstraint>();
        leftAim.Target = aimPoint;
        leftAim.AimAxis = Vec.Down;
        leftAim.UpAxis = Vec.Forward;
        leftAim.Weight = 0f;

        // Attach points: a weapon's forward runs along the arm towards the aim point.
        var weaponPoint = new GameObject("WeaponPoint", bones.RightHand).Transform;
        weaponPoint.LocalRotation = Quat.Euler(90f, 0f, 0f);
        var leftWeaponPoint = new GameObject("LeftWeaponPoint", bones.LeftHand).Transform;
        leftWeaponPoint.LocalRotation = Quat.Euler(90f, 0f, 0f);
        var pistol = WeaponContent.BuildWeaponInto(new GameObject(StartingWeapon, weaponPoint), StartingWeapon, templates);

        var bareHand = BuildBareHand(t, bones);
        var chargeBar = BuildChargeBar(t);

        var minimap = new GameObject("MinimapCam", t);
        // At exploring height: the first battle's move down starts there.
        minimap.Transform.LocalPosition = new Vector3(0f, 60f, 0f);
        minimap.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);

        player.GroundLayers = GameLayers.Ground;
        player.MinimapCam = minimap.AddComponent<MinimapCam>();
        player.Skill = skill;
        player.PlayerStats = stats;
        player.SelfRigidbody = rigidbody;
        player.CameraTarget = cameraTarget;
        player.PlayerAnimation = animation;
        player.PlayerAttack = attack;
        player.ModelRoot = bones.Root;

        attack.Weapons.Add(pistol);
        attack.WeaponPoint = weaponPoint;
        attack.LeftWeaponPoint = leftWeaponPoint;
        attack.target = aimPoint;
        attack.Skill = skill;
        attack.PlayerAnimation = animation;
        attack.AimLayer = GameLayers.Aim;
        attack.ChargeBar = chargeBar;

        animation.SelfAnimator = animator;
        animation.SpineAim = spineAim;
        animation.RightHandAim = rightAim;
        animation.RightHand = bones.RightHand;
        animation.LeftHandAim = leftAim;
        animation.SpineRotation = spineRotation;
        animation.BareHand = bareHand;
    }

    private static BareHand BuildBareHand(Transform player, PlayerModel.Bones bones)
    {
        var go = new GameObject("BareHand", player);
        go.Tag = Bullet.PlayerTag;
        go.Layer = GameLayers.Player;
        var range = go.AddComponent<SphereCollider>();
        range.IsTrigger = true;
        // Reach for a punch: just beyond the fists' box, so an enemy in range is one a punch can land on.
        range.Center = new Vector3(0f, 0.9f, 0.55f);
        range.Radius = 0.6f;
        var bareHand = go.AddComponent<BareHand>();
        bareHand.BareHandRange = range;
        bareHand.RightHandSlash = Effect("RightHandSlash", bones.RightHand, new Color(1f, 1f, 1f, 0.7f), 0.35f);
        bareHand.LeftHandSlash = Effect("LeftHandSlash", bones.LeftHand, new Color(1f, 1f, 1f, 0.7f), 0.35f);
        bareHand.RightHandHitEffect = Effect("RightHandHitEffect", bones.RightHand, new Color(1f, 0.6f, 0.2f), 0.5f);
        bareHand.LeftHandHitEffect = Effect("LeftHandHitEffect", bones.LeftHand, new Color(1f, 0.6f, 0.2f), 0.5f);
        var sound = new GameObject("SlashSound", go.Transform);
        bareHand.SlashSound = sound.AddComponent<FeedbackPlayer>();
        sound.AddComponent<FeedbackSound>().Clip = AssetNames.Audio.FX_SWORD;
        return bareHand;
    }

    /// <summary>A short burst of sparks at a hand, hidden until a punch restarts it by showing it.</summary>
    private static GameObject Effect(string name, Transform hand, Color colour, float size)
    {
        var go = new GameObject(name, hand);
        var emitter = go.AddComponent<ParticleEmitter>();
        emitter.Rate = 0f;
        emitter.Burst = 12;
        emitter.Lifetime = 0.25f;
        emitter.Speed = 2.5f;
        emitter.SpreadAngle = 70f;
        emitter.StartColor = colour;
        emitter.EndColor = colour.WithAlpha(0f);
        emitter.StartSize = size * 0.3f;
        emitter.EndSize = 0.02f;
        emitter.PlayOnEnable = true;
        go.SetActive(false);
        return go;
    }

    private static PlayerChargeBar BuildChargeBar(Transform player)
    {
        var go = new GameObject("ChargeBar", player);
        go.Transform.LocalPosition = new Vector3(0.7f, 1.2f, 0f);
        var bar = go.AddComponent<PlayerChargeBar>();
        for (int i = 0; i < 5; i++)
        {
            var cell = new GameObject("Cell" + i, go.Transform);
            cell.Transform.LocalPosition = new Vector3(0f, i * 0.12f, 0f);
            var sprite = cell.AddComponent<SpriteRenderer>();
            sprite.Size = new Vector2(0.1f, 0.1f);
            sprite.Billboard = true;
            sprite.Color = PlayerChargeBar.EmptyCell;
            bar.ChargeBarGrids.Add(sprite);
        }
        go.SetActive(false);
        return bar;
    }
}
