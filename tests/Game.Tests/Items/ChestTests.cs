/*
 * Checks the weighted draw used by reward tables and the life of a chest from appearing to being
 * opened. PlaceChest puts a chest in the arena with a table built by Table and Category and steps
 * once, and in that step the chest draws its reward and sets its label. Interact then hands out
 * the drawn reward: a rising weapon, a potion inside the box, or energy orbs, which also stand in
 * for a table that cannot deliver. The last test looks at the chest templates of the game's
 * content instead of placed chests.
 */
using Brevador.Content.Items;
using Brevador.Content.Weapons;
using Brevador.Engine;
using Brevador.Engine.Physics;
using Brevador.Game.Tests.Player;

namespace Brevador.Game.Tests.Items;

/// <summary>The weighted draws of the reward tables and what a chest does when it opens.</summary>
public sealed class ChestTests : IDisposable
{
    private readonly Arena _a = new();

    public void Dispose() => _a.Dispose();

    /// <summary>
    /// In the theory below the weights are themselves the entries, so the function that reads an
    /// entry's weight just returns it.
    /// </summary>
    private static readonly Func<float, float> Self = static w => w;

    [Theory]
    [InlineData(new[] { 1f, 1f }, 1f, 0)]       // the running sum 1 reaches a draw of exactly 1
    [InlineData(new[] { 1f, 1f }, 1.0001f, 1)]
    [InlineData(new[] { 1f, 1f }, 2f, 1)]
    [InlineData(new[] { 0f, 0f }, 0f, 0)]       // all zero: total 0, the draw 0, the first entry
    [InlineData(new[] { 0f, 3f }, 0f, 0)]       // a zero weight first is chosen only by a draw of exactly 0
    [InlineData(new[] { 0f, 3f }, 0.0001f, 1)]
    [InlineData(new[] { 2f, -5f, 1f }, 2.5f, 2)] // a negative weight counts as zero
    [InlineData(new float[0], 0f, -1)]          // nothing to choose
    public void The_first_entry_whose_running_sum_reaches_the_draw_is_chosen(float[] weights, float draw, int expected)
    {
        // For weights 2, -5, 1 and a draw of 2.5 the running sums are 2, 2 and 3, so index 2 is
        // chosen. If -5 were really added, the sums would be 2, -3 and -2 and no entry would reach
        // the draw.
        Assert.Equal(expected, WeightedDraw.Pick(weights, Self, draw));
    }

    /// <summary>
    /// The table must be assigned before the step, because the reward is drawn in the chest's first
    /// frame. A null table is allowed and leads to energy orbs.
    /// </summary>
    private Chest PlaceChest(ChestRewardData? table, string template = ItemContent.WhiteChest)
    {
        var chest = ItemFixture.Spawn<Chest>(_a, template, ItemFixture.Clear(_a));
        chest.ChestReward = table;
        _a.Step();
        return chest;
    }

    private GameObject Template(string name) => _a.Game.Content!.FindTemplate(name)!;

    private static ChestRewardData Table(params ChestRewardData.RewardCategory[] categories)
    {
        var table = new ChestRewardData { Id = "Test" };
        table.ChestRewards.AddRange(categories);
        return table;
    }

    /// <summary>
    /// Items get the weight 1 each, so they are equally likely within their category. A name
    /// without a template leaves Item null, which the "missing template" case depends on.
    /// </summary>
    private ChestRewardData.RewardCategory Category(ChestRewardData.ChestRewardType type, float rate, params string[] items)
    {
        var c = new ChestRewardData.RewardCategory { Type = type, Rate = rate };
        foreach (var name in items) c.Items.Add(new ChestRewardData.RewardItem { ItemName = name, Item = _a.Game.Content!.FindTemplate(name), Rate = 1f });
        return c;
    }

