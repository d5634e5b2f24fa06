using Brevador.Engine;

namespace Brevador.Game;

/// <summary>The player's input events and polled vectors.</summary>
public class PlayerInputs : Component
{
    public static PlayerInputs? Instance { get; private set; }

    protected override void OnCreated()
    {
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The look change of this frame.</summary>
    public virtual Vector2 GetLookVector() => Vector2.Zero;
}
