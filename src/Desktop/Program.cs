using Brevador.Desktop.Host;
using Brevador.Engine.Diagnostics;

namespace Brevador.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        RunOptions options;
        RunScript? script = null;
        try
        {
            options = RunOptions.Parse(args);
            if (options.Help)
            {
                Console.WriteLine(RunOptions.Usage);
                return 0;
            }
            if (options.ScriptFile is { } path) script = RunScript.Load(path);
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
