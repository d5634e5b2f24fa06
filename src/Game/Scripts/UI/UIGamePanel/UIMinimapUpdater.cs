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

    public virtual void UpdateMap()
    {
    }
}
