using Brevador.Engine;
using Brevador.Engine.Feedback;
using Brevador.Engine.Kit;
using Brevador.Engine.Rendering;

namespace Brevador.Game;

/// <summary>
/// Warming the pools while the level loads: the bullets of the weapons the player carries and of the guns of the
/// level's enemies and boss, with their impact effects, the energy orbs, the floating numbers, and what a chip or
/// a tile hands out, each made up to what a fight can have in play at once. A pool that a fight would still
/// outgrow grows as before; warmed, none does, and nothing is made while the player fights.
/// </summary>
public partial class GameObjectsManager
{
    /// <summary>A bullet's lifetime (<see cref="Bullet"/>): no gun has more of its bullets in flight than it fires in it.</summary>
    public const float BulletLifetime = 3f;

    /// <summary>Bullets in flight at once from one enemy's gun: an enemy shoots now and then, not at its cooldown.</summary>
    public const int BulletsPerEnemy = 4;

    /// <summary>No pool is warmed beyond this, whatever a record's cooldown says.</summary>
    public const int MaxWarmCount = 240;

    public const int WarmOrbs = 16;

    /// <summary>Statuses of one type at once: one on each of a room's enemies and the player, with room to spare.</summary>
    public const int WarmStatuses = 24;

    /// <summary>Impact sparks and floating numbers alive at once under the fastest fire.</summary>
    public const int WarmEffects = 32;

    private readonly List<Gun> _warmGuns = new();
    private Action<WeaponData, GameObject>? _onWeaponSwitched;

    private void WarmForLevel()
    {
        // Room in the physics tables for a crowded room: its bodies, the bullets in flight and what touches what.
        World.Physics.Reserve(bodies: 64, colliders: 2 * MaxWarmCount, contacts: 256);
        RenderRegistry.Of(World).Reserve(2 * MaxWarmCount);
        World.Scheduler.Reserve(256);
        World.Reserve(4 * MaxWarmCount);
        _energyOrbPool?.Reserve(WarmOrbs);
        // Only this world's: a level controller or player of another world (a test's last one) is none of ours.
        if (GameController.Instance is { } controller && controller.IsAlive() && controller.World == World)
            controller.WarmFloatingNumbers(WarmEffects);

        var map = World.FindObjectOfType<MapGenerator>();
        if (map is not null)
        {
            var waves = map.EnemyWaveSOs;
            for (int s = 0; s < waves.Count; s++)
            {
                var groups = waves[s].EnemyWaveGroups;
                for (int g = 0; g < groups.Count; g++)
                {
                    var group = groups[g].Waves;
                    for (int w = 0; w < group.Count; w++)
                        if (group[w].EnemyPrefab is { } enemy) WarmGunsOf(enemy, Math.Max(1, group[w].Count) * BulletsPerEnemy, player: false);
                }
            }
            if (map.BossPrefab.IsAlive()) WarmGunsOf(map.BossPrefab, BulletsPerEnemy * 4, player: false);
        }

        if (PlayerController.Instance is { } p && p.IsAlive() && p.World == World && p.PlayerAttack is { } attack && attack.IsAlive())
        {
            var weapons = attack.Weapons;
            for (int i = 0; i < weapons.Count; i++) WarmGunsOf(weapons[i], 1, player: true);
            // A weapon picked up or put in hand later in the level: its pool is warm before its first shot.
            _onWeaponSwitched ??= (_, weapon) => WarmGunsOf(weapon, 1, player: true);
            attack.OnWeaponSwitched.Register(_onWeaponSwitched).UnregisterWhenGameObjectDestroyed(GameObject);
        }

        // A chip kept from the last level: its zones too (a chip made on this level warms them when it starts).
        foreach (var chip in World.FindObjectsOfType<Chip_Fart>()) chip.WarmPools(this);
    }

    /// <summary>Warms the bullets of every gun on <paramref name="holder"/> (a weapon, an enemy or boss template).
    /// A player's gun fires at its cooldown, with a copy in the left hand while dual wielding.</summary>
    private void WarmGunsOf(GameObject? holder, int enemyBullets, bool player)
    {
        if (!holder.IsAlive()) return;
        _warmGuns.Clear();
        holder.GetComponentsInChildren(_warmGuns, includeInactive: true);
        for (int i = 0; i < _warmGuns.Count; i++)
        {
            var gun = _warmGuns[i];
            if (!gun.bulletPrefab.IsAlive()) continue;
            int count = enemyBullets * gun.BulletsPerShot;
            if (player)
            {
                // A template's record is its own; a live weapon's working copy may differ (a chip slows it).
                var data = gun.IsAlive() && gun.GameObject.IsTemplate ? gun.GetPrefabWeaponData() : gun.InGameData;
                float cooldown = data is { Cooldown: > 0f } ? data.Cooldown : 0.1f;
                count = 2 * gun.BulletsPerShot * (int)MathF.Ceiling(BulletLifetime / MathF.Max(cooldown, 0.05f));
            }
            WarmBulletPool(gun.bulletPrefab, count);
        }
        _warmGuns.Clear();
    }

    /// <summary>Tops the pool of <paramref name="bulletPrefab"/> up to <paramref name="count"/> idle bullets (made
    /// when it has none yet), and the effect pool up to as many of their impacts.</summary>
    public void WarmBulletPool(GameObject bulletPrefab, int count)
    {
        if (!bulletPrefab.IsAlive()) return;
        TopUp(BulletPool(bulletPrefab), count);
        if (bulletPrefab.GetComponent<Bullet>() is { ImpactFeedback: { } impact } && impact.IsAlive()
            && impact.GetStep<FeedbackParticles>() is { Effect: { } effect })
            EffectPool.Of(World).Warm(effect, WarmEffects); // shared by every gun whose bullets use it
    }

    /// <summary>Tops the pool of the template's status type up to <paramref name="count"/> idle statuses.</summary>
    public void WarmStatusPool(GameObject statusPrefab, int count)
    {
        if (StatusPool(statusPrefab) is { } pool) TopUp(pool, count);
    }

    /// <summary>Tops the pool of <paramref name="statusZonePrefab"/> up to <paramref name="count"/> idle zones, and the
    /// pool of the status they hand out.</summary>
    public void WarmStatusZonePool(GameObject statusZonePrefab, int count)
    {
        if (!statusZonePrefab.IsAlive()) return;
        TopUp(StatusZonePool(statusZonePrefab), count);
        if (statusZonePrefab.GetComponent<StatusZone>()?.StatusPrefab is { } status) WarmStatusPool(status, WarmStatuses);
    }

    /// <summary>Idle copies until <paramref name="count"/> (kept within the warm limits) wait beside those lent.</summary>
    private static void TopUp(SimplePool<GameObject> pool, int count)
        => pool.Reserve(Math.Clamp(count, InitialPoolSize, MaxWarmCount) - pool.LentCount);
}
