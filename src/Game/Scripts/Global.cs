using Brevador.Engine;
using Brevador.Engine.Kit;

namespace Brevador.Game;

/// <summary>
/// The game's service container. It is made on the first <c>Global.Interface</c> request (the start menu's
/// set-up) and lives until the application ends; scene loads never touch it.
/// </summary>
public sealed class Global : ServiceContainer<Global>
{
    protected override void Init()
    {
        // The order matters: the services initialise in it, and each may ask for the ones before it.
        Register(new SaveSystem());
        Register(new AudioSystem());
        Register(new ControlSystem());
        Register(new LanguageSystem());
    }

    /// <summary>The start-up hook: once per application start, after the first scene's objects exist.
    /// It prepares the resource loader and creates no service.</summary>
    public static void AutoInit()
    {
        Log.Info("Global Auto init");
        ResLoader.Init();
    }
}
