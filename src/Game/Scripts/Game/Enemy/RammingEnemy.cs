using Brevador.Engine;
using Brevador.Engine.Feedback;
using Brevador.Engine.Kit;
using Brevador.Engine.Physics;

namespace Brevador.Game;

/// <summary>
/// A charger: it walks a short patrol for two seconds, then charges for a second and a half at several times its
/// speed towards where the player stood when the charge began. Touching the player during a charge hurts and
/// throws the player back; touching it at any other time does nothing. It never swings.
/// The common states mean here: <see cref="Enemy.EnemyState.Chasing"/> the charge, <see cref="Enemy.EnemyState.Attacking"/>
/// a pass that starts the patrol at once, <see cref="Enemy.EnemyState.Patroling"/> the patrol.
/// </summary>
public class RammingEnemy : Enemy
{
    /// <summary>The upward part of the push is the push's strength over this.</summary>
    public const float LiftDivisor = 5f;

    [Authored] internal FeedbackPlayer? RammingFeedbacks;

    /// <summary>Shown during a charge, hidden after it and at death.</summary>
    [Authored] internal GameObject? RammingParticles;

    [Authored] internal float RamSpeedFactor = 5f;

    private Vector3 _rammingDirection;
    private float _ramTimeoutDelta;
    private readonly float _ramTimeout = 1.5f;
    private readonly float _hitForce = 7f;

    private Action? _onDeath;

    internal Vector3 RammingDirection => _rammingDirection;
    internal float RamTimeLeft => _ramTimeoutDelta;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        State = EnemyState.Attacking;
        _ramTimeoutDelta = _ramTimeout;
        _onDeath ??= HideRammingParticles;
        OnDeath.Register(_onDeath).UnregisterWhenGameObjectDestroyed(GameObject);
    }

    /// <summary>Measures the way to the player as always; faces the player about the vertical, except during a charge,
    /// when it faces along the charge itself (tilted when the player stood higher or lower).</summary>
    protected override void LookAtPlayer()
    {
        if (State != EnemyState.Chasing)
        {
            base.LookAtPlayer();
            return;
        }
        var player = PlayerController.Instance;
        if (!player.IsAlive()) return;
        _moveDirection = player.Transform.Position - Transform.Position;
        if (_rammingDirection.LengthSquared() > MathX.Epsilon * MathX.Epsilon) _currRotation = Quat.LookRotation(_rammingDirection);
        Transform.Rotation = _currRotation;
    }

    /// <summary>The charge: along the way to where the player stood, at the charge speed, until its timer runs out.</summary>
    protected override void HandleChasing()
    {
        if (_ramTimeoutDelta >= 0f)
        {
            _ramTimeoutDelta -= World.Clock.Delta;
            var body = SelfRigidbody;
            if (!body.IsAlive()) return;
            var n = _rammingDirection.Normalized();
            float speed = Speed * RamSpeedFactor;
            body.Velocity = new Vector3(n.X * speed, body.Velocity.Y, n.Z * speed);
            return;
        }
        State = EnemyState.Attacking;
        SetRammingParticles(false);
    }

    /// <summary>No standing: straight on to the common enemy's change to patrol, in the same frame.</summary>
    protected override void HandleAttacking()
    {
        _attackTimeoutDelta = 0f;
        base.HandleAttacking();
    }

    /// <summary>The common patrol; on the frame that finds its timer run out, the charge begins at the player.</summary>
    protected override void HandlePatroling()
    {
        if (_patrolTimeoutDelta > 0f)
        {
            base.HandlePatroling();
            return;
        }
        var player = PlayerController.Instance;
        if (!player.IsAlive()) return;
        _rammingDirection = player.Transform.Position - Transform.Position;
        _ramTimeoutDelta = _ramTimeout;
        if (RammingFeedbacks.IsAlive()) RammingFeedbacks.Play();
        SetRammingParticles(true);
        State = EnemyState.Chasing;
    }

    /// <summary>A collision of the enemy's own collider: during a charge, the player it meets is hurt and pushed away
    /// (harder the farther apart the two centres were when last measured). Every new touch during a charge strikes.</summary>
    protected override void OnContactEnter(Contact contact) => HandleContactBegin(contact.Collider, contact.OtherObject);

    internal void HandleContactBegin(Collider ours, GameObject other)
    {
        if (SelfCollider is not null && ours != SelfCollider) return;
        if (!other.CompareTag(Bullet.PlayerTag) || State != EnemyState.Chasing) return;
        var player = PlayerController.Instance;
        if (!player.IsAlive()) return;
        var stats = player.PlayerStats.OrNull() ?? player.GetComponent<PlayerStats>();
        stats?.ApplyDamage(Attack);
        var body = player.SelfRigidbody;
        if (body.IsAlive())
            body.AddForce(new Vector3(_moveDirection.X * _hitForce, _hitForce / LiftDivisor, _hitForce * _moveDirection.Z), ForceMode.Impulse);
    }

    private void HideRammingParticles() => SetRammingParticles(false);

    private void SetRammingParticles(bool shown)
    {
        if (RammingParticles.IsAlive() && RammingParticles.ActiveSelf != shown) RammingParticles.SetActive(shown);
    }
}
