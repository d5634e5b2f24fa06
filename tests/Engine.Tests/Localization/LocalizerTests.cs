/*
 * Tests the per-world Localizer: its locale list, lookups, formatting, warnings and table loading.
 * Most tests create a World, fill its Localizer through Loaded or their own JSON, and then check
 * both the returned value and the lines in world.Log. The log matters because bad input is
 * reported there while the call returns false, the key or the raw text instead of throwing. Zh and
 * En hold the same keys, so a lookup differs by locale alone.
 */
using Brevador.Engine.Localization;

namespace Brevador.Engine.Tests.Localization;

public class LocalizerTests
{
    /// <summary>
    /// "Broken" asks for argument {1}, so passing a single argument makes formatting fail.
    /// </summary>
    internal const string Zh = """{ "locale": "zh", "tables": { "MainTable": { "Hello": "你好", "Named": "角色：{0}", "Broken": "坏{1}" } } }""";
    internal const string En = """{ "locale": "en", "tables": { "MainTable": { "Hello": "Hello", "Named": "Hero: {0}", "Broken": "bad{1}" } } }""";

    /// <summary>
    /// Also used by the LocalizedText tests. It asserts both loads, so a table problem shows up
    /// here and not as a wrong string later. Index 0, Chinese, stays selected.
    /// </summary>
    internal static Localizer Loaded(World world)
    {
        var loc = Localizer.Of(world);
        Assert.True(loc.LoadJson(Zh, "zh.json"));
        Assert.True(loc.LoadJson(En, "en.json"));
        return loc;
    }

    [Fact]
    public void Locales_are_Chinese_then_English_and_Chinese_is_selected_first()
    {
        using var world = new World();
        var loc = Localizer.Of(world);
        Assert.Equal(new[] { "zh", "en" }, loc.Locales);
        Assert.Equal(0, loc.SelectedLocaleIndex);
        // Asking again for the same world gives the same Localizer, which is how other code
        // reaches tables loaded earlier.
        Assert.Same(loc, Localizer.Of(world));
    }

    [Fact]
    public void Switching_locale_changes_lookups_and_notifies_only_on_a_real_change()
    {
        using var world = new World();
        var loc = Loaded(world);
        var changes = new List<int>();
        // The handler receives the new index, so the list records every notification in order.
        loc.LocaleChanged += changes.Add;

        Assert.Equal("你好", loc.Get("MainTable", "Hello"));
        // A false result has two meanings. Choosing the current locale, by index or by name, is a
        // silent no-op; an unknown index or name also logs a warning. Index 7 and "fr" therefore
        // account for the two warnings counted below.
        Assert.False(loc.SelectLocale(0));
        Assert.True(loc.SelectLocale(1));
        Assert.Equal("Hello", loc.Get("MainTable", "Hello"));
        Assert.False(loc.SelectLocale("en"));
        Assert.False(loc.SelectLocale(7));
        Assert.False(loc.SelectLocale("fr"));

        Assert.Equal(new[] { 1 }, changes);
        Assert.Equal("en", loc.SelectedLocale);
        Assert.Equal(2, world.Log.Lines.Count(l => l.StartsWith("Warning:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_missing_entry_shows_its_key_and_warns_once()
    {
        using var world = new World();
        var loc = Loaded(world);
        Assert.Equal("Nope", loc.Get("MainTable", "Nope"));
        // A missing entry returns its key with or without arguments, and the repeat adds no second
        // warning. An unknown table is treated the same way, with its own warning for that table
        // and key.
        Assert.Equal("Nope", loc.Get("MainTable", "Nope", "arg"));
        Assert.Equal("Hello", loc.Get("OtherTable", "Hello"));
        Assert.Single(world.Log.Lines, l => l.Contains("MainTable/Nope", StringComparison.Ordinal));
        Assert.Single(world.Log.Lines, l => l.Contains("OtherTable/Hello", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Named", new object[] { "Galdren" }, "角色：Galdren", false)]
    [InlineData("Named", new object[] { 3.5 }, "角色：3.5", false)] // invariant culture
    [InlineData("Hello", new object[] { "ignored" }, "你好", false)]
    [InlineData("Broken", new object[] { "x" }, "坏{1}", true)]   // too few arguments: raw text
    public void Format_arguments_follow_composite_formatting_and_a_bad_pattern_falls_back(string key, object[] args, string expected, bool warns)
    {
        using var world = new World();
        var loc = Loaded(world);
        Assert.Equal(expected, loc.Get("MainTable", key, args));
        // The repeated call must give the same text, and a bad pattern must still have logged just
        // one warning.
        Assert.Equal(expected, loc.Get("MainTable", key, args));
        Assert.Equal(warns ? 1 : 0, world.Log.Lines.Count(l => l.StartsWith("Warning:", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The three rows fail at different stages: parsing, finding the locale name, and matching it
    /// against the known locales. Each must produce an error that names the source file, so that a
    /// translator can find it.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("""{ "tables": {} }""", "needs a \"locale\"")]
    [InlineData("""{ "locale": "fr", "tables": {} }""", "not in the locale list")]
    public void A_broken_table_file_is_reported_and_skipped(string json, string message)
    {
        using var world = new World();
        var loc = Localizer.Of(world);
        Assert.False(loc.LoadJson(json, "bad.json"));
        Assert.Contains(world.Log.Lines, l => l.StartsWith("Error:", StringComparison.Ordinal) && l.Contains(message, StringComparison.Ordinal) && l.Contains("bad.json", StringComparison.Ordinal));
    }

    [Fact]
    public void A_non_string_entry_is_left_out_while_the_rest_loads()
    {
        using var world = new World();
        var loc = Localizer.Of(world);
        // Two values have the wrong type: the number under "a" and the array given as table "U".
        // Each costs one warning and is skipped, and the load still returns true.
        Assert.True(loc.LoadJson("""{ "locale": "zh", "tables": { "T": { "a": 5, "b": "B" }, "U": [] } }"""));
        Assert.Equal("B", loc.Get("T", "b"));
        Assert.False(loc.HasEntry("T", "a"));
        Assert.Equal(2, world.Log.Lines.Count(l => l.StartsWith("Warning:", StringComparison.Ordinal)));
    }

    [Fact]
    public void Tables_load_from_a_folder_and_a_missing_folder_is_reported()
    {
        using var world = new World();
        var loc = Localizer.Of(world);
        string dir = Directory.CreateTempSubdirectory("loc").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "a_zh.json"), Zh);
            File.WriteAllText(Path.Combine(dir, "b_en.json"), En);
            File.WriteAllText(Path.Combine(dir, "c_bad.json"), "{");
            // The result counts the files that loaded; the unparsable third one is skipped without
            // stopping the others.
            Assert.Equal(2, loc.LoadDirectory(dir));
            loc.SelectLocale(1);
            Assert.Equal("Hello", loc.Get("MainTable", "Hello"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
        // The folder was deleted just above, so the same path now serves as the missing one. The
        // call returns 0 and logs instead of throwing.
        Assert.Equal(0, loc.LoadDirectory(dir));
        Assert.Contains(world.Log.Lines, l => l.Contains("does not exist", StringComparison.Ordinal));
    }
}
