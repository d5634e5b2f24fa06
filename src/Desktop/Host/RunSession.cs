using Brevador.Content.Scenes;
using Brevador.Engine;
using Brevador.Engine.Audio;
using Brevador.Engine.Diagnostics;
using Brevador.Engine.Input;
using Brevador.Engine.Platform;

namespace Brevador.Desktop.Host;

/// <summary>
/// The world of one run with everything plugged in: services, scenes, seed, the first scene, the script and the
/// frame statistics. The headless loop and the window loop both drive it one frame at a time.
/// </summary>
public sealed class RunSession : IScriptDriver, IDisposable
{
    /// <summary>The scene a run starts in without <c>--scene</c>. The start scene is still an empty placeholder, so the
    /// showcase stands in until the start menu exists; then this becomes the build index 0 scene.</summary>
    public const string DefaultScene = "showcase";

    private readonly ScriptRunner? _script;
    private readonly System.Diagnostics.Stopwatch _watch = new();

    public RunSession(RunOptions options, IAudioBackend audio, IInputDevice input, HostApplication app, RunScript? script)
    {
        Options = options;
        App = app;
        World = new World { RethrowCallbackExceptions = false };
        World.Log.Sink = static (level, message) =>
        {
            var w = level == LogLevel.Info ? Console.Out : Console.Error;
            w.WriteLine(level switch { LogLevel.Warning => "Warning: " + message, LogLevel.Error => "Error: " + message, _ => message });
        };
        World.Services.Set(audio);
        World.Services.Set(input);
        World.Services.Set<IApplication>(app);
        if (audio is IDumpContributor dc) DumpContributors.Of(World).Add(dc);
        // TODO(prefs): plug the JSON file preference store at options.PrefsFile once the services land.

        SceneCatalog.Register(World);
        if (options.Seed is int seed) World.Random.Seed(seed);

        string scene = options.Scene ?? DefaultScene;
        if (World.Scenes.IndexOf(scene) < 0)
            throw new UsageException($"no scene named \"{scene}\"; the build list has: {string.Join(", ", World.Scenes.BuildList.Select(d => d.Name))}.");
        World.Scenes.LoadScene(scene);

        if (script is not null) _script = new ScriptRunner(script, this);
        Stats = new FrameStats(options.Frames ?? 4096);
    }

    public RunOptions Options { get; }
    public World World { get; }
    public HostApplication App { get; }
    public FrameStats Stats { get; }

    /// <summary>Set by the window host; null in headless runs.</summary>
    public Func<string, bool>? TakeScreenshot { get; set; }

    /// <summary>Set once the input system lands: routes script input into it.</summary>
    public int FramesRun { get; private set; }

    public bool Done => App.QuitRequested || (Options.Frames is int n && FramesRun >= n);

    /// <summary>Steps one frame of <paramref name="dt"/> seconds, running the script commands due first.</summary>
    public void Frame(float dt)
    {
        _watch.Restart();
        _script?.BeforeFrame();
        World.Step(dt);
        FramesRun++;
    }

    /// <summary>Ends the timing of the frame just run (after drawing it, in windowed runs).</summary>
    public void EndFrameTiming()
    {
        _watch.Stop();
        Stats.Record(_watch.Elapsed.TotalMilliseconds);
    }

    /// <summary>At exit: the <c>--dump</c> file and the <c>--report</c> line.</summary>
    public void Finish()
    {
        if (Options.DumpFile is { } file) Dump(file);
        if (Options.Report) Console.WriteLine(Stats.ReportLine());
    }

    // ---- script driver -------------------------------------------------------------------------

    public bool Click(string widget) => false;
    public bool Slide(string widget, float value) => false;
    public bool Press(string action) => false;
    public bool Release(string action) => false;
    public void Move(Vector2 value) { }
    public void Look(Vector2 delta) { }

    public void Dump(string file)
    {
        try
        {
            DumpWriter.WriteFile(World, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException($"cannot write the dump {file}: {e.Message}");
        }
    }

    public bool Screenshot(string file) => TakeScreenshot?.Invoke(file) ?? false;

    public void Dispose() => World.Dispose();
}
