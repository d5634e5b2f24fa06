using Brevador.Content.Player;
using Brevador.Engine;
using Brevador.Engine.Animation;
using Brevador.Engine.Diagnostics;
using Brevador.Engine.Feedback;
using Brevador.Engine.Physics;
using Brevador.Engine.Rendering;
using Brevador.Game;

namespace Brevador.Content.Enemies;

/// <summary>
/// The boss's template, "Werewolf": its heavy body and capsule standing on the pivot, the model with its animator
/// (the leap's travel comes from the jump clip), the large mark for the minimap, and the three feedbacks: the claw's
/// rake of sparks with its snarl, the landing's ring of dust with its thud, and the summon's swirl of violet smoke
/// with the howl. Its summon brings any of the common enemies and the variants.
///
/// The numbers: 150 health is fifty pistol shots, some twenty seconds of steady fire, less with the weapons found by
/// the third level. It walks a little slower than the player; a swipe hits for 3 within 2.3 units of its centre
/// (its own bulk and the player's, and a little more), the landing within half as far again.
/// </summary>
public static class WerewolfContent
{
    public const string Werewolf = "Werewolf";

    public const int MaxHealth = 150;
    public const float Speed = 3.4f;
    public const int Attack = 3;
    public const float Range = 2.3f;
    public const float ChaseTime = 10f;

    public const float Radius = 0.72f;
    public const float Mass = 9f;

    /// <summary>The enemies a summon can bring.</summary>
    public static readonly string[] Minions = [EnemyContent.Enemy, EnemyContent.EnemyBrute, .. EnemyVariantContent.Names];

    public static readonly Color IconColor = new(0.75f, 0.1f, 0.55f);
    public const float IconSize = 2.2f, IconHeight = 3.4f;

    private static readonly Color Spark = new(1f, 0.85f, 0.75f);
    private static readonly Color Dust = new(0.55f, 0.48f, 0.4f, 0.85f);
    private static readonly Color Smoke = new(0.55f, 0.2f, 0.85f, 0.85f);

    /// <summary>Builds the boss; the enemy templates it summons must be in <paramref name="into"/> already.</summary>
    public static void Build(World world, Dictionary<string, GameObject> into)
    {
        DumpContributors.Of(world).Add(new BossDump(world));
        var controller = WerewolfAnimations.Build();
        into[Werewolf] = world.CreateTemplate(Werewolf, root => BuildBoss(root, controller, into));
    }

    private static void BuildBoss(GameObject root, AnimatorController controller, IReadOnlyDictionary<string, GameObject> templates)
    {
        root.Tag = Bullet.EnemyTag;
        root.Layer = GameLayers.Enemy;

        var body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        // No drag: the chase sets its speed every step, and the leap's travel comes whole from the clip.
        body.LinearDamping = 0f;
        // It turns only by facing the player: nothing it bumps into spins it.
        body.FreezeRotation = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Height = WerewolfModel.Height;
        capsule.Radius = Radius;
        capsule.Center = new Vector3(0f, WerewolfModel.Height / 2f, 0f);

        var wolf = root.AddComponent<Game.Werewolf>();
        wolf.MaxHealth = MaxHealth;
        wolf.Speed = Speed;
        wolf._attack = Attack;
        wolf._range = Range;
        wolf._chaseTime = ChaseTime;
        foreach (var name in Minions) wolf._minionPrefabs.Add(templates[name]);
        // Room items, bodies and pickups take a spot; the walls (on the default layer with the floor) block the way to one.
        wolf._itemLayerMask = LayerMask.GetMask(GameLayers.RoomItem, GameLayers.Player, GameLayers.Enemy, GameLayers.Pickup);
        wolf._wallLayerMask = LayerMask.GetMask(GameLayers.Default);

        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        animator.ApplyRootMotion = true;
        WerewolfModel.Build(root.Transform);

        var icon = new GameObject("MinimapIcon", root.Transform);
        icon.Layer = GameLayers.Minimap;
        icon.Transform.LocalPosition = new Vector3(0f, IconHeight, 0f);
        icon.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f); // flat, facing the camera above
        var sprite = icon.AddComponent<SpriteRenderer>();
        sprite.Color = IconColor;
        sprite.Size = new Vector2(IconSize, IconSize);

        var t = root.Transform;
        wolf._feedbackAtk = Feedback(t, "FeedbackAttack", new Vector3(0f, 1.3f, 1.3f), AssetNames.Audio.FX_WOLF_ATK, e =>
        {
            Emitter(e, Spark, count: 26, speed: 5f, life: 0.3f, size: 0.14f, spread: 60f);
            e.Transform.LocalRotation = Quat.Euler(0f, -70f, 0f); // raked across, right to left
        });
        wolf._feedbackJump = Feedback(t, "FeedbackJump", new Vector3(0f, 0.15f, 0f), AssetNames.Audio.FX_BOSS1_ATK3, e =>
        {
            Emitter(e, Dust, count: 90, speed: 7f, life: 0.7f, size: 0.35f, spread: 180f);
            e.Gravity = new Vector3(0f, -3f, 0f);
            e.EndSize = 0.7f;
        });
        wolf._feedbackCall = Feedback(t, "FeedbackCall", new Vector3(0f, 1.6f, 0f), AssetNames.Audio.SF_WOLF_HOWL, e =>
        {
            Emitter(e, Smoke, count: 120, speed: 3.5f, life: 1.4f, size: 0.3f, spread: 180f);
            e.Gravity = new Vector3(0f, 1.2f, 0f);
            e.EndSize = 0.9f;
        });

        wolf.SelfRigidbody = body;
        wolf.SelfCollider = capsule;
        wolf.SelfAnimator = animator;
        wolf._minimapIcon = icon.Transform;
    }

    /// <summary>A feedback that plays a clip and bursts an emitter of its own at a point on the boss.</summary>
    private static FeedbackPlayer Feedback(Transform parent, string name, Vector3 at, string clip, Action<ParticleEmitter> shape)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        var player = go.AddComponent<FeedbackPlayer>();
        go.AddComponent<FeedbackSound>().Clip = clip;
        var emitter = go.AddComponent<ParticleEmitter>();
        shape(emitter);
        var burst = go.AddComponent<FeedbackParticles>();
        burst.Emitter = emitter;
        burst.BurstCount = emitter.Burst;
        return player;
    }

    private static void Emitter(ParticleEmitter e, Color colour, int count, float speed, float life, float size, float spread)
    {
        e.MaxParticles = Math.Max(64, count * 2);
        e.Rate = 0f;
        e.Burst = count;
        e.PlayOnEnable = false;
        e.Lifetime = life;
        e.Speed = speed;
        e.SpreadAngle = spread;
        e.StartColor = colour;
        e.EndColor = colour.WithAlpha(0f);
        e.StartSize = size;
        e.EndSize = size * 0.3f;
    }
}
