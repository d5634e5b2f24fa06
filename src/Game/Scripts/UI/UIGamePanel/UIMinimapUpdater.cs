using Brevador.Engine;

namespace Brevador.Game;

/// <summary>Hands the minimap camera's texture to the HUD.</summary>
public class UIMinimapUpdater : Component
{
    public static UIMinimapUpdater? Instance { get; private set; }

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
    }
}
