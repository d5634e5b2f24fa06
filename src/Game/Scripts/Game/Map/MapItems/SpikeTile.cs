using Brevador.Engine;
using Brevador.Engine.Animation;
using Brevador.Engine.Kit;
using Brevador.Engine.Physics;

namespace Brevador.Game;

/// <summary>
/// A floor plate whose spikes rise and sink with its controller's cycle. While they are out, a live damageable object
/// that steps into the plate's trigger volume is reported through <see cref="OnTargetEnter"/>; the controller deals
/// the damage, so all the tiles of one room share one immunity. Standing on the plate when the spikes come out does
/// not count: only an entry does.
/// </summary>
public class SpikeTile : Component
{
    /// <summary>The animator bool that raises (true) and sinks (false) the spikes.</summary>
    public const string ShowSpikeParameter = "ShowSpike";

    /// <summary>Damage of one hit.</summary>
    public int Damage = 2;

    private Animator? _animator;
    private BoxCollider? _collider;
    private bool _isSpikeOut;
    private int _animIdShowSpike;

    /// <summary>A live damageable object entered the plate while the spikes were out.</summary>
    public readonly GameEvent<TargetableObject> OnTargetEnter = new();

    private Action<Collider>? _onEnter;

    public bool IsSpikeOut => _isSpikeOut;

    protected override void OnCreated()
    {
        _onEnter = HandleEnter;
    }

    protected override void OnFirstFrame()
    {
        _animator = GetComponent<Animator>();
        _collider = GetComponent<BoxCollider>();
        _animIdShowSpike = Animator.StringToHash(ShowSpikeParameter);
        // The controller may have switched the spikes before this first frame: show the phase they are in.
        if (_animator is not null) _animator.SetBool(_animIdShowSpike, _isSpikeOut);
        if (_collider is null)
        {
            Log.Warning($"Spike tile {Name} has no box collider: it hurts nothing.");
            return;
        }
        TriggerRelay.For(_collider).RegisterEnter(GameObject, _onEnter!);
    }

    public void ToggleSpike(bool isSpikeOut)
    {
        _isSpikeOut = isSpikeOut;
        if (_animator.IsAlive()) _animator.SetBool(_animIdShowSpike, isSpikeOut);
    }

    private void HandleEnter(Collider other)
    {
        if (!_isSpikeOut) return;
        var body = other.AttachedBody;
        var owner = body.IsAlive() ? body.GameObject : other.GameObject;
        var target = owner.GetComponent<TargetableObject>();
        if (target is null || target.IsDead) return;
        OnTargetEnter.Raise(target);
    }
}