    /// <summary>
    /// The names select an arm of the switch in the test below. "not a pickup" is served by the
    /// default arm, so a name added here without an arm of its own would silently repeat that case.
    /// </summary>
    public static TheoryData<string> BrokenTables => new() { "none", "empty", "all zero", "weapon without items", "missing template", "not a pickup" };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_table_that_cannot_give_its_reward_gives_energy_orbs_instead_and_says_why(string broken)
    {
        var table = broken switch
        {
            "none" => null,
            "empty" => Table(),
            "all zero" => Table(Category(ChestRewardData.ChestRewardType.Weapon, 0f, "RiflePickup"), Category(ChestRewardData.ChestRewardType.Potion, 0f, ItemContent.HealthPotion)),
            "weapon without items" => Table(Category(ChestRewardData.ChestRewardType.Weapon, 1f)),
            "missing template" => Table(Category(ChestRewardData.ChestRewardType.Potion, 1f, "NoSuchPotion")),
            _ => Table(Category(ChestRewardData.ChestRewardType.Weapon, 1f, ItemContent.HealthPotion)),
        };
        var chest = PlaceChest(table);
        // Cleared after the chest has appeared, so the lines checked at the end come from opening
        // it.
        _a.World.Log.Clear();
        int before = ItemFixture.LentOrbs;
        chest.Interact();
        _a.Step();
        // Compared with the number lent beforehand, so that orbs already out do not count.
        Assert.Equal(before + Chest.EnergyOrbCount, ItemFixture.LentOrbs);
        Assert.Null(chest.ChestItem);
        // The three excluded tables have no category to draw from and are dealt with when the
        // chest appears. The others draw a category and fail only on opening, which is when the
        // message is written.
        if (broken is not ("none" or "empty" or "all zero")) Assert.Contains(_a.World.Log.Lines, l => l.Contains("gives energy orbs"));
    }

    [Fact]
    public void An_empty_or_all_zero_table_is_reported_when_the_chest_appears()
    {
        // The log is cleared before the chest is placed because this warning comes with its first
        // frame, without any Interact.
        _a.World.Log.Clear();
        PlaceChest(Table(Category(ChestRewardData.ChestRewardType.Weapon, 0f, "RiflePickup")));
        Assert.Contains(_a.World.Log.Lines, l => l.Contains("no category with a weight above 0"));
    }

    [Fact]
    public void An_energy_chest_throws_four_orbs_up_and_a_little_sideways_and_opens_once()
    {
        var chest = PlaceChest(Table(Category(ChestRewardData.ChestRewardType.EnergyAndCoin, 1f)));
        _a.Game.Backend.ClearSounds();
        // Orbs found before opening are remembered and left out afterwards, so the remainder is
        // what this chest threw.
        var before = GameObjectsManager.Instance!.GetComponentsInChildren<EnergyOrb>().ToHashSet();
        chest.Interact();
        // The second call must do nothing: were the chest to open again, there would be eight orbs
        // and two sounds.
        chest.Interact();
        var orbs = GameObjectsManager.Instance.GetComponentsInChildren<EnergyOrb>().Where(o => !before.Contains(o)).ToList();
        Assert.Equal(Chest.EnergyOrbCount, orbs.Count);
        foreach (var orb in orbs)
        {
            Assert.Equal(chest.Transform.Position, orb.Transform.Position);
            // Velocity times mass gives back the impulse. This holds because no step has run since
            // the throw, so neither gravity nor a collision has changed the velocity.
            var v = orb.GetComponent<Rigidbody>()!.Velocity * orb.GetComponent<Rigidbody>()!.Mass;
            Assert.Equal(Chest.OrbImpulse, v.Y, 4);
            Assert.InRange(MathF.Abs(v.X), 0f, 1.5f + 1e-4f);
            Assert.InRange(MathF.Abs(v.Z), 0f, 1.5f + 1e-4f);
        }
        Assert.Equal(new[] { "fx_chest_open" }, _a.Game.Backend.SoundNames);
        Assert.False(chest.InteractCollider!.Enabled);
        Assert.False(chest.Label!.GameObject.ActiveSelf);

        // Thrown out of the open box: every orb rises well over its rim.
        var top = new float[orbs.Count];
        // The orbs rise and fall again within these 60 frames, so the highest point of each is
        // kept; the height at the end would say nothing about clearing the rim.
        for (int frame = 0; frame < 60; frame++)
        {
            _a.Step();
            for (int k = 0; k < orbs.Count; k++) top[k] = MathF.Max(top[k], orbs[k].Transform.Position.Y - chest.Transform.Position.Y);
        }
        Assert.All(top, y => Assert.True(y > 0.9f, $"an orb rose only {y}"));
    }

