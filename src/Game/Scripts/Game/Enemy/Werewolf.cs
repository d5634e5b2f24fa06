using Brevador.Engine;
using Brevador.Engine.Animation;
using Brevador.Engine.Feedback;
using Brevador.Engine.Kit;
using Brevador.Engine.Physics;
using Brevador.Engine.UI;

namespace Brevador.Game;

/// <summary>
/// The boss of the final level, driven by a five-state machine: it idles, chases the player and strikes within
/// reach; after three strikes, or when a chase outlasts its timer, a coin toss sends it leaping at the player or
/// summoning three or four enemies around itself. Its clips do the timing: the strike, the landing and the summon
/// come from their animation events, and each attack or skill clip ends with the event that returns it to idle.
/// Every hit sets the HUD's boss bar; at death the bar goes and the boss is removed three seconds later.
/// </summary>
public class Werewolf : TargetableObject
{
    public enum State
    {
        Idle = 0,
        Chase = 1,
        Attack = 2,
        SkillJump = 3,
        SkillCall = 4,
    }

    /// <summary>How long the fallen boss stays before it is removed.</summary>
    public const float RemoveDelay = 3f;

    /// <summary>Strikes between two skills.</summary>
    public const int StrikesBeforeSkill = 3;

    /// <summary>A coin at or above this summons; below it, the boss leaps.</summary>
    public const float CallCoin = 0.5f;

    /// <summary>The landing reaches this many times the strike's reach.</summary>
    public const float LandingReach = 1.5f;

    /// <summary>A summon draws each minion's spot within this of the boss on x and z, this far above its feet.</summary>
    public const float SummonSpread = 3f, SummonHeight = 0.05f;

    /// <summary>Radius of the sphere that must touch nothing on the item layers at a summon spot.</summary>
    public const float SummonClearance = 0.5f;

    /// <summary>Spots tried for one minion before the summon leaves it out: a crowded corner must not hang the game.</summary>
    public const int MaxSummonDraws = 24;

    /// <summary>Height above the feet of the line from the boss to a summon spot that must be clear of walls.</summary>
    public const float SightHeight = 1f;

    public readonly FSM<State> FSM = new();

    [Authored] internal int _attack = 3;
    [Authored] internal float _range = 1f;
    [Authored] internal float _chaseTime = 10f;

    public Rigidbody? SelfRigidbody;
    public Animator? SelfAnimator;
    public CapsuleCollider? SelfCollider;

    [Authored] internal Transform? _minimapIcon;
    [Authored] internal FeedbackPlayer? _feedbackAtk;
    [Authored] internal FeedbackPlayer? _feedbackJump;
    [Authored] internal FeedbackPlayer? _feedbackCall;
    [Authored] internal List<GameObject> _minionPrefabs = new();
    [Authored] internal int _itemLayerMask;

    /// <summary>Layers whose colliders between the boss and a summon spot make the spot unusable: the room's walls, so
    /// that no minion is summoned on their far side.</summary>
    [Authored] internal int _wallLayerMask;

    protected int _animIdWalk, _animIdAttack, _animIdDie, _animIdSkillCall, _animIdSkillJump;

    private float _idleTime = 2f;
    protected Vector3 _moveDirection;
    private int _attackCount;

    public readonly GameEvent OnDeath = new();

    private IdleState? _idle;
    private ChaseState? _chase;

    // Each fault of the summon is told once per boss; after that it costs nothing, in a fight that may summon often.
    private bool _warnedNoMinions, _warnedMissingMinion, _warnedNoSpot;

    /// <summary>The state now, or null before the first frame and after death.</summary>
    public State? CurrentState => FSM.HasCurrentState ? FSM.CurrentStateId : null;

    internal int AttackCount => _attackCount;
    internal float IdleTime => _idleTime;
    internal float IdleTimer => _idle?.Timer ?? 0f;
    internal float ChaseTimer
    {
        get => _chase?.Timer ?? 0f;
        set
        {
            if (_chase is not null) _chase.Timer = value;
        }
    }
    internal Vector3 MoveDirection => _moveDirection;
    internal float Range => _range;
    internal int AttackDamage => _attack;

