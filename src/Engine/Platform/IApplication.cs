namespace Brevador.Engine.Platform;

/// <summary>What the game may ask of the application it runs in.</summary>
public interface IApplication
{
    void Quit();

    /// <summary>Opens an http or https address in the user's browser; anything else is refused with a warning.</summary>
    void OpenUrl(string url);

    bool IsMobile { get; }

    bool CursorLocked { get; set; }
    bool CursorVisible { get; set; }

    /// <summary>The drawable area in pixels.</summary>
    int ScreenWidth { get; }
    int ScreenHeight { get; }
}
