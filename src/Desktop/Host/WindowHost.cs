using Brevador.Desktop.Audio;
using Brevador.Desktop.Input;
using Brevador.Desktop.Rendering;
using Brevador.Engine.Diagnostics;
using Raylib_cs;

namespace Brevador.Desktop.Host;

/// <summary>
/// The native window: 1280 × 720 by default, resizable, titled "Brevador", vsync. Each pass of the loop steps the
/// world once with the real elapsed time (clamped, so a long hitch runs at most a few physics steps), then draws.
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
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Brevador: no window could be opened (is there a display?). Use --headless to run without one.");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);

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
            using var session = new RunSession(options, audio, new RaylibInputDevice(), app, script);
            audio.Open(Path.Combine(assets, "Audio"));
            session.TakeScreenshot = file =>
            {
                pendingShot = file;
                return true;
            };

            while (!session.Done && !Raylib.WindowShouldClose())
            {
                float dt = Math.Min(Raylib.GetFrameTime(), MaxFrameDelta);
                session.Frame(dt);
                audio.Update();

                Raylib.BeginDrawing();
                renderer.Render(session.World, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                Raylib.EndDrawing();
                session.EndFrameTiming();

                bool last = session.Done;
                if (last && options.ScreenshotFile is { } finalShot) pendingShot ??= finalShot;
                if (pendingShot is not null)
                {
                    Screenshot(pendingShot);
                    pendingShot = null;
                }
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

    private static string? pendingShot;

    /// <summary>Saves what the last frame showed. The back buffer was just presented, so the front buffer is read.</summary>
    private static void Screenshot(string file)
    {
        string full = Path.GetFullPath(file);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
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
