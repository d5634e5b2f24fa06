using System.Text.Json;
using Brevador.Content.Scenes.Dev;
using Brevador.Content.Weapons;
using Brevador.Engine;
using Brevador.Engine.Diagnostics;
using Brevador.Game.Tests.Player;

namespace Brevador.Game.Tests.Items;

/// <summary>The arena's chest played by the scripted mode's own runner: take the rifle lying before it, open it, take
/// the gun that rises out of it; the dump then shows that gun in hand and the rifle on the ground.</summary>
public sealed class ArenaChestScriptTests : IDisposable
{
    private readonly Arena _a = new();

    public void Dispose() => _a.Dispose();

    private sealed class Driver(Arena a) : IScriptDriver
    {
        public string? Dumped;
        public bool Click(string widget) => a.Game.Kit.ClickWidget(widget);
        public bool Slide(string widget, float value) => a.Game.Kit.SlideWidget(widget, value);
        public bool Press(string action) { a.Action(action).Press(); return true; }
        public bool Release(string action) { a.Action(action).Release(); return true; }
        public void Move(Vector2 value) => a.Move(value.X, value.Y);
        public void Look(Vector2 delta) => a.Action("Look").InjectForOneFrame(delta);
        public void Dump(string file) => Dumped = DumpWriter.ToJson(a.World);
        public bool Screenshot(string file) => false;
    }

    /// <summary>Turn left to the chest, look down at the rifle, take it, look up
    /// at the chest, open it, wait for the gun to rise, take it.</summary>
    public const string Script = """
        look -9 0
        wait 60
        look 0 12
        wait 10
        press Interact
        wait 2
        release Interact
        wait 10
        look 0 -4
        wait 10
        press Interact
        wait 2
        release Interact
        wait 80
        press Interact
        wait 2
        release Interact
        wait 60
        dump arena-chest.json
        """;

    [Fact]
    public void A_script_takes_the_rifle_opens_the_chest_and_swaps_the_rifle_for_its_gun()
    {
        var chest = _a.World.FindObjectOfType<Chest>()!;
        var driver = new Driver(_a);
        var runner = new ScriptRunner(RunScript.Parse(Script), driver);
        for (int i = 0; i < 1000 && !runner.Finished; i++)
        {
            runner.BeforeFrame();
            _a.Step();
        }
        Assert.True(runner.Finished);
        Assert.True(chest.IsOpened);
        var (type, category, item) = chest.Reward;
        Assert.Equal(ChestRewardData.ChestRewardType.Weapon, type);
        string gun = chest.ChestReward!.ChestRewards[category].Items[item].Item!.GetComponent<PickupWeapon>()!.WeaponData!.WeaponPrefab!.Name;

        using var dump = JsonDocument.Parse(driver.Dumped!);
        var player = dump.RootElement.GetProperty("player");
        Assert.Equal(new[] { WeaponContent.Pistol, gun }, player.GetProperty("weapons").EnumerateArray().Select(w => w.GetString()));
        Assert.Equal(gun, player.GetProperty("current").GetString());
        var items = dump.RootElement.GetProperty("items").EnumerateArray().ToList();
        Assert.Contains(items, i => i.GetProperty("kind").GetString() == "chest");
        // The rifle lies on the ground again, thrown forward from the hand towards the chest.
        // (Another one lies in the row of pickups along the west wall.)
        var rifle = Assert.Single(items, i => i.GetProperty("name").GetString() == WeaponContent.Rifle + WeaponContent.PickupSuffix
            && Vector3.Distance(Position(i) with { Y = 0f }, ArenaScene.ChestPosition) < 1.5f);
        Assert.Equal("pickup", rifle.GetProperty("kind").GetString());
        Assert.Equal("Green", rifle.GetProperty("rarity").GetString());
        var at = Position(rifle);
        Assert.InRange(at.Y, 0f, 0.8f);
        Assert.NotEqual(ArenaScene.SparePickupPosition, at);
        // The chest's gun is in hand now: no pickup of it is left by the chest.
        Assert.DoesNotContain(items, i => i.GetProperty("name").GetString() == gun + WeaponContent.PickupSuffix
            && Vector3.Distance(Position(i) with { Y = 0f }, ArenaScene.ChestPosition) < 1f);
    }

    private static Vector3 Position(JsonElement item)
    {
        var p = item.GetProperty("position");
        return new Vector3((float)p[0].GetDouble(), (float)p[1].GetDouble(), (float)p[2].GetDouble());
    }
}
