using Brevador.Desktop.Audio;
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
            if (options.Headless)
            {
                var app = new HostApplication(options.Mobile);
                using var session = new RunSession(options, new SilentAudioBackend(ClipTable.Names), new NullInputDevice(), app, script);
                HeadlessHost.Run(session);
                session.Finish();
                return 0;
            }
            return WindowHost.Run(options, script);
        }
        catch (Exception e) when (e is UsageException or ScriptException)
        {
            Console.Error.WriteLine("Brevador: " + e.Message);
            return 2;
        }
    }
}
