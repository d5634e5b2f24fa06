using Brevador.Engine;
using Brevador.Engine.Physics;

namespace Brevador.Game;

/// <summary>A weapon lying in the world, standing for <see cref="WeaponData"/>; a dropped weapon leaves one.</summary>
public class PickupWeapon : InteractiveItem
{
    /// <summary>Thrown forward when the player drops a weapon.</summary>
    public Rigidbody? SelfRigidBody;

    public WeaponData? WeaponData;

    /// <summary>The visible model.</summary>
    public Transform? WeaponModel;
}
