using Brevador.Engine;
using Brevador.Engine.UI;

namespace Brevador.Game;

/// <summary>
/// The resource loader: screens are loaded by class name from the templates the content registered with the
/// world's screen kit. Its one initialisation call makes sure the kit and its persistent root exist.
/// </summary>
public static class ResLoader
{
    public static void Init()
    {
        if (World.CurrentOrNull is not { } world) return;
        _ = ScreenKit.Of(world).Root;
    }
}
