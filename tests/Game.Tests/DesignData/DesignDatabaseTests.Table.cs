/*
 * Breaks one field at a time and checks the loader's answer. Fields describes the fields,
 * BrokenFields pairs each with the ways it can be broken, and the large theory parses the valid
 * JSON, walks to the field, changes it, writes the files and loads them. The valid JSON, the
 * temporary folder, Resolve and WriteValid are shared with the class's other tests. The smaller
 * tests cover defaults, files without a record object, sprite names, chest tables and unexpected
 * exceptions.
 */
using System.Text.Json.Nodes;

namespace Brevador.Game.Tests.DesignData;

/// <summary>
/// Every list and record field of the four data files broken in each way a hand or a tool breaks it: null, left
/// out, a value of the wrong kind, and empty. Each gives one message in the form <c>file: record "X", field "Y":
/// problem</c>, in words a designer reads (no .NET type names, no stack trace); a field the game can do without may
/// be left out and loads with its default.
/// </summary>
public sealed partial class DesignDatabaseTests
{
    /// <summary>
    /// The kind picks both the wrong value and the empty value that a case writes. Entry is an
    /// object inside a list, TextEntry a string inside a list; neither gets a "missing" case.
    /// </summary>
    public enum Kind { Text, WholeNumber, Number, Choice, List, Entry, TextEntry }

    /// <summary>One field: its file, its path from the top of the file, its kind, whether it may be left out or be
    /// empty, and the record and field the message must name.</summary>
    public sealed record FieldCase(string File, object[] Path, Kind Kind, string Record, string Field, bool MayBeMissing = false, bool MayBeEmpty = false)
    {
        /// <summary>
        /// Gives each case a short readable name in the test results, such as "weapons Cooldown".
        /// </summary>
        public override string ToString() => $"{File} {Field}";
    }

