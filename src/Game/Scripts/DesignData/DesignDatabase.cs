using System.Text.Json;
using System.Text.Json.Serialization;
using Brevador.Engine;

namespace Brevador.Game;

/// <summary>A designer record that failed to load: the message names the file, the record and the field.</summary>
public sealed class DesignDataException(string message) : Exception(message);

/// <summary>
/// The designer records, loaded from the JSON files of the content's Data folder and checked once at start,
/// so that a broken record stops the start with a precise message instead of failing somewhere in a level.
/// </summary>
public sealed class DesignDatabase
{
    public const string WeaponsFile = "Weapons.json";
    public const string ChestRewardsFile = "ChestRewards.json";
    public const string EnemyWavesFile = "EnemyWaves.json";
    public const string GameFloorFile = "GameFloor.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: true) },
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public Dictionary<string, WeaponData> Weapons { get; } = new();
    public Dictionary<string, ChestRewardData> ChestRewards { get; } = new();
    public Dictionary<string, EnemyWaveSO> EnemyWaves { get; } = new();
    public GameFloorSO GameFloor { get; private set; } = new();

    /// <summary>Loads and checks every record; template names are resolved with <paramref name="resolveTemplate"/>.</summary>
    public static DesignDatabase Load(string folder, Func<string, GameObject?> resolveTemplate)
    {
        var db = new DesignDatabase();
        db.LoadWeapons(Path.Combine(folder, WeaponsFile), resolveTemplate);
        db.LoadChestRewards(Path.Combine(folder, ChestRewardsFile), resolveTemplate);
        db.LoadEnemyWaves(Path.Combine(folder, EnemyWavesFile), resolveTemplate);
        db.LoadGameFloor(Path.Combine(folder, GameFloorFile), resolveTemplate);
        return db;
    }

    // ---- weapons ---------------------------------------------------------------------------

    private sealed class WeaponsDocument
    {
        public List<JsonElement> Weapons { get; set; } = new();
    }

    internal void LoadWeapons(string path, Func<string, GameObject?> resolve)
    {
        string file = Path.GetFileName(path);
        var doc = Parse<WeaponsDocument>(path);
        foreach (var element in doc.Weapons)
        {
            string id = element.TryGetProperty("Id", out var idProp) && idProp.ValueKind == JsonValueKind.String ? idProp.GetString()! : "";
            if (id.Length == 0) throw Fail(file, "(unnamed)", "Id", "every weapon needs an Id");
            bool charged = element.TryGetProperty("ChargeTime", out _) || element.TryGetProperty("MaxDamage", out _);
            WeaponData record;
            try
            {
                record = charged
                    ? element.Deserialize<ChargeWeaponData>(Options)!
                    : element.Deserialize<WeaponData>(Options)!;
            }
            catch (JsonException e)
            {
                throw Fail(file, id, e.Path ?? "?", e.Message);
            }
            ValidateWeapon(file, record, resolve);
            if (!Weapons.TryAdd(id, record)) throw Fail(file, id, "Id", "the Id is used twice");
        }
    }

