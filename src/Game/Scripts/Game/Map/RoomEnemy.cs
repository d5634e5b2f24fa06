using Brevador.Engine;
using Brevador.Engine.Kit;

namespace Brevador.Game;

/// <summary>
/// Ties a spawned enemy to the room that fights it: the enemy leaves the room's list when it dies, and also when
/// its object goes by any other way (destroyed, or its level torn down), so a room never waits for good on an
/// enemy that is gone.
/// </summary>
public sealed class RoomEnemy : Component
{
    private RoomManager? _room;
    private Action? _onDeath;

    /// <summary>The room whose battle this enemy belongs to.</summary>
    public RoomManager? Room => _room;

    internal void Bind(RoomManager room, Enemy? enemy)
    {
        _room = room;
        if (enemy is null) return;
        _onDeath ??= HandleDeath;
        enemy.OnDeath.Register(_onDeath).UnregisterWhenGameObjectDestroyed(enemy.GameObject);
    }

    private void HandleDeath()
    {
        if (_room.IsAlive()) _room.HandleEnemyDeath(GameObject);
    }

    protected override void OnDestroyed() => HandleDeath();
}
