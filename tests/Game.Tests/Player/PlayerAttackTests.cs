/*
 * Exercises the player's attack component in a running arena: firing and its energy cost,
 * switching, taking and dropping weapons, and the item or aim point under the crosshair. Some
 * tests press a key or button and step frames, so the input travels from the device to the weapon;
 * others call a method directly where its own effect is enough. Shot counters are set up before
 * the firing, and the energy left is compared with the starting 200 less cost times shots. The
 * interaction tests hang a counting item in front of the main camera and step a frame so that the
 * probe can find it.
 */
using Brevador.Content.Weapons;
using Brevador.Engine;
using Brevador.Engine.Input;
using Brevador.Engine.Physics;
using Brevador.Engine.Rendering;

namespace Brevador.Game.Tests.Player;

/// <summary>The attack gate, the energy each shot costs, switching, taking and dropping weapons, and the crosshair probe.</summary>
public sealed class PlayerAttackTests : IDisposable
{
    private readonly Arena _a = new();

    public void Dispose() => _a.Dispose();

    private PlayerAttack Attack => _a.Attack;
    /// <summary>
    /// A new arena starts with 200, which the literal 200 and 197 in the tests rely on.
    /// </summary>
    private int Energy => _a.Stats.Energy.Value;

    /// <summary>
    /// Counts over the sounds the backend has recorded so far, so the number grows through a test
    /// and is not reset between steps.
    /// </summary>
    private int SwitchSounds => _a.Game.Backend.SoundNames.Count(s => s == AssetNames.Audio.FX_SWITCH);

