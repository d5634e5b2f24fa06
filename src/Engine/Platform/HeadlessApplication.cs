namespace Brevador.Engine.Platform;

/// <summary>The application facade of headless runs and tests: it records what was asked of it and does nothing else.</summary>
public sealed class HeadlessApplication : ApplicationBase
{
    private readonly List<Uri> _opened = new();

    public HeadlessApplication(bool isMobile = false, int screenWidth = 1920, int screenHeight = 1080)
    {
        MobileFlag = isMobile;
        Width = screenWidth;
        Height = screenHeight;
    }

    public bool MobileFlag { get; set; }
    public int Width { get; set; }
    public int Height { get; set; }

    public override bool IsMobile => MobileFlag;
    public override int ScreenWidth => Width;
    public override int ScreenHeight => Height;

    /// <summary>Starts unlocked and visible, like a fresh window.</summary>
    public override bool CursorLocked { get; set; }
    public override bool CursorVisible { get; set; } = true;

    /// <summary>How many times the game asked to quit; the headless runner stops after the frame that asked.</summary>
    public int QuitRequests { get; private set; }
    public bool QuitRequested => QuitRequests > 0;

    /// <summary>Every link that passed the check, in order.</summary>
    public IReadOnlyList<Uri> OpenedUrls => _opened;

    public override void Quit() => QuitRequests++;

    protected override void Launch(Uri uri) => _opened.Add(uri);
}
