/*
 * Calls Program.Run inside the test process with real command lines, then checks the exit code,
 * the captured console text and what is left on disk. Run swaps the console writers and resets
 * Global around the call, because both outlive a single test. The broken-data cases first go
 * through DataWith, which copies the Data folder and spoils one value in the copy. Broken data
 * must end in exit code 1, refused arguments in 2 and a finished run in 0.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Brevador.Engine;
using Brevador.Engine.Tests.Services;
using Brevador.Game;

namespace Brevador.Desktop.Tests;

/// <summary>The executable as a user meets it, run headless in this process: its exit code and the one line it prints
/// for each kind of bad input, never a stack trace.</summary>
public sealed class ProgramTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has its own folder for data,
    /// preferences and dumps, and Dispose removes it afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("brevador-program-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static (int Code, string Out, string Err) Run(string? dataFolder, params string[] args)
    {
        var (stdout, stderr) = (Console.Out, Console.Error);
        var (o, e) = (new StringWriter(), new StringWriter());
        Console.SetOut(o);
        Console.SetError(e);
        // Reset before the run so that it starts from no earlier game state, and again in the
        // finally block so that a throwing run leaves neither that state nor the swapped writers
        // behind.
        Global.ResetInstance();
        try
        {
            int code = Program.Run(args, dataFolder);
            return (code, o.ToString(), e.ToString());
        }
        finally
        {
            Console.SetOut(stdout);
            Console.SetError(stderr);
            Global.ResetInstance();
        }
    }

    private string Prefs => Path.Combine(_dir, "prefs.json");

    /// <summary>The shipped data with one value replaced (null removes nothing: it writes a JSON null).</summary>
    private string DataWith(string file, string path, JsonNode? value)
    {
        string data = Path.Combine(_dir, "Data");
        // The whole tree is copied, subfolders included, so the spoiled value is the only
        // difference from the data beside the test binaries, which stay untouched for the other
        // tests.
        foreach (var f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Data"), "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(data, Path.GetRelativePath(Path.Combine(AppContext.BaseDirectory, "Data"), f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target, overwrite: true);
        }
        string full = Path.Combine(data, file);
        // The data files may hold comments, which the parser rejects by default. Skipping them
        // means the rewritten copy has none.
        var root = JsonNode.Parse(File.ReadAllText(full), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        // Dropping "]" and splitting on "." and "[" leaves one step per name or index:
        // "Weapons[0].Damage" gives Weapons, 0, Damage.
        var steps = path.Replace("]", "").Split('.', '[');
        JsonNode parent = root;
        // Walks to the container of the last step, taking a numeric step as a list index and
        // anything else as a property name. For a path of one step the loop does not run and the
        // root itself is the container. A step that does not exist fails here or at the next
        // access, so paths must match the data.
        for (int i = 0; i < steps.Length - 1; i++) parent = int.TryParse(steps[i], out int n) ? parent[n]! : parent[steps[i]]!;
        if (int.TryParse(steps[^1], out int last)) parent[last] = value;
        else parent[steps[^1]] = value;
        File.WriteAllText(full, root.ToJsonString());
        return data;
    }

    /// <summary>
    /// The message column holds only the start of the expected text, and the record names in it
    /// (Pistol, L1_Scouts, GameFloor) come from the data, so renaming those records breaks these
    /// rows.
    /// </summary>
    public static TheoryData<string, string, string?, string> BrokenData => new()
    {
        // file, field path from the top of the file, the JSON put there, the start of the message
        { DesignDatabase.WeaponsFile, "Weapons", null, "record \"(top level)\", field \"Weapons\": must be a list" },
        { DesignDatabase.WeaponsFile, "Weapons[1]", null, "record \"(top level)\", field \"Weapons[1]\": must be a weapon" },
        { DesignDatabase.WeaponsFile, "Weapons[0].Damage", "\"3\"", "record \"Pistol\", field \"Damage\": must be a whole number" },
        { DesignDatabase.ChestRewardsFile, "Chests", "[]", "record \"(top level)\", field \"Chests\": needs at least one" },
        { DesignDatabase.EnemyWavesFile, "Waves[0].EnemyWaveGroups[0].Waves", null, "record \"L1_Scouts\", field \"EnemyWaveGroups[0].Waves\": must be a list" },
        { DesignDatabase.GameFloorFile, "GameLevels[1].LevelWaves", null, "record \"GameFloor\", field \"GameLevels[1].LevelWaves\": must be a list" },
    };

    [Theory]
    [MemberData(nameof(BrokenData))]
    public void Broken_data_stops_the_start_with_one_line_and_exit_code_1(string file, string path, string? json, string message)
    {
        // A null row is passed on as null rather than parsed. The text "\"3\"" parses to a JSON
        // string, which is how a quoted number gets into a whole-number field.
        string data = DataWith(file, path, json is null ? null : JsonNode.Parse(json));
        var (code, o, e) = Run(data, "--headless", "--frames", "3", "--seed", "1", "--prefs", Prefs);
        Assert.Equal(1, code);
        Assert.StartsWith($"Brevador: the game data is broken: {file}: {message}", e);
        // Trim takes off the final line break, so a second element after the split would mean a
        // second line of output.
        Assert.Single(e.Trim().Split('\n'));
        // .NET starts each stack trace frame with this text; both streams are searched for it.
        Assert.DoesNotContain("   at ", o + e);
    }

    [Fact]
    public void A_flag_given_twice_is_refused_with_exit_code_2_before_anything_runs()
    {
        var (code, o, e) = Run(null, "--headless", "--frames", "3", "--scene", "game", "--scene", "arena", "--prefs", Prefs);
        Assert.Equal(2, code);
        Assert.StartsWith("Brevador: --scene is given twice; give each flag once.", e);
        // Neither the start-up line nor a preference file may appear, which shows that the flags
        // are checked before the game is set up.
        Assert.DoesNotContain("Global Auto init", o);
        Assert.False(File.Exists(Prefs));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    public void A_dump_path_that_cannot_be_written_is_refused_before_the_run_starts(string what)
    {
        string dump = Path.Combine(_dir, "d.json");
        if (what == "folder") Directory.CreateDirectory(dump);
        else if (!SpecialFiles.TryMakeFifo(dump)) return; // no pipes on this system
        // Taken before the run, so the last assertion can tell that the refused path is still the
        // same kind of thing and was not replaced by an ordinary file.
        var kind = SafeFile.KindOf(dump);

        var (code, o, e) = Run(null, "--headless", "--frames", "3", "--prefs", Prefs, "--dump", dump);
        Assert.Equal(2, code);
        Assert.StartsWith($"Brevador: --dump {dump}: ", e);
        Assert.DoesNotContain("Global Auto init", o);
        Assert.Equal(kind, SafeFile.KindOf(dump));
    }

    /// <summary>A pipe nobody writes to used to block the start for ever; the timeout only turns a hang into a failure.</summary>
    [Fact(Timeout = 60_000)]
    public async Task A_pipe_as_the_preference_file_starts_on_defaults_and_runs_to_the_end()
    {
        if (!SpecialFiles.TryMakeFifo(Prefs)) return; // no pipes on this system
        string dump = Path.Combine(_dir, "d.json");
        // Run blocks its thread, so it goes to the pool; awaiting it leaves the test's timeout
        // able to fire if the run hangs.
        var (code, _, e) = await Task.Run(() => Run(null, "--headless", "--frames", "3", "--seed", "1", "--prefs", Prefs, "--dump", dump));
        Assert.Equal(0, code);
        Assert.Contains("Warning: Preferences: left", e);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal(3, doc.RootElement.GetProperty("frame").GetInt32());
        // The pipe must still be a pipe: the run may not put a regular preference file in its
        // place.
        Assert.Equal(FileKind.Special, SafeFile.KindOf(Prefs));
    }
}
