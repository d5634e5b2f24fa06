using System.Text.Json;
using System.Text.Json.Serialization;
using Brevador.Engine;

namespace Brevador.Game;

/// <summary>A designer record that failed to load: the message names the file, the record and the field.</summary>
public sealed class DesignDataException : Exception
{
    public DesignDataException(string message) : base(message) { }

    public DesignDataException(string message, Exception inner) : base(message, inner) { }
}

/// <summary>
/// The designer records, loaded from the JSON files of the content's Data folder and checked once at start,
/// so that a broken record stops the start with a precise message instead of failing somewhere in a level.
/// Every message reads <c>file: record "X", field "Y": problem</c>; the shape of each record (nulls, missing
/// required fields, values of the wrong kind, unknown fields) is checked by <see cref="RecordShape"/> before it is
/// read, its values and the names it gives (templates, sprites, other records) after.
/// </summary>
public sealed class DesignDatabase
{
    public const string WeaponsFile = "Weapons.json";
    public const string ChestRewardsFile = "ChestRewards.json";
    public const string EnemyWavesFile = "EnemyWaves.json";
    public const string GameFloorFile = "GameFloor.json";

    /// <summary>Far more than any data file holds; a larger file is not one of ours.</summary>
    public const int MaxFileBytes = 16 << 20;

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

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

    /// <summary>
    /// Loads and checks every record; template names are resolved with <paramref name="resolveTemplate"/>, and
    /// sprite names are checked with <paramref name="spriteExists"/> when one is given. Throws
    /// <see cref="DesignDataException"/>; anything else that goes wrong in a file is reported as that file's
    /// "cannot be read (reason)".
    /// </summary>
    public static DesignDatabase Load(string folder, Func<string, GameObject?> resolveTemplate, Func<string, bool>? spriteExists = null)
    {
        var db = new DesignDatabase();
        LoadFile(WeaponsFile, () => db.LoadWeapons(Path.Combine(folder, WeaponsFile), resolveTemplate, spriteExists));
        LoadFile(ChestRewardsFile, () => db.LoadChestRewards(Path.Combine(folder, ChestRewardsFile), resolveTemplate));
        LoadFile(EnemyWavesFile, () => db.LoadEnemyWaves(Path.Combine(folder, EnemyWavesFile), resolveTemplate));
        LoadFile(GameFloorFile, () => db.LoadGameFloor(Path.Combine(folder, GameFloorFile), resolveTemplate));
        return db;
    }

    /// <summary>
    /// The reward table a chest template names by its Id; an Id that <see cref="ChestRewardsFile"/> does not hold
    /// stops the start here rather than leaving the chest empty in a level.
    /// </summary>
    public ChestRewardData RequireChestReward(string rewardId, string chestTemplate)
        => ChestRewards.TryGetValue(rewardId, out var table)
            ? table
            : throw Fail(ChestRewardsFile, rewardId, "Id", $"the chest template \"{chestTemplate}\" draws from this reward table, but the file does not hold it");

    private static void LoadFile(string file, Action load)
    {
        try
        {
            load();
        }
        catch (DesignDataException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new DesignDataException($"{file}: cannot be read ({e.Message})", e);
        }
    }

    // ---- weapons ---------------------------------------------------------------------------

    internal void LoadWeapons(string path, Func<string, GameObject?> resolve, Func<string, bool>? spriteExists = null)
    {
        string file = Path.GetFileName(path);
        using var doc = ParseDocument(path);
        foreach (var (element, name) in RecordShape.RecordList(file, doc.RootElement, "Weapons", "weapon"))
        {
            // Any of the charge fields makes a charge record, which then needs all of them.
            bool charged = element.TryGetProperty("ChargeTime", out _) || element.TryGetProperty("MaxDamage", out _)
                || element.TryGetProperty("MaxCritChance", out _);
            var record = Read<WeaponData>(file, name, element, charged ? typeof(ChargeWeaponData) : typeof(WeaponData));
            if (string.IsNullOrWhiteSpace(record.Id)) throw Fail(file, name, "Id", "every weapon needs an Id");
            ValidateWeapon(file, record, resolve, spriteExists);
            if (!Weapons.TryAdd(record.Id, record)) throw Fail(file, record.Id, "Id", "the Id is used twice");
        }
    }