    protected override void OnFirstFrame()
    {
        if (MaxHealth <= 0)
        {
            Log.Warning($"Werewolf {Name} has MaxHealth {MaxHealth}; it starts with 1 so that it can live and die.");
            MaxHealth = 1;
        }
        base.OnFirstFrame();
        _animIdWalk = Animator.StringToHash("Walk");
        _animIdAttack = Animator.StringToHash("Attack");
        _animIdDie = Animator.StringToHash("Die");
        _animIdSkillCall = Animator.StringToHash("Call");
        _animIdSkillJump = Animator.StringToHash("Jump");

        _idle = new IdleState(FSM, this);
        _chase = new ChaseState(FSM, this);
        FSM.AddState(State.Idle, _idle);
        FSM.AddState(State.Chase, _chase);
        FSM.AddState(State.Attack, new AttackState(FSM, this));
        FSM.AddState(State.SkillJump, new SkillJumpState(FSM, this));
        FSM.AddState(State.SkillCall, new SkillCallState(FSM, this));
        FSM.StartState(State.Idle);
    }

    protected override void OnFrame() => FSM.Frame();

    protected override void OnPhysicsStep() => FSM.PhysicsStep();

    protected override void OnDestroyed() => FSM.Clear();

    /// <summary>Measures the way to the player and faces along it, turning about the vertical only. Without a player
    /// nothing changes; standing right on the player's spot keeps the facing.</summary>
    protected virtual void LookAtPlayer()
    {
        var player = PlayerController.Instance;
        if (!player.IsAlive()) return;
        _moveDirection = player.Transform.Position - Transform.Position;
        var flat = new Vector3(_moveDirection.X, 0f, _moveDirection.Z);
        if (flat.LengthSquared() > MathX.Epsilon * MathX.Epsilon) Transform.Rotation = Quat.LookRotation(flat);
    }

    /// <summary>The coin: a draw from [0, 1] at or above <see cref="CallCoin"/> summons, below it leaps.</summary>
    public static State SkillFor(float coin) => coin >= CallCoin ? State.SkillCall : State.SkillJump;

    private State TossCoin() => SkillFor(World.Random.Value);

    // ---- damage and death ----------------------------------------------------------------------

    public override void ApplyDamage(int damage)
    {
        if (IsDead) return;
        base.ApplyDamage(damage);
        var hud = ScreenKit.Of(World).GetPanel<UIGamePanel>();
        if (hud is not null && hud.BossHealthBar.IsAlive())
            hud.BossHealthBar.FillAmount = MaxHealth > 0 ? Health.Value / (float)MaxHealth : 0f;
        if (!IsDead) return;
        Die(hud);
    }

    private void Die(UIGamePanel? hud)
    {
        if (hud is not null && hud.BossHealthRect.IsAlive()) hud.BossHealthRect.GameObject.SetActive(false);
        FSM.Clear();
        SetTrigger(_animIdDie);
        if (SelfCollider.IsAlive()) SelfCollider.Enabled = false;
        if (SelfRigidbody.IsAlive())
        {
            SelfRigidbody.IsKinematic = true;
            GameObject.Destroy(SelfRigidbody);
        }
        if (_minimapIcon.IsAlive()) _minimapIcon.GameObject.SetActive(false);
        GameAudio.PlaySound(AssetNames.Audio.FX_WOLF_GROWL);
        OnDeath.Raise();
        // A listener may have destroyed the boss at once; there is nothing left to hand back then.
        if (IsDestroyed) return;
        HandBackStatuses();
        GameObject.Destroy(GameObject, RemoveDelay);
    }

    // ---- animation events ----------------------------------------------------------------------

    /// <summary>The strike of the attack clip: its feedback, and the hit if the player is within reach. A fallen
    /// boss's clip may still be fading out: its strike does nothing.</summary>
    public void AnimationAttackEffectEvent()
    {
        if (IsDead) return;
        if (_feedbackAtk.IsAlive()) _feedbackAtk.Play();
        HitPlayerWithin(_range);
    }

    /// <summary>The landing of the jump clip: the body stops and falls again, the ground shakes, and the player is hit
    /// within half as far again as a strike reaches. A fallen boss lands no blow.</summary>
    public void AnimationJumpAtkEffectEvent()
    {
        if (IsDead) return;
        StopHorizontal();
        if (SelfRigidbody.IsAlive()) SelfRigidbody.UseGravity = true;
        if (_feedbackJump.IsAlive()) _feedbackJump.Play();
        HitPlayerWithin(LandingReach * _range);
    }

