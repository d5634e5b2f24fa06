namespace Brevador.Engine.Animation;

/// <summary>Makes its transform follow the world rotation of <see cref="Source"/>; weight and offset as for every constraint.</summary>
public sealed class RotationConstraint : Constraint
{
    public Transform? Source;

    protected override Quaternion? Solve(Quaternion basisWorld) => Source.IsAlive() ? Source.Rotation : null;
}
