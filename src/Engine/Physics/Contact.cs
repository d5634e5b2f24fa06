namespace Brevador.Engine.Physics;

/// <summary>One contact between two colliders as seen by one side: the other collider, its object and where they touch.</summary>
public readonly record struct Contact(Collider Collider, Collider Other, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
{
    public GameObject OtherObject => Other.GameObject;
    public string OtherTag => Other.GameObject.Tag;
    public Rigidbody? OtherBody => Other.AttachedBody;
}