    /// <summary>The summon of the call clip: three or four of the minion templates at free spots around the boss, at
    /// the scene root. A fallen boss summons nobody.</summary>
    public void AnimationCallEvent()
    {
        if (IsDead) return;
        if (_feedbackCall.IsAlive()) _feedbackCall.Play();
        var random = World.Random;
        int count = random.Range(3, 5);
        if (_minionPrefabs.Count > 0)
            for (int i = 0; i < count; i++) SummonOne(random);
        else if (!_warnedNoMinions)
        {
            _warnedNoMinions = true;
            Log.Warning($"Werewolf {Name} has no minion templates; its summon brings nobody.");
        }
        GameAudio.PlaySound(AssetNames.Audio.FX_SHOW_UP);
    }

    /// <summary>The end of every attack and skill clip: back to idle. Ignored once the machine is cleared at death.</summary>
    public void AnimationAttackFinishEvent() => FSM.ChangeState(State.Idle);

    /// <summary>One minion at the first free spot drawn; left out (and said so) when none of the draws is free or the
    /// template drawn is missing.</summary>
    private void SummonOne(Rng random)
    {
        var centre = Transform.Position;
        for (int attempt = 0; attempt < MaxSummonDraws; attempt++)
        {
            float dx = random.Range(-SummonSpread, SummonSpread);
            float dz = random.Range(-SummonSpread, SummonSpread);
            var spot = new Vector3(centre.X + dx, centre.Y + SummonHeight, centre.Z + dz);
            if (!IsFreeSpot(centre, spot)) continue;
            var template = _minionPrefabs[random.Range(0, _minionPrefabs.Count)];
            if (!template.IsAlive())
            {
                if (!_warnedMissingMinion) Log.Warning($"Werewolf {Name}: a minion template is missing; that minion is left out.");
                _warnedMissingMinion = true;
                return;
            }
            GameObject.Instantiate(template, spot, Quaternion.Identity);
            return;
        }
        if (!_warnedNoSpot) Log.Warning($"Werewolf {Name}: no free spot within {SummonSpread} after {MaxSummonDraws} draws; a minion is left out.");
        _warnedNoSpot = true;
    }

    private bool IsFreeSpot(Vector3 centre, Vector3 spot)
    {
        var physics = World.Physics;
        if (physics.CheckSphere(spot, SummonClearance, _itemLayerMask, hitTriggers: true)) return false;
        if (_wallLayerMask == 0) return true;
        var from = new Vector3(centre.X, centre.Y + SightHeight, centre.Z);
        var way = new Vector3(spot.X, spot.Y + SightHeight, spot.Z) - from;
        float distance = way.Length();
        // The minion's own clearance counts too: a spot just behind a thin wall is no better than one beyond it.
        return distance < 1e-5f || !physics.Raycast(from, way / distance, distance + SummonClearance, _wallLayerMask);
    }

    private void HitPlayerWithin(float reach)
    {
        var player = PlayerController.Instance;
        if (!player.IsAlive()) return;
        if (Vector3.Distance(player.Transform.Position, Transform.Position) > reach) return;
        var stats = player.PlayerStats.OrNull() ?? player.GetComponent<PlayerStats>();
        stats?.ApplyDamage(_attack);
    }

    private void StopHorizontal()
    {
        var body = SelfRigidbody;
        if (body.IsAlive()) body.Velocity = new Vector3(0f, body.Velocity.Y, 0f);
    }

    private void SetTrigger(int id)
    {
        if (!SelfAnimator.IsAlive()) return;
        // A strike, a skill or the fall replaces a walk the animator has not taken yet: left set, it would cut that
        // clip short, and with it the events the machine waits for.
        if (id != _animIdWalk) SelfAnimator.ResetTrigger(_animIdWalk);
        SelfAnimator.SetTrigger(id);
    }

    // ---- the states ----------------------------------------------------------------------------

    /// <summary>Stands for <c>_idleTime</c> seconds of frame time: 2 the first time, 1 after that.</summary>
    public sealed class IdleState(FSM<State> fsm, Werewolf wolf) : AbstractState<State, Werewolf>(fsm, wolf)
    {
        private float _idleTimer;

