/*
 * Turns a command line into either a headless play session inside this process or a soak that
 * launches many such sessions as processes. Main pins the hashing, parses what follows the command
 * word into Flags and hands them to the command, which reads its flags, calls CheckAllUsed and
 * only then starts work. Flags notes the names it is asked for, so a flag counts as known just
 * because a command read it, and a read moved below CheckAllUsed would get that flag refused. Bad
 * arguments travel as ArgumentException up to Main.
 */
using System.Globalization;

namespace Brevador.Pilot;

/// <summary>
/// <c>Brevador.Pilot play --seed S</c> plays a whole run headless from a seed and prints how it went;
/// <c>Brevador.Pilot soak --runs N</c> plays N seeded runs in parallel processes and prints the figures.
/// </summary>
public static class Program
{
    public const string Usage =
        "usage: Brevador.Pilot play [--seed S] [--runs N] [--level-loads N] [--frame-cap N] [--mobile] [--invincible]\n" +
        "                           [--prefs FILE] [--prefs-kind NAME] [--record FILE] [--dump FILE] [--echo] [--trace N]\n" +
        "       Brevador.Pilot soak [--runs N] [--from S] [--jobs N] [--frame-cap N] [--out DIR] [--bad-prefs DIR]\n" +
        "                           [--endurance LOADS] [--invincible-every N]";

    public static int Main(string[] args)
    {
        // First of all: every run of a seed must meet the physics' contact pairs in the same order, in any process.
        Brevador.Engine.Diagnostics.StableHashing.Pin();
        try
        {
            if (args.Length == 0) throw new ArgumentException("name a command: play or soak.");
            var flags = Flags.Parse(args.Skip(1).ToList());
            return args[0] switch
            {
                "play" => Play(flags),
                "soak" => Soak.Run(flags),
                _ => throw new ArgumentException($"unknown command \"{args[0]}\"."),
            };
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("Brevador.Pilot: " + e.Message);
            Console.Error.WriteLine(Usage);
            // Keeps a bad command line apart from the 0 and 1 that Soak.Run returns.
            return 2;
        }
    }

    private static int Play(Flags f)
    {
        var options = new PilotOptions
        {
            Seed = f.Int("--seed", 1),
            Runs = f.Int("--runs", 1),
            LevelLoads = f.Int("--level-loads", 0),
            FrameCap = f.Int("--frame-cap", PilotOptions.DefaultFrameCap),
            Mobile = f.Has("--mobile"),
            Invincible = f.Has("--invincible"),
            PrefsFile = f.Text("--prefs"),
            PrefsKind = f.Text("--prefs-kind"),
            DumpFile = f.Text("--dump"),
            Echo = f.Has("--echo"),
            Trace = f.Int("--trace", 0),
        };
        string? recordFile = f.Text("--record");
        f.CheckAllUsed();
        // Printed before the run starts, so the seed is in the output even when the run hangs or
        // crashes.
        Console.WriteLine($"Pilot: seed {options.Seed} (repeat with: tools/pilot play --seed {options.Seed}{(options.Mobile ? " --mobile" : "")}{(options.Invincible ? " --invincible" : "")})");
        var record = new PilotRunner(options).Play();
        if (recordFile is not null) File.WriteAllText(recordFile, record.ToJson());
        foreach (var r in record.Runs) Console.WriteLine(Summary(r));
        // Returned whatever the runs' outcome was; a soak learns of failures from the record,
        // through SoakRunner.Judge.
        return 0;
    }

    public static string Summary(RunRecord r) => string.Create(CultureInfo.InvariantCulture,
        $"seed={r.Seed} run={r.Run} outcome={r.Outcome} level={r.LevelReached} boss={(r.BossKilled ? "killed" : r.BossReached ? "met" : "no")} frames={r.Frames} " +
        $"character={r.Character} rooms={r.RoomsCleared} chests={r.ChestsOpened} weapons={r.WeaponsTaken} potions={r.PotionsTaken} shots={r.Shots} " +
        $"errors={r.Errors} exceptions={r.Exceptions} nonfinite={r.NonFinite}{(r.Outcome == Outcome.Cap ? " where=\"" + r.Where + "\"" : "")}");
}

/// <summary>The command line's flags: <c>--name value</c> or a lone <c>--name</c>.</summary>
public sealed class Flags
{
    /// <summary>
    /// A null value means the name was given alone.
    /// </summary>
    private readonly Dictionary<string, string?> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _used = new(StringComparer.Ordinal);

    public static Flags Parse(IReadOnlyList<string> args)
    {
        var f = new Flags();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (!a.StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"\"{a}\" is not a flag.");
            // The next word is the value unless it starts with two dashes, so "--seed -5" gives
            // "-5" while "--mobile --seed 3" leaves --mobile with null; ++i steps over a value
            // that was taken.
            string? value = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            if (!f._values.TryAdd(a, value)) throw new ArgumentException($"{a} is given twice.");
        }
        return f;
    }

    /// <summary>
    /// Looks only at presence, so a value after the name changes nothing.
    /// </summary>
    public bool Has(string name)
    {
        _used.Add(name);
        return _values.ContainsKey(name);
    }

    /// <summary>
    /// Null means the flag is absent; a flag given without its value throws instead of passing for
    /// absent.
    /// </summary>
    public string? Text(string name)
    {
        _used.Add(name);
        if (!_values.TryGetValue(name, out var v)) return null;
        return v ?? throw new ArgumentException($"{name} needs a value.");
    }

    /// <summary>
    /// The fallback serves only an absent flag: "--seed x", or a number outside the int range,
    /// throws.
    /// </summary>
    public int Int(string name, int fallback)
    {
        if (Text(name) is not { } v) return fallback;
        return int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : throw new ArgumentException($"{name} needs a whole number, not \"{v}\".");
    }

    public void CheckAllUsed()
    {
        foreach (var k in _values.Keys)
            if (!_used.Contains(k)) throw new ArgumentException($"unknown flag {k}.");
    }
}
