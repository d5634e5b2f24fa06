/*
 * Loads a loadout arena headless, lets its giver's delay run out and checks that the listed weapon
 * is the player's current one.
 */
using Brevador.Content.Scenes.Dev;
using Brevador.Engine.Input;
using Brevador.Game.Tests.Support;

namespace Brevador.Game.Tests.Player;

/// <summary>The arenas that scripted runs start with a weapon already in hand.</summary>
public sealed class ArenaLoadoutTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_loadout_arena_puts_its_weapon_in_hand_as_a_pickup_would(int index)
    {
        var (scene, weapon) = ArenaLoadout.Scenes[index];
        using var game = new GameWorld();
        InputSystem.Install(game.World, new ScriptedInputDevice());
        game.World.Scenes.LoadScene(scene);
        game.Step(2);
        // The extra 0.1 s puts the check safely after the handover.
        game.StepSeconds(ArenaLoadoutGiver.Delay + 0.1f);
        var attack = PlayerController.Instance!.PlayerAttack!;
        var inHand = attack.GetCurrentWeapon()!;
        Assert.Equal(weapon, inHand.Name);
        // A bow belongs on the left weapon point and other weapons on WeaponPoint, the same choice
        // Arena.Give makes.
        var parent = inHand.InGameData.Animation == WeaponData.WeaponAnimation.Bow ? attack.LeftWeaponPoint : attack.WeaponPoint;
        Assert.Same(parent, inHand.Transform.Parent);
    }
}
