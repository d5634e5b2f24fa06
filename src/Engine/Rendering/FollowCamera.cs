namespace Brevador.Engine.Rendering;

/// <summary>
/// A simple third-person rig for development scenes: keeps its object behind and above <see cref="Target"/>, at
/// <see cref="Distance"/> along the given yaw and pitch, looking at the target, easing towards that place.
/// </summary>
public sealed class FollowCamera : Component
{
    public Transform? Target;
    public float Distance = 8f;
    public float Pitch = 30f;
    public float Yaw;
    public Vector3 TargetOffset = new(0f, 1f, 0f);

    /// <summary>How quickly the rig closes on its place, per second; 0 snaps.</summary>
    public float Smoothing = 8f;

    protected internal override void OnLateFrame()
    {
        if (!Target.IsAlive()) return;
        var focus = Target.Position + TargetOffset;
        var wanted = focus - Quat.Euler(Pitch, Yaw, 0f).Rotate(Vec.Forward) * Distance;
        float dt = World.Clock.UnscaledDelta;
        var pos = Smoothing <= 0f ? wanted : Vector3.Lerp(Transform.Position, wanted, 1f - MathF.Exp(-Smoothing * dt));
        Transform.Position = pos;
        Transform.LookAt(focus);
    }

    /// <summary>Puts the rig at its place at once (after a teleport or on the first frame).</summary>
    public void Snap()
    {
        float s = Smoothing;
        Smoothing = 0f;
        OnLateFrame();
        Smoothing = s;
    }
}