    private static void ValidateWeapon(string file, WeaponData w, Func<string, GameObject?> resolve)
    {
        if (string.IsNullOrWhiteSpace(w.Name)) throw Fail(file, w.Id, "Name", "an English name is required");
        if (string.IsNullOrWhiteSpace(w.NameCN)) throw Fail(file, w.Id, "NameCN", "a Chinese name is required");
        if (w.Damage < 0) throw Fail(file, w.Id, "Damage", "must not be negative");
        if (w.EnergyCost < 0) throw Fail(file, w.Id, "EnergyCost", "must not be negative");
        if (w.CritChance is < 0 or > 100) throw Fail(file, w.Id, "CritChance", "is a percentage, 0 to 100");
        if (w.Inaccuracy < 0) throw Fail(file, w.Id, "Inaccuracy", "must not be negative");
        if (!(w.Cooldown >= 0f) || !float.IsFinite(w.Cooldown)) throw Fail(file, w.Id, "Cooldown", "must be a finite number of seconds, 0 or more");
        // The sword's swing speed is its cooldown: 0 would divide the swing time by zero.
        if (w.Animation == WeaponData.WeaponAnimation.Melee && w.Cooldown <= 0f)
            throw Fail(file, w.Id, "Cooldown", "a sword needs a Cooldown above 0 (it sets the swing speed)");
        if (w.Animation == WeaponData.WeaponAnimation.Bow)
        {
            if (w is not ChargeWeaponData bow) throw Fail(file, w.Id, "ChargeTime", "a bow needs a charge record with ChargeTime above 0");
            if (!(bow.ChargeTime > 0f) || !float.IsFinite(bow.ChargeTime)) throw Fail(file, w.Id, "ChargeTime", "must be above 0");
        }
        if (w is ChargeWeaponData c)
        {
            if (!(c.ChargeTime > 0f)) throw Fail(file, w.Id, "ChargeTime", "must be above 0");
            if (c.MaxCritChance is < 0 or > 100) throw Fail(file, w.Id, "MaxCritChance", "is a percentage, 0 to 100");
            if (c.MaxDamage < 0) throw Fail(file, w.Id, "MaxDamage", "must not be negative");
        }
        w.WeaponPrefab = Resolve(file, w.Id, "WeaponPrefab", w.WeaponPrefabName, resolve);
        w.PickUpPrefab = Resolve(file, w.Id, "PickUpPrefab", w.PickUpPrefabName, resolve);
    }

    // ---- chest rewards ---------------------------------------------------------------------

    private sealed class ChestRewardsDocument
    {
        public List<ChestRewardData> Chests { get; set; } = new();
    }

    internal void LoadChestRewards(string path, Func<string, GameObject?> resolve)
    {
        string file = Path.GetFileName(path);
        var doc = Parse<ChestRewardsDocument>(path);
        foreach (var chest in doc.Chests)
        {
            if (chest.Id.Length == 0) throw Fail(file, "(unnamed)", "Id", "every chest reward table needs an Id");
            // A table that can draw nothing is a poor table, not a broken start: its chest gives energy orbs.
            if (chest.ChestRewards.Count == 0) Warn(file, chest.Id, "ChestRewards", "has no category; the chest gives energy orbs");
            else if (AllZero(chest.ChestRewards.Select(c => c.Rate))) Warn(file, chest.Id, "ChestRewards.Rate", "the weights are all zero; the chest gives energy orbs");
            else CheckWeights(file, chest.Id, "ChestRewards.Rate", chest.ChestRewards.Select(c => c.Rate));
            for (int i = 0; i < chest.ChestRewards.Count; i++)
            {
                var cat = chest.ChestRewards[i];
                string field = $"ChestRewards[{i}].Items";
                if (cat.Type != ChestRewardData.ChestRewardType.EnergyAndCoin)
                {
                    if (cat.Items.Count == 0) Warn(file, chest.Id, field, $"a {cat.Type} category has no item; drawn, it gives energy orbs");
                    else CheckWeights(file, chest.Id, field + ".Rate", cat.Items.Select(it => it.Rate));
                }
                for (int j = 0; j < cat.Items.Count; j++)
                    cat.Items[j].Item = Resolve(file, chest.Id, $"{field}[{j}].Item", cat.Items[j].ItemName, resolve);
            }
            if (!ChestRewards.TryAdd(chest.Id, chest)) throw Fail(file, chest.Id, "Id", "the Id is used twice");
        }
    }

    // ---- waves -----------------------------------------------------------------------------

    private sealed class EnemyWavesDocument
    {
        public List<EnemyWaveSO> Waves { get; set; } = new();
    }

