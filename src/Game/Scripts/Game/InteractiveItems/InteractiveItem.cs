using Brevador.Engine;
using Brevador.Engine.Physics;

namespace Brevador.Game;

/// <summary>Something in the world the player uses with the interact action while the crosshair rests on it.</summary>
public class InteractiveItem : Component
{
    /// <summary>The collider the player's interaction ray hits.</summary>
    public Collider? InteractCollider;

    /// <summary>The item's floating label, shown while the item is targeted.</summary>
    public InteractLabel? Label;

    public virtual void Interact()
    {
    }
}