    private static void ValidateWeapon(string file, WeaponData w, Func<string, GameObject?> resolve, Func<string, bool>? spriteExists)
    {
        if (string.IsNullOrWhiteSpace(w.Name)) throw Fail(file, w.Id, "Name", "an English name is required");
        if (string.IsNullOrWhiteSpace(w.NameCN)) throw Fail(file, w.Id, "NameCN", "a Chinese name is required");
        if (w.Damage < 0) throw Fail(file, w.Id, "Damage", "must not be negative");
        if (w.EnergyCost < 0) throw Fail(file, w.Id, "EnergyCost", "must not be negative");
        if (w.CritChance is < 0 or > 100) throw Fail(file, w.Id, "CritChance", "is a percentage, 0 to 100");
        if (w.Inaccuracy < 0) throw Fail(file, w.Id, "Inaccuracy", "must not be negative");
        if (w.Price < 0) throw Fail(file, w.Id, "Price", "must not be negative");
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
            // A charge only ever adds: a maximum below the base would make a longer draw weaker.
            if (c.MaxDamage < c.Damage) throw Fail(file, w.Id, "MaxDamage", $"must be at least Damage ({c.Damage})");
            if (c.MaxCritChance < c.CritChance) throw Fail(file, w.Id, "MaxCritChance", $"must be at least CritChance ({c.CritChance})");
        }
        CheckSprite(file, w.Id, "Sprite", w.Sprite, spriteExists);
        w.WeaponPrefab = Resolve(file, w.Id, "WeaponPrefab", w.WeaponPrefabName, resolve);
        w.PickUpPrefab = Resolve(file, w.Id, "PickUpPrefab", w.PickUpPrefabName, resolve);
    }

    // ---- chest rewards ---------------------------------------------------------------------

    internal void LoadChestRewards(string path, Func<string, GameObject?> resolve)
    {
        string file = Path.GetFileName(path);
        using var doc = ParseDocument(path);
        foreach (var (element, name) in RecordShape.RecordList(file, doc.RootElement, "Chests", "chest reward table"))
        {
            var chest = Read<ChestRewardData>(file, name, element);
            if (string.IsNullOrWhiteSpace(chest.Id)) throw Fail(file, name, "Id", "every chest reward table needs an Id");
            if (chest.ChestRewards.Count == 0) throw Fail(file, chest.Id, "ChestRewards", "needs at least one category");
            // Weights that are all zero can draw nothing: a poor table rather than a broken start, so its chest
            // gives energy orbs (and says so once here).
            if (AllZero(chest.ChestRewards)) Warn(file, chest.Id, "ChestRewards.Rate", "the weights are all zero; the chest gives energy orbs");
            else CheckWeights(file, chest.Id, "ChestRewards.Rate", chest.ChestRewards.Select(c => c.Rate));
            for (int i = 0; i < chest.ChestRewards.Count; i++)
            {
                var cat = chest.ChestRewards[i];
                string field = $"ChestRewards[{i}].Items";
                if (cat.Type != ChestRewardData.ChestRewardType.EnergyAndCoin)
                {
                    if (cat.Items.Count == 0) throw Fail(file, chest.Id, field, $"a {cat.Type} category needs at least one item");
                    CheckWeights(file, chest.Id, field + ".Rate", cat.Items.Select(it => it.Rate));
                }
                for (int j = 0; j < cat.Items.Count; j++)
                    cat.Items[j].Item = Resolve(file, chest.Id, $"{field}[{j}].Item", cat.Items[j].ItemName, resolve);
            }
            if (!ChestRewards.TryAdd(chest.Id, chest)) throw Fail(file, chest.Id, "Id", "the Id is used twice");
        }
    }

    // ---- waves -----------------------------------------------------------------------------

    internal void LoadEnemyWaves(string path, Func<string, GameObject?> resolve)
    {
        string file = Path.GetFileName(path);
        using var doc = ParseDocument(path);
        foreach (var (element, name) in RecordShape.RecordList(file, doc.RootElement, "Waves", "wave record"))
        {
            var waves = Read<EnemyWaveSO>(file, name, element);
            if (string.IsNullOrWhiteSpace(waves.Id)) throw Fail(file, name, "Id", "every wave record needs an Id");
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
            for (int j = 0; j < level.LevelWaveNames.Count; j++)
            {
                string name = level.LevelWaveNames[j];
                if (!EnemyWaves.TryGetValue(name, out var waves))
                    throw Fail(file, record, $"GameLevels[{i}].LevelWaves[{j}]", $"names the wave record \"{name}\", which {EnemyWavesFile} does not hold");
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

    /// <summary>The file's JSON: only a regular file of a sane size is read; bad JSON names its line.</summary>
    private static JsonDocument ParseDocument(string path)
    {
        string file = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadRegular(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DesignDataException($"{file}: cannot be read ({e.Message})", e);
        }
        var json = bytes.AsMemory();
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];
        if (json.Span.Trim(" \t\r\n"u8).IsEmpty) throw new DesignDataException($"{file}: the file is empty");
        try
        {
            return JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            throw new DesignDataException($"{file}: not valid data at line {(e.LineNumber ?? 0) + 1}: {WithoutPosition(e.Message)}", e);
        }
    }

    /// <summary>A file that is one record, named after the file (GameFloor.json holds the record "GameFloor").</summary>
    private static T Parse<T>(string path) where T : class
    {
        using var doc = ParseDocument(path);
        string file = Path.GetFileName(path);
        return Read<T>(file, Path.GetFileNameWithoutExtension(file), doc.RootElement);
    }

    /// <summary>Reads a record whose shape <see cref="RecordShape"/> has passed, as <paramref name="type"/> (a
    /// <typeparamref name="T"/> or a subclass of it).</summary>
    private static T Read<T>(string file, string record, JsonElement element, Type? type = null) where T : class
    {
        type ??= typeof(T);
        RecordShape.Check(file, record, element, type);
        try
        {
            return (T)element.Deserialize(type, Options)!;
        }
        catch (JsonException e)
        {
            // The shape check should have caught it; the serializer's words are better than none.
            throw Fail(file, record, (e.Path ?? "$").TrimStart('$').TrimStart('.'), WithoutPosition(e.Message));
        }
    }

    private static string WithoutPosition(string message)
    {
        int at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (at < 0) at = message.IndexOf(" Path:", StringComparison.Ordinal);
        return at < 0 ? message : message[..at].TrimEnd('.', ' ') + ".";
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

    private static bool AllZero(List<ChestRewardData.RewardCategory> categories)
    {
        foreach (var c in categories)
            if (c.Rate != 0f) return false;
        return true;
    }

    private static void Warn(string file, string record, string field, string problem)
        => Log.Warning($"{file}: record \"{record}\", field \"{field}\": {problem}");

    private static GameObject? Resolve(string file, string record, string field, string name, Func<string, GameObject?> resolve)
    {
        if (string.IsNullOrWhiteSpace(name)) throw Fail(file, record, field, "a template name is required");
        return resolve(name) ?? throw Fail(file, record, field, $"names the template \"{name}\", which does not exist");
    }

    /// <summary>An asset name the HUD shows: required, and known to the sprites when there is a way to ask.</summary>
    private static void CheckSprite(string file, string record, string field, string name, Func<string, bool>? spriteExists)
    {
        if (string.IsNullOrWhiteSpace(name)) throw Fail(file, record, field, "an icon name is required");
        if (spriteExists is not null && !spriteExists(name)) throw Fail(file, record, field, $"names the sprite \"{name}\", which does not exist");
    }

    internal static DesignDataException Fail(string file, string record, string field, string problem)
        => new($"{file}: record \"{record}\", field \"{field}\": {problem}");
}
