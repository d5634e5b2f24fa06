using System.Globalization;

namespace Brevador.Engine.Diagnostics;

/// <summary>A command line that cannot be run: the host prints the message and exits with code 2.</summary>
public sealed class UsageException(string message) : Exception(message);

/// <summary>
/// The executable's flags. Their names and meanings are fixed so that scripts and CI keep working as the game
/// grows: <c>--headless --frames N --seed S --scene NAME --prefs FILE --mobile --script FILE --dump FILE --report</c>,
/// and <c>--screenshot FILE</c> (a picture of the last frame of a windowed run).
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
    public bool Help { get; init; }

    public const string Usage =
        "usage: Brevador [--headless] [--frames N] [--seed S] [--scene NAME] [--prefs FILE] [--mobile]\n" +
        "                [--script FILE] [--dump FILE] [--report] [--screenshot FILE]";

    public static RunOptions Parse(IReadOnlyList<string> args)
    {
        var o = new RunOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"{a} needs a value.");
                return args[++i];
            }
            int Int(bool positive)
            {
                string v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || (positive && n < 1))
                    throw new UsageException($"{a} needs {(positive ? "a positive whole number" : "a whole number")}, not \"{v}\".");
                return n;
            }
            o = a switch
            {
                "--headless" => o with { Headless = true },
                "--frames" => o with { Frames = Int(positive: true) },
                "--seed" => o with { Seed = Int(positive: false) },
                "--scene" => o with { Scene = Value() },
                "--prefs" => o with { PrefsFile = Value() },
                "--mobile" => o with { Mobile = true },
                "--script" => o with { ScriptFile = Value() },
                "--dump" => o with { DumpFile = Value() },
                "--report" => o with { Report = true },
                "--screenshot" => o with { ScreenshotFile = Value() },
                "--help" or "-h" => o with { Help = true },
                _ => throw new UsageException($"unknown flag \"{a}\"."),
            };
        }
        if (o.Headless && o.ScreenshotFile is not null)
            throw new UsageException("--screenshot needs a window: it cannot be used with --headless.");
        return o;
    }
}
