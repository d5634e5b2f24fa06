using Brevador.Desktop.Host;
using Brevador.Engine.Diagnostics;

namespace Brevador.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Before anything is hashed: a seeded run must meet the physics' contact pairs in the same order every time.
        StableHashing.Pin();
        return Run(args);
    }

    /// <summary>
    /// One run of the executable: 0 when it ran, 2 for a command line, script or output file that cannot be used
    /// (refused before the run starts wherever it can be told beforehand), 1 for broken game data or no display.
    /// Every refusal is one line starting "Brevador: ", never a stack trace. <paramref name="dataFolder"/> replaces
    /// the data folder beside the program (tests).
    /// </summary>
    internal static int Run(IReadOnlyList<string> args, string? dataFolder = null)
    {
        RunOptions options;
        RunScript? script = null;
        try
        {
            options = RunOptions.Parse(args) with { DataFolder = dataFolder };
            if (options.Help)
            {
                Console.WriteLine(RunOptions.Usage);
                return 0;
            }
            if (options.ScriptFile is { } path) script = RunScript.Load(path);
            options.CheckOutputs(script);
        }
        catch (Exception e) when (e is UsageException or ScriptException)
        {
            Console.Error.WriteLine("Brevador: " + e.Message);
            if (e is UsageException) Console.Error.WriteLine(RunOptions.Usage);
            return 2;
        }

        try
        {
            return options.Headless ? HeadlessHost.Run(options, script) : WindowHost.Run(options, script);
        }
        catch (Exception e) when (e is UsageException or ScriptException)
        {
            Console.Error.WriteLine("Brevador: " + e.Message);
            return 2;
        }
        catch (Brevador.Game.DesignDataException e)
        {
            Console.Error.WriteLine("Brevador: the game data is broken: " + e.Message);
            return 1;
        }
    }
}