    [Fact]
    public void A_weapon_rises_out_of_the_opened_chest_growing_to_full_size_in_a_second_and_waits_there()
    {
        var chest = PlaceChest(Table(Category(ChestRewardData.ChestRewardType.Weapon, 1f, "SpreadGunPickup")));
        var lid = chest.Transform.Find("Lid")!;
        chest.Interact();
        var item = chest.ChestItem!;
        var pickup = item.GetComponent<PickupWeapon>()!;
        Assert.Same(chest.Transform, item.Transform.Parent);
        // While kinematic the weapon is moved by the chest alone; otherwise gravity would pull it
        // down during the rise and afterwards.
        Assert.True(pickup.SelfRigidBody!.IsKinematic);
        var start = chest.Transform.Position;

        _a.StepSeconds(0.5f);
        // Halfway through the second the height is near 0.2 and the scale near 0.5. The margins
        // allow for the frame at which the movement begins.
        Assert.InRange(item.Transform.Position.Y - start.Y, 0.17f, 0.23f);
        Assert.InRange(item.Transform.LocalScale.X, 0.43f, 0.57f);
        _a.StepSeconds(0.6f);
        // After 1.1 seconds the rise is over, so position and scale must be exactly the end values
        // and not merely close to them.
        Assert.Equal(start + Chest.RiseOffset, item.Transform.Position);
        Assert.Equal(Vector3.One, item.Transform.LocalScale);
        Assert.True(pickup.InteractCollider!.Enabled);
        Assert.True(lid.LocalEulerAngles.Z > 90f, $"lid at {lid.LocalEulerAngles}");

        _a.StepSeconds(1f);
        Assert.Equal(start + Chest.RiseOffset, item.Transform.Position);
        Assert.True(pickup.SelfRigidBody.IsKinematic);
    }

    [Fact]
    public void A_potion_is_set_inside_the_chest_where_its_template_stands()
    {
        var chest = PlaceChest(Table(Category(ChestRewardData.ChestRewardType.Potion, 1f, ItemContent.EnergyPotion)));
        chest.Interact();
        var potion = Assert.Single(chest.GetComponentsInChildren<Potion>());
        // The potion's local position is kept when it becomes a child of the chest, so its
        // template decides where in the box it stands.
        Assert.Equal(Template(ItemContent.EnergyPotion).Transform.LocalPosition, potion.Transform.LocalPosition);
        Assert.Equal(0, ItemFixture.LentOrbs);
    }

    [Fact]
    public void The_reward_is_drawn_when_the_chest_appears_and_opening_later_gives_that_reward()
    {
        var table = Table(Category(ChestRewardData.ChestRewardType.EnergyAndCoin, 1f), Category(ChestRewardData.ChestRewardType.Weapon, 1f, "RiflePickup", "SpreadGunPickup"));
        var chests = Enumerable.Range(0, 12).Select(_ => PlaceChest(table)).ToList();
        var drawn = chests.Select(c => c.Reward).ToList();
        // Reseeding between appearing and opening would change the outcome if Interact drew again.
        // Any seed serves that purpose.
        _a.World.Random.Seed(777);
        _a.StepSeconds(1f);
        for (int i = 0; i < chests.Count; i++)
        {
            Assert.Equal(drawn[i], chests[i].Reward);
            chests[i].Interact();
            if (drawn[i].Type == ChestRewardData.ChestRewardType.Weapon)
                Assert.Equal(table.ChestRewards[1].Items[drawn[i].Item].ItemName, chests[i].ChestItem!.Name);
        }
        // With equal weights, twelve fair draws come out all alike in about 1 of 2048 runs. Both
        // kinds are required so that the loop has really tried both.
        Assert.Contains(drawn, d => d.Type == ChestRewardData.ChestRewardType.Weapon);
        Assert.Contains(drawn, d => d.Type == ChestRewardData.ChestRewardType.EnergyAndCoin);
    }

