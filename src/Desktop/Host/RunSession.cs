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
    private Vector2? _heldMove;
    private Vector2? _look;

    // The frame being timed: its start, where its drawing and presenting began, and the world's phase totals and
    // the allocation counter at its start.
    private long _frameStart, _drawStart, _presentStart;
    private long _physicsAtStart, _animationAtStart, _bytesAtDraw;
    private readonly List<(string Scene, FrameStats Stats)> _segments = new();
    private Scene? _segmentScene;
    private FrameStats _segment = null!;
    private bool _segmentWarming, _segmentStartedCovered, _coveredAtStart;
    private int _visitFrames; // frames of the scene's present visit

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
        Stats = new FrameStats();
        StartSegment();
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
    /// <summary>The whole run's frames (the report also has them scene by scene).</summary>
    public FrameStats Stats { get; }

    /// <summary>True while a loading screen covers the view: nothing drawn under it is seen, so the renderer may do
    /// its settling work then, and the frames are not measured.</summary>
    public bool Covered => Screens.IsOpen<Brevador.Game.UILoadingPanel>();

    /// <summary>Set by the window host; null in headless runs.</summary>
    public Func<string, bool>? TakeScreenshot { get; set; }

    public int FramesRun { get; private set; }

    /// <summary>When set, names every report line in place of the scenes' names (the yardstick runs).</summary>
    public string? ReportLabel { get; set; }

    public bool Done => _quitRequested() || (Options.Frames is int n && FramesRun >= n);

    /// <summary>Starts timing a frame: call before the host's own work for it (pointer, drawing).</summary>
    public void BeginFrameTiming()
    {
        _frameStart = FramePhases.Now;
        _drawStart = _presentStart = 0;
        _physicsAtStart = World.Phases.PhysicsTicks;
        _animationAtStart = World.Phases.AnimationTicks;
        _coveredAtStart = Covered;
    }

    /// <summary>Steps one frame of <paramref name="dt"/> seconds, running the script commands due first. A frame that
    /// loads another scene begins that scene's part of the report.</summary>
    public void Frame(float dt)
    {
        _script?.BeforeFrame();
        ApplyScriptedVectors();
        World.Step(dt);
        FramesRun++;
        if (!ReferenceEquals(World.Scenes.ActiveScene, _segmentScene)) StartSegment();
        // A frame that began or ended under a loading screen is loading, not play. A scene's warm-up is its first
        // frames, or, when it comes up under a loading screen, the frames until that screen has closed.
        bool covered = _coveredAtStart || Covered;
        if (_visitFrames++ == 0) _segmentStartedCovered = covered;
        if (_segmentWarming)
            _segmentWarming = _segmentStartedCovered ? covered : _visitFrames <= FrameStats.WarmupFrames;
        Warming = _segmentWarming || covered;
    }

    /// <summary>Whether the frame just stepped is warm-up (a scene's first frames, or under a loading screen): the
    /// report leaves it out, and the renderer does its settling work in it, where no player can see the cost.</summary>
    public bool Warming { get; private set; }

    /// <summary>Marks the start of the frame's drawing (windowed runs).</summary>
    public void BeginDrawTiming()
    {
        _drawStart = FramePhases.Now;
        _bytesAtDraw = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Marks the end of the drawing and the start of presenting it (windowed runs).</summary>
    public void BeginPresentTiming() => _presentStart = FramePhases.Now;

    /// <summary>Ends the timing of the frame just run (after drawing it, in windowed runs).</summary>
    public void EndFrameTiming()
    {
        long end = FramePhases.Now;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long drawStart = _drawStart != 0 ? _drawStart : end;
        long presentStart = _presentStart != 0 ? _presentStart : end;
        var sample = new FrameSample(
            TotalMs: FramePhases.ToMilliseconds(end - _frameStart),
            PhysicsMs: FramePhases.ToMilliseconds(World.Phases.PhysicsTicks - _physicsAtStart),
            AnimationMs: FramePhases.ToMilliseconds(World.Phases.AnimationTicks - _animationAtStart),
            DrawMs: FramePhases.ToMilliseconds(presentStart - drawStart),
            PresentMs: FramePhases.ToMilliseconds(end - presentStart),
            AllocatedBytes: bytes,
            DrawBytes: _drawStart != 0 ? bytes - _bytesAtDraw : 0);
        bool warmup = Warming;
        _segment.Record(sample, warmup);
        Stats.Record(sample, warmup);
    }

    private void StartSegment()
    {
        _segmentScene = World.Scenes.ActiveScene;
        // A scene shown again (the game scene at every level, the start menu after every run) adds to its own line,
        // so a long run keeps one store a scene, not one a visit.
        string name = _segmentScene?.Name ?? "";
        _segment = null!;
        foreach (var (scene, stats) in _segments)
            if (scene == name) _segment = stats;
        if (_segment is null)
        {
            _segment = new FrameStats();
            _segments.Add((name, _segment));
        }
        _segmentWarming = true;
        _visitFrames = 0;
    }

    /// <summary>At exit: the <c>--dump</c> file and the <c>--report</c> lines, one a scene, and one for the whole run
    /// when it saw more than one scene.</summary>
    public void Finish()
    {
        if (Options.DumpFile is { } file) Dump(file);
        if (!Options.Report) return;
        if (ReportLabel is { } label)
        {
            Console.WriteLine(Stats.ReportLine(label));
            return;
        }
        foreach (var (scene, stats) in _segments)
            if (stats.Frames > 0) Console.WriteLine(stats.ReportLine(scene));
        if (_segments.Count(s => s.Stats.Frames > 0) > 1) Console.WriteLine(Stats.ReportLine("all"));
    }

    // ---- script driver -------------------------------------------------------------------------

    public bool Click(string widget) => Screens.ClickWidget(widget);

    public bool Slide(string widget, float value) => Screens.SlideWidget(widget, value);

    public bool Hold(string widget) => Screens.HoldWidget(widget);

    public bool Drag(Vector2 delta) => Screens.DragHeld(delta);

    public bool Lift() => Screens.LiftHeld();

    public bool Press(string action)
    {
        if (Input.FindAction(PlayerMap, action) is not { } a) return false;
        a.Press();
        return true;
    }

    public bool Release(string action)
    {
        if (Input.FindAction(PlayerMap, action) is not { } a) return false;
        a.Release();
        return true;
    }

    public void Move(Vector2 value) => _heldMove = value;

    public void Look(Vector2 delta) => _look = delta;

    /// <summary>The held Move and the one-frame Look reach their actions whenever the map is enabled (the player may
    /// appear after the command ran).</summary>
    private void ApplyScriptedVectors()
    {
        if (_heldMove is { } move && Input.FindAction(PlayerMap, "Move") is { } m) m.HoldValue(move);
        if (_look is { } look)
        {
            Input.FindAction(PlayerMap, "Look")?.InjectForOneFrame(look);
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
