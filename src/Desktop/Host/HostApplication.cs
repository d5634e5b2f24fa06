using Brevador.Engine.Platform;

namespace Brevador.Desktop.Host;

/// <summary>
/// The application facade of the desktop window. Quitting only raises a flag the loop reads after the frame;
/// cursor changes go to the window; a checked link goes to the desktop's opener, never through a shell.
/// </summary>
public sealed class HostApplication : ApplicationBase
{
    private bool _cursorLocked;
    private bool _cursorVisible = true;
    private readonly bool _mobile;

    public HostApplication(bool isMobile) => _mobile = isMobile;

    public bool QuitRequested { get; private set; }
    public override bool IsMobile => _mobile;

    /// <summary>Applies (locked, visible) to the real pointer.</summary>
    public Action<bool, bool>? ApplyCursor { get; set; }
    public Func<int>? Width { get; set; }
    public Func<int>? Height { get; set; }

    public override void Quit() => QuitRequested = true;

    protected override void Launch(Uri uri)
    {
        try
        {
            System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("xdg-open", uri.AbsoluteUri) { UseShellExecute = false });
        }
        catch (Exception e)
        {
            Engine.Log.Warning($"Could not open {uri.AbsoluteUri}: {e.Message}");
        }
    }

    public override bool CursorLocked
    {
        get => _cursorLocked;
        set
        {
            if (_cursorLocked == value) return;
            _cursorLocked = value;
            ApplyCursor?.Invoke(_cursorLocked, _cursorVisible);
        }
    }

    public override bool CursorVisible
    {
        get => _cursorVisible;
        set
        {
            if (_cursorVisible == value) return;
            _cursorVisible = value;
            ApplyCursor?.Invoke(_cursorLocked, _cursorVisible);
        }
    }

    public override int ScreenWidth => Width?.Invoke() ?? 1280;
    public override int ScreenHeight => Height?.Invoke() ?? 720;
}
