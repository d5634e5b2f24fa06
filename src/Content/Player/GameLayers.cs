using Brevador.Engine;
using Brevador.Engine.Physics;

namespace Brevador.Content.Player;

/// <summary>
/// The physics layers of the game's content and the pairs that never collide. The player and the enemies are on 3
/// and 10, the two layers the dodge separates while it runs; each side's projectiles have a layer of their own so
/// they pass through their own side and each other.
/// </summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int Player = 3;
    public const int PlayerProjectile = 8;
    public const int EnemyProjectile = 9;
    public const int Enemy = 10;
    public const int Pickup = 11;

    /// <summary>What only the minimap camera sees: room and hallway tiles, room icons, the marks of the player and
    /// the enemies. The third-person camera leaves it out.</summary>
    public const int Minimap = 12;

    /// <summary>The objects of a battle room's item preset (hazards, crates): enemies and chests are not placed on them.</summary>
    public const int RoomItem = 13;

    /// <summary>Energy orbs: they land on the world and sense the player, and pass through everything else.</summary>
    public const int Orb = 14;

    /// <summary>What the third-person camera draws: everything but the minimap's marks.</summary>
    public static readonly int MainView = ~LayerMask.GetMask(Minimap);

    /// <summary>What the player's crosshair and interaction rays hit: the world, enemies, items and crates.</summary>
    public static readonly int Aim = LayerMask.GetMask(Default, Enemy, Pickup, RoomItem);

    /// <summary>What the player can stand on, crates included.</summary>
    public static readonly int Ground = LayerMask.GetMask(Default, Enemy, Pickup, RoomItem);

    /// <summary>What the camera keeps out of: the world's walls and floors.</summary>
    public static readonly int CameraBlocking = LayerMask.GetMask(Default);

    public static void Configure(World world)
    {
        var physics = world.Physics;
        physics.IgnoreLayerCollision(Player, PlayerProjectile);
        physics.IgnoreLayerCollision(PlayerProjectile, PlayerProjectile);
        physics.IgnoreLayerCollision(Enemy, EnemyProjectile);
        physics.IgnoreLayerCollision(EnemyProjectile, EnemyProjectile);
        physics.IgnoreLayerCollision(PlayerProjectile, EnemyProjectile);
        physics.IgnoreLayerCollision(PlayerProjectile, Pickup);
        physics.IgnoreLayerCollision(EnemyProjectile, Pickup);
        physics.IgnoreLayerCollision(Player, Pickup);
        for (int layer = 0; layer < 32; layer++)
            if (layer is not (Default or Player)) physics.IgnoreLayerCollision(Orb, layer);
    }
}
