using Brevador.Content.Player;
using Brevador.Content.Scenes.Dev;
using Brevador.Desktop.Anchors;
using Brevador.Desktop.Audio;
using Brevador.Desktop.Input;
using Brevador.Desktop.Rendering;
using Brevador.Engine.Audio;
using Brevador.Engine.Diagnostics;
using Brevador.Engine.Input;
using Raylib_cs;

namespace Brevador.Desktop.Host;

/// <summary>
/// The native window: 1280 × 720 by default, resizable, titled "Brevador", vsync. Each pass of the loop steps the
/// world once with the real elapsed time (clamped, so a long hitch runs at most a few physics steps), or 1/60 s with
/// <c>--fixed-step</c>, then draws.
/// </summary>
public static class WindowHost
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string Title = "Brevador";

    /// <summary>The longest frame the world is told about; longer stalls (a debugger, a dragged window) are cut.</summary>
    public const float MaxFrameDelta = 0.1f;

    public static int Run(RunOptions options, RunScript? script)
    {
        // Raylib does not survive a window it failed to open (it crashes the process), so look for a display first.
        if (NoDisplay(out string why))
        {
            Console.Error.WriteLine($"Brevador: {why}. Use --headless to run without a window (or xvfb-run for a virtual screen).");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Brevador: no window could be opened (is there a display?). Use --headless to run without one.");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);

        if (options.Anchor is { } anchor) return RunAnchor(anchor, options, script);

        string assets = Path.Combine(AppContext.BaseDirectory, "Assets");
        var audio = new RaylibAudioBackend();
        var renderer = new SceneRenderer();
        var app = new HostApplication(options.Mobile)
        {
            Width = Raylib.GetScreenWidth,
            Height = Raylib.GetScreenHeight,
            ApplyCursor = (locked, visible) =>
            {
                if (locked) Raylib.DisableCursor();
                else Raylib.EnableCursor();
                if (!locked && !visible) Raylib.HideCursor();
                else if (!locked) Raylib.ShowCursor();
            },
        };
        try
        {
            renderer.Load(Path.Combine(assets, "Fonts", FontFiles.Font), Path.Combine(assets, "Fonts", FontFiles.Codepoints));
            var mouse = new RaylibInputDevice();
            using var session = new RunSession(options, audio, audio.Record, mouse, app, () => app.QuitRequested, script);
            var ui = new UiRenderer(renderer);
            // Everything the first frames of play would otherwise pay for once, before the window shows anything.
            renderer.Sprites.Prepare(session.World);
            RenderWarmup.Run(renderer, ui, session.World, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), MinimapView.TextureId, MinimapView.TextureSize);
            var pointer = new PointerRouter(session.Screens, app);
            mouse.LeftButtonTaken = () => pointer.UiHasPress;
            audio.Open(Path.Combine(assets, "Audio"));
            string? pendingShot = null;
            session.TakeScreenshot = file =>
            {
                pendingShot = file;
                return true;
            };

            while (!session.Done && !Raylib.WindowShouldClose())
            {
                float dt = options.FixedStep ? HeadlessHost.FrameStep : Math.Min(Raylib.GetFrameTime(), MaxFrameDelta);
                session.BeginFrameTiming();
                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                pointer.Update(w, h);
                session.Frame(dt);
                audio.Update();
                renderer.StaticBatcher.Covered = session.Warming;

                session.BeginDrawTiming();
                Raylib.BeginDrawing();
                renderer.Render(session.World, w, h);
                ui.Draw(session.World, session.Screens, w, h);
                // The picture is read back before the buffers swap, so it is exactly this frame.
                if (session.Done && options.ScreenshotFile is { } finalShot) pendingShot ??= finalShot;
                if (pendingShot is not null)
                {
                    Rlgl.DrawRenderBatchActive();
                    Screenshot(pendingShot);
                    pendingShot = null;
                }
                session.BeginPresentTiming();
                Raylib.EndDrawing();
                session.EndFrameTiming();
            }
            session.Finish();
        }
        finally
        {
            renderer.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>A yardstick instead of the game, in the window just opened; its report line is named "anchor-NAME".</summary>
    private static int RunAnchor(string anchor, RunOptions options, RunScript? script)
    {
        string label = "anchor-" + anchor;
        try
        {
            if (anchor == EmptyFrameAnchor.Name)
            {
                var stats = new FrameStats();
                EmptyFrameAnchor.Run(options.Frames ?? 600, stats);
                if (options.Report) Console.WriteLine(stats.ReportLine(label));
                return 0;
            }
            var audio = new RecordingAudioBackend(ClipTable.Names);
            var app = new HostApplication(options.Mobile) { Width = Raylib.GetScreenWidth, Height = Raylib.GetScreenHeight };
            using var plain = new PlainLoopAnchor();
            plain.Load();
            using var session = new RunSession(options with { Scene = options.Scene ?? RenderStressScene.Name }, audio, audio,
                new ScriptedInputDevice(), app, () => app.QuitRequested, script) { ReportLabel = label };
            plain.Run(session);
            session.Finish();
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>On Linux: no X or Wayland display named, or a local X display whose socket is missing.</summary>
    private static bool NoDisplay(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) return false;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return false;
        if (string.IsNullOrEmpty(x))
        {
            why = "there is no display to open a window on (DISPLAY is not set)";
            return true;
        }
        // ":N" or ":N.S" is a local server listening on /tmp/.X11-unix/XN; other forms are left to the X library.
        if (x.StartsWith(':'))
        {
            string number = x[1..].Split('.')[0];
            if (number.All(char.IsDigit) && number.Length > 0 && !File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                why = $"the display {x} is not running";
                return true;
            }
        }
        return false;
    }

    /// <summary>Saves what has been drawn of the current frame.</summary>
    private static void Screenshot(string file)
    {
        string full = Path.GetFullPath(file);
        // Checked before the run too; the path may have changed since, and a pipe there would block the frame.
        string? why;
        try
        {
            why = Engine.SafeFile.WhyNotReplaceable(full);
            string? dir = Path.GetDirectoryName(full);
            if (why is null && !string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
        }
        if (why is not null)
        {
            Engine.Log.Warning($"The screenshot {full} could not be written: {why}.");
            return;
        }
        var img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        if (ok) Console.WriteLine($"Screenshot written to {full}");
        else Engine.Log.Warning($"The screenshot {full} could not be written.");
    }
}

/// <summary>Names of the shipped font and its character list under Assets/Fonts.</summary>
public static class FontFiles
{
    public const string Font = "BrevadorSans-Subset.ttf";
    public const string Codepoints = "BrevadorSans-Subset.chars.txt";
}
