using Brevador.Engine;
using Brevador.Engine.Kit;
using Brevador.Engine.Physics;

namespace Brevador.Game;

/// <summary>
/// The gate at one end of a hallway, standing in its room's doorway. It tells its room when the player has passed
/// through (left its trigger volume, to either side), rises and sinks over 0.8 s when its room closes or opens it,
/// hides the generated wall tiles that stand in its doorway, and removes every bullet that flies into it.
/// </summary>
public class RoomGate : Component
{
    public const string WallTag = "Wall";

    /// <summary>Raised when the player leaves the gate's trigger volume.</summary>
    public readonly GameEvent OnPlayerEnter = new();

    private readonly Vector3 _closedScale = new(1f, 1f, 1f);
    private readonly Vector3 _openScale = new(1f, 0.04f, 1f);
    private bool _isClosed;
    private bool _isMoving;
    private float _toggleTimeoutDelta;
    private readonly float _toggleTimeout = 0.8f;

    public Transform? GateModel;
    public BoxCollider? SelfBoxCollider;
    public Rigidbody? SelfRigidbody;

    /// <summary>The solid part that keeps the player in while the gate is shut or shutting; off while open or opening.</summary>
    public Collider? Blocker;

    private Action<Collider>? _onStay, _onExit, _onEnter;

    /// <summary>The state the gate is in, or is moving away from.</summary>
    public bool IsClosed => _isClosed;

    public bool IsMoving => _isMoving;

    /// <summary>The state the gate is in once its running animation ends: closed or closing.</summary>
    public bool TargetClosed => _isMoving ? !_isClosed : _isClosed;

    public float ToggleTimeout => _toggleTimeout;

    protected override void OnCreated()
    {
        _onStay = HandleStay;
        _onExit = HandleExit;
        _onEnter = HandleEnter;
        UpdateBlocker();
    }

    protected override void OnFirstFrame()
    {
        _toggleTimeoutDelta = 0f;
        if (!SelfBoxCollider.IsAlive())
        {
            Log.Warning($"RoomGate {Name}: no trigger volume is set; the gate neither notices the player nor cuts its doorway.");
            return;
        }
        var relay = TriggerRelay.For(SelfBoxCollider);
        relay.RegisterStay(GameObject, _onStay!);
        relay.RegisterExit(GameObject, _onExit!);
        relay.RegisterEnter(GameObject, _onEnter!);
    }

    // A wall tile in the doorway goes for good: that is how the gate cuts its opening through the generated walls.
    private void HandleStay(Collider other)
    {
        var go = other.GameObject;
        if (go.CompareTag(WallTag) && go.ActiveSelf) go.SetActive(false);
    }

    // Only the player's body counts: the trigger volumes it carries (its punching reach) leave at other moments.
    private void HandleExit(Collider other)
    {
        if (other.IsTrigger || !other.GameObject.CompareTag(Bullet.PlayerTag)) return;
        OnPlayerEnter.Raise();
    }

    private void HandleEnter(Collider other)
    {
        var bullet = other.GetComponentInParent<Bullet>();
        if (bullet is not null) bullet.DestroyBullet();
    }

    /// <summary>Starts an animation toward the other state. A toggle during an animation restarts that same
    /// animation from its start, without changing its direction.</summary>
    public void ToggleGate()
    {
        _isMoving = true;
        _toggleTimeoutDelta = _toggleTimeout;
        UpdateBlocker();
    }

    /// <summary>Brings the gate down, whatever it is doing: an opening gate turns round from where it is.</summary>
    public void CloseGate() => MoveToward(closed: true);

    /// <summary>Brings the gate up, whatever it is doing: a closing gate turns round from where it is.</summary>
    public void OpenGate() => MoveToward(closed: false);

    private void MoveToward(bool closed)
    {
        if (TargetClosed == closed) return;
        if (!_isMoving)
        {
            ToggleGate();
            return;
        }
        // Running the other way: continue from the present scale, so the way back takes as long as the way so far.
        _isClosed = !_isClosed;
        _toggleTimeoutDelta = _toggleTimeout - _toggleTimeoutDelta;
        UpdateBlocker();
    }

    protected override void OnFrame()
    {
        if (!_isMoving) return;
        _toggleTimeoutDelta -= World.Clock.Delta;
        float t = Math.Clamp(1f - _toggleTimeoutDelta / _toggleTimeout, 0f, 1f);
        Vector3 from = _isClosed ? _closedScale : _openScale;
        Vector3 to = _isClosed ? _openScale : _closedScale;
        if (GateModel.IsAlive()) GateModel.LocalScale = t >= 1f ? to : from + (to - from) * t;
        if (_toggleTimeoutDelta <= 0f)
        {
            _isMoving = false;
            _isClosed = !_isClosed;
        }
    }

    private void UpdateBlocker()
    {
        if (Blocker.IsAlive()) Blocker.Enabled = TargetClosed;
    }
}
