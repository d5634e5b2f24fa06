using Brevador.Engine;
using Brevador.Engine.Physics;

namespace Brevador.Game;

/// <summary>
/// The pooled energy orb that enemies, crates and chests throw out. After a short delay it flies to a player who
/// comes within reach; touching the player gives the energy and sends it back to its pool.
/// </summary>
public class EnergyOrb : Component, IPoolable
{
    /// <summary>Homing starts when the player's camera target is at most this far away.</summary>
    public float PickUpDistance = 2f;

    /// <summary>Homing speed, units per second.</summary>
    public float Speed = 1.5f;

    /// <summary>Energy given when touched.</summary>
    public int Amount = 8;

    private PlayerController? _player;
    private bool _isPickingUp;
    private SphereCollider? _pickUpCollider;
    private Rigidbody? _rigidbody;
    private readonly float _pickUpDelayTimeout = 1f;
    private float _pickUpDelayTimeoutDelta;
    private Action<Collider>? _onTouch;

    // The physics step of the touch that took the orb. Other touches found in that same step (the player's body and the
    // reach of its fists are two colliders) give nothing, even when the orb was lent out again in between.
    private double _takenInStep = double.NaN;

    private const float HomingEpsilon = 0.00001f;

    public bool IsPickingUp => _isPickingUp;

    public void Reset()
    {
        _isPickingUp = false;
        _pickUpDelayTimeoutDelta = _pickUpDelayTimeout;
        if (_rigidbody.IsAlive())
        {
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.AngularVelocity = Vector3.Zero;
        }
        GameObject.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        _player = PlayerController.Instance;
        _pickUpCollider = FindTrigger();
        _rigidbody = GetComponent<Rigidbody>();
        _pickUpDelayTimeoutDelta = _pickUpDelayTimeout;
        if (_pickUpCollider is null)
        {
            Log.Warning($"Energy orb {Name} has no sphere trigger volume: it can never be picked up.");
            return;
        }
        _onTouch = OnTouch;
        TriggerRelay.For(_pickUpCollider).RegisterEnter(GameObject, _onTouch);
    }

    /// <summary>The orb's trigger sphere: the first sphere on it or below it marked as a trigger (the orb also carries a
    /// solid one, to land on the floor).</summary>
    private SphereCollider? FindTrigger()
    {
        foreach (var s in GetComponentsInChildren<SphereCollider>(includeInactive: true))
            if (s.IsTrigger) return s;
        return null;
    }

    protected override void OnFrame()
    {
        if (_pickUpDelayTimeoutDelta >= 0f)
        {
            _pickUpDelayTimeoutDelta -= World.Clock.Delta;
            return;
        }
        if (!_player.IsAlive())
        {
            _player = PlayerController.Instance;
            return;
        }
        var target = _player.CameraTarget.IsAlive() ? _player.CameraTarget.Transform.Position : _player.Transform.Position;
        var v = target - Transform.Position;
        float d = v.Length();
        if (_isPickingUp)
        {
            if (_rigidbody.IsAlive()) _rigidbody.Velocity = d > HomingEpsilon ? v / d * Speed : Vector3.Zero;
        }
        else if (d <= PickUpDistance)
        {
            _isPickingUp = true;
        }
    }

    private void OnTouch(Collider other)
    {
        if (!GameObject.ActiveInHierarchy || _takenInStep == World.Clock.FixedTime) return;
        var body = other.AttachedBody;
        var owner = body.IsAlive() ? body.GameObject : other.GameObject;
        if (!owner.CompareTag(Bullet.PlayerTag)) return;
        _takenInStep = World.Clock.FixedTime;
        var stats = owner.GetComponent<PlayerStats>() ?? PlayerController.Instance.OrNull()?.PlayerStats;
        stats.OrNull()?.RecoverEnergy(Amount);
        GameAudio.PlaySound(AssetNames.Audio.FX_ENERGY);
        var pools = GameObjectsManager.Instance;
        if (pools.IsAlive()) pools.DespawnEnergyOrb(GameObject);
        else GameObject.SetActive(false);
    }
}