    /// <summary>
    /// Holds the button for the given number of frames, then steps one more after the release so
    /// that the player sees it before the caller goes on.
    /// </summary>
    private void HoldAttack(int frames)
    {
        _a.Press("Attack");
        _a.Step(frames);
        _a.Release("Attack");
        _a.Step();
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void The_weapon_is_asked_to_fire_while_the_energy_covers_its_cost(int spare, bool fires)
    {
        var rifle = _a.Give(WeaponContent.Rifle);
        _a.StepSeconds(0.3f);
        var shots = _a.CountShots(rifle);
        // Sets the energy relative to the cost. With spare 0 it equals the cost, the shot goes out
        // and 0 is left; with -1 it is one short, no shot goes out and the energy stays at cost -
        // 1.
        _a.Stats.Energy.Value = rifle.InGameData.EnergyCost + spare;
        HoldAttack(1);
        Assert.Equal(fires ? 1 : 0, shots());
        Assert.Equal(fires ? spare : spare + rifle.InGameData.EnergyCost, Energy);
    }

    [Fact]
    public void Every_shot_of_the_starting_weapon_costs_its_energy_once_although_the_level_start_hid_the_player()
    {
        var pistol = _a.Weapon;
        // A cost of 2 makes a double charge visible: paying twice would take 4 per shot and break
        // the sum below.
        pistol.InGameData.EnergyCost = 2;
        var shots = _a.CountShots(pistol);
        int relayed = 0;
        Attack.OnPlayerAttaked.Register(() => relayed++);
        HoldAttack(90);
        // A lower bound on the shots, since the two equalities that follow would also hold if
        // nothing had fired.
        Assert.True(shots() >= 3, $"{shots()} shots");
        Assert.Equal(200 - 2 * shots(), Energy);
        Assert.Equal(shots(), relayed);
    }

    [Fact]
    public void A_gun_with_a_cost_spends_exactly_cost_times_shots()
    {
        var rifle = _a.Give(WeaponContent.Rifle);
        _a.StepSeconds(0.3f);
        var shots = _a.CountShots(rifle);
        HoldAttack(60);
        Assert.True(shots() >= 5, $"{shots()} shots");
        Assert.Equal(200 - rifle.InGameData.EnergyCost * shots(), Energy);
    }

    [Fact]
    public void A_hidden_weapon_never_fires()
    {
        var pistol = _a.Weapon;
        var shots = _a.CountShots(pistol);
        // Both ways to fire are tried on the hidden weapon, the direct call and the held button.
        pistol.GameObject.SetActive(false);
        pistol.Attack();
        HoldAttack(30);
        Assert.Equal(0, shots());
        // Firing right after being shown proves that hiding alone held back the earlier shots, not
        // the fire rate or the energy.
        pistol.GameObject.SetActive(true);
        pistol.Attack();
        Assert.Equal(1, shots());
    }

    [Fact]
    public void Hiding_and_showing_the_weapon_for_punches_keeps_one_cost_per_shot()
    {
        var rifle = _a.Give(WeaponContent.Rifle);
        _a.StepSeconds(0.3f);
        // Two rounds of hiding and showing, because a cost handler added again on each return
        // would charge several times per shot.
        Attack.ToggleBareHandAttack(true);
        Attack.ToggleBareHandAttack(false);
        Attack.ToggleBareHandAttack(true);
        Attack.ToggleBareHandAttack(false);
        var shots = _a.CountShots(rifle);
        HoldAttack(30);
        Assert.True(shots() > 0);
        Assert.Equal(200 - rifle.InGameData.EnergyCost * shots(), Energy);
    }

    [Fact]
    public void A_second_gun_fired_beside_the_one_in_hand_pays_its_own_cost_once_per_shot_even_after_a_level_change_hid_it()
    {
        // A left-hand copy of the pistol, as dual wielding makes one.
        var copyObject = GameObject.Instantiate(_a.Weapon.GameObject, Attack.LeftWeaponPoint!);
        var copy = copyObject.GetComponent<Weapon>()!;
        // Differs from the pistol's own cost, so the sum shows whose cost was paid.
        copy.InGameData.EnergyCost = 3;
        // The copy is not the weapon in hand, so its cost has to be registered explicitly; a
        // carried gun that is not in hand pays nothing.
        Attack.RegisterEnergyCost(copy);
        // The level start hides the whole player and shows it again.
        _a.Player.GameObject.SetActive(false);
        _a.Step();
        _a.Player.GameObject.SetActive(true);
        _a.StepSeconds(0.5f);
        var shots = _a.CountShots(copy);
        copy.Attack();
        Assert.Equal(1, shots());
        // One shot at 3 leaves 200 - 3 = 197. A second handler left over from the hiding and
        // showing would make it 194.
        Assert.Equal(197, Energy);
        GameObject.DestroyImmediate(copyObject);
        // The event is raised on the destroyed copy through the C# reference, which outlives the
        // object. The energy stays put, so destroying the copy ended its charge.
        copy.OnWeaponFired.Raise();
        Assert.Equal(197, Energy);
    }

    [Fact]
    public void Switching_with_one_weapon_does_nothing_and_with_two_alternates_with_a_sound_and_an_event()
    {
        var heard = new List<string>();
        Attack.OnWeaponSwitched.Register((data, go) => heard.Add(go.Name));
        Attack.SwitchWeapon();
        Assert.Empty(heard);
        Assert.Equal(0, SwitchSounds);

        var rifle = _a.Give(WeaponContent.Rifle);
        // Taking a weapon puts it in hand through a switch, so it raises the event without a key
        // press.
        Assert.Equal(new[] { "Rifle" }, heard);
        // This switch goes through the real key, and the release gets its own frame. The next one
        // calls the method directly.
        _a.Device.Press(Key.Q);
        _a.Step();
        _a.Device.Release(Key.Q);
        _a.Step();
        Assert.Equal("Pistol", _a.Weapon.Name);
        Assert.False(rifle.GameObject.ActiveSelf);
        Attack.SwitchWeapon();
        Assert.Same(rifle, _a.Weapon);
        Assert.Equal(new[] { "Rifle", "Pistol", "Rifle" }, heard);
        // One sound for taking the rifle, one for the Q key and one for the direct call.
        Assert.Equal(3, SwitchSounds);
    }

    [Fact]
    public void After_a_switch_only_the_weapon_in_hand_costs_energy()
    {
        var pistol = _a.Weapon;
        var rifle = _a.Give(WeaponContent.Rifle);
        // Rifle to pistol and back to rifle, so each weapon has left the hand once and could have
        // kept a stale cost handler.
        Attack.SwitchWeapon();
        Attack.SwitchWeapon();
        _a.StepSeconds(0.4f);
        var rifleShots = _a.CountShots(rifle);
        // A shot of the carried pistol (as a script might force) costs nothing: it is not in hand.
        pistol.OnWeaponFired.Raise();
        HoldAttack(30);
        Assert.Equal(200 - rifle.InGameData.EnergyCost * rifleShots(), Energy);
    }

    [Fact]
    public void Taking_a_weapon_with_one_carried_keeps_both_and_puts_the_new_one_in_hand()
    {
        var rifle = _a.Give(WeaponContent.Rifle);
        Assert.Equal(new[] { "Pistol", "Rifle" }, Attack.Weapons.Select(w => w.Name));
        Assert.Same(rifle, _a.Weapon);
        Assert.False(Attack.Weapons[0].ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Taking_a_third_weapon_drops_the_one_in_hand_and_the_new_one_ends_in_hand(int inHand)
    {
        _a.Give(WeaponContent.Rifle);
        // After the rifle is taken the list is pistol, rifle with the rifle at index 1 in hand, so
        // index 0 needs one switch first.
        if (inHand == 0) Attack.SwitchWeapon();
        var dropped = Attack.Weapons[inHand];
        // With two slots, 1 - inHand is the index of the other weapon.
        var kept = Attack.Weapons[1 - inHand];
        var spread = _a.Give(WeaponContent.SpreadGun);
        // Gives the removal of the dropped weapon a frame to take effect before its life is
        // checked.
        _a.Step();
        Assert.Same(spread, _a.Weapon);
        Assert.True(spread.GameObject.ActiveInHierarchy);
        Assert.Equal(new[] { kept.Name, "SpreadGun" }, Attack.Weapons.Select(w => w.Name));
        Assert.False(kept.ActiveSelf);
        Assert.False(dropped.IsAlive());

        // Single fails on none as well as on several, so exactly one pickup of that name may lie
        // near the hand. The distance keeps pickups elsewhere in the arena out of the match.
        var pickup = _a.World.FindObjectsOfType<PickupWeapon>().Single(p => p.Name == dropped.Name + WeaponContent.PickupSuffix
            && Vector3.Distance(p.Transform.Position, Attack.WeaponPoint!.Position) < 1.5f);
        // The velocity along the player's facing must exceed 1, so the pickup is thrown forward
        // and not merely let go.
        Assert.True(Vector3.Dot(pickup.SelfRigidBody!.Velocity, _a.Player.Transform.Forward) > 1f);
    }

    [Fact]
    public void A_dead_player_neither_fires_nor_interacts()
    {
        var shots = _a.CountShots(_a.Weapon);
        var item = PlaceItemUnderCrosshair("Chest");
        _a.Step();
        // Confirms that the item was found while the player lived. Zero uses afterwards then come
        // from the death and not from an item that was out of reach.
        Assert.Same(item, Attack.InteractiveItem);
        // With no armor left, the whole 100 goes to health and kills the player.
        _a.Stats.Armor.Value = 0;
        _a.Stats.ApplyDamage(100);
        HoldAttack(20);
        Attack.Interact();
        Assert.Equal(0, shots());
        Assert.Equal(0, item.Uses);
    }

    [Fact]
    public void The_crosshair_shows_the_label_of_the_item_it_rests_on_and_interact_uses_it()
    {
        var heard = new List<string?>();
        Attack.OnInteractiveItemChanged.Register(i => heard.Add(i?.Name));
        var first = PlaceItemUnderCrosshair("First");
        _a.Step();
        Assert.True(first.Label!.GameObject.ActiveSelf);
        Assert.Equal(new[] { "First" }, heard);
        _a.Device.Press(Key.E);
        _a.Step();
        Assert.Equal(1, first.Uses);
        // Using the item also raises the change event with null, although the item has not moved.
        Assert.Equal(new[] { "First", null }, heard);

        // Straight from one item onto another: one event, naming the second, and the first label hidden.
        first.Transform.Position += new Vector3(0f, 50f, 0f);
        var second = PlaceItemUnderCrosshair("Second");
        _a.Step();
        Assert.Equal(new[] { "First", null, "Second" }, heard);
        Assert.False(first.Label.GameObject.ActiveSelf);
        Assert.True(second.Label!.GameObject.ActiveSelf);
        // Off every item: the label hides and one event says none.
        second.Transform.Position += new Vector3(0f, 50f, 0f);
        _a.Step();
        // A second frame off all items must not raise the null event again: it reports a change,
        // not a state.
        _a.Step();
        Assert.Equal(new[] { "First", null, "Second", null }, heard);
        Assert.False(second.Label.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_item_destroyed_under_the_crosshair_counts_as_none()
    {
        var heard = new List<InteractiveItem?>();
        Attack.OnInteractiveItemChanged.Register(heard.Add);
        var item = PlaceItemUnderCrosshair("Doomed");
        _a.Step();
        // Destroy takes effect with the frame and not at the call, hence the steps that follow.
        GameObject.Destroy(item.GameObject);
        _a.Step();
        _a.Step();
        Assert.Null(Attack.InteractiveItem);
        // The list holds the items themselves, so this requires a true null from the event and not
        // a reference to the destroyed item.
        Assert.Null(heard[^1]);
        Attack.Interact(); // nothing to use: no error
        Assert.Equal(0, item.Uses);
    }

    [Fact]
    public void The_aim_point_follows_the_crosshair()
    {
        _a.Step();
        var camera = RenderRegistry.Of(_a.World).MainCamera!;
        // Repeats the crosshair's ray from the camera along its forward with the same layer mask,
        // and expects the aim target close to where it hits.
        Assert.True(_a.World.Physics.Raycast(camera.Transform.Position, camera.Transform.Forward, 100f, Attack.AimLayer, out var hit));
        Assert.True(Vector3.Distance(hit.Point, Attack.target!.Position) < 0.2f);
    }

    /// <summary>
    /// Builds an interactive item 1.4 units in front of the camera as it stands at the call; the
    /// item does not follow the camera later. The caller has to step a frame before the probe can
    /// report it.
    /// </summary>
    private CountingItem PlaceItemUnderCrosshair(string name)
    {
        var camera = RenderRegistry.Of(_a.World).MainCamera!;
        var go = new GameObject(name);
        // The probe works by layer, so the item goes on the one used for pickups.
        go.Layer = global::Brevador.Content.Player.GameLayers.Pickup;
        go.Transform.Position = camera.Transform.Position + camera.Transform.Forward * 1.4f;
        go.Transform.Rotation = camera.Transform.Rotation;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.3f, 0.3f, 0.3f);
        var label = new GameObject("Label", go.Transform);
        var item = go.AddComponent<CountingItem>();
        item.Label = label.AddComponent<InteractLabel>();
        item.InteractCollider = box;
        // Hidden at the start, so a label found active was shown by the crosshair.
        label.SetActive(false);
        return item;
    }

    /// <summary>
    /// Counts its uses and does nothing else, so it stays in place after an interaction and the
    /// tests can move it themselves.
    /// </summary>
    private sealed class CountingItem : InteractiveItem
    {
        public int Uses;
        public override void Interact() => Uses++;
    }
}
