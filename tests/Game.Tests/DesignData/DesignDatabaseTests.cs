/*
 * Loads design data from a temporary folder and checks what comes out and what is refused. The
 * constructor makes an empty template for each prefab name and writes four valid files; a test
 * then replaces one of them through WriteValid and calls DesignDatabase.Load with Resolve. The
 * JSON constants are the common starting point: broken records are made from them by text
 * replacement, so their spacing and order matter as well as their values. Dispose ends the world
 * and deletes the folder.
 */
using Brevador.Engine;

namespace Brevador.Game.Tests.DesignData;

public sealed partial class DesignDatabaseTests : IDisposable
{
    /// <summary>
    /// Each test case gets its own folder, because xUnit makes a new instance of the class per
    /// case.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("brevador-data-").FullName;
    private readonly World _world = new();
    private readonly Dictionary<string, GameObject> _templates = new();

    public DesignDatabaseTests()
    {
        // Must hold every prefab name used in the JSON constants. Names left out, such as "Ghost"
        // and "Nope", are what the broken records use to point at nothing.
        foreach (var name in new[] { "Pistol", "PistolPickup", "Bow", "BowPickup", "Sword", "SwordPickup", "Potion", "Enemy", "Werewolf" })
            _templates[name] = _world.CreateTemplate(name, _ => { });
        WriteValid();
    }

