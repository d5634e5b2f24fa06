/*
 * Settles at initialisation whether the game runs as mobile or desktop, and passes the look
 * sensitivity between its observable and the preference store. OnInit must run before the other
 * methods, since it sets the flag ToggleCursor tests and the save system ChangeSensitivity writes
 * through. The application facade is looked up again on each use.
 */
using Brevador.Engine;
using Brevador.Engine.Kit;
using Brevador.Engine.Platform;

namespace Brevador.Game;

/// <summary>The mobile flag, the look sensitivity and the cursor rule (never touched on mobile devices).</summary>
public sealed class ControlSystem : IService
{
    public const string SensitivityKey = "Sensitivity";

    /// <summary>
    /// PlayerInputs copies this on its first frame, so a later change does not reach a player
    /// already running.
    /// </summary>
    public bool IsMobile;

    public readonly Observable<float> Sensitivity = new(1f);

    private SaveSystem _saveSystem = null!;

    public void OnInit()
    {
        IsMobile = Application()?.IsMobile ?? false;
        _saveSystem = Global.Interface.Get<SaveSystem>();
        // Set directly, not through ChangeSensitivity, so loading does not write the value back to
        // the store.
        Sensitivity.Value = _saveSystem.LoadFloat(SensitivityKey, 1f);
    }

    /// <summary>Shown and free, or hidden and held at the window's centre.</summary>
    public void ToggleCursor(bool isCursorShown)
    {
        if (IsMobile) return;
        if (Application() is not { } app) return;
        app.CursorLocked = !isCursorShown;
        app.CursorVisible = isCursorShown;
    }

    public void ChangeSensitivity(float value)
    {
        Sensitivity.Value = value;
        _saveSystem.SaveFloat(SensitivityKey, Sensitivity.Value);
    }

    private static IApplication? Application()
    {
        var world = World.Current;
        var app = world.Services.Get<IApplication>();
        if (app is null) world.Log.WarningOnce("no application", "No application facade is plugged into the world; acting as a desktop without a cursor.");
        return app;
    }
}
