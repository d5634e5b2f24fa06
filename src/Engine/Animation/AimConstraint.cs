namespace Brevador.Engine.Animation;

/// <summary>Turns its transform so that <see cref="AimAxis"/> (local) points at <see cref="Target"/>, keeping <see cref="UpAxis"/>
/// as close to <see cref="WorldUp"/> as it can; weight and offset as for every constraint.</summary>
public sealed class AimConstraint : Constraint
{
    public Transform? Target;
    public Vector3 AimAxis = Vec.Forward;
    public Vector3 UpAxis = Vec.Up;
    public Vector3 WorldUp = Vec.Up;

    protected override Quaternion? Solve(Quaternion basisWorld)
    {
        if (!Target.IsAlive()) return null;
        var direction = Target.Position - Transform.Position;
        if (direction.LengthSquared() < 1e-10f) return null;
        var aim = AimAxis.Normalized();
        if (aim == Vector3.Zero) return null;
        // Look along the direction in the world, then undo the turn that takes +z/+y onto the chosen local axes.
        var look = Quat.LookRotation(direction, WorldUp);
        var axes = Quat.LookRotation(aim, UpAxis);
        return Quat.Sanitize(look * Quaternion.Inverse(axes));
    }
}
