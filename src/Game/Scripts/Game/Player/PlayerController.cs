using Brevador.Engine;

namespace Brevador.Game;

/// <summary>The player object's controller. The player records itself and outlives level loads until the run
/// returns to the start scene.</summary>
public class PlayerController : Component
{
    public static PlayerController? Instance { get; private set; }

    public PlayerAttack? PlayerAttack;

    public MinimapCam? MinimapCam;

    protected override void OnCreated()
    {
        Instance = this;
        if (Transform.Parent is null) GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