    /// <summary>
    /// A path mixes property names and list positions and must match the order in the valid JSON:
    /// weapon 0 is the Pistol, which has every common field, and weapon 1 is the Bow, which has the
    /// charge fields. Reward 1 is the Potion entry, which needs items. When the Id itself is broken
    /// the record can't be named by it, so those rows expect the position, such as "Weapons[0]". A
    /// new Entry row also needs a line in FirstRequiredOf.
    /// </summary>
    private static readonly FieldCase[] Fields =
    [
        new("weapons", ["Weapons"], Kind.List, "(top level)", "Weapons"),
        new("weapons", ["Weapons", 0], Kind.Entry, "(top level)", "Weapons[0]"),
        new("weapons", ["Weapons", 0, "Id"], Kind.Text, "Weapons[0]", "Id"),
        new("weapons", ["Weapons", 0, "Name"], Kind.Text, "Pistol", "Name"),
        new("weapons", ["Weapons", 0, "NameCN"], Kind.Text, "Pistol", "NameCN"),
        new("weapons", ["Weapons", 0, "Sprite"], Kind.Text, "Pistol", "Sprite"),
        new("weapons", ["Weapons", 0, "Category"], Kind.Choice, "Pistol", "Category", MayBeMissing: true),
        new("weapons", ["Weapons", 0, "Rarity"], Kind.Choice, "Pistol", "Rarity", MayBeMissing: true),
        new("weapons", ["Weapons", 0, "Animation"], Kind.Choice, "Pistol", "Animation"),
        new("weapons", ["Weapons", 0, "Damage"], Kind.WholeNumber, "Pistol", "Damage"),
        new("weapons", ["Weapons", 0, "EnergyCost"], Kind.WholeNumber, "Pistol", "EnergyCost", MayBeMissing: true),
        new("weapons", ["Weapons", 0, "CritChance"], Kind.WholeNumber, "Pistol", "CritChance", MayBeMissing: true),
        new("weapons", ["Weapons", 0, "Inaccuracy"], Kind.WholeNumber, "Pistol", "Inaccuracy", MayBeMissing: true),
        new("weapons", ["Weapons", 0, "Price"], Kind.WholeNumber, "Pistol", "Price", MayBeMissing: true),
        new("weapons", ["Weapons", 0, "Cooldown"], Kind.Number, "Pistol", "Cooldown"),
        new("weapons", ["Weapons", 0, "WeaponPrefab"], Kind.Text, "Pistol", "WeaponPrefab"),
        new("weapons", ["Weapons", 0, "PickUpPrefab"], Kind.Text, "Pistol", "PickUpPrefab"),
        new("weapons", ["Weapons", 1, "MaxDamage"], Kind.WholeNumber, "Bow", "MaxDamage"),
        new("weapons", ["Weapons", 1, "MaxCritChance"], Kind.WholeNumber, "Bow", "MaxCritChance"),
        new("weapons", ["Weapons", 1, "ChargeTime"], Kind.Number, "Bow", "ChargeTime"),

        new("chests", ["Chests"], Kind.List, "(top level)", "Chests"),
        new("chests", ["Chests", 0], Kind.Entry, "(top level)", "Chests[0]"),
        new("chests", ["Chests", 0, "Id"], Kind.Text, "Chests[0]", "Id"),
        new("chests", ["Chests", 0, "ChestRewards"], Kind.List, "Chest", "ChestRewards"),
        new("chests", ["Chests", 0, "ChestRewards", 1], Kind.Entry, "Chest", "ChestRewards[1]"),
        new("chests", ["Chests", 0, "ChestRewards", 1, "Type"], Kind.Choice, "Chest", "ChestRewards[1].Type"),
        new("chests", ["Chests", 0, "ChestRewards", 1, "Rate"], Kind.Number, "Chest", "ChestRewards[1].Rate"),
        new("chests", ["Chests", 0, "ChestRewards", 1, "Items"], Kind.List, "Chest", "ChestRewards[1].Items"),
        // Energy gives no item: its list may be left out or empty.
        new("chests", ["Chests", 0, "ChestRewards", 0, "Items"], Kind.List, "Chest", "ChestRewards[0].Items", MayBeMissing: true, MayBeEmpty: true),
        new("chests", ["Chests", 0, "ChestRewards", 1, "Items", 0], Kind.Entry, "Chest", "ChestRewards[1].Items[0]"),
        new("chests", ["Chests", 0, "ChestRewards", 1, "Items", 0, "Item"], Kind.Text, "Chest", "ChestRewards[1].Items[0].Item"),
        new("chests", ["Chests", 0, "ChestRewards", 1, "Items", 0, "Rate"], Kind.Number, "Chest", "ChestRewards[1].Items[0].Rate"),

        new("waves", ["Waves"], Kind.List, "(top level)", "Waves"),
        new("waves", ["Waves", 0], Kind.Entry, "(top level)", "Waves[0]"),
        new("waves", ["Waves", 0, "Id"], Kind.Text, "Waves[0]", "Id"),
        new("waves", ["Waves", 0, "EnemyWaveGroups"], Kind.List, "W1", "EnemyWaveGroups"),
        new("waves", ["Waves", 0, "EnemyWaveGroups", 0], Kind.Entry, "W1", "EnemyWaveGroups[0]"),
        new("waves", ["Waves", 0, "EnemyWaveGroups", 0, "Waves"], Kind.List, "W1", "EnemyWaveGroups[0].Waves"),
        new("waves", ["Waves", 0, "EnemyWaveGroups", 0, "Waves", 0], Kind.Entry, "W1", "EnemyWaveGroups[0].Waves[0]"),
        new("waves", ["Waves", 0, "EnemyWaveGroups", 0, "Waves", 0, "EnemyPrefab"], Kind.Text, "W1", "EnemyWaveGroups[0].Waves[0].EnemyPrefab"),
        new("waves", ["Waves", 0, "EnemyWaveGroups", 0, "Waves", 0, "Count"], Kind.WholeNumber, "W1", "EnemyWaveGroups[0].Waves[0].Count"),

        new("floor", ["GameLevels"], Kind.List, "GameFloor", "GameLevels"),
        new("floor", ["GameLevels", 0], Kind.Entry, "GameFloor", "GameLevels[0]"),
        new("floor", ["GameLevels", 0, "LevelWaves"], Kind.List, "GameFloor", "GameLevels[0].LevelWaves"),
        new("floor", ["GameLevels", 0, "LevelWaves", 0], Kind.TextEntry, "GameFloor", "GameLevels[0].LevelWaves[0]"),
        new("floor", ["BossPrefabs"], Kind.List, "GameFloor", "BossPrefabs"),
        new("floor", ["BossPrefabs", 0], Kind.TextEntry, "GameFloor", "BossPrefabs[0]"),
    ];

