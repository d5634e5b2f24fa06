using Brevador.Content.Enemies;
using Brevador.Content.Items;
using Brevador.Content.Player;
using Brevador.Content.Weapons;
using Brevador.Engine;

namespace Brevador.Content.Templates;

/// <summary>
/// The object templates the records and scenes name: the weapons, the characters, the enemies, the boss and the items,
/// each built by its own content.
/// </summary>
public static class ContentTemplates
{
    public const string EnergyOrb = ItemContent.EnergyOrb;

    public static readonly string[] Weapons = ["Pistol", "Rifle", "SpreadGun", "FixedSpreadGun", "ParallelGun", "RocketLauncher", "Bow", "Sword"];

    public static readonly string[] Enemies = ["Enemy", "EnemyBrute", "BowEnemy", "PistolEnemy", "RammingEnemy"];

    /// <summary>The chest a cleared battle room leaves, and the reward room's.</summary>
    public const string WhiteChest = ItemContent.WhiteChest, DungeonChest = ItemContent.DungeonChest;

    public static readonly string[] Potions = [ItemContent.HealthPotion, ItemContent.EnergyPotion];

    public const string Werewolf = WerewolfContent.Werewolf;

    /// <summary>Builds every template into <paramref name="into"/>, by name.</summary>
    public static void Build(World world, Dictionary<string, GameObject> into)
    {
        // The guns, the bow and the sword with their projectiles and pickups, then the characters who carry the
        // starting pistol.
        WeaponContent.Build(world, into);
        BowAndSwordContent.Build(world, into);
        PlayerContent.Build(world, into);
        EnemyContent.Build(world, into);
        // The bow, pistol and ramming enemies, then the boss who summons any of them.
        EnemyVariantContent.Build(world, into);
        WerewolfContent.Build(world, into);
        // Chests, potions, the energy orb, statuses and their zones.
        ItemContent.Build(world, into);
    }
}
