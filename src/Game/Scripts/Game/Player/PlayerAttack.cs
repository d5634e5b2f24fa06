using Brevador.Engine;

namespace Brevador.Game;

/// <summary>The player's attack flow and carried weapons.</summary>
public class PlayerAttack : Component
{
    /// <summary>Equips the carried weapon when none is in hand, or swaps to the other one.</summary>
    public virtual void SwitchWeapon()
    {
    }
}
