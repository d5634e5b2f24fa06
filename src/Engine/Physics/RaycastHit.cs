namespace Brevador.Engine.Physics;

/// <summary>Where a ray met a collider: the point, the surface normal there and the distance from the ray's origin.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public Rigidbody? Rigidbody => Collider.AttachedBody;
    public Transform Transform => Collider.Transform;
    public GameObject GameObject => Collider.GameObject;
}