        internal float Timer => _idleTimer;

        protected override void OnEnter() => _idleTimer = Target._idleTime;

        protected override void OnFrame()
        {
            if (_idleTimer >= 0f)
            {
                _idleTimer -= Target.World.Clock.Delta;
                if (_idleTimer > 0f) return;
            }
            FSM.ChangeState(State.Chase);
        }

        protected override void OnExit() => Target._idleTime = 1f;
    }

    /// <summary>Runs at the player every physics step until within reach (a strike) or until its timer, drawn about
    /// <c>_chaseTime</c>, runs out (a skill). With three strikes counted it goes straight to a skill instead.</summary>
    public sealed class ChaseState(FSM<State> fsm, Werewolf wolf) : AbstractState<State, Werewolf>(fsm, wolf)
    {
        private float _chaseTimer;

        internal float Timer
        {
            get => _chaseTimer;
            set => _chaseTimer = value;
        }

        protected override void OnEnter()
        {
            var wolf = Target;
            _chaseTimer = wolf.World.Random.Range(0.5f * wolf._chaseTime, 1.5f * wolf._chaseTime);
            if (wolf._attackCount >= StrikesBeforeSkill)
            {
                // Straight on to the skill: the walk is never seen, so its trigger is not left set to cut the skill short.
                FSM.ChangeState(wolf.TossCoin());
                return;
            }
            wolf.SetTrigger(wolf._animIdWalk);
        }

        protected override void OnPhysicsStep()
        {
            if (_chaseTimer < 0f) return;
            // Nobody to chase (none made yet, or gone): wait, the timer held, rather than strike at a stale distance.
            if (!PlayerController.Instance.IsAlive()) return;
            var wolf = Target;
            _chaseTimer -= wolf.World.Clock.FixedDelta;
            wolf.LookAtPlayer();
            var body = wolf.SelfRigidbody;
            if (body.IsAlive())
            {
                var n = wolf._moveDirection.Normalized();
                float speed = wolf.Speed;
                body.Velocity = new Vector3(n.X * speed, body.Velocity.Y, n.Z * speed);
            }
            // One change a step: a strike that begins now is not turned into a skill in the same step, which would
            // count it, fire its trigger and fire the skill's on top.
            if (wolf._moveDirection.Length() <= wolf._range)
            {
                FSM.ChangeState(State.Attack);
                return;
            }
            if (_chaseTimer <= 0f) FSM.ChangeState(wolf.TossCoin());
        }

        protected override void OnExit()
        {
            var body = Target.SelfRigidbody;
            if (!body.IsAlive()) return;
            body.Velocity = new Vector3(0f, body.Velocity.Y, 0f);
            body.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>One strike: counted, and its clip played; the clip's events do the rest.</summary>
    public sealed class AttackState(FSM<State> fsm, Werewolf wolf) : AbstractState<State, Werewolf>(fsm, wolf)
    {
        protected override void OnEnter()
        {
            Target._attackCount++;
            Target.SetTrigger(Target._animIdAttack);
        }
    }

    /// <summary>The leap: it faces the player and leaves the ground; the jump clip carries it, and its landing event
    /// brings it down.</summary>
    public sealed class SkillJumpState(FSM<State> fsm, Werewolf wolf) : AbstractState<State, Werewolf>(fsm, wolf)
    {
        protected override void OnEnter()
        {
            var wolf = Target;
            wolf.LookAtPlayer();
            wolf._attackCount = 0;
            wolf.SetTrigger(wolf._animIdSkillJump);
            if (wolf.SelfRigidbody.IsAlive()) wolf.SelfRigidbody.UseGravity = false;
        }

        // A jump whose landing never came (its clip cut short) must not leave the boss floating for the rest of the fight.
        protected override void OnExit()
        {
            if (Target.SelfRigidbody.IsAlive()) Target.SelfRigidbody.UseGravity = true;
        }
    }

    /// <summary>The summon: its clip's event brings the minions.</summary>
    public sealed class SkillCallState(FSM<State> fsm, Werewolf wolf) : AbstractState<State, Werewolf>(fsm, wolf)
    {
        protected override void OnEnter()
        {
            Target._attackCount = 0;
            Target.SetTrigger(Target._animIdSkillCall);
        }
    }
}
