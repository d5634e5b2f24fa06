using Brevador.Engine;
using Brevador.Engine.Feedback;
using Brevador.Engine.Kit;
using Brevador.Engine.Physics;

namespace Brevador.Game;

/// <summary>
/// The gassy chip: it rides on the player, and every shot of the weapon in hand pushes the player forwards and, near
/// the ground, upwards. Repaired, every shot also leaves a poison zone where the chip is.
/// </summary>
public class Chip_Fart : Chip
{
    /// <summary>Above this height a shot pushes only forwards, so shooting cannot climb the player into the sky.</summary>
    public const float RiseCeiling = 2f;

    /// <summary>The upward part of a push from low down, before normalising.</summary>
    public const float RiseShare = 0.7f;

    /// <summary>Where the chip sits on the player.</summary>
    public static readonly Vector3 SeatOnPlayer = new(0f, 0.25f, 0f);

    [Authored] internal float _fartForce = 5f;
    public FeedbackPlayer? _fartFeedbacks;
    public FeedbackPlayer? _poisonFartFeedbacks;
    public GameObject? _poisonZonePrefab;

    private Action? _onShot;

    protected override void OnCreated()
    {
        base.OnCreated();
        _onShot = HandlePlayerAttacked;
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (Player is not { } player)
        {
            Log.Warning("Chip_Fart: there is no player to ride on; the chip does nothing.");
            return;
        }
        var attack = player.PlayerAttack.OrNull() ?? player.GetComponent<PlayerAttack>();
        attack?.OnPlayerAttaked.Register(_onShot!).UnregisterWhenGameObjectDestroyed(this);
        Transform.SetParent(player.Transform, worldPositionStays: true);
        Transform.LocalPosition = SeatOnPlayer;
        // Facing as the player does, so the puff leaves from its back.
        Transform.LocalRotation = Quaternion.Identity;
        if (GameObjectsManager.Instance is { } pools && pools.IsAlive()) WarmPools(pools);
    }

    /// <summary>Zones in play at once at the fastest fire, when every shot leaves one: the repaired chip's stream
    /// of poison must not grow the pools in a fight.</summary>
    public const float FastestShot = 0.1f;

    /// <summary>Warms the pools of the poison zone and of the status it hands out.</summary>
    public void WarmPools(GameObjectsManager pools)
    {
        if (!_poisonZonePrefab.IsAlive()) return;
        float duration = _poisonZonePrefab.GetComponent<StatusZone>()?.Duration ?? 1f;
        pools.WarmStatusZonePool(_poisonZonePrefab, (int)MathF.Ceiling(MathF.Max(duration, 0.1f) / FastestShot) + 2);
    }

    /// <summary>One shot of the player's weapon.</summary>
    public void HandlePlayerAttacked()
    {
        if (Player is not { } player) return;
        var t = player.Transform;
        float rise = t.Position.Y > RiseCeiling ? 0f : RiseShare;
        var d = (t.Forward + new Vector3(0f, rise, 0f)).Normalized();
        player.SelfRigidbody.OrNull()?.AddForce(d * _fartForce, ForceMode.Impulse);

        if (_isUpgraded)
        {
            _poisonFartFeedbacks.OrNull()?.Play();
            if (_poisonZonePrefab.IsAlive()) GameObjectsManager.Instance.OrNull()?.SpawnStatusZone(_poisonZonePrefab, Transform.Position);
        }
        else
        {
            _fartFeedbacks.OrNull()?.Play();
        }
    }
}