    [Fact]
    public void A_weapon_chest_reseeds_from_the_clocks_now_which_a_seeded_run_derives_from_its_seed_and_frame()
    {
        var table = Table(Category(ChestRewardData.ChestRewardType.Weapon, 1f, "RiflePickup"));
        // The chests are placed first because PlaceChest steps the world, and the first two must
        // be opened within one frame.
        var chests = Enumerable.Range(0, 4).Select(_ => PlaceChest(table)).ToList();
        (uint, uint) DrawsAfterOpening(Chest chest)
        {
            // Opening seeds the world's random source, so the two numbers drawn right after it
            // identify the seed. The check on ChestItem proves that the weapon path was taken.
            chest.Interact();
            Assert.NotNull(chest.ChestItem);
            return (_a.World.Random.NextUInt(), _a.World.Random.NextUInt());
        }

        _a.World.Clock.DeriveLocalNow(9);
        var first = DrawsAfterOpening(chests[0]);
        Assert.Equal(first, DrawsAfterOpening(chests[1])); // the same frame: the same "now", the same sequence
        _a.Step();
        var later = DrawsAfterOpening(chests[2]);
        Assert.NotEqual(first, later);
        // No step lies between this and the previous opening, so only the changed seed can make
        // the numbers differ.
        _a.World.Clock.DeriveLocalNow(10);
        Assert.NotEqual(later, DrawsAfterOpening(chests[3]));
    }

    [Theory]
    [InlineData(LanguageSystem.Languages.Chinese, Chest.ChineseLabel)]
    [InlineData(LanguageSystem.Languages.English, Chest.EnglishLabel)]
    public void The_label_names_the_chest_in_the_language_of_the_moment_it_appears(LanguageSystem.Languages language, string label)
    {
        Global.Interface.Get<LanguageSystem>().SetLanguage(language);
        var chest = PlaceChest(null);
        // 1 - language turns the language numbered 0 into 1 and back. The switch comes after the
        // chest has appeared, so a label that followed the setting would now show the other text.
        Global.Interface.Get<LanguageSystem>().SetLanguage(1 - language);
        _a.Step();
        Assert.Equal(label, chest.Label!.Text);
    }

    [Theory]
    [InlineData(ItemContent.WhiteChest, "Chest")]
    [InlineData(ItemContent.DungeonChest, "RewardRoomChest")]
    public void The_shipped_chests_carry_their_reward_tables_and_a_collider_the_crosshair_hits(string template, string table)
    {
        var chest = Template(template).GetComponent<Chest>()!;
        Assert.Same(_a.Game.Content!.Database.ChestRewards[table], chest.ChestReward);
        Assert.NotNull(chest.GetComponent<Brevador.Engine.Animation.Animator>());
        Assert.False(chest.InteractCollider!.IsTrigger);
        // Aim is a bit mask with one bit per layer: a collider on layer 3 would need bit 1 << 3,
        // or 8, to be set. Without that bit the crosshair would pass through the chest.
        Assert.True((Brevador.Content.Player.GameLayers.Aim & (1 << chest.InteractCollider.GameObject.Layer)) != 0);
        // A weapon item without PickupWeapon would make the chest fall back to orbs, as the "not a
        // pickup" case shows, so content mistakes are caught here.
        foreach (var category in chest.ChestReward!.ChestRewards.Where(c => c.Type == ChestRewardData.ChestRewardType.Weapon))
            Assert.All(category.Items, i => Assert.NotNull(i.Item!.GetComponent<PickupWeapon>()));
        foreach (var category in chest.ChestReward.ChestRewards.Where(c => c.Type == ChestRewardData.ChestRewardType.Potion))
            Assert.All(category.Items, i => Assert.NotNull(i.Item!.GetComponent<Potion>()));
    }
}
