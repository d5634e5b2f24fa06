using Brevador.Content;
using Brevador.Game.Tests.Support;

namespace Brevador.Game.Tests.Items;

/// <summary>A reward table whose weights are all zero can draw nothing: it loads with a warning instead of stopping the
/// start, and its chests give energy orbs. (A table without categories, or a weapon or potion category without items,
/// is a broken record: the record tests cover those.)</summary>
public sealed class ChestRewardRecordsTests : IDisposable
{
    private readonly GameWorld _g = new();
    private readonly string _dir = Directory.CreateTempSubdirectory("brevador-chests-").FullName;

    public ChestRewardRecordsTests()
    {
        foreach (var file in Directory.GetFiles(GameContent.DefaultDataFolder, "*.json"))
            File.Copy(file, Path.Combine(_dir, Path.GetFileName(file)));
    }

    public void Dispose()
    {
        _g.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [InlineData("""{ "Id": "Chest", "ChestRewards": [ { "Type": "Weapon", "Rate": 0, "Items": [ { "Item": "RiflePickup", "Rate": 1 } ] }, { "Type": "EnergyAndCoin", "Rate": 0 } ] }""", "ChestRewards.Rate", "all zero")]
    public void A_table_that_can_draw_nothing_loads_with_a_warning_naming_its_record_and_field(string table, string field, string problem)
    {
        File.WriteAllText(Path.Combine(_dir, Brevador.Game.DesignDatabase.ChestRewardsFile), $$"""{ "Chests": [ {{table}} ] }""");
        _g.World.Log.Clear();
        var db = Brevador.Game.DesignDatabase.Load(_dir, _g.Content!.FindTemplate);
        Assert.True(db.ChestRewards.ContainsKey("Chest"));
        Assert.Contains(_g.World.Log.Lines, l => l.StartsWith("Warning: ChestRewards.json") && l.Contains("record \"Chest\"")
            && l.Contains($"field \"{field}\"") && l.Contains(problem));
    }
}
