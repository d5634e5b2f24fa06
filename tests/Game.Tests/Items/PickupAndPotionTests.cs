/*
 * Exercises weapon pickups and potions on a running arena: a copy of a shipped template is placed
 * clear of other objects, the world is stepped, and the label, outline, model, held weapon or
 * player stats are read back. Pickup places weapon pickups and can swap in a changed clone of
 * their record, while potions come straight from ItemFixture. Rarity, animation and starting
 * language are set before the first step, so that step already runs with them. Interact is
 * followed by another step before a test asks whether the object is still alive. The test over the
 * weapon records reads the templates themselves and places no copy.
 */
using Brevador.Content.Items;
using Brevador.Content.Weapons;
using Brevador.Engine;
using Brevador.Engine.Rendering;
using Brevador.Game.Tests.Player;

namespace Brevador.Game.Tests.Items;

/// <summary>Weapon pickups (rarity colours, labels, taking one) and potions.</summary>
public sealed class PickupAndPotionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every theory row gets its
    /// own arena and Dispose ends it; stats, weapons and sounds don't carry over through this
    /// field.
    /// </summary>
    private readonly Arena _a = new();

    public void Dispose() => _a.Dispose();

    /// <summary>
    /// The first three bytes are the name's colour and the last three the outline's. They are
    /// separate expectations because the two can differ: Blue is 21, 165, 251 on the label but 14,
    /// 165, 255 on the outline. The row cast from 9 expects plain white for both.
    /// </summary>
    [Theory]
    [InlineData(WeaponData.WeaponRarity.White, 255, 255, 255, 255, 255, 255)]
    [InlineData(WeaponData.WeaponRarity.Green, 61, 226, 90, 61, 226, 90)]
    [InlineData(WeaponData.WeaponRarity.Blue, 21, 165, 251, 14, 165, 255)]
    [InlineData(WeaponData.WeaponRarity.Purple, 191, 62, 202, 190, 7, 201)]
    [InlineData(WeaponData.WeaponRarity.Orange, 248, 138, 29, 255, 143, 1)]
    [InlineData(WeaponData.WeaponRarity.Red, 226, 27, 27, 255, 26, 26)]
    [InlineData(WeaponData.WeaponRarity.Magenta, 255, 255, 255, 14, 165, 255)] // a white name, Blue's outline
    [InlineData((WeaponData.WeaponRarity)9, 255, 255, 255, 255, 255, 255)]
    public void A_pickup_is_named_and_outlined_in_its_rarity_colours(WeaponData.WeaponRarity rarity, byte lr, byte lg, byte lb, byte or, byte og, byte ob)
    {
        var pickup = Pickup(WeaponContent.Rifle + WeaponContent.PickupSuffix, data => data.Rarity = rarity);
        _a.Step();
        Assert.Equal(Color.FromRgb(lr, lg, lb), pickup.Label!.LabelText!.Color);
        Assert.Equal(Color.FromRgb(lr, lg, lb), InteractLabel.GetLabelColor(rarity));
        Assert.Equal(Color.FromRgb(or, og, ob), pickup.GetRarityColor());
        Assert.Equal(Color.FromRgb(or, og, ob), pickup.Outline!.OutlineColor);
        Assert.All(pickup.Outline.Renderers, r => Assert.Equal(Color.FromRgb(or, og, ob), r.OutlineColor));
        // Assert.All passes on an empty collection, so without this check a pickup with no
        // outlined renderers would pass too.
        Assert.NotEmpty(pickup.Outline.Renderers);
    }

    [Theory]
    [InlineData(LanguageSystem.Languages.Chinese, "突击步枪")]
    [InlineData(LanguageSystem.Languages.English, "Assault Rifle")]
    public void The_label_takes_the_language_of_the_moment_the_pickup_appears_and_keeps_it(LanguageSystem.Languages language, string name)
    {
        var languages = Global.Interface.Get<LanguageSystem>();
        languages.SetLanguage(language);
        var pickup = Pickup(WeaponContent.Rifle + WeaponContent.PickupSuffix);
        _a.Step();
        // Switches to whichever of the two languages the row did not start with, so a label that
        // followed the current language would now show the wrong name.
        languages.SetLanguage(language == LanguageSystem.Languages.English ? LanguageSystem.Languages.Chinese : LanguageSystem.Languages.English);
        _a.Step();
        Assert.Equal(name, pickup.Label!.Text);
    }

    [Fact]
    public void The_model_turns_a_third_of_a_degree_a_frame_about_its_own_up_axis()
    {
        var pickup = Pickup(WeaponContent.Rifle + WeaponContent.PickupSuffix);
        _a.Step();
        // The baseline is taken after one step, so only the next 30 frames are measured: at a
        // third of a degree each they add up to about 10 degrees, far from the half turn where an
        // angle between rotations would start to shrink again.
        var before = pickup.WeaponModel!.LocalRotation;
        _a.Step(30);
        Assert.Equal(30 * PickupWeapon.SpinDegreesPerFrame, Quat.Angle(before, pickup.WeaponModel.LocalRotation), 2);
        // A turn about the up axis leaves the up vector's Y at 1. A tilt of one degree would
        // already lower it to about 0.9998 and fail at four decimals.
        Assert.Equal(Vector3.UnitY.Y, Vector3.Transform(Vector3.UnitY, pickup.WeaponModel.LocalRotation).Y, 4);
    }

    [Theory]
    [InlineData(WeaponData.WeaponAnimation.Rifle, false)]
    [InlineData(WeaponData.WeaponAnimation.Bow, true)]
    public void Taking_a_pickup_puts_its_weapon_in_hand_seated_on_the_attach_point_a_bow_in_the_left_hand(WeaponData.WeaponAnimation animation, bool left)
    {
        var pickup = Pickup(WeaponContent.Rifle + WeaponContent.PickupSuffix, data => data.Animation = animation);
        _a.Step();
        pickup.Interact();
        _a.Step();
        // The weapon just taken is expected at the end of the list.
        var weapon = _a.Attack.Weapons[^1];
        var point = left ? _a.Attack.LeftWeaponPoint! : _a.Attack.WeaponPoint!;
        Assert.Same(point, weapon.Transform.Parent);
        Assert.Equal(Quaternion.Identity, weapon.Transform.LocalRotation);
        // Compared by angle rather than by components, since a quaternion and its negation stand
        // for the same rotation.
        Assert.Equal(0f, Quat.Angle(point.Rotation, weapon.Transform.Rotation), 2);
        Assert.Equal(1f, weapon.Transform.Rotation.Length(), 4);
        Assert.Equal(Vector3.Zero, weapon.Transform.LocalPosition);
        Assert.Equal(2, _a.Attack.Weapons.Count);
        Assert.Same(weapon.GetComponent<Weapon>(), _a.Attack.GetCurrentWeapon());
        Assert.False(pickup.IsAlive());
    }

    [Fact]
    public void Without_a_player_a_pickup_cannot_be_taken()
    {
        var pickup = Pickup(WeaponContent.Rifle + WeaponContent.PickupSuffix);
        _a.Step();
        // Destroyed immediately, with no step in between, so the player is already gone when
        // Interact runs; the pickup has to survive the call.
        GameObject.DestroyImmediate(_a.Player.GameObject);
        pickup.Interact();
        _a.Step();
        Assert.True(pickup.IsAlive());
    }

    [Fact]
    public void Every_weapon_record_has_a_pickup_with_a_label_an_outline_a_turning_model_and_a_body()
    {
        foreach (var record in _a.Game.Content!.Database.Weapons.Values)
        {
            var pickup = record.PickUpPrefab!.GetComponent<PickupWeapon>();
            Assert.True(pickup is not null, $"{record.Id}'s pickup is not a weapon pickup");
            // Same object, not merely equal data: the template must point back at the very record
            // it was reached from.
            Assert.Same(record, pickup.WeaponData);
            Assert.NotNull(pickup.Label!.LabelText);
            Assert.NotNull(pickup.Outline);
            Assert.NotNull(pickup.WeaponModel);
            Assert.NotNull(pickup.SelfRigidBody);
            Assert.False(pickup.InteractCollider!.IsTrigger);
        }
    }

    // ---- potions --------------------------------------------------------------------------------

    [Theory]
    [InlineData(ItemContent.HealthPotion, 2, 100, ItemContent.HealthPotionHeal + 2, 100 + ItemContent.HealthPotionEnergy)]
    [InlineData(ItemContent.HealthPotion, 5, 195, 6, 200)] // both capped at their maxima
    [InlineData(ItemContent.EnergyPotion, 3, 50, 3, 50 + ItemContent.EnergyPotionEnergy)]
    public void Drinking_a_potion_restores_energy_and_health_up_to_their_maxima(string template, int health, int energy, int healthAfter, int energyAfter)
    {
        var potion = ItemFixture.Spawn<Potion>(_a, template, ItemFixture.Clear(_a));
        _a.Step();
        // Set right before drinking so nothing else has time to change them. In the second row 5
        // health and 195 energy must stop at 6 and 200; in the third, health stays at 3 because
        // only energy is restored.
        _a.Stats.Health.Value = health;
        _a.Stats.Energy.Value = energy;
        // Drops earlier sounds, so the exact comparison below proves that drinking plays one sound
        // and no other.
        _a.Game.Backend.ClearSounds();
        potion.Interact();
        _a.Step();
        Assert.Equal(healthAfter, _a.Stats.Health.Value);
        Assert.Equal(energyAfter, _a.Stats.Energy.Value);
        Assert.Equal(new[] { "fx_healthpot" }, _a.Game.Backend.SoundNames);
        Assert.False(potion.IsAlive());
        Assert.Contains(_a.Player.Transform.Children, c => c.Name == ItemContent.PotionEffect);
        // The effect hangs on the player, not the potion, so it is still there once the potion is
        // gone and must clear itself away within this time.
        _a.StepSeconds(1.5f);
        Assert.DoesNotContain(_a.Player.Transform.Children, c => c.Name == ItemContent.PotionEffect);
    }

    [Theory]
    [InlineData(LanguageSystem.Languages.Chinese)]
    [InlineData(LanguageSystem.Languages.English)]
    public void A_potion_is_labelled_in_white_in_every_language(LanguageSystem.Languages language)
    {
        Global.Interface.Get<LanguageSystem>().SetLanguage(language);
        var potion = ItemFixture.Spawn<Potion>(_a, ItemContent.HealthPotion, ItemFixture.Clear(_a));
        _a.Step();
        Assert.Equal(Potion.LabelText, potion.Label!.Text);
        Assert.Equal(Color.White, potion.Label.LabelText!.Color);
    }

    /// <summary>A copy of a shipped pickup, optionally standing for a changed copy of its record.</summary>
    private PickupWeapon Pickup(string template, Action<WeaponData>? change = null)
    {
        var pickup = ItemFixture.Spawn<PickupWeapon>(_a, template, ItemFixture.Clear(_a) + new Vector3(0f, 0.3f, 0f));
        if (change is not null)
        {
            // The change goes into a clone, which keeps the shipped record as it was. No step is
            // run here, so the caller's first step sees the new data.
            var data = pickup.WeaponData!.Clone();
            change(data);
            pickup.WeaponData = data;
        }
        return pickup;
    }
}
