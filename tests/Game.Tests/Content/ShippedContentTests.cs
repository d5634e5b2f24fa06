/*
 * Loads the data files that ship with the game and checks what the rest of the game counts on.
 * Tests of good data read the database of the shared GameWorld. Tests of bad data take a copy of
 * the data folder from CopyData, change or delete one file there and run GameContent.Install on a
 * world of their own, so the shipped files stay untouched. Dispose ends the shared world and
 * deletes the copies.
 */
using Brevador.Content;
using Brevador.Engine;
using Brevador.Game.Tests.Support;

namespace Brevador.Game.Tests.Content;

/// <summary>The records that ship with the game load and check, and a broken one stops the start with a precise message.</summary>
public sealed class ShippedContentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees a world that
    /// another one changed.
    /// </summary>
    private readonly GameWorld _g = new();
    private readonly List<string> _tempDirs = new();

    public void Dispose()
    {
        _g.Dispose();
        foreach (var d in _tempDirs) Directory.Delete(d, recursive: true);
    }

    [Fact]
    public void Every_weapon_kind_is_there_with_both_names_and_a_spread_of_rarities()
    {
        var weapons = _g.Content!.Database.Weapons;
        foreach (var id in new[] { "Pistol", "Rifle", "SpreadGun", "FixedSpreadGun", "ParallelGun", "RocketLauncher", "Bow", "Sword" })
        {
            var w = weapons[id];
            Assert.False(string.IsNullOrWhiteSpace(w.Name));
            Assert.False(string.IsNullOrWhiteSpace(w.NameCN));
            Assert.NotNull(w.WeaponPrefab);
            Assert.NotNull(w.PickUpPrefab);
        }
        // Counted over all weapon records, not just the eight named above.
        Assert.True(weapons.Values.Select(w => w.Rarity).Distinct().Count() >= 5);
        // IsType asks for exactly this type; a plain WeaponData or a further subclass would fail.
        var bow = Assert.IsType<ChargeWeaponData>(weapons["Bow"]);
        Assert.True(bow.ChargeTime > 0f);
        Assert.True(weapons["Sword"].Cooldown > 0f);
        Assert.Equal(WeaponData.WeaponAnimation.Melee, weapons["Sword"].Animation);
    }

    [Fact]
    public void Three_levels_of_waves_a_werewolf_boss_and_chests_of_energy_potions_and_weapons()
    {
        var db = _g.Content!.Database;
        Assert.Equal(3, db.GameFloor.GameLevels.Count);
        Assert.All(db.GameFloor.GameLevels, l => Assert.NotEmpty(l.LevelWaves));
        Assert.Equal("Werewolf", Assert.Single(db.GameFloor.BossPrefabs).Name);
        var kinds = db.ChestRewards["Chest"].ChestRewards.Select(c => c.Type).ToHashSet();
        // Compared with all values of the enum, so a reward type added there fails this test until
        // the "Chest" table offers it.
        Assert.Equal(new HashSet<ChestRewardData.ChestRewardType>(Enum.GetValues<ChestRewardData.ChestRewardType>()), kinds);
    }

    /// <summary>
    /// Each row quotes the shipped JSON letter for letter, spaces included, so a change of balance
    /// such as another Bow charge time needs the row changed too. Replace changes every match in
    /// the file, so the quoted text must be long enough to hit the intended record.
    /// </summary>
    [Theory]
    [InlineData(DesignDatabase.WeaponsFile, "\"ChargeTime\": 1.2", "\"ChargeTime\": 0", "Bow", "ChargeTime")]
    [InlineData(DesignDatabase.WeaponsFile, "\"Cooldown\": 0.65", "\"Cooldown\": 0", "Sword", "Cooldown")]
    [InlineData(DesignDatabase.EnemyWavesFile, "\"EnemyPrefab\": \"EnemyBrute\", \"Count\": 2 } ] },", "\"EnemyPrefab\": \"Ghost\", \"Count\": 2 } ] },", "L2_Brutes", "EnemyPrefab")]
    [InlineData(DesignDatabase.GameFloorFile, "[ \"Werewolf\" ]", "[ \"Wolf\" ]", "GameFloor", "BossPrefabs[0]")]
    // The reward room's chest template draws from this table by its Id.
    [InlineData(DesignDatabase.ChestRewardsFile, "\"Id\": \"RewardRoomChest\"", "\"Id\": \"RoomChest\"", "RewardRoomChest", "field \"Id\": the chest template \"DungeonChest\"")]
    public void A_broken_shipped_record_stops_the_install_naming_file_record_and_field(string file, string find, string replace, string record, string field)
    {
        string folder = CopyData();
        string path = Path.Combine(folder, file);
        string text = File.ReadAllText(path);
        // Without this check, outdated search text would leave the file valid, and the test would
        // fail with a puzzling "no exception thrown".
        Assert.Contains(find, text);
        File.WriteAllText(path, text.Replace(find, replace));

        using var world = new World();
        var e = Assert.Throws<DesignDataException>(() => GameContent.Install(world, folder));
        Assert.StartsWith(file, e.Message);
        Assert.Contains($"record \"{record}\"", e.Message);
        Assert.Contains(field, e.Message);
    }

    [Fact]
    public void A_missing_string_table_is_reported_and_the_game_still_starts_on_keys()
    {
        string folder = CopyData();
        File.Delete(Path.Combine(folder, GameContent.StringsFolder, "en.json"));
        using var world = new World();
        world.Services.Set<IPreferenceStore>(new MemoryPreferenceStore());
        GameContent.Install(world, folder);
        // Install has returned without throwing by now; the missing table shows only as a line in
        // the log.
        Assert.Contains(world.Log.Lines, l => l.Contains("string tables"));
    }

    [Fact]
    public void A_host_that_plugs_only_an_audio_backend_still_hears_the_menu()
    {
        using var world = new World();
        var backend = new Brevador.Engine.Audio.RecordingAudioBackend();
        // The backend has to be in place before the install and the scene load, as it can record
        // only the music started after that.
        world.Services.Set<Brevador.Engine.Audio.IAudioBackend>(backend);
        world.Services.Set<IPreferenceStore>(new MemoryPreferenceStore());
        // The instance belongs to the type, not to the world, so it is reset before and after to
        // keep it from passing between tests.
        Global.ResetInstance();
        GameContent.Install(world);
        world.Scenes.LoadScene(0);
        world.StepFrames(2);
        Assert.Equal("bgm_room", backend.Music);
        Global.ResetInstance();
    }

    private string CopyData()
    {
        string dir = Directory.CreateTempSubdirectory("brevador-content-").FullName;
        // Noted before the copying begins, so that Dispose also removes a folder that was only
        // partly filled.
        _tempDirs.Add(dir);
        foreach (var f in Directory.GetFiles(GameContent.DefaultDataFolder, "*", SearchOption.AllDirectories))
        {
            // The path relative to the data folder is kept, so en.json lands in the same strings
            // subfolder of the copy.
            string target = Path.Combine(dir, Path.GetRelativePath(GameContent.DefaultDataFolder, f));
            // File.Copy makes no folders; CreateDirectory does nothing when the folder is already
            // there.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
        return dir;
    }
}
