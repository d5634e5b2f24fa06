using Brevador.Engine;
using Brevador.Engine.Kit;

namespace Brevador.Game;

/// <summary>
/// Runs the in-and-out cycle of the spike tiles of one room's item preset while the player is in the room; the
/// room manager switches it on entry and off on exit. When the player leaves, the cycle stands where it is: spikes
/// that are out stay out. A target hit by any of its tiles is immune to all of them for <see cref="ImmunityTime"/>,
/// so running across two plates costs one hit.
/// </summary>
public class SpikeTilesController : Component
{
    /// <summary>Volume of the one "fx_spike" each extension plays, whatever the number of tiles.</summary>
    public const float SpikeVolume = 0.1f;

    /// <summary>Seconds a target hit by one of the tiles is safe from all of them.</summary>
    public const float ImmunityTime = 0.4f;

    /// <summary>Where the damage number appears, above the target's position.</summary>
    public static readonly Vector3 DamageTextOffset = new(0f, 0.5f, 0f);

    /// <summary>The tiles it drives, set in the template.</summary>
    public List<SpikeTile> SpikeTiles = new();

    private bool _isSpikeOut;
    private bool _isPlayerInRoom;

    /// <summary>Targets hit within the last <see cref="ImmunityTime"/> seconds.</summary>
    [NotAuthored] public List<TargetableObject> targets = new(ImmunitiesKept);

    private readonly float _spikeOutTimeout = 1f;
    private float _spikeOutTimeoutDelta;
    private readonly float _spikeCooldown = 2f;
    private float _spikeCooldownDelta;

    // An immunity ends by a delayed callback that must know its target. Each one carries its target and a delegate
    // made once, and is reused, so a hit allocates nothing once a few have been made.
    private sealed class Immunity
    {
        public readonly SpikeTilesController Owner;
        public readonly Action Expire;
        public TargetableObject? Target;

        public Immunity(SpikeTilesController owner)
        {
            Owner = owner;
            Expire = End;
        }

        private void End() => Owner.EndImmunity(this);
    }

    // Enough for a room's crowd and the player on the plates at once: none is made during the fight.
    private const int ImmunitiesKept = 16;
    private readonly Stack<Immunity> _freeImmunities = new(ImmunitiesKept);

    public bool IsSpikeOut => _isSpikeOut;
    public bool IsPlayerInRoom => _isPlayerInRoom;

    /// <summary>Seconds left in the current phase; the phase ends on the first frame that finds this below zero.</summary>
    public float PhaseTimeLeft => _isSpikeOut ? _spikeCooldownDelta : _spikeOutTimeoutDelta;

    protected override void OnCreated()
    {
        for (int i = 0; i < ImmunitiesKept; i++) _freeImmunities.Push(new Immunity(this));
    }

    protected override void OnFirstFrame()
    {
        _spikeOutTimeoutDelta = _spikeOutTimeout;
        _spikeCooldownDelta = _spikeCooldown;
        for (int i = 0; i < SpikeTiles.Count; i++)
        {
            var tile = SpikeTiles[i];
            if (!tile.IsAlive())
            {
                Log.Warning($"Spike controller {Name}: tile {i} of its list is missing; the others still work.");
                continue;
            }
            // Made once per tile, and it reads the tile's damage at each hit.
            tile.OnTargetEnter.Register(target => NewTargetEntered(target, tile.Damage)).UnregisterWhenGameObjectDestroyed(tile.GameObject);
        }
    }

    public void ToggleSpikeTiles(bool isEnabled)
    {
        _isPlayerInRoom = isEnabled;
    }

    protected override void OnFrame()
    {
        if (!_isPlayerInRoom) return;
        float dt = World.Clock.Delta;
        // A frozen game holds the cycle where it is: a phase that ran out just before the pause ends after it.
        if (dt <= 0f) return;
        if (!_isSpikeOut)
        {
            if (_spikeOutTimeoutDelta >= 0f)
            {
                _spikeOutTimeoutDelta -= dt;
                return;
            }
            _isSpikeOut = true;
            _spikeOutTimeoutDelta = _spikeOutTimeout;
            GameAudio.PlaySound(AssetNames.Audio.FX_SPIKE, SpikeVolume);
            SetTiles(true);
            return;
        }
        if (_spikeCooldownDelta >= 0f)
        {
            _spikeCooldownDelta -= dt;
            return;
        }
        _isSpikeOut = false;
        _spikeCooldownDelta = _spikeCooldown;
        SetTiles(false);
    }

    private void SetTiles(bool isSpikeOut)
    {
        for (int i = 0; i < SpikeTiles.Count; i++)
        {
            var tile = SpikeTiles[i];
            if (tile.IsAlive()) tile.ToggleSpike(isSpikeOut);
        }
    }

    /// <summary>One spike hit: damage, a number above the target, and a short immunity to every tile of this controller.</summary>
    public void NewTargetEntered(TargetableObject target, int damage)
    {
        if (!target.IsAlive() || IndexOf(target) >= 0) return;
        targets.Add(target);
        // Read before the hit: a killing blow may take the target away.
        var at = target.Transform.Position + DamageTextOffset;
        target.ApplyDamage(damage);
        GameController.Instance.OrNull()?.SpawnDamageText(damage, at);
        var immunity = _freeImmunities.Count > 0 ? _freeImmunities.Pop() : new Immunity(this);
        immunity.Target = target;
        Timers.Delay(this, ImmunityTime, immunity.Expire);
    }

    // By reference, as the list's own search would compare them, without the comparer it makes at its first use
    // (in the middle of the first fight that reaches the spikes).
    private int IndexOf(TargetableObject target)
    {
        for (int i = 0; i < targets.Count; i++)
            if (ReferenceEquals(targets[i], target)) return i;
        return -1;
    }

    private void EndImmunity(Immunity immunity)
    {
        if (immunity.Target is not null && IndexOf(immunity.Target) is var at and >= 0) targets.RemoveAt(at);
        immunity.Target = null;
        _freeImmunities.Push(immunity);
    }
}