    internal void LoadEnemyWaves(string path, Func<string, GameObject?> resolve)
    {
        string file = Path.GetFileName(path);
        var doc = Parse<EnemyWavesDocument>(path);
        foreach (var waves in doc.Waves)
        {
            if (waves.Id.Length == 0) throw Fail(file, "(unnamed)", "Id", "every wave record needs an Id");
            if (waves.EnemyWaveGroups.Count == 0) throw Fail(file, waves.Id, "EnemyWaveGroups", "needs at least one group");
            for (int g = 0; g < waves.EnemyWaveGroups.Count; g++)
            {
                var group = waves.EnemyWaveGroups[g];
                if (group.Waves.Count == 0) throw Fail(file, waves.Id, $"EnemyWaveGroups[{g}].Waves", "needs at least one wave");
                for (int w = 0; w < group.Waves.Count; w++)
                {
                    var wave = group.Waves[w];
                    string field = $"EnemyWaveGroups[{g}].Waves[{w}]";
                    if (wave.Count < 1) throw Fail(file, waves.Id, field + ".Count", "must be at least 1");
                    wave.EnemyPrefab = Resolve(file, waves.Id, field + ".EnemyPrefab", wave.EnemyPrefabName, resolve);
                }
            }
            if (!EnemyWaves.TryAdd(waves.Id, waves)) throw Fail(file, waves.Id, "Id", "the Id is used twice");
        }
    }

    // ---- floor -----------------------------------------------------------------------------

    internal void LoadGameFloor(string path, Func<string, GameObject?> resolve)
    {
        string file = Path.GetFileName(path);
        var floor = Parse<GameFloorSO>(path);
        const string record = "GameFloor";
        if (floor.GameLevels.Count < 3) throw Fail(file, record, "GameLevels", "needs one entry for each of the levels 1 to 3");
        for (int i = 0; i < floor.GameLevels.Count; i++)
        {
            var level = floor.GameLevels[i];
            if (level.LevelWaveNames.Count == 0) throw Fail(file, record, $"GameLevels[{i}].LevelWaves", "needs at least one wave record");
            level.LevelWaves.Clear();
            foreach (var name in level.LevelWaveNames)
            {
                if (!EnemyWaves.TryGetValue(name, out var waves))
                    throw Fail(file, record, $"GameLevels[{i}].LevelWaves", $"names the wave record \"{name}\", which {EnemyWavesFile} does not hold");
                level.LevelWaves.Add(waves);
            }
        }
        if (floor.BossPrefabNames.Count == 0) throw Fail(file, record, "BossPrefabs", "needs at least one boss template");
        floor.BossPrefabs.Clear();
        for (int i = 0; i < floor.BossPrefabNames.Count; i++)
            floor.BossPrefabs.Add(Resolve(file, record, $"BossPrefabs[{i}]", floor.BossPrefabNames[i], resolve)!);
        GameFloor = floor;
    }

    // ---- helpers ---------------------------------------------------------------------------

    private static T Parse<T>(string path) where T : class
    {
        string file = Path.GetFileName(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DesignDataException($"{file}: cannot be read ({e.Message})");
        }
        try
        {
            return JsonSerializer.Deserialize<T>(text, Options) ?? throw new DesignDataException($"{file}: the file is empty");
        }
        catch (JsonException e)
        {
            throw new DesignDataException($"{file}: not valid data at line {(e.LineNumber ?? 0) + 1}, field \"{e.Path}\": {e.Message}");
        }
    }

    private static void CheckWeights(string file, string record, string field, IEnumerable<float> weights)
    {
        float sum = 0f;
        foreach (var w in weights)
        {
            if (!(w >= 0f) || !float.IsFinite(w)) throw Fail(file, record, field, "weights must be finite and not negative");
            sum += w;
        }
        if (sum <= 0f) throw Fail(file, record, field, "the weights are all zero: nothing could ever be drawn");
    }

    private static bool AllZero(IEnumerable<float> weights) => weights.All(static w => w == 0f);

    private static void Warn(string file, string record, string field, string problem)
        => Log.Warning($"{file}: record \"{record}\", field \"{field}\": {problem}");

    private static GameObject? Resolve(string file, string record, string field, string name, Func<string, GameObject?> resolve)
    {
        if (string.IsNullOrWhiteSpace(name)) throw Fail(file, record, field, "a template name is required");
        return resolve(name) ?? throw Fail(file, record, field, $"names the template \"{name}\", which does not exist");
    }

    private static DesignDataException Fail(string file, string record, string field, string problem)
        => new($"{file}: record \"{record}\", field \"{field}\": {problem}");
}
