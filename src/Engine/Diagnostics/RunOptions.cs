using System.Globalization;

namespace Brevador.Engine.Diagnostics;

/// <summary>A command line that cannot be run: the host prints the message and exits with code 2.</summary>
public sealed class UsageException(string message) : Exception(message);

/// <summary>
/// The executable's flags. Their names and meanings are fixed so that scripts and CI keep working as the game
/// grows: <c>--headless --frames N --seed S --scene NAME --prefs FILE --mobile --script FILE --dump FILE --report</c>,
/// <c>--screenshot FILE</c> (a picture of the last frame of a windowed run) and <c>--fixed-step</c> (a windowed run
/// that steps 1/60 s a frame, as a headless one does, so that its pictures can be compared from run to run), and
/// <c>--anchor empty|plain</c> (instead of the game, a yardstick for the frame times: an empty frame, or the
/// render-stress scene drawn one call per mesh).
/// </summary>
public sealed record RunOptions
{
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public int? Seed { get; init; }
    public string? Scene { get; init; }
    public string? PrefsFile { get; init; }
    public bool Mobile { get; init; }
    public string? ScriptFile { get; init; }
    public string? DumpFile { get; init; }
    public bool Report { get; init; }
    public string? ScreenshotFile { get; init; }
    public bool FixedStep { get; init; }
    public string? Anchor { get; init; }

    /// <summary>The yardsticks <c>--anchor</c> runs.</summary>
    public static readonly string[] Anchors = ["empty", "plain"];
    public bool Help { get; init; }

    /// <summary>Where the content's data files are read from; no flag sets it (the host uses the folder beside the
    /// program), tests point it at a folder of their own.</summary>
    public string? DataFolder { get; init; }

    public const string Usage =
        "usage: Brevador [--headless] [--frames N] [--seed S] [--scene NAME] [--prefs FILE] [--mobile]\n" +
        "                [--script FILE] [--dump FILE] [--report] [--screenshot FILE] [--fixed-step] [--anchor empty|plain]";

    private static readonly string[] Flags =
        ["--headless", "--frames", "--seed", "--scene", "--prefs", "--mobile", "--script", "--dump", "--report", "--screenshot", "--fixed-step", "--anchor", "--help", "-h"];

    public static RunOptions Parse(IReadOnlyList<string> args)
    {
        var o = new RunOptions();
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (Array.IndexOf(Flags, a) < 0) throw new UsageException($"unknown flag \"{Printable.Of(a, 40)}\".");
            // A flag given twice is a mistake either way: the last one silently winning hides which was meant.
            if (!given.Add(a == "-h" ? "--help" : a)) throw new UsageException($"{a} is given twice; give each flag once.");
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"{a} needs a value.");
                return args[++i];
            }
            string FileName()
            {
                string v = Value();
                if (string.IsNullOrWhiteSpace(v)) throw new UsageException($"{a} needs a file name, not \"{Printable.Of(v, 40)}\".");
                return v;
            }
            int Int(bool positive)
            {
                string v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || (positive && n < 1))
                    throw new UsageException($"{a} needs {(positive ? "a positive whole number" : "a whole number")}, not \"{Printable.Of(v, 40)}\".");
                return n;
            }
            o = a switch
            {
                "--headless" => o with { Headless = true },
                "--frames" => o with { Frames = Int(positive: true) },
                "--seed" => o with { Seed = Int(positive: false) },
                "--scene" => o with { Scene = Value() },
                "--prefs" => o with { PrefsFile = FileName() },
                "--mobile" => o with { Mobile = true },
                "--script" => o with { ScriptFile = FileName() },
                "--dump" => o with { DumpFile = FileName() },
                "--report" => o with { Report = true },
                "--screenshot" => o with { ScreenshotFile = FileName() },
                "--fixed-step" => o with { FixedStep = true },
                "--anchor" => o with { Anchor = AnchorName(Value()) },
                _ => o with { Help = true },
            };
        }
        if (o.Headless && o.ScreenshotFile is not null)
            throw new UsageException("--screenshot needs a window: it cannot be used with --headless.");
        if (o.Headless && o.Anchor is not null)
            throw new UsageException("--anchor measures drawing in a window: it cannot be used with --headless.");
        return o;
    }

    private static string AnchorName(string v) => Array.IndexOf(Anchors, v) >= 0 ? v
        : throw new UsageException($"--anchor needs one of {string.Join(", ", Anchors)}, not \"{Printable.Of(v, 40)}\".");

    /// <summary>
    /// Refuses, before anything runs, an output file (<c>--dump</c>, <c>--screenshot</c>, and the <c>dump</c> and
    /// <c>screenshot</c> lines of <paramref name="script"/> that the run would carry out) that is a folder, a device
    /// or a pipe, read-only, or in a folder that cannot be written: a long run should not end in a write that was
    /// never going to work, and a device must never be replaced by a file.
    /// </summary>
    public void CheckOutputs(RunScript? script = null)
    {
        if (DumpFile is { } dump) CheckOutput("--dump", dump);
        if (ScreenshotFile is { } shot) CheckOutput("--screenshot", shot);
        if (script is null) return;
        foreach (var c in script.Commands)
        {
            if (c.Verb == ScriptVerb.Dump || (c.Verb == ScriptVerb.Screenshot && !Headless))
                CheckOutput($"{script.Source}:{c.Line}: {c.Verb.ToString().ToLowerInvariant()}", c.Text);
        }
    }

    private static void CheckOutput(string what, string path)
    {
        if (SafeFile.WhyNotWritable(path) is { } why)
            throw new UsageException($"{what} {Printable.Of(path)}: {why}; name a file in a folder that can be written.");
    }
}
