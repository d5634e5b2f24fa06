using Brevador.Engine;
using Brevador.Engine.UI;

namespace Brevador.Game;

/// <summary>Hands the minimap camera's picture to the open HUD.</summary>
public class UIMinimapUpdater : Component
{
    public static UIMinimapUpdater? Instance { get; private set; }

    /// <summary>The id of the render texture the player's minimap camera draws into; the HUD's raw image shows it.</summary>
    public int? MinimapTexture;

    // Recorded at creation rather than on the first frame: the level controller asks for it on its own first frame.
    protected override void OnCreated()
    {
        Instance = this;
    }

    // Each level has its own; a level torn down leaves no stale one behind for the next controller to ask.
    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public virtual void UpdateMap()
    {
        var hud = ScreenKit.Of(World).GetPanel<UIGamePanel>();
        if (hud is null)
        {
            Log.Warning("UIMinimapUpdater: no HUD is open; the minimap has no picture.");
            return;
        }
        if (!hud.MinimapRawImage.IsAlive())
        {
            Log.Warning("UIMinimapUpdater: the HUD has no minimap image.");
            return;
        }
        if (MinimapTexture is null) Log.Warning("UIMinimapUpdater: no minimap texture is set; the minimap stays blank.");
        hud.MinimapRawImage.Texture = MinimapTexture;
    }
}
