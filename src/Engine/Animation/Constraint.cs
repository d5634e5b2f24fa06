namespace Brevador.Engine.Animation;

/// <summary>
/// Base of the rig constraints: each turns its own transform after the animator has posed it (late in the frame),
/// blending by <see cref="Weight"/> between the pose it found and the constrained rotation, turned further by
/// <see cref="Offset"/> (Euler degrees, in the transform's own frame).
/// </summary>
public abstract class Constraint : Component
{
    /// <summary>0: the animated pose untouched; 1: fully constrained. Clamped to [0, 1].</summary>
    public float Weight = 1f;

    /// <summary>Extra turn applied on top of the constrained rotation, Euler degrees.</summary>
    public Vector3 Offset;

    private Quaternion _basis;
    private Quaternion _written;
    private bool _hasBasis;

    /// <summary>The world rotation the constraint wants at full weight, before the offset; null when it has nothing to follow.</summary>
    protected abstract Quaternion? Solve(Quaternion basisWorld);

    protected internal override void OnLateFrame()
    {
        long start = Diagnostics.FramePhases.Now;
        Pose();
        World.Phases.AnimationTicks += Diagnostics.FramePhases.Now - start;
    }

    private void Pose()
    {
        var t = Transform;
        // What we start from is the local rotation someone else last set (the animator, a script); if it is still the one we
        // wrote ourselves nobody posed it this frame, and blending from it again would creep towards the target.
        var local = t.LocalRotation;
        if (!_hasBasis || local != _written)
        {
            _basis = local;
            _hasBasis = true;
        }

        float w = float.IsFinite(Weight) ? MathX.Clamp01(Weight) : 0f;
        var parent = t.Parent?.Rotation ?? Quaternion.Identity;
        Quaternion result = _basis;
        if (w > 0f)
        {
            var basisWorld = Quat.Sanitize(parent * _basis);
            if (Solve(basisWorld) is { } target)
            {
                var goal = Quat.Sanitize(target * Quat.Euler(Offset));
                var world = Quat.Slerp(basisWorld, goal, w);
                result = Quat.Sanitize(Quaternion.Inverse(parent) * world);
            }
        }
        if (t.LocalRotation != result) t.LocalRotation = result;
        _written = t.LocalRotation;
    }

    /// <summary>Forgets the pose the constraint blends from; the next late frame takes the transform's current one.</summary>
    public void ResetBasis() => _hasBasis = false;
}
