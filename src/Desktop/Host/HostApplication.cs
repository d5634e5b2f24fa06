using Brevador.Engine.Platform;

namespace Brevador.Desktop.Host;

/// <summary>
/// The application facade the game talks to. Quitting only raises a flag the loop reads at the end of the frame;
/// cursor changes go to the window when there is one (headless runs just remember them).
/// </summary>
public sealed class HostApplication : IApplication
{
    private bool _cursorLocked;
    private bool _cursorVisible = true;

    public HostApplication(bool isMobile) => IsMobile = isMobile;

    public bool QuitRequested { get; private set; }
    public bool IsMobile { get; }

    /// <summary>Set by the window: applies a lock (true) or release (false) of the pointer.</summary>
    public Action<bool, bool>? ApplyCursor { get; set; }
    public Func<int>? Width { get; set; }
    public Func<int>? Height { get; set; }

    public void Quit() => QuitRequested = true;

    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Engine.Log.Warning($"Refused to open \"{url}\": only http and https addresses are opened.");
            return;
        }
        try
        {
            System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("xdg-open", uri.AbsoluteUri) { UseShellExecute = false });
        }
        catch (Exception e)
        {
            Engine.Log.Warning($"Could not open {uri.AbsoluteUri}: {e.Message}");
        }
    }

    public bool CursorLocked
    {
        get => _cursorLocked;
        set
        {
            if (_cursorLocked == value) return;
            _cursorLocked = value;
            ApplyCursor?.Invoke(_cursorLocked, _cursorVisible);
        }
    }

    public bool CursorVisible
    {
        get => _cursorVisible;
        set
        {
            if (_cursorVisible == value) return;
            _cursorVisible = value;
            ApplyCursor?.Invoke(_cursorLocked, _cursorVisible);
        }
    }

    public int ScreenWidth => Width?.Invoke() ?? 1920;
    public int ScreenHeight => Height?.Invoke() ?? 1080;
}
