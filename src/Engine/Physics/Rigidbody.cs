namespace Brevador.Engine.Physics;

/// <summary>A simulated body: the colliders on its object and below move with it.</summary>
public sealed class Rigidbody : Component
{
    public float Mass = 1f;
    public float LinearDamping;
    public float AngularDamping = 0.05f;
    public bool UseGravity = true;
    public bool IsKinematic;

    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
}
