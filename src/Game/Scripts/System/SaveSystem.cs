using Brevador.Engine;
using Brevador.Engine.Kit;

namespace Brevador.Game;

/// <summary>
/// Typed access to the preference store, the game's only persistent state. Every call goes straight to the store
/// of the current world; nothing is cached. Booleans are stored as the integers 1 and 0.
/// </summary>
public sealed class SaveSystem : IService
{
    public void OnInit() { }

    public void Save() { }

    public void Load() { }

    public void SaveInt(string key, int value) => Store.SetInt(key, value);

    public int LoadInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    public void SaveFloat(string key, float value) => Store.SetFloat(key, value);

    public float LoadFloat(string key, float defaultValue) => Store.GetFloat(key, defaultValue);

    public void SaveString(string key, string value) => Store.SetString(key, value);

    public string LoadString(string key, string defaultValue) => Store.GetString(key, defaultValue);

    public void SaveBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    /// <summary>True only when the stored integer is exactly 1.</summary>
    public bool LoadBool(string key, bool defaultValue) => Store.GetInt(key, defaultValue ? 1 : 0) == 1;

    /// <summary>
    /// An index into a list of <paramref name="count"/> entries ("Character", "Language"): a stored value outside
    /// the list (a hand-edited or damaged preference file) reads as 0 with a warning, instead of indexing past
    /// the list later.
    /// </summary>
    public int LoadIndex(string key, int count)
    {
        int value = LoadInt(key, 0);
        if (value >= 0 && value < count) return value;
        Log.Warning($"Preference \"{key}\" holds {value}, which is not one of the {count} choices; using 0.");
        return 0;
    }

    private static IPreferenceStore Store
    {
        get
        {
            var world = World.Current;
            var store = world.Services.Get<IPreferenceStore>();
            if (store is not null) return store;
            // Without a store the game still runs; settings just last as long as the process.
            world.Log.Warning("No preference store is plugged into the world; settings are kept in memory only.");
            store = new MemoryPreferenceStore();
            world.Services.Set<IPreferenceStore>(store);
            return store;
        }
    }
}
