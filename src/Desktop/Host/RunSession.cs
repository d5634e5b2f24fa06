using Brevador.Content;
using Brevador.Engine;
using Brevador.Engine.Audio;
using Brevador.Engine.Diagnostics;
using Brevador.Engine.Input;
using Brevador.Engine.Platform;
using Brevador.Engine.UI;

namespace Brevador.Desktop.Host;

/// <summary>
/// The world of one run with everything plugged in: services, content, seed, the first scene, the script and the
/// frame statistics. The headless loop and the window loop both drive it one frame at a time.
/// </summary>
public sealed class RunSession : IScriptDriver, IDisposable
{
    /// <summary>The action map that script commands press, move and look in.</summary>
    public const string PlayerMap = "Player";

    private readonly ScriptRunner? _script;
    private readonly Func<bool> _quitRequested;
    private readonly System.Diagnostics.Stopwatch _watch = new();
    private Vector2? _heldMove;
    private Vector2? _look;

    public RunSession(RunOptions options, IAudioBackend audio, RecordingAudioBackend record, IInputDevice input,
        IApplication app, Func<bool> quitRequested, RunScript? script)
    {
        Options = options;
        _quitRequested = quitRequested;
        World = new World { RethrowCallbackExceptions = false };
        World.Log.Sink = static (level, message) =>
        {
            var w = level == LogLevel.Info ? Console.Out : Console.Error;
            w.WriteLine(level switch { LogLevel.Warning => "Warning: " + message, LogLevel.Error => "Error: " + message, _ => message });
        };
        // Without --seed every run differs; the seed goes to the log so a run worth repeating can be.
        int seed = options.Seed ?? Environment.TickCount & 0x7fffffff;
        World.Random.Seed(seed);
        if (options.Seed is null) World.Log.Info($"Random seed {seed} (repeat with --seed {seed}).");
        // A run meant to repeat (seeded, scripted or headless) reads "now" from its seed and frame, not the machine.
        if (options.Seed is not null || options.Headless || script is not null) World.Clock.DeriveLocalNow(seed);

        WarnOfClipsWithoutSound(World, audio);
        Audio = new AudioPlayer(audio);
        World.Services.Set(Audio);
        Input = InputSystem.Install(World, input);
        World.Services.Set(app);
        var prefs = new JsonFilePreferenceStore(options.PrefsFile ?? JsonFilePreferenceStore.DefaultPath);
        World.Services.Set<IPreferenceStore>(prefs);
        Screens = ScreenKit.Of(World);

        var dump = DumpContributors.Of(World);
        dump.Add(new ScreensDumpField(Screens));
        dump.Add(new PrefsDumpField(prefs));
        dump.Add(new AudioDumpField(record));

        GameContent.Install(World, options.DataFolder);
        if (options.Scene is { } scene)
        {
            if (World.Scenes.IndexOf(scene) < 0)
                throw new UsageException($"no scene named \"{scene}\"; the build list has: {string.Join(", ", World.Scenes.BuildList.Select(d => d.Name))}.");
            World.Scenes.LoadScene(scene);
        }
        else
        {
            World.Scenes.LoadScene(0);
        }

        if (script is not null) _script = new ScriptRunner(script, this);
        Stats = new FrameStats(options.Frames ?? 4096);
    }

    /// <summary>Every clip name the game plays should have a sound; one that lacks it would play silent, so say so.</summary>
    private static void WarnOfClipsWithoutSound(World world, IAudioBackend audio)
    {
        foreach (var f in typeof(Brevador.Game.AssetNames.Audio).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
        {
            if (!f.IsLiteral || f.Name == "BundleName" || f.GetRawConstantValue() is not string clip) continue;
            if (!audio.HasClip(clip)) world.Log.Warning($"The clip \"{clip}\" has no sound: it plays silent.");
        }
    }

    public RunOptions Options { get; }
    public World World { get; }
    public AudioPlayer Audio { get; }
    public InputSystem Input { get; }
    public ScreenKit Screens { get; }
    public FrameStats Stats { get; }

    /// <summary>Set by the window host; null in headless runs.</summary>
    public Func<string, bool>? TakeScreenshot { get; set; }

    public int FramesRun { get; private set; }

    public bool Done => _quitRequested() || (Options.Frames is int n && FramesRun >= n);

    /// <summary>Starts timing a frame: call before the host's own work for it (pointer, drawing).</summary>
    public void BeginFrameTiming() => _watch.Restart();

    /// <summary>Steps one frame of <paramref name="dt"/> seconds, running the script commands due first.</summary>
    public void Frame(float dt)
    {
        _script?.BeforeFrame();
        ApplyScriptedVectors();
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

    public bool Click(string widget) => Screens.ClickWidget(widget);

    public bool Slide(string widget, float value) => Screens.SlideWidget(widget, value);

    public bool Hold(string widget) => Screens.HoldWidget(widget);

    public bool Drag(Vector2 delta) => Screens.DragHeld(delta);

    public bool Lift() => Screens.LiftHeld();

    public bool Press(string action)
    {
        if (Input.FindAction(PlayerMap + "/" + action) is not { } a) return false;
        a.Press();
        return true;
    }

    public bool Release(string action)
    {
        if (Input.FindAction(PlayerMap + "/" + action) is not { } a) return false;
        a.Release();
        return true;
    }

    public void Move(Vector2 value) => _heldMove = value;

    public void Look(Vector2 delta) => _look = delta;

    /// <summary>The held Move and the one-frame Look reach their actions whenever the map is enabled (the player may
    /// appear after the command ran).</summary>
    private void ApplyScriptedVectors()
    {
        if (_heldMove is { } move && Input.FindAction(PlayerMap + "/Move") is { } m) m.HoldValue(move);
        if (_look is { } look)
        {
            Input.FindAction(PlayerMap + "/Look")?.InjectForOneFrame(look);
            _look = null;
        }
    }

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

    /// <summary>Headless runs have nothing to take a picture of: the command is skipped with a warning, so one script
    /// serves both kinds of run.</summary>
    public bool Screenshot(string file)
    {
        if (TakeScreenshot is { } take) return take(file);
        World.Log.WarningOnce("script:screenshot", $"Skipped \"screenshot {file}\": a headless run has no window to take a picture of.");
        return true;
    }

    public void Dispose() => World.Dispose();
}
