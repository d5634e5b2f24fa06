using Brevador.Engine;
using Brevador.Engine.Animation;
using Brevador.Engine.Kit;
using Brevador.Engine.Physics;
using Brevador.Engine.Rendering;

namespace Brevador.Game;

/// <summary>
/// The common enemy of the battle rooms and the base of the shooting and ramming ones. Every frame it turns to the
/// player and runs one step of its cycle: chase until within <see cref="Range"/>, stand for the attack (the attack
/// clip's strike event hits the player if still within reach), walk a short patrol, chase again. At zero health it
/// falls out of play, raises <see cref="OnDeath"/> once, may drop an energy orb, hands its statuses back, dissolves
/// for three seconds and is destroyed.
/// </summary>
public class Enemy : TargetableObject
{
    public enum EnemyState
    {
        Chasing = 0,
        Attacking = 1,
        Patroling = 2,
    }

    /// <summary>A death drops an energy orb when the draw from [0, 1] is at most this.</summary>
    public const float EnergyOrbChance = 0.2f;

    /// <summary>The upward part of the push that throws a dropped orb out of the body.</summary>
    public const float OrbLift = 2.5f;

    /// <summary>The sideways push of a dropped orb is this times a draw from [-0.5, 0.5], for x and then for z.</summary>
    public const float OrbSpread = 5f;

    public int Attack = 3;
    public float Range = 1f;

    public readonly GameEvent OnDeath = new();

    public EnemyState State = EnemyState.Chasing;

    public Transform? MinimapIcon;

    protected float _patrolTimeoutDelta;
    protected readonly float _patrolTimeout = 2f;
    protected float _attackTimeoutDelta;
    protected readonly float _attackTimeout = 3f;
    private float _dissolveTimeoutDelta;
    private readonly float _dissolveTimeout = 3f;

    protected int _animIdMove, _animIdAttack, _animIdDie;

    protected Vector3 _patrolDirection;

    // The renderers are this engine's materials, and every copy of a template owns its own: one enemy's dissolve
    // never shows on another.
    private readonly List<MeshRenderer> _dissolveMaterials = new();

    protected Vector3 _moveDirection;

    /// <summary>The last facing, held while dead. It starts as the enemy's own rotation on its first frame, so an
    /// enemy killed before it ever turned keeps the pose it was placed with.</summary>
    protected Quaternion _currRotation = Quaternion.Identity;

    public Rigidbody? SelfRigidbody;
    public Animator? SelfAnimator;
    public CapsuleCollider? SelfCollider;

    internal Vector3 PatrolDirection => _patrolDirection;
    internal float AttackTimeLeft => _attackTimeoutDelta;
    internal float PatrolTimeLeft => _patrolTimeoutDelta;

    protected override void OnCreated()
    {
        base.OnCreated();
        // The list of renderers to dissolve gets its room as the enemy is made: the first frame refills it.
        GameObject.GetComponentsInChildren(_dissolveMaterials);
    }

    protected override void OnFirstFrame()
    {
        if (MaxHealth <= 0)
        {
            Log.Warning($"Enemy {Name} has MaxHealth {MaxHealth}; it starts with 1 so that it can live and die.");
            MaxHealth = 1;
        }
        base.OnFirstFrame();

        _animIdMove = Animator.StringToHash("Move");
        _animIdAttack = Animator.StringToHash("Attack");
        _animIdDie = Animator.StringToHash("Die");
        SetTrigger(_animIdMove);

        _dissolveTimeoutDelta = 0f;
        _dissolveMaterials.Clear();
        GameObject.GetComponentsInChildren(_dissolveMaterials);
        _currRotation = Transform.Rotation;
    }

    public override void ApplyDamage(int damage)
    {
        if (IsDead) return;
        base.ApplyDamage(damage);
        if (!IsDead) return;
        Die();
    }

    /// <summary>The per-frame step: the dissolve while dead; otherwise the turn to the player and one step of the cycle.
    /// Without a player (none made yet, or already gone) the enemy waits where it is.</summary>
    protected override void OnFrame()
    {
        if (IsDead)
        {
            _dissolveTimeoutDelta += World.Clock.Delta;
            SetDissolveValue(MathX.Clamp01(_dissolveTimeoutDelta / _dissolveTimeout));
            Transform.Rotation = _currRotation;
            return;
        }
        if (Transform.Position.Y < PlayerController.FallLimit)
        {
            // Rammed or pushed over a wall, it would fall for ever and its room would never be cleared.
            Log.Warning($"{Name} fell out of the level at {Transform.Position}; it is counted dead.");
            ApplyDamage(Health.Value);
            return;
        }
        if (!PlayerController.Instance.IsAlive()) return;

        LookAtPlayer();
        switch (State)
        {
            case EnemyState.Chasing:
                HandleChasing();
                break;
            case EnemyState.Attacking:
                HandleAttacking();
                break;
            case EnemyState.Patroling:
                HandlePatroling();
                break;
        }
    }

