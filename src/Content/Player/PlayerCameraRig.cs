using Brevador.Engine;
using Brevador.Engine.Physics;

namespace Brevador.Content.Player;

/// <summary>
/// The player's third-person camera: it sits behind and above <see cref="Target"/> (the player's camera target,
/// which carries the look's pitch and the body's yaw) and is pulled in along the line from the target whenever a
/// wall stands in between, so it never looks through one.
/// </summary>
public sealed class PlayerCameraRig : Component
{
    public Transform? Target;

    /// <summary>How far right of the player the camera looks over its shoulder.</summary>
    public const float ShoulderOffset = 0.5f;

    /// <summary>Where the camera wants to be, in the target's frame (over the right shoulder).</summary>
    public Vector3 Offset = new(ShoulderOffset, 0.35f, -3f);

    public int BlockingLayers = GameLayers.CameraBlocking;

    /// <summary>How far in front of a blocking wall the camera stays.</summary>
    public float WallMargin = 0.2f;

    protected override void OnLateFrame() => Place();

    public void Place()
    {
        if (!Target.IsAlive()) return;
        var pivot = Target.Position;
        var rotation = Target.Rotation;
        var wanted = pivot + rotation.Rotate(Offset);
        var toCamera = wanted - pivot;
        float distance = toCamera.Length();
        var position = wanted;
        if (distance > 1e-4f && World.Physics.Raycast(pivot, toCamera, distance + WallMargin, BlockingLayers, out var hit))
            position = pivot + toCamera / distance * MathF.Max(0f, hit.Distance - WallMargin);
        Transform.SetPositionAndRotation(position, rotation);
    }
}
