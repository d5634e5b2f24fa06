namespace Brevador.Engine.Physics;

/// <summary>
/// One contact between two colliders as seen by one side: <see cref="Collider"/> is ours, <see cref="Other"/> the one
/// we touch. <see cref="Point"/> is the deepest touching point in world space, <see cref="Normal"/> points from the
/// other collider towards ours, and <see cref="RelativeVelocity"/> is our body's velocity minus the other's.
/// </summary>
public readonly record struct Contact(Collider Collider, Collider Other, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
{
    public GameObject OtherObject => Other.GameObject;
    public string OtherTag => Other.GameObject.Tag;
    public Rigidbody? OtherBody => Other.AttachedBody;
}
