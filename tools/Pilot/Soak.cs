/*
 * Launches this same executable once per seed, reads back the JSON record each process leaves and
 * turns the records into a report and an exit code. Soak.Run fills SoakOptions from the flags,
 * RunVariant.For decides from the seed alone how a run is varied, and SoakRunner queues the jobs
 * and keeps a limited number running. The jobs share one SoakSummary, which they change only under
 * a lock; it is sorted and reported once the last job has ended. A run fails by its record, by its
 * exit code or by leaving no readable record.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Brevador.Pilot;

/// <summary>
/// Plays many seeded runs, each in a process of its own (the game keeps single instances and one service container
/// per process), up to a number at a time, and prints the figures. One run in ten starts from a broken preference
/// file of a kind drawn from the bad-input cases, one in ten on the mobile panel; an optional long process plays run
/// after run up to a number of level loads, for the leak check. Exit code 0 when nothing failed.
/// </summary>
public static class Soak
{
    /// <summary>How long one process may take, wall clock, before it counts as hung and is stopped.</summary>
    public static readonly TimeSpan ProcessTimeout = TimeSpan.FromMinutes(15);

    public static int Run(Flags f)
    {
        var o = new SoakOptions
        {
            Runs = f.Int("--runs", 1000),
            From = f.Int("--from", 1),
            Jobs = Math.Max(1, f.Int("--jobs", Environment.ProcessorCount)),
            FrameCap = f.Int("--frame-cap", PilotOptions.DefaultFrameCap),
            Out = f.Text("--out"),
            BadPrefs = f.Text("--bad-prefs") ?? FindBadPrefs(),
            EnduranceLoads = f.Int("--endurance", 0),
            InvincibleEvery = f.Int("--invincible-every", 0),
        };
        f.CheckAllUsed();
        var summary = new SoakRunner(o).Run();
        Console.Write(summary.Report());
        // Must come after SoakRunner.Run, which creates the folder when it is missing.
        if (o.Out is { } dir) File.WriteAllText(Path.Combine(dir, "summary.json"), JsonSerializer.Serialize(summary, ProcessRecord.Json));
        return summary.Failures == 0 ? 0 : 1;
    }

    /// <summary>The bad preference files of the repository the pilot was built in (tools/bad-inputs/prefs).</summary>
    private static string? FindBadPrefs()
    {
        // Climbs from the folder of the binaries to the root and takes the first match; with no
        // match only RunVariant.PathKinds are drawn from.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var prefs = Path.Combine(dir.FullName, "tools", "bad-inputs", "prefs");
            if (Directory.Exists(prefs)) return prefs;
        }
        return null;
    }
}

/// <summary>
/// Zero for EnduranceLoads or InvincibleEvery turns that part off, and a null Out means a temporary
/// folder that is deleted at the end.
/// </summary>
public sealed record SoakOptions
{
    public int Runs { get; init; } = 1000;
    public int From { get; init; } = 1;
    public int Jobs { get; init; } = 1;
    public int FrameCap { get; init; } = PilotOptions.DefaultFrameCap;
    public string? Out { get; init; }
    public string? BadPrefs { get; init; }
    public int EnduranceLoads { get; init; }
    public int InvincibleEvery { get; init; }
}

/// <summary>What one seed's run is played with.</summary>
public sealed record RunVariant(int Seed, bool Mobile, string? PrefsKind, bool Invincible)
{
    /// <summary>The broken kinds of preference path (beside the broken files of the bad-input cases).</summary>
    public static readonly string[] PathKinds = ["path-folder", "path-oversized", "path-read-only", "path-link", "path-dangling-link", "path-pipe"];

    /// <summary>Seeds ending in 3 start from broken preferences, seeds ending in 7 on the mobile panel.</summary>
    public static RunVariant For(int seed, IReadOnlyList<string> prefsKinds, int invincibleEvery)
    {
        // The remainder of a negative number is negative in C#, so it is shifted into 0 to 9: seed
        // -7 gives -7, then 3.
        int digit = ((seed % 10) + 10) % 10;
        // The seed without its last digit walks through the kinds in turn: with 8 kinds, seed 93
        // gives 9 % 8 = 1, the second kind. The uint casts keep the index from going negative for
        // negative seeds.
        string? kind = digit == 3 && prefsKinds.Count > 0 ? prefsKinds[(int)((uint)(seed / 10) % (uint)prefsKinds.Count)] : null;
        // Goes by the seed's value, not its place in the soak: with 4, seeds 4, 8 and 12 are
        // invincible wherever the soak starts. The test for more than 0 comes first and prevents a
        // division by zero.
        return new RunVariant(seed, digit == 7, kind, invincibleEvery > 0 && seed % invincibleEvery == 0);
    }
}

/// <summary>The figures of a soak.</summary>
public sealed class SoakSummary
{
    public List<RunRecord> Runs { get; set; } = new();
    /// <summary>
    /// One line of text per failed run; the run's record stays in Runs as well, so the figures
    /// include it.
    /// </summary>
    public List<string> Failed { get; set; } = new();
    /// <summary>
    /// Null when no long process was asked for or it left no readable record.
    /// </summary>
    public ProcessRecord? Endurance { get; set; }
    public List<string> EnduranceFindings { get; set; } = new();
    public double Seconds { get; set; }
    public int Jobs { get; set; }
    public int FrameCap { get; set; }

    /// <summary>
    /// Counts findings, so one long process can add several. Both the report's last line and the
    /// exit code rest on this.
    /// </summary>
    public int Failures => Failed.Count + EnduranceFindings.Count;

    public string Report()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        void Line(string s) => sb.Append(s).Append('\n');
        // Split so that invincible runs do not shift the win and death shares of the ordinary
        // ones.
        var normal = Runs.Where(r => !r.Invincible).ToList();
        var invincible = Runs.Where(r => r.Invincible).ToList();
        Line(string.Create(inv, $"soak: {Runs.Count} runs in {Seconds:0} s on {Jobs} processes at a time, frame cap {FrameCap}"));
        // Desktop, mobile and broken preferences do not overlap, as a seed has one last digit; bug
        // mode and invincible cut across them.
        Line(string.Create(inv, $"  kinds: desktop {Runs.Count(r => !r.Mobile && r.Prefs is null)}, mobile {Runs.Count(r => r.Mobile)}, broken preferences {Runs.Count(r => r.Prefs is not null)}, bug mode {Runs.Count(r => r.BugMode)}, invincible {invincible.Count}; Galdren {Runs.Count(r => r.Character == "Galdren")}, Rouge {Runs.Count(r => r.Character == "Rouge")}"));
        long frames = Runs.Sum(r => r.Frames);
        // The guards cover a soak with no runs, where the division and Max would throw.
        Line(string.Create(inv, $"  frames: {frames} in all, {(Runs.Count > 0 ? frames / Runs.Count : 0)} a run on average, {(Runs.Count > 0 ? Runs.Max(r => r.Frames) : 0)} at most"));
        Figures("  runs", normal);
        if (invincible.Count > 0) Figures("  invincible runs (counted apart)", invincible);
        Line(string.Create(inv, $"  exceptions: {Runs.Sum(r => r.Exceptions)} (in {Runs.Count(r => r.Exceptions > 0)} runs), crashes: {Runs.Count(r => r.Outcome == Outcome.Crash)}, hangs (the cap reached): {Runs.Count(r => r.Outcome == Outcome.Cap)}, error lines: {Runs.Sum(r => r.Errors)}, non-finite values: {Runs.Sum(r => r.NonFinite)} (in {Runs.Count(r => r.NonFinite > 0)} runs)"));
        for (int level = 1; level <= 3; level++)
        {
            // Loads without a memory figure are left out, since their zeros would drag down the
            // minimum and the median.
            var stats = Runs.SelectMany(r => r.Levels).Where(l => l.Level == level && l.ManagedBytesAtLoad > 0).ToList();
            if (stats.Count == 0) continue;
            // Merges the pools of these loads by name and keeps the highest count found for each.
            var pools = stats.SelectMany(s => s.MaxPools).GroupBy(kv => kv.Key).OrderBy(g => g.Key, StringComparer.Ordinal)
                .Select(g => $"{g.Key} {g.Max(kv => kv.Value)}");
            // Sorted, so the ends are the minimum and maximum and index Count / 2 is the median;
            // with 4 loads that is the third smallest.
            var bytes = stats.Select(s => s.ManagedBytesAtLoad).Order().ToList();
            Line(string.Create(inv, $"  level {level}: {stats.Count} loads; objects at most {stats.Max(s => s.MaxObjects)}; pools at most: {string.Join(", ", pools)}; managed memory after a full collection at the load {Mb(bytes[0])}-{Mb(bytes[^1])} MB (median {Mb(bytes[bytes.Count / 2])})"));
        }
        if (Endurance is { } e)
        {
            var loads = e.Loads;
            // Index 2 is the third load, the same baseline EnduranceFindings uses: 200 MB there
            // and 210 MB at the last load prints +5.0 %.
            string memory = loads.Count >= 3
                ? string.Create(inv, $"managed memory at load 3 {Mb(loads[2].ManagedBytes)} MB, at load {loads.Count} {Mb(loads[^1].ManagedBytes)} MB ({100.0 * (loads[^1].ManagedBytes - loads[2].ManagedBytes) / loads[2].ManagedBytes:+0.0;-0.0} %)")
                : "too few loads";
            // A load that FirstLike answers with itself has no earlier one to be held against, so
            // it is not counted as compared.
            Line(string.Create(inv, $"  one process, seed {e.Seed}: {e.Runs.Count} runs, {loads.Count} level loads; {memory}; loads held up against an earlier one of their level and loadout: {loads.Count(l => l.FirstLike(loads) != l)}, of those differing in objects, idle pool copies or handlers: {loads.Count(l => EnduranceDiffers(e, l))}"));
        }
        foreach (var fail in Failed.Concat(EnduranceFindings)) Line("  FAILED " + fail);
        Line(Failures == 0 ? "soak: passed" : $"soak: {Failures} failed");
        return sb.ToString();

        void Figures(string title, List<RunRecord> runs)
        {
            // Also keeps Share from dividing by zero.
            if (runs.Count == 0) return;
            string Share(int n) => string.Create(inv, $"{n} ({100.0 * n / runs.Count:0} %)");
            // The level shares are cumulative: a run that got to level 3 counts for level 2 too.
            // Wins and deaths need not add up to 100 %, as a run can also end by cap, crash or
            // quit.
            Line($"{title}: {runs.Count}; reached level 2 {Share(runs.Count(r => r.LevelReached >= 2))}, level 3 {Share(runs.Count(r => r.LevelReached >= 3))}, the boss {Share(runs.Count(r => r.BossReached))}; wins {Share(runs.Count(r => r.Outcome == Outcome.Win))}, deaths {Share(runs.Count(r => r.Outcome == Outcome.Death))}");
        }
    }

    /// <summary>
    /// Makes the same comparison as SoakRunner.EnduranceFindings, so this count and the FAILED
    /// lines agree.
    /// </summary>
    private static bool EnduranceDiffers(ProcessRecord e, LevelLoad load)
    {
        return load.DifferencesFrom(load.FirstLike(e.Loads)).Count > 0;
    }

    /// <summary>
    /// Divides by 1024 × 1024, so 1572864 bytes print as 1.5.
    /// </summary>
    private static string Mb(long bytes) => (bytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture);
}

/// <summary>Starts the pilot processes, a number at a time, and gathers their records.</summary>
public sealed class SoakRunner
{
    private readonly SoakOptions _o;
    /// <summary>
    /// RunVariant.For picks from this list by index, so its order and length decide which kind a
    /// seed gets; adding a bad file changes what existing seeds play.
    /// </summary>
    private readonly List<string> _prefsKinds = new();

    public SoakRunner(SoakOptions options)
    {
        _o = options;
        // Sorted by ordinal because the file system promises no order, and a seed must draw the
        // same kind on any machine. The .expect.json files beside the cases are not preferences
        // and are skipped.
        if (options.BadPrefs is { } folder && Directory.Exists(folder))
            foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
                if (!file.EndsWith(".expect.json", StringComparison.Ordinal)) _prefsKinds.Add(Path.GetFileNameWithoutExtension(file));
        _prefsKinds.AddRange(RunVariant.PathKinds);
    }

    public SoakSummary Run()
    {
        var watch = Stopwatch.StartNew();
        string outDir = _o.Out ?? Directory.CreateTempSubdirectory("brevador-soak-").FullName;
        Directory.CreateDirectory(outDir);
        var summary = new SoakSummary { Jobs = _o.Jobs, FrameCap = _o.FrameCap };
        // Holds functions rather than tasks: calling one starts its process, so nothing runs while
        // the queue is being filled.
        var queue = new Queue<Func<Task>>();
        // Guards the summary, because jobs resume on pool threads after their awaits and may
        // finish together.
        var lockObj = new object();

        // Queued ahead of the seeds, so it holds one of the Jobs slots from the start.
        // Soak.ProcessTimeout applies to it as to a short run.
        if (_o.EnduranceLoads > 0)
        {
            int seed = _o.From;
            queue.Enqueue(async () =>
            {
                string record = Path.Combine(outDir, "endurance.json");
                var (code, log) = await Launch(outDir, "endurance", ["play", "--seed", Str(seed), "--level-loads", Str(_o.EnduranceLoads), "--invincible", "--frame-cap", Str(_o.FrameCap), "--record", record]);
                // CheckEndurance also sets summary.Endurance, so the call itself has to be inside
                // the lock.
                lock (lockObj) summary.EnduranceFindings.AddRange(CheckEndurance(record, code, log, summary));
            });
        }
        for (int i = 0; i < _o.Runs; i++)
        {
            // Worked out here and not in the lambda, which runs later and would see the loop's
            // final i.
            var variant = RunVariant.For(_o.From + i, _prefsKinds, _o.InvincibleEvery);
            queue.Enqueue(async () =>
            {
                var (record, failure) = await PlayOne(outDir, variant);
                lock (lockObj)
                {
                    if (record is not null) summary.Runs.Add(record);
                    if (failure is not null) summary.Failed.Add(failure);
                }
            });
        }

        var running = new List<Task>();
        // Tops up to Jobs running tasks, then waits for one to end, until both the queue and the
        // list are empty.
        while (queue.Count > 0 || running.Count > 0)
        {
            while (running.Count < _o.Jobs && queue.Count > 0) running.Add(queue.Dequeue()());
            // The index refers to the array, which has the list's order, so it also fits RemoveAt.
            int done = Task.WaitAny(running.ToArray());
            running.RemoveAt(done);
        }
        // Jobs finish in any order; sorting makes two soaks of the same seeds list alike. No lock
        // is needed, as no job is left.
        summary.Runs.Sort((a, b) => a.Seed.CompareTo(b.Seed));
        summary.Failed.Sort(StringComparer.Ordinal);
        summary.Seconds = watch.Elapsed.TotalSeconds;
        // Logs and work folders go too, so without --out only the failure texts in the summary
        // remain.
        if (_o.Out is null) Directory.Delete(outDir, recursive: true);
        return summary;
    }

    private static string Str(int n) => n.ToString(CultureInfo.InvariantCulture);

    private async Task<(RunRecord? Record, string? Failure)> PlayOne(string outDir, RunVariant v)
    {
        string name = "seed-" + Str(v.Seed);
        // A folder per seed keeps the records, logs and preference files of parallel runs apart.
        string work = Path.Combine(outDir, name);
        Directory.CreateDirectory(work);
        string record = Path.Combine(work, "record.json");
        var args = new List<string> { "play", "--seed", Str(v.Seed), "--frame-cap", Str(_o.FrameCap), "--record", record };
        if (v.Mobile) args.Add("--mobile");
        if (v.Invincible) args.Add("--invincible");
        if (v.PrefsKind is { } kind)
        {
            string? prefs = BrokenPrefs.Make(work, kind, _o.BadPrefs);
            // When no broken preferences could be made, the run is played without the two flags.
            if (prefs is not null) args.AddRange(["--prefs", prefs, "--prefs-kind", kind]);
        }
        // Drops --record and its path, so that repeating the run by hand does not overwrite the
        // saved record.
        string repeat = "tools/pilot " + string.Join(' ', args.Where(a => a != "--record" && a != record));
        var (code, log) = await Launch(work, "run", args);
        ProcessRecord? process = null;
        // A file cut short by a crash or a kill fails to parse and is then treated like a missing
        // one.
        if (File.Exists(record))
        {
            try { process = ProcessRecord.FromJson(File.ReadAllText(record)); }
            catch (JsonException) { }
        }
        // One run is expected, since the arguments carry no --runs and play falls back to 1.
        var run = process?.Runs.FirstOrDefault();
        // The seed still gets a record, marked as a crash and holding the end of the log, so it is
        // counted in the figures.
        if (run is null)
            return (new RunRecord { Seed = v.Seed, Outcome = Outcome.Crash, Mobile = v.Mobile, Prefs = v.PrefsKind, Crash = Tail(log) },
                $"seed {v.Seed}: the pilot process ended with code {code} and no record ({repeat}): {Tail(log)}");
        string? failure = Judge(run, code, repeat);
        // Only failed runs keep their folder, which bounds the disk space a long soak takes.
        if (failure is null) Directory.Delete(work, recursive: true);
        return (run, failure);
    }

    private IEnumerable<string> CheckEndurance(string record, int code, string log, SoakSummary summary)
    {
        ProcessRecord? e = null;
        if (File.Exists(record))
        {
            try { e = ProcessRecord.FromJson(File.ReadAllText(record)); }
            catch (JsonException) { }
        }
        if (e is null) return [$"endurance: the process ended with code {code} and no record: {Tail(log)}"];
        summary.Endurance = e;
        return EnduranceFindings(e, _o.EnduranceLoads);
    }

    /// <summary>Why a played run counts as failed (with the command line that repeats it), or null when it did not.</summary>
    public static string? Judge(RunRecord run, int exitCode, string repeat)
    {
        // A clean record is not enough: a process killed by the timeout after writing one has code
        // -1 and fails. Dying in the game is no failure.
        if (!run.Failed && exitCode == 0) return null;
        // Takes the most telling detail available: the crash's first line, then the first error,
        // then the first non-finite value, then where a capped run stood.
        string detail = run.Crash is { } crash ? crash.Split('\n')[0]
            : run.FirstErrors.Count > 0 ? run.FirstErrors[0]
            : run.FirstNonFinite ?? (run.Outcome == Outcome.Cap ? run.Where ?? "" : "");
        return $"seed {run.Seed}: {run.Outcome}, {run.Exceptions} exceptions, {run.Errors} error lines, {run.NonFinite} non-finite values, exit code {exitCode} ({repeat}){(detail.Length > 0 ? ": " + detail : "")}";
    }

    /// <summary>
    /// What the long process shows of a leak: a run that failed, fewer level loads than asked, a load whose objects,
    /// idle pool copies or handlers differ from its level's first load, managed memory at the last load more than
    /// 10 % away from the third's.
    /// </summary>
    public static List<string> EnduranceFindings(ProcessRecord e, int wanted)
    {
        var found = new List<string>();
        foreach (var r in e.Runs)
            if (r.Failed) found.Add($"endurance run {r.Run}: {r.Outcome}, {r.Exceptions} exceptions, {r.Errors} error lines, {r.NonFinite} non-finite values");
        if (e.Loads.Count < wanted) found.Add($"endurance: {e.Loads.Count} level loads of the {wanted} asked");
        foreach (var load in e.Loads)
        {
            // Each difference is a finding of its own, so one load can add several.
            foreach (var d in load.DifferencesFrom(load.FirstLike(e.Loads))) found.Add($"endurance load of level {load.Level} in run {load.Run} ({load.Loadout}): {d}");
        }
        // Starts from the third load, so what the first two add to memory is not taken for a leak;
        // with fewer than three there is no memory check.
        if (e.Loads.Count >= 3)
        {
            // The cast comes before the division, which would otherwise cut to whole numbers. From
            // 200 MB to 230 MB gives 0.15, a finding; down to 185 MB gives -0.075, which passes.
            double growth = (double)(e.Loads[^1].ManagedBytes - e.Loads[2].ManagedBytes) / e.Loads[2].ManagedBytes;
            if (Math.Abs(growth) > MemoryTolerance)
                found.Add(string.Create(CultureInfo.InvariantCulture, $"endurance: managed memory at load {e.Loads.Count} is {100 * growth:+0.0;-0.0} % off load 3's"));
        }
        return found;
    }

    /// <summary>How far the managed memory of the last level load may be from the third's.</summary>
    public const double MemoryTolerance = 0.10;

    /// <summary>Runs this pilot executable with <paramref name="args"/>, its output kept in a log beside its record.</summary>
    private static async Task<(int Code, string Log)> Launch(string dir, string logName, IReadOnlyList<string> args)
    {
        var start = PilotCommand();
        // Added after PilotCommand, which may already have put the assembly first.
        foreach (var a in args) start.ArgumentList.Add(a);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the pilot");
        // Both reads must begin before the wait: a child that fills an unread pipe blocks on
        // writing and would never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(Soak.ProcessTimeout);
        int code;
        try
        {
            await process.WaitForExitAsync(timeout.Token);
            code = process.ExitCode;
        }
        catch (OperationCanceledException)
        {
            // Takes the child's own children along, as any of them could hold the pipes open and
            // keep the reads below from ending.
            process.Kill(entireProcessTree: true);
            code = -1;
        }
        // The error stream follows the output instead of being interleaved, so Tail shows errors
        // first of all.
        string log = await output + await errors;
        // Added last, so Tail includes it in the failure text.
        if (code == -1) log += $"\nstopped after {Soak.ProcessTimeout.TotalMinutes} minutes of wall clock";
        await File.WriteAllTextAsync(Path.Combine(dir, logName + ".log"), log);
        return (code, log);
    }

    /// <summary>How to start this same pilot: its apphost when there is one, else <c>dotnet</c> with its assembly.</summary>
    private static ProcessStartInfo PilotCommand()
    {
        string? path = Environment.ProcessPath;
        string dll = typeof(Soak).Assembly.Location;
        // Started through dotnet, the process path names the host and not the pilot, so the
        // assembly has to be passed as its first argument.
        if (path is not null && !Path.GetFileNameWithoutExtension(path).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            return new ProcessStartInfo(path);
        var start = new ProcessStartInfo(path ?? "dotnet");
        start.ArgumentList.Add(dll);
        return start;
    }

    /// <summary>
    /// Puts the last three non-empty lines on one: "a", "b", "c", "d" give "b | c | d".
    /// </summary>
    private static string Tail(string log)
    {
        var lines = log.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return string.Join(" | ", lines.Skip(Math.Max(0, lines.Length - 3)));
    }
}