    public void Dispose()
    {
        _world.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Gives null for an unknown name, which the loader turns into an error about the field that
    /// held it.
    /// </summary>
    private GameObject? Resolve(string name) => _templates.GetValueOrDefault(name);

    // Every field a weapon can have, so that each can be broken in turn.
    private const string Pistol = """{ "Id": "Pistol", "Name": "Pistol", "NameCN": "手枪", "Sprite": "icon_pistol", "Category": "Pistol", "Rarity": "White", "Animation": "Pistol", "Damage": 3, "EnergyCost": 0, "CritChance": 10, "Inaccuracy": 2, "Price": 10, "Cooldown": 0.3, "WeaponPrefab": "Pistol", "PickUpPrefab": "PistolPickup" }""";
    /// <summary>
    /// The charged values lie above the ones at rest, 8 over 2 for damage and 50 over 5 for
    /// critical chance, as the loader demands.
    /// </summary>
    private const string Bow = """{ "Id": "Bow", "Name": "Bow", "NameCN": "弓", "Sprite": "icon_bow", "Animation": "Bow", "Damage": 2, "MaxDamage": 8, "CritChance": 5, "MaxCritChance": 50, "ChargeTime": 1.2, "Cooldown": 0.5, "WeaponPrefab": "Bow", "PickUpPrefab": "BowPickup" }""";
    // Only the fields a weapon cannot do without.
    private const string Sword = """{ "Id": "Sword", "Name": "Sword", "NameCN": "剑", "Sprite": "icon_sword", "Animation": "Melee", "Damage": 5, "Cooldown": 1, "WeaponPrefab": "Sword", "PickUpPrefab": "SwordPickup" }""";
    /// <summary>
    /// The first reward leaves out Items, which is allowed for energy; the second needs them. Other
    /// tests refer to both by position, so keep the order.
    /// </summary>
    private const string Chests = """{ "Chests": [ { "Id": "Chest", "ChestRewards": [ { "Type": "EnergyAndCoin", "Rate": 1 }, { "Type": "Potion", "Rate": 1, "Items": [ { "Item": "Potion", "Rate": 1 } ] } ] } ] }""";
    private const string Waves = """{ "Waves": [ { "Id": "W1", "EnemyWaveGroups": [ { "Waves": [ { "EnemyPrefab": "Enemy", "Count": 2 } ] } ] } ] }""";
    /// <summary>
    /// All three levels use the same wave, which lets a test check that they share one object.
    /// </summary>
    private const string Floor = """{ "GameLevels": [ { "LevelWaves": ["W1"] }, { "LevelWaves": ["W1"] }, { "LevelWaves": ["W1"] } ], "BossPrefabs": ["Werewolf"] }""";

    /// <summary>
    /// Writes all four files on every call. An argument left null means the valid text, so nothing
    /// broken by an earlier call stays behind.
    /// </summary>
    private void WriteValid(string? weapons = null, string? chests = null, string? waves = null, string? floor = null)
    {
        File.WriteAllText(Path.Combine(_dir, DesignDatabase.WeaponsFile), weapons ?? $$"""{ "Weapons": [ {{Pistol}}, {{Bow}}, {{Sword}} ] }""");
        File.WriteAllText(Path.Combine(_dir, DesignDatabase.ChestRewardsFile), chests ?? Chests);
        File.WriteAllText(Path.Combine(_dir, DesignDatabase.EnemyWavesFile), waves ?? Waves);
        File.WriteAllText(Path.Combine(_dir, DesignDatabase.GameFloorFile), floor ?? Floor);
    }

    [Fact]
    public void Valid_records_load_with_their_templates_and_kinds()
    {
        var db = DesignDatabase.Load(_dir, Resolve);
        Assert.IsType<ChargeWeaponData>(db.Weapons["Bow"]);
        Assert.IsNotType<ChargeWeaponData>(db.Weapons["Pistol"]);
        // Prefab names in the file come back as the template objects themselves.
        Assert.Same(_templates["PistolPickup"], db.Weapons["Pistol"].PickUpPrefab);
        Assert.Equal("手枪", db.Weapons["Pistol"].NameCN);
        // The level's wave name is resolved to the same object that EnemyWaves holds, not to a
        // second copy.
        Assert.Same(db.EnemyWaves["W1"], db.GameFloor.GameLevels[2].LevelWaves[0]);
        Assert.Same(_templates["Werewolf"], Assert.Single(db.GameFloor.BossPrefabs));
    }

    [Fact]
    public void A_working_copy_never_touches_the_record()
    {
        var db = DesignDatabase.Load(_dir, Resolve);
        var bow = (ChargeWeaponData)db.Weapons["Bow"];
        // Clone must keep the ChargeWeaponData type, or this cast would fail.
        var copy = (ChargeWeaponData)bow.Clone();
        copy.CritChance = 99;
        copy.ChargeTime = 9;
        Assert.Equal(5, bow.CritChance);
        Assert.Equal(1.2f, bow.ChargeTime);
    }

    /// <summary>
    /// Each row changes one valid constant by text replacement. If the search text no longer
    /// matches, the record stays valid and the row fails because nothing is thrown. The rows cover
    /// ranges, kinds, unknown names and the keys themselves: a misspelt key is reported under its
    /// misspelling, and a repeated one is refused. In the last row the text matches twice, so the
    /// first two levels name "W9", and the error is expected for level 0, the first of them.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenRecords => new()
    {
        // file to break, replacement text, expected record, expected field
        { "weapons", Bow.Replace("\"ChargeTime\": 1.2", "\"ChargeTime\": 0"), "Bow", "ChargeTime" },
        { "weapons", Bow.Replace("\"MaxDamage\": 8, ", "").Replace("\"MaxCritChance\": 50, ", "").Replace("\"ChargeTime\": 1.2, ", ""), "Bow", "ChargeTime" },
        // A charge that made the arrow weaker, or less likely critical, than at rest.
        { "weapons", Bow.Replace("\"MaxDamage\": 8", "\"MaxDamage\": 1"), "Bow", "MaxDamage" },
        { "weapons", Bow.Replace("\"MaxCritChance\": 50", "\"MaxCritChance\": 4"), "Bow", "MaxCritChance" },
        { "weapons", Sword.Replace("\"Cooldown\": 1", "\"Cooldown\": 0"), "Sword", "Cooldown" },
        { "weapons", Pistol.Replace("\"PickUpPrefab\": \"PistolPickup\"", "\"PickUpPrefab\": \"Nope\""), "Pistol", "PickUpPrefab" },
        { "weapons", Pistol.Replace("\"CritChance\": 10", "\"CritChance\": 120"), "Pistol", "CritChance" },
        { "weapons", Pistol.Replace("\"Damage\": 3", "\"Damage\": \"three\""), "Pistol", "Damage" },
        { "weapons", Pistol.Replace("\"Damage\": 3", "\"Damage\": 3.5"), "Pistol", "Damage" },
        { "weapons", Pistol.Replace("\"Price\": 10", "\"Price\": -1"), "Pistol", "Price" },
        { "weapons", Pistol.Replace("\"Animation\": \"Pistol\"", "\"Animation\": 9"), "Pistol", "Animation" },
        { "weapons", Pistol.Replace("\"Damage\"", "\"Damgae\""), "Pistol", "Damgae" },
        { "weapons", Pistol.Replace("\"Cooldown\": 0.3", "\"Cooldown\": 0.3, \"Cooldown\": 0"), "Pistol", "Cooldown" },
        { "chests", Chests.Replace("\"Rate\": 1 },", "\"Rate\": -1 },"), "Chest", "ChestRewards.Rate" },
        { "chests", Chests.Replace("\"Item\": \"Potion\", \"Rate\": 1", "\"Item\": \"Potion\", \"Rate\": 0"), "Chest", "ChestRewards[1].Items.Rate" },
        { "waves", Waves.Replace("\"Enemy\"", "\"Ghost\""), "W1", "EnemyWaveGroups[0].Waves[0].EnemyPrefab" },
        { "floor", Floor.Replace("[\"Werewolf\"]", "[]"), "GameFloor", "BossPrefabs" },
        { "floor", Floor.Replace("{ \"LevelWaves\": [\"W1\"] }, { \"LevelWaves\": [\"W1\"] }, ", ""), "GameFloor", "GameLevels" },
        { "floor", Floor.Replace("[\"W1\"] }, { \"LevelWaves\"", "[\"W9\"] }, { \"LevelWaves\""), "GameFloor", "GameLevels[0].LevelWaves" },
    };

    [Theory]
    [MemberData(nameof(BrokenRecords))]
    public void A_broken_record_stops_the_load_naming_file_record_and_field(string which, string text, string record, string field)
    {
        switch (which)
        {
            case "weapons":
                // Drops the valid weapon with the same Id, so the broken one takes its place and
                // doesn't cause a duplicate. For "Bow" the file holds Pistol, Sword and then the
                // broken Bow.
                string others = string.Join(", ", new[] { Pistol, Bow, Sword }.Where(w => !w.Contains($"\"Id\": \"{record}\"")));
                WriteValid(weapons: $$"""{ "Weapons": [ {{others}}, {{text}} ] }""");
                break;
            case "chests": WriteValid(chests: text); break;
            case "waves": WriteValid(waves: text); break;
            default: WriteValid(floor: text); break;
        }
        string expectedFile = which switch
        {
            "weapons" => DesignDatabase.WeaponsFile,
            "chests" => DesignDatabase.ChestRewardsFile,
            "waves" => DesignDatabase.EnemyWavesFile,
            _ => DesignDatabase.GameFloorFile,
        };
        var e = Assert.Throws<DesignDataException>(() => DesignDatabase.Load(_dir, Resolve));
        Assert.StartsWith(expectedFile, e.Message);
        Assert.Contains($"record \"{record}\"", e.Message);
        // Looks for the field name anywhere in the message, a looser check than the full prefix
        // compared in the table of fields.
        Assert.Contains(field, e.Message);
    }

    [Fact]
    public void A_file_that_is_not_json_names_the_file_and_line()
    {
        // The line break puts "oops" on the second line, and the message counts lines from 1.
        WriteValid(waves: "{ \"Waves\": [ \n oops ] }");
        var e = Assert.Throws<DesignDataException>(() => DesignDatabase.Load(_dir, Resolve));
        Assert.StartsWith(DesignDatabase.EnemyWavesFile, e.Message);
        Assert.Contains("line 2", e.Message);
    }

    /// <summary>
    /// Records made in code, without the loader, start with empty lists, so code can loop over them
    /// without a null check.
    /// </summary>
    [Fact]
    public void Fresh_records_hold_empty_lists()
    {
        Assert.Empty(new ChestRewardData().ChestRewards);
        Assert.Empty(new ChestRewardData.RewardCategory().Items);
        Assert.Empty(new EnemyWaveSO().EnemyWaveGroups);
        Assert.Empty(new EnemyWaveGroup().Waves);
        Assert.Empty(new GameFloorSO().GameLevels);
        Assert.Empty(new GameFloorSO().BossPrefabs);
        Assert.Empty(new GameLevel().LevelWaves);
        // The asset name holds a space where the constant has an underscore, so one can't be
        // derived from the other by changing case.
        Assert.Equal("human1 hurt2", AssetNames.Audio.HUMAN1_HURT2);
        // Counts different names, so two constants with the same text count once. Adding or
        // removing a sound needs this number changed.
        Assert.Equal(45, AssetNames.Audio.All.Distinct().Count());
    }
}
