namespace Brevador.Engine.Platform;

/// <summary>
/// The part of every application facade that is not the platform's: the link check. A host only says how to quit,
/// how to hold the cursor, and how to hand a checked link to the browser.
/// </summary>
public abstract class ApplicationBase : IApplication
{
    public abstract bool IsMobile { get; }
    public abstract int ScreenWidth { get; }
    public abstract int ScreenHeight { get; }

    public abstract bool CursorLocked { get; set; }
    public abstract bool CursorVisible { get; set; }

    public abstract void Quit();

    public void OpenUrl(string url)
    {
        if (!WebLink.TryParse(url, out var uri))
        {
            Log.Warning($"Refused to open \"{url}\": only http and https links are opened.");
            return;
        }
        Launch(uri);
    }

    /// <summary>Opens a link that passed <see cref="WebLink.TryParse"/>; never through a shell.</summary>
    protected abstract void Launch(Uri uri);
}
