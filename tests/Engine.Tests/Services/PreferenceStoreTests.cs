/*
 * Holds the behaviour shared by the memory and file preference stores, and what the file store
 * adds: saving at once, setting corrupt files aside and choosing a default path. Shared tests take
 * a kind from Stores and let Make build the store, so both must give the same answers. Each file
 * test works in its own TempFolder, which other test classes in this namespace use too. A World is
 * created before a store whose warnings are checked, because they are read from that world's log.
 */
using System.Text.Json;

namespace Brevador.Engine.Tests.Services;

/// <summary>A fresh folder per test, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    /// <summary>
    /// Root is already set here, since property initializers run before the constructor body.
    /// </summary>
    public TempFolder() => Directory.CreateDirectory(Root);
    /// <summary>
    /// Evaluated once per instance, so the path stays the same for the folder's whole life, while
    /// the new Guid keeps tests running side by side apart.
    /// </summary>
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "brevador-tests", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Only joins the path. Nothing is created, so a test can start with the file missing.
    /// </summary>
    public string File(string name) => Path.Combine(Root, name);
    public void Dispose()
    {
        // A file still in use or protected leaves the folder behind rather than failing a test
        // whose checks have passed.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

public class PreferenceStoreTests
{
    public static TheoryData<string> Stores => new() { "memory", "file" };

    /// <summary>
    /// The memory store ignores the folder.
    /// </summary>
    private static IPreferenceStore Make(string kind, TempFolder folder)
        => kind == "memory" ? new MemoryPreferenceStore() : new JsonFilePreferenceStore(folder.File("prefs.json"));

    [Theory]
    [MemberData(nameof(Stores))]
    public void Reads_give_the_callers_default_for_missing_keys_and_for_keys_of_another_kind(string kind)
    {
        using var world = new World();
        using var folder = new TempFolder();
        var store = Make(kind, folder);
        store.SetInt("Level", 3);
        store.SetFloat("MusicVolume", 0.25f);
        store.SetString("Name", "Ada");

        Assert.Equal(3, store.GetInt("Level", 1));
        Assert.Equal(0.25f, store.GetFloat("MusicVolume", 1f));
        Assert.Equal("Ada", store.GetString("Name", "x"));

        Assert.Equal(1, store.GetInt("Character", 1));
        // A float is not cut down to an integer: 0.25 read as an int gives the caller's 7, not 0.
        Assert.Equal(7, store.GetInt("MusicVolume", 7));
        Assert.Equal(3f, store.GetFloat("Level", 0.5f)); // a whole number is a number: it reads as a float too
        Assert.Equal("none", store.GetString("Level", "none"));
        Assert.Equal(-1, store.GetInt("Name", -1));

        store.SetFloat("Level", 2f); // a key may change its kind
        // Even a whole float such as 2 does not read as an int. The widening works in one
        // direction only.
        Assert.Equal(9, store.GetInt("Level", 9));
        Assert.Equal(2f, store.GetFloat("Level", 0f));
        Assert.Empty(world.Log.Lines);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Keys_can_be_listed_deleted_and_dumped_in_order(string kind)
    {
        using var world = new World();
        using var folder = new TempFolder();
        var store = Make(kind, folder);
        store.SetInt("b", 1);
        store.SetString("a", "x");
        store.SetFloat("c", 1.5f);
        // Stored as b, a, c but listed by key, so the order does not depend on when a key was set.
        Assert.Equal(new[] { "a", "b", "c" }, store.Keys);
        // The values are boxed in their own types, hence the int 1 beside the float 1.5f, and
        // follow the order of the keys.
        Assert.Equal(new object[] { "x", 1, 1.5f }, store.Snapshot().Values);

        store.DeleteKey("b");
        // Deleting a key that is not there does nothing and does not throw.
        store.DeleteKey("missing");
        Assert.False(store.HasKey("b"));
        Assert.Equal(new[] { "a", "c" }, store.Keys);
        store.DeleteAll();
        Assert.Empty(store.Keys);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_non_finite_float_is_refused_with_a_warning_and_the_old_value_kept(string kind)
    {
        using var world = new World();
        using var folder = new TempFolder();
        var store = Make(kind, folder);
        store.SetFloat("Sensitivity", 2f);
        store.SetFloat("Sensitivity", float.NaN);
        store.SetFloat("Sensitivity", float.PositiveInfinity);
        Assert.Equal(2f, store.GetFloat("Sensitivity", 1f));
        // One warning for each refused value; unlike failed writes, these are not limited to the
        // first.
        Assert.Equal(2, world.Log.Lines.Count);
    }

    [Fact]
    public void The_memory_store_sees_no_change_in_storing_the_value_it_holds()
    {
        var store = new MemoryPreferenceStore();
        store.SetFloat("MusicVolume", 1f);
        store.SetFloat("MusicVolume", 1f);
        store.SetInt("MusicVolume", 1); // same number, other kind: a change
        // The first write and the change of kind count; the repeated 1f in between does not.
        Assert.Equal(2, store.ChangeCount);
    }

    [Fact]
    public void Every_change_is_on_disk_at_once_and_reloads_with_its_kind()
    {
        using var world = new World();
        using var folder = new TempFolder();
        // Neither nested folder exists yet, so the first save has to create both.
        string path = Path.Combine(folder.Root, "nested", "brevador", "prefs.json");
        var store = new JsonFilePreferenceStore(path);
        Assert.False(File.Exists(path)); // nothing written until something changes

        // These values are picked to break a careless writer. The float 1 and the int 1 must stay
        // distinct kinds, 1e-7 may be written with an exponent, a third needs enough digits to
        // return the same float, and the strings need escaping.
        store.SetFloat("MusicVolume", 1f);
        store.SetInt("Level", 1);
        store.SetFloat("Tiny", 1e-7f);
        store.SetFloat("Third", 1f / 3f);
        store.SetString("Quote \"and\" slash \\ ../up", "值 \n line");
        store.SetString("", "empty key");
        store.SetInt("Min", int.MinValue);

        var reloaded = new JsonFilePreferenceStore(path);
        Assert.Equal(store.Snapshot(), reloaded.Snapshot());
        Assert.True(reloaded.TryGet("MusicVolume", out var music));
        Assert.Equal(PreferenceKind.Float, music.Kind);
        Assert.True(reloaded.TryGet("Level", out var level));
        Assert.Equal(PreferenceKind.Int, level.Kind);
        // Compared without a tolerance: the reloaded float must be the very same value.
        Assert.Equal(1f / 3f, reloaded.GetFloat("Third"));

        // The file is one plain JSON object, and no temporary file is left beside it.
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal("empty key", doc.RootElement.GetProperty("").GetString());
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));

        // Deleting has to be saved at once as well, not only setting.
        store.DeleteKey("Level");
        Assert.False(new JsonFilePreferenceStore(path).HasKey("Level"));
        Assert.Empty(world.Log.Lines);
    }

    /// <summary>
    /// Broken syntax is one way to fail; the others are valid JSON the store cannot hold: an array
    /// at the root, a boolean, a nested object, 99999999999 beyond the int maximum of 2147483647,
    /// and 1e99 beyond the float maximum of about 3.4e38. One such entry condemns the whole file.
    /// </summary>
    [Theory]
    [InlineData("{ \"MusicVolume\": 0.5, ")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"BugMode\": true }")]
    [InlineData("{ \"Level\": 99999999999 }")]
    [InlineData("{ \"MusicVolume\": 1e99 }")]
    [InlineData("{ \"Nested\": { \"a\": 1 } }")]
    [InlineData("\u0000\u0001garbage")]
    public void A_corrupt_file_is_set_aside_with_one_warning_and_the_game_starts_on_defaults(string content)
    {
        using var world = new World();
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        File.WriteAllText(path, content);

        var store = new JsonFilePreferenceStore(path);
        Assert.Empty(store.Keys);
        Assert.Equal(1f, store.GetFloat("MusicVolume", 1f));
        var warning = Assert.Single(world.Log.Lines);
        Assert.StartsWith("Warning: ", warning);
        Assert.Contains(".bad", warning);
        // The file is moved, not copied, which leaves its path free for the next save.
        Assert.False(File.Exists(path));
        Assert.Equal(content, File.ReadAllText(path + ".bad"));

        // The next change writes a good file; the bad one stays for whoever wants to look at it.
        store.SetInt("Level", 2);
        // A fresh store proves the new file loads. The log still holds one line at the end, so
        // neither the save nor this reload warned.
        Assert.Equal(2, new JsonFilePreferenceStore(path).GetInt("Level", 1));
        Assert.Equal(content, File.ReadAllText(path + ".bad"));
        Assert.Single(world.Log.Lines);
    }

    [Fact]
    public void A_second_broken_file_is_set_aside_beside_the_first_and_replaces_none()
    {
        using var world = new World();
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        File.WriteAllText(path, "{ first");
        // Constructing the store is what loads the file and sets it aside, so the instance itself
        // is not needed.
        _ = new JsonFilePreferenceStore(path);
        File.WriteAllText(path, "{ second");
        _ = new JsonFilePreferenceStore(path);
        File.WriteAllText(path, "{ third");
        _ = new JsonFilePreferenceStore(path);

        Assert.Equal("{ first", File.ReadAllText(path + ".bad"));
        // The first backup has no number and counting starts at 2. A taken name is passed over,
        // because overwriting it would lose an earlier file of the player's.
        Assert.Equal("{ second", File.ReadAllText(path + ".bad.2"));
        Assert.Equal("{ third", File.ReadAllText(path + ".bad.3"));
        Assert.Contains(world.Log.Lines, l => l.Contains(path + ".bad.3"));
    }

    [Fact]
    public void A_file_that_cannot_be_written_warns_once_and_values_stay_in_memory()
    {
        using var world = new World();
        using var folder = new TempFolder();
        // A regular file in the place of the parent folder makes creating that folder fail
        // whatever rights the test runs with.
        File.WriteAllText(folder.File("blocker"), "a file where the folder should be");
        var store = new JsonFilePreferenceStore(Path.Combine(folder.Root, "blocker", "prefs.json"));

        store.SetFloat("MusicVolume", 0.5f);
        store.SetFloat("SoundVolume", 0.25f);
        Assert.Equal(0.5f, store.GetFloat("MusicVolume", 1f));
        Assert.Equal(0.25f, store.GetFloat("SoundVolume", 1f));
        // Two saves failed, yet only the first is reported. The constructor is silent too, as a
        // missing file is a normal first start.
        var warning = Assert.Single(world.Log.Lines);
        Assert.Contains("could not write", warning);
    }

    [Theory]
    [InlineData("/xdg", "/xdg/brevador/prefs.json")]
    [InlineData("relative/dir", null)] // a relative value is ignored
    [InlineData("", null)]
    public void The_default_path_follows_the_config_home(string xdg, string? expected)
    {
        if (OperatingSystem.IsWindows()) return;
        // Environment variables belong to the whole process, so the old value is put back in the
        // finally block even when the assertion fails.
        string? saved = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", xdg);
            // A null row stands for the fallback in the user's home folder, which is built here
            // because it differs between machines.
            expected ??= Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config", "brevador", "prefs.json");
            // The rows run in one process and expect different paths, so DefaultPath must look at
            // the variable on each read and not keep its first answer.
            Assert.Equal(expected, JsonFilePreferenceStore.DefaultPath);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", saved);
        }
    }
}
