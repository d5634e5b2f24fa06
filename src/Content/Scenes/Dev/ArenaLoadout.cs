using Brevador.Content.Weapons;
using Brevador.Engine;
using Brevador.Engine.Kit;
using Brevador.Game;

namespace Brevador.Content.Scenes.Dev;

/// <summary>
/// The arena with a weapon already in the player's hand, for scripted runs that look at one weapon (the scripts
/// have no way to give one): <c>--scene arena-bow</c> and <c>--scene arena-sword</c>.
/// </summary>
public static class ArenaLoadout
{
    public static readonly (string Scene, string Weapon)[] Scenes =
    [
        (ArenaScene.Name + "-bow", BowAndSwordContent.Bow),
        (ArenaScene.Name + "-sword", BowAndSwordContent.Sword),
    ];

    public static void Register(World world)
    {
        foreach (var (scene, weapon) in Scenes)
        {
            world.Scenes.Register(scene, s =>
            {
                ArenaScene.Build(s);
                new GameObject("Loadout").AddComponent<ArenaLoadoutGiver>().WeaponName = weapon;
            });
        }
    }
}

/// <summary>Hands the player the weapon <see cref="WeaponName"/> the way a pickup does, once the level start has shown the player.</summary>
public sealed class ArenaLoadoutGiver : Component
{
    public string WeaponName = "";

    /// <summary>After the level start hides the player and shows it again at the spawn point.</summary>
    public const float Delay = 0.2f;

    protected override void OnFirstFrame() => Timers.Delay(this, Delay, Give);

    private void Give()
    {
        var attack = PlayerController.Instance.OrNull()?.PlayerAttack.OrNull();
        var template = GameContent.Current.FindTemplate(WeaponName);
        if (attack is null || template is null)
        {
            Log.Warning($"Arena loadout: no player or no template {WeaponName}; the player keeps the starting weapon.");
            return;
        }
        bool bow = template.GetComponent<Weapon>()?.GetPrefabWeaponData()?.Animation == WeaponData.WeaponAnimation.Bow;
        var parent = bow ? attack.LeftWeaponPoint : attack.WeaponPoint;
        attack.TakeNewWeapon(GameObject.Instantiate(template, parent));
    }
}
