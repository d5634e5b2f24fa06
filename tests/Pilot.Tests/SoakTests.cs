/*
 * Checks the soak's decisions on plain data, with no game played. Seeds go through RunVariant.For,
 * and hand-built run records and level loads go through SoakRunner, whose findings come back as
 * text or as nothing. Several tests match that text by its exact wording, so rewording a message
 * in SoakRunner or LevelLoad breaks them. Only the last test writes to the temporary folder, which
 * Dispose removes.
 */
namespace Brevador.Pilot.Tests;

/// <summary>The soak's own rules: which runs get which kind of start, what counts as a failure, what the long
/// process counts as a leak, and the broken preference paths it lays out.</summary>
public sealed class SoakTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so no two share this folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("brevador-soak-test-").FullName;

    public void Dispose()
    {
        // Windows refuses to delete a read-only file, such as path-read-only leaves, and the
        // recursive delete would throw on it.
        foreach (var f in Directory.GetFiles(_dir, "*", SearchOption.AllDirectories))
            File.SetAttributes(f, FileAttributes.Normal);
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Names must not repeat here: the test below compares this list with the distinct kinds that
    /// came up.
    /// </summary>
    private static readonly string[] Kinds = ["setaside-empty", "accepted-odd-keys", .. RunVariant.PathKinds];

    [Fact]
    public void One_run_in_ten_starts_from_broken_preferences_and_one_in_ten_on_the_mobile_panel_every_kind_in_turn()
    {
        // Seeds 1 to 1000 at one in ten give exactly 100 of each special start.
        var variants = Enumerable.Range(1, 1000).Select(s => RunVariant.For(s, Kinds, invincibleEvery: 0)).ToList();
        Assert.Equal(100, variants.Count(v => v.Mobile));
        Assert.Equal(100, variants.Count(v => v.PrefsKind is not null));
        // The two starts never fall on the same seed, so 200 of the 1000 runs differ from the
        // plain one.
        Assert.DoesNotContain(variants, v => v.Mobile && v.PrefsKind is not null);
        Assert.DoesNotContain(variants, v => v.Invincible);
        Assert.Equal(Kinds.Order(), variants.Where(v => v.PrefsKind is not null).Select(v => v.PrefsKind!).Distinct().Order());
        // Asking again must give equal variants, so that a failed run can be replayed from its
        // seed.
        Assert.Equal(variants, Enumerable.Range(1, 1000).Select(s => RunVariant.For(s, Kinds, 0)));
        Assert.Equal(100, Enumerable.Range(1, 1000).Count(s => RunVariant.For(s, Kinds, invincibleEvery: 10).Invincible));
    }

    public static TheoryData<string, RunRecord, int, bool> Records => new()
    {
        { "won", new RunRecord { Outcome = Outcome.Win }, 0, false },
        { "died", new RunRecord { Outcome = Outcome.Death }, 0, false },
        { "the cap", new RunRecord { Outcome = Outcome.Cap, Where = "Fight level 2" }, 0, true },
        { "a crash", new RunRecord { Outcome = Outcome.Crash, Crash = "System.InvalidOperationException: x\n   at y" }, 0, true },
        { "a caught exception", new RunRecord { Outcome = Outcome.Win, Errors = 1, Exceptions = 1, FirstErrors = { "frame 9: Enemy on Enemy: System.NullReferenceException" } }, 0, true },
        { "an error line", new RunRecord { Outcome = Outcome.Death, Errors = 1 }, 0, true },
        { "a value not finite", new RunRecord { Outcome = Outcome.Win, NonFinite = 1, FirstNonFinite = "frame 3: Bullet: position <NaN, 0, 0>" }, 0, true },
        { "an exit code", new RunRecord { Outcome = Outcome.Win }, 134, true },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_run_fails_the_soak_on_the_cap_a_crash_an_exception_an_error_a_value_not_finite_or_a_bad_exit(string what, RunRecord run, int code, bool fails)
    {
        run.Seed = 42;
        var judged = SoakRunner.Judge(run, code, "play --seed 42");
        // "is" binds tighter than "==", so this compares fails with (judged is not null).
        Assert.True(fails == judged is not null, what);
        if (judged is null) return;
        Assert.StartsWith("seed 42: ", judged);
        Assert.Contains("(play --seed 42)", judged);
        if (run.FirstErrors.Count > 0) Assert.EndsWith(run.FirstErrors[0], judged);
        // Only the crash's first line is kept: the "at y" line after the break is dropped.
        if (run.Crash is not null) Assert.EndsWith("System.InvalidOperationException: x", judged);
    }

    /// <summary>
    /// Two loads built with the defaults differ in nothing but what the caller passes, so a test
    /// can change one count and expect one finding.
    /// </summary>
    private static LevelLoad Load(int run, int level, long bytes, int sceneObjects = 3000, int handlers = 7, int idleOrbs = 5, string loadout = "Pistol")
        => new()
        {
            Run = run,
            Loadout = loadout,
            Level = level,
            SceneObjects = sceneObjects,
            KeptObjects = 61,
            ManagedBytes = bytes,
            PoolsIdle = new(StringComparer.Ordinal) { ["EnergyOrb"] = idleOrbs },
            Handlers = new(StringComparer.Ordinal) { ["input.handlers"] = handlers },
        };

    /// <summary>
    /// The order matters: LevelLoad.FirstLike takes the earliest match in the list as the one to
    /// compare with.
    /// </summary>
    private static ProcessRecord Endurance(params LevelLoad[] loads) => new() { Seed = 1, Loads = loads.ToList() };

    [Fact]
    public void A_long_process_whose_loads_hold_what_each_levels_first_did_and_whose_memory_stays_within_a_tenth_passes()
    {
        // Memory is measured from load 3, not load 1: 9,200,000 is 9.5 % over 8,400,000 and
        // passes, though it is 15 % over the first load.
        var e = Endurance(Load(0, 1, 8_000_000), Load(0, 2, 8_300_000), Load(0, 3, 8_400_000),
            Load(1, 1, 8_100_000), Load(1, 2, 8_500_000), Load(1, 3, 9_200_000));
        Assert.Empty(SoakRunner.EnduranceFindings(e, wanted: 6));
    }

    /// <summary>
    /// Each row breaks one rule. 9,300,000 / 8,400,000 is 1.107, hence +10.7 %; the other rows stay
    /// at load 3's memory. A count that falls is reported like one that grows.
    /// </summary>
    public static TheoryData<string, LevelLoad, string> Leaks => new()
    {
        { "more memory", Load(1, 1, 9_300_000), "managed memory at load 4 is +10.7 % off load 3's" },
        { "more scene objects", Load(1, 1, 8_400_000, sceneObjects: 3001), "scene objects 3001, first 3000" },
        { "a handler more", Load(1, 1, 8_400_000, handlers: 8), "handlers input.handlers 8, first 7" },
        { "fewer idle copies", Load(1, 1, 8_400_000, idleOrbs: 4), "idle EnergyOrb 4, first 5" },
    };

    [Theory]
    [MemberData(nameof(Leaks))]
    public void A_long_process_counts_every_load_that_grew_against_its_levels_first(string what, LevelLoad fourth, string finding)
    {
        var e = Endurance(Load(0, 1, 8_000_000), Load(0, 2, 8_300_000), Load(0, 3, 8_400_000), fourth);
        var found = SoakRunner.EnduranceFindings(e, wanted: 4);
        Assert.True(found.Count == 1, $"{what}: {string.Join("; ", found)}");
        Assert.EndsWith(finding, found[0]);
        // A process that stopped early is itself a finding, even when no load leaked.
        Assert.Contains(SoakRunner.EnduranceFindings(Endurance(Load(0, 1, 1)), wanted: 100), f => f == "endurance: 1 level loads of the 100 asked");
    }

    [Fact]
    public void A_load_is_held_up_against_the_first_of_its_level_with_the_same_weapons_since_the_level_warms_their_bullets()
    {
        // A bow carried makes an arrow pool and one more switch listener: no leak. The same bow again must match.
        Assert.Empty(SoakRunner.EnduranceFindings(Endurance(Load(0, 1, 8_000_000), Load(0, 2, 8_300_000), Load(0, 3, 8_400_000),
            Load(1, 2, 8_400_000, sceneObjects: 3020, handlers: 8, loadout: "Pistol, Bow")), wanted: 4));
        // Here level 2 was first loaded with the bow too, so the loads are comparable and the 20
        // extra objects count.
        var found = SoakRunner.EnduranceFindings(Endurance(Load(0, 1, 8_000_000), Load(0, 2, 8_300_000, loadout: "Pistol, Bow"), Load(0, 3, 8_400_000),
            Load(1, 2, 8_400_000, sceneObjects: 3020, loadout: "Pistol, Bow")), wanted: 4);
        Assert.Equal("endurance load of level 2 in run 1 (Pistol, Bow): scene objects 3020, first 3000", Assert.Single(found));
    }

    [Fact]
    public void The_broken_preference_paths_are_what_their_names_say()
    {
        string Make(string kind)
        {
            // Make names every file prefs.json, so each kind needs its own folder or they would
            // collide.
            var dir = Directory.CreateDirectory(Path.Combine(_dir, kind)).FullName;
            return BrokenPrefs.Make(dir, kind, corpus: null)!;
        }
        Assert.True(Directory.Exists(Make("path-folder")));
        // The file is 2 << 20 spaces and two braces: 2,097,154 bytes.
        Assert.True(new FileInfo(Make("path-oversized")).Length > 2_000_000);
        Assert.True(new FileInfo(Make("path-read-only")).IsReadOnly);
        var link = new FileInfo(Make("path-link"));
        Assert.NotNull(link.LinkTarget);
        // File.Exists follows the link, so this also proves the target was written.
        Assert.True(File.Exists(link.FullName));
        var dangling = new FileInfo(Make("path-dangling-link"));
        Assert.NotNull(dangling.LinkTarget);
        // The link is there, but only its target's folder was made, not the file.
        Assert.False(File.Exists(dangling.LinkTarget));
        if (!OperatingSystem.IsWindows()) Assert.Equal(Brevador.Engine.FileKind.Special, Brevador.Engine.SafeFile.KindOf(Make("path-pipe")));
        // An unknown kind is looked up as a corpus file, and a missing one gives null rather than
        // an exception.
        Assert.Null(BrokenPrefs.Make(_dir, "no-such-case", corpus: _dir));
    }
}