    /// <summary>
    /// A Text or List field gives four cases: null, wrong type, missing and empty. Numbers and
    /// choices give three, without empty; entries give three, without missing.
    /// </summary>
    public static TheoryData<FieldCase, string> BrokenFields()
    {
        var data = new TheoryData<FieldCase, string>();
        foreach (var f in Fields)
        {
            data.Add(f, "null");
            data.Add(f, "wrong type");
            if (f.Kind is not (Kind.Entry or Kind.TextEntry)) data.Add(f, "missing"); // an entry left out is a shorter list
            // Only these kinds have an empty form: "" for text, [] for a list and {} for an entry.
            if (f.Kind is Kind.Text or Kind.List or Kind.Entry or Kind.TextEntry) data.Add(f, "empty");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BrokenFields))]
    public void Every_field_null_missing_of_the_wrong_kind_or_empty_gives_one_message_naming_file_record_and_field(FieldCase f, string how)
    {
        // Any file name other than the first three means the floor file, here and in the switches
        // below. In the $$ string only doubled braces insert a value, so the JSON's single braces
        // stay as they are.
        string valid = f.File switch
        {
            "weapons" => $$"""{ "Weapons": [ {{Pistol}}, {{Bow}}, {{Sword}} ] }""",
            "chests" => Chests,
            "waves" => Waves,
            _ => Floor,
        };
        // Parsed anew for each case, so a change made by one can't reach the next.
        var root = JsonNode.Parse(valid)!;
        JsonNode parent = root;
        // Stops one step before the end, because a node is replaced or removed through its parent.
        // For Weapons, 0, Damage the parent is the Pistol object and the last step is "Damage".
        for (int i = 0; i < f.Path.Length - 1; i++) parent = f.Path[i] is int n ? parent[n]! : parent[(string)f.Path[i]]!;
        object last = f.Path[^1];
        // Writes through the parent: a number as last step sets a list element, a string sets a
        // property.
        void Set(JsonNode? value)
        {
            if (last is int n) parent[n] = value;
            else parent[(string)last] = value;
        }
        switch (how)
        {
            // Leaves the field in the file with an explicit JSON null, which is a different case
            // from leaving it out.
            case "null": Set(null); break;
            // The cast and AsObject hold because BrokenFields gives no "missing" case to entries,
            // the only rows whose path ends in a number.
            case "missing": parent.AsObject().Remove((string)last); break;
            case "wrong type":
                // The values are chosen to be near misses where possible: a whole number becomes
                // the quoted "3", which must not be read as 3, and a choice stays text but names
                // no known value. A list becomes an object, and text and entries become the number
                // 5.
                Set(f.Kind switch
                {
                    Kind.Text or Kind.TextEntry => JsonValue.Create(5),
                    Kind.WholeNumber => JsonValue.Create("3"),
                    Kind.Number => JsonValue.Create("fast"),
                    Kind.Choice => JsonValue.Create("Nope"),
                    Kind.List => new JsonObject(),
                    _ => JsonValue.Create(5),
                });
                break;
            default:
                // Number and choice kinds never get here, so the last arm stands for text and text
                // entries.
                Set(f.Kind switch
                {
                    Kind.List => new JsonArray(),
                    Kind.Entry => new JsonObject(),
                    _ => JsonValue.Create(""),
                });
                break;
        }
        string text = root.ToJsonString();
        // Only the broken file is passed on; WriteValid writes the other three in their valid
        // form, so an error can come from one place only.
        switch (f.File)
        {
            case "weapons": WriteValid(weapons: text); break;
            case "chests": WriteValid(chests: text); break;
            case "waves": WriteValid(waves: text); break;
            default: WriteValid(floor: text); break;
        }

        // Here the load just has to succeed. The flags excuse only their own case: an optional
        // field such as Price must still be refused when it is null or of the wrong kind.
        if ((how == "missing" && f.MayBeMissing) || (how == "empty" && f.MayBeEmpty))
        {
            DesignDatabase.Load(_dir, Resolve);
            return;
        }
        var e = Assert.Throws<DesignDataException>(() => DesignDatabase.Load(_dir, Resolve));
        string file = f.File switch
        {
            "weapons" => DesignDatabase.WeaponsFile,
            "chests" => DesignDatabase.ChestRewardsFile,
            "waves" => DesignDatabase.EnemyWavesFile,
            _ => DesignDatabase.GameFloorFile,
        };
        // An empty record names the first field it lacks.
        string field = how == "empty" && f.Kind == Kind.Entry ? FirstRequiredOf(f) : f.Field;
        // An empty top-level entry has no Id to be named by, so the position moves from field to
        // record: {} at Weapons[0] gives record "Weapons[0]", field "Id". A nested one keeps its
        // record: {} at ChestRewards[1] gives record "Chest", field "ChestRewards[1].Type".
        string record = how == "empty" && f.Kind == Kind.Entry && f.Record == "(top level)" ? f.Field : f.Record;
        // The closing quotes and the colon are part of the check, so a longer or shorter field
        // path doesn't pass.
        Assert.StartsWith($"{file}: record \"{record}\", field \"{field}\": ", e.Message);
        // This is how a line of a .NET stack trace begins; the checks after it catch type names
        // and messages of several lines.
        Assert.DoesNotContain("   at ", e.Message);
        Assert.DoesNotContain("System.", e.Message);
        Assert.DoesNotContain("Brevador.", e.Message);
        Assert.DoesNotContain("\n", e.Message);
    }

    /// <summary>
    /// Names the field reported for an entry that is just {}, which is the first one the loader
    /// finds lacking. An Entry row without a line here ends in the ArgumentException, so it can't
    /// be overlooked.
    /// </summary>
    private static string FirstRequiredOf(FieldCase f) => f.Field switch
    {
        "Weapons[0]" or "Chests[0]" or "Waves[0]" => "Id",
        "ChestRewards[1]" => "ChestRewards[1].Type",
        "ChestRewards[1].Items[0]" => "ChestRewards[1].Items[0].Item",
        "EnemyWaveGroups[0]" => "EnemyWaveGroups[0].Waves",
        "EnemyWaveGroups[0].Waves[0]" => "EnemyWaveGroups[0].Waves[0].EnemyPrefab",
        "GameLevels[0]" => "GameLevels[0].LevelWaves",
        _ => throw new ArgumentException(f.Field),
    };

    [Fact]
    public void Fields_left_out_take_their_defaults()
    {
        // Loads the valid files that the constructor wrote; the Sword record there holds only the
        // required fields.
        var db = DesignDatabase.Load(_dir, Resolve);
        var sword = db.Weapons["Sword"];
        Assert.Equal((0, 0, 0, 0), (sword.EnergyCost, sword.CritChance, sword.Inaccuracy, sword.Price));
        Assert.Equal(WeaponData.WeaponRarity.White, sword.Rarity);
        // The energy reward has no Items in the JSON and must still give an empty list, not null.
        Assert.Empty(db.ChestRewards["Chest"].ChestRewards[0].Items);
    }

    /// <summary>
    /// Covers an empty file, JSON whose top is null, a list or a string, a good object followed by
    /// further text, and bytes that aren't JSON. The fifth row shows that reading has to go on to
    /// the end of the file, not stop after the first object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("\"Weapons\"")]
    [InlineData("{ \"Weapons\": [] } trailing")]
    [InlineData("\u0000\u0001\u0002binary")]
    public void A_file_that_holds_no_record_object_says_so_in_one_line(string text)
    {
        WriteValid(weapons: text);
        var e = Assert.Throws<DesignDataException>(() => DesignDatabase.Load(_dir, Resolve));
        Assert.StartsWith(DesignDatabase.WeaponsFile + ": ", e.Message);
        Assert.DoesNotContain("\n", e.Message);
        Assert.DoesNotContain("System.", e.Message);
    }

    [Fact]
    public void Sprite_names_are_checked_when_the_loader_is_told_which_exist()
    {
        // Lacks the Bow's icon on purpose. The loads below ask this same set, so adding the name
        // is enough to let the next one pass.
        var known = new HashSet<string> { "icon_pistol", "icon_sword" };
        var e = Assert.Throws<DesignDataException>(() => DesignDatabase.Load(_dir, Resolve, known.Contains));
        Assert.Equal("Weapons.json: record \"Bow\", field \"Sprite\": names the sprite \"icon_bow\", which does not exist", e.Message);

        known.Add("icon_bow");
        Assert.Equal(3, DesignDatabase.Load(_dir, Resolve, known.Contains).Weapons.Count);
        Assert.Equal(3, DesignDatabase.Load(_dir, Resolve).Weapons.Count); // nothing to ask: unchecked
    }

    [Fact]
    public void A_chest_template_naming_a_reward_table_the_file_lacks_stops_the_load()
    {
        var db = DesignDatabase.Load(_dir, Resolve);
        // Returns the very record held in the database, not a copy. The second argument, the chest
        // template's name, turns up in the message when the table is missing.
        Assert.Same(db.ChestRewards["Chest"], db.RequireChestReward("Chest", "WhiteChest"));
        var e = Assert.Throws<DesignDataException>(() => db.RequireChestReward("Missing", "DungeonChest"));
        // The record named is the Id that was asked for, although the file holds no such record.
        Assert.StartsWith("ChestRewards.json: record \"Missing\", field \"Id\": the chest template \"DungeonChest\"", e.Message);
    }

    [Fact]
    public void Whatever_else_goes_wrong_in_a_file_is_reported_as_that_file_that_cannot_be_read()
    {
        // The resolver itself throws here, which differs from returning null for an unknown name.
        // Pistol is the first weapon in the first file to need a template, so its name ends up in
        // the message.
        var e = Assert.Throws<DesignDataException>(() => DesignDatabase.Load(_dir, name => throw new InvalidOperationException($"no template store for {name}")));
        Assert.Equal("Weapons.json: cannot be read (no template store for Pistol)", e.Message);
        // The first exception is kept inside, so its type and stack trace aren't lost behind the
        // short message.
        Assert.IsType<InvalidOperationException>(e.InnerException);
    }
}
