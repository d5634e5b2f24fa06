using Brevador.Content.Player;
using Brevador.Engine;
using Brevador.Engine.Animation;
using Brevador.Engine.Diagnostics;
using Brevador.Engine.Physics;
using Brevador.Engine.Rendering;
using Brevador.Game;

namespace Brevador.Content.Enemies;

/// <summary>
/// The templates of the common enemy, "Enemy", and of its heavier cousin, "EnemyBrute": the body with its rigid body
/// and capsule, the model with its animator, the red mark for the minimap, and the numbers of a fight.
///
/// The numbers are set against the starting pistol (3 damage every 0.35 s, one shot in ten doubled) and the new
/// player's 6 health behind 5 armor: three shots fell a goblin, so a room of three falls in about ten shots, while
/// each goblin swings at most once in its five-second cycle for 2; it takes six landed swings to kill the player,
/// and stepping back during the wind-up dodges one. The brute takes eight shots, hits twice as hard from a little
/// farther and walks slower than the player, who can always outpace it.
/// </summary>
public static class EnemyContent
{
    public const string Enemy = "Enemy";
    public const string EnemyBrute = "EnemyBrute";

    /// <summary>The numbers and the look of one kind.</summary>
    public sealed record Kind(string Name, int MaxHealth, float Speed, int Attack, float Range, float Mass, float Scale,
        float Radius, float IconSize, EnemyModel.Look Look)
    {
        public float Height => EnemyModel.Height * Scale;
    }

    public static readonly Kind Common = new(Enemy, MaxHealth: 9, Speed: 2.5f, Attack: 2, Range: 1.2f, Mass: 1.2f, Scale: 1f,
        Radius: 0.38f, IconSize: 0.9f, EnemyModel.Goblin);

    public static readonly Kind Brute = new(EnemyBrute, MaxHealth: 24, Speed: 1.7f, Attack: 4, Range: 1.5f, Mass: 3.5f, Scale: 1.45f,
        Radius: 0.55f, IconSize: 1.3f, EnemyModel.Brute);

    public static readonly Color IconColor = new(0.95f, 0.15f, 0.12f);

    /// <summary>How high over the feet the minimap mark floats: above the head, under any roof the minimap shows.</summary>
    public const float IconHeight = 2.4f;

    public static void Build(World world, Dictionary<string, GameObject> into)
    {
        DumpContributors.Of(world).Add(new EnemiesDump(world));
        var controller = EnemyAnimations.Build();
        foreach (var kind in new[] { Common, Brute })
            into[kind.Name] = world.CreateTemplate(kind.Name, root => BuildEnemy(root, controller, kind));
    }

    private static void BuildEnemy(GameObject root, AnimatorController controller, Kind kind) => BuildEnemy<Game.Enemy>(root, controller, kind);

    /// <summary>Makes <paramref name="root"/> an enemy of <paramref name="kind"/> driven by a <typeparamref name="T"/>:
    /// body, capsule, numbers, animator, model and minimap mark.</summary>
    internal static T BuildEnemy<T>(GameObject root, AnimatorController controller, Kind kind) where T : Game.Enemy, new()
    {
        root.Tag = Bullet.EnemyTag;
        root.Layer = GameLayers.Enemy;

        var body = root.AddComponent<Rigidbody>();
        body.Mass = kind.Mass;
        // Enough drag to stop within a step or two of where a chase ends, little enough to keep the chase at speed.
        body.LinearDamping = 3f;
        body.AngularDamping = 12f;
        body.FreezeRotationX = true;
        body.FreezeRotationZ = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Height = kind.Height;
        capsule.Radius = kind.Radius;
        capsule.Center = new Vector3(0f, kind.Height / 2f, 0f);

        var enemy = root.AddComponent<T>();
        enemy.MaxHealth = kind.MaxHealth;
        enemy.Speed = kind.Speed;
        enemy.Attack = kind.Attack;
        enemy.Range = kind.Range;

        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        EnemyModel.Build(root.Transform, kind.Look, kind.Scale);

        var icon = new GameObject("MinimapIcon", root.Transform);
        icon.Layer = GameLayers.Minimap;
        icon.Transform.LocalPosition = new Vector3(0f, IconHeight * kind.Scale, 0f);
        icon.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f); // flat, facing the camera above
        var sprite = icon.AddComponent<SpriteRenderer>();
        sprite.Color = IconColor;
        sprite.Size = new Vector2(kind.IconSize, kind.IconSize);

        enemy.SelfRigidbody = body;
        enemy.SelfCollider = capsule;
        enemy.SelfAnimator = animator;
        enemy.MinimapIcon = icon.Transform;
        return enemy;
    }
}