    /// <summary>Measures the way to the player and faces along it, turning about the vertical only. Standing right
    /// on the player's spot, with no horizontal way to face, keeps the facing it had.</summary>
    protected virtual void LookAtPlayer()
    {
        var player = PlayerController.Instance;
        if (!player.IsAlive()) return;
        _moveDirection = player.Transform.Position - Transform.Position;
        var flat = new Vector3(_moveDirection.X, 0f, _moveDirection.Z);
        if (flat.LengthSquared() > MathX.Epsilon * MathX.Epsilon) _currRotation = Quat.LookRotation(flat);
        Transform.Rotation = _currRotation;
    }

    protected virtual void HandleChasing()
    {
        if (_moveDirection.Length() <= Range)
        {
            SetTrigger(_animIdAttack);
            State = EnemyState.Attacking;
            _attackTimeoutDelta = _attackTimeout;
            return;
        }
        // Normalised in three dimensions: a height difference to the player takes from the horizontal speed.
        var n = _moveDirection.Normalized();
        Walk(n.X, n.Z);
    }

    protected virtual void HandleAttacking()
    {
        if (_attackTimeoutDelta > 0f)
        {
            _attackTimeoutDelta -= World.Clock.Delta;
            return;
        }
        // A short walk in a random direction: the offset itself, x drawn before z, each from -5 to 4.
        var random = World.Random;
        int i = random.Range(-5, 5);
        int j = random.Range(-5, 5);
        _patrolDirection = new Vector3(i, 0f, j).Normalized();
        SetTrigger(_animIdMove);
        State = EnemyState.Patroling;
        _patrolTimeoutDelta = _patrolTimeout;
    }

    protected virtual void HandlePatroling()
    {
        if (_patrolTimeoutDelta > 0f)
        {
            _patrolTimeoutDelta -= World.Clock.Delta;
            Walk(_patrolDirection.X, _patrolDirection.Z);
            return;
        }
        // The velocity stays until the next chase step sets it.
        State = EnemyState.Chasing;
    }

    /// <summary>The strike of the attack clip: the swing's sound, and the hit if the player is still within reach.
    /// A dead enemy's clip may still be fading out: its strike does nothing.</summary>
    public void MeleeAttackAnimationEffect()
    {
        if (IsDead) return;
        GameAudio.PlaySound(AssetNames.Audio.FX_SWORD);
        var player = PlayerController.Instance;
        if (!player.IsAlive()) return;
        if (Vector3.Distance(player.Transform.Position, Transform.Position) <= Range)
        {
            var stats = player.PlayerStats.OrNull() ?? player.GetComponent<PlayerStats>();
            stats?.ApplyDamage(Attack);
        }
    }

    /// <summary>Sets the dissolve of every renderer of the enemy: 0 whole, 1 gone.</summary>
    public void SetDissolveValue(float value)
    {
        for (int i = 0; i < _dissolveMaterials.Count; i++)
        {
            var r = _dissolveMaterials[i];
            if (r.IsAlive()) r.SetFloat(MeshRenderer.Dissolve, value);
        }
    }

    /// <summary>Horizontal velocity along (x, z) at <see cref="TargetableObject.Speed"/>, read anew every time (speed
    /// statuses change it), keeping the vertical velocity.</summary>
    private void Walk(float x, float z)
    {
        var body = SelfRigidbody;
        if (!body.IsAlive()) return;
        float speed = Speed;
        body.Velocity = new Vector3(x * speed, body.Velocity.Y, z * speed);
    }

    private void SetTrigger(int id)
    {
        if (SelfAnimator.IsAlive()) SelfAnimator.SetTrigger(id);
    }

    private void Die()
    {
        SetTrigger(_animIdDie);
        if (SelfCollider.IsAlive()) SelfCollider.Enabled = false;
        if (SelfRigidbody.IsAlive())
        {
            SelfRigidbody.IsKinematic = true;
            GameObject.Destroy(SelfRigidbody);
        }
        if (MinimapIcon.IsAlive()) MinimapIcon.GameObject.SetActive(false);
        GameAudio.PlaySound(AssetNames.Audio.HUMAN2_HURT2);
        OnDeath.Raise();
        // A listener may have destroyed the enemy at once; there is nothing left to drop or hand back then.
        if (IsDestroyed) return;

        DropEnergyOrb();
        HandBackStatuses();
        GameObject.Destroy(GameObject, _dissolveTimeout);
    }

    /// <summary>Whether a death whose draw is <paramref name="draw"/> drops an orb.</summary>
    public static bool DropsEnergyOrb(float draw) => draw <= EnergyOrbChance;

    private void DropEnergyOrb()
    {
        var random = World.Random;
        if (!DropsEnergyOrb(random.Value)) return;
        // Both pushes are drawn whether or not an orb comes, so the draws that follow do not depend on the pool.
        var position = Transform.Position;
        float x = OrbSpread * random.Range(-0.5f, 0.5f);
        float z = OrbSpread * random.Range(-0.5f, 0.5f);
        var orb = GameObjectsManager.Instance.OrNull()?.SpawnEnergyOrb(position);
        if (orb.IsAlive() && orb.GetComponentInChildren<Rigidbody>() is { } body)
            body.AddForce(new Vector3(x, OrbLift, z), ForceMode.Impulse);
    }
}
