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
    /// <summary>How far right of the player the camera looks over its shoulder.</summary>
    public const float ShoulderOffset = 0.65f;

    /// <summary>How far above the target the camera sits: enough that the head stays below the crosshair.</summary>
    public const float Height = 0.75f;

    /// <summary>How far behind the target the camera sits: the character takes the lower middle of the view and
    /// leaves what it shoots at in sight.</summary>
    public const float Distance = 4.4f;

    /// <summary>How far the view tips down from the target's pitch, degrees: at rest the crosshair settles on the
    /// chest of someone a room away instead of over their head, and the floor ahead fills the frame.</summary>
    public const float RestPitchBias = 5f;

    public Transform? Target;

    /// <summary>Where the camera wants to be, in the target's frame (over the right shoulder).</summary>
    public Vector3 Offset = new(ShoulderOffset, Height, -Distance);

    public float PitchBias = RestPitchBias;

    /// <summary>How high the resting crosshair's line runs at <paramref name="ahead"/> units in front of a player
    /// standing level, measured from the player's feet.</summary>
    public static float RestAimHeight(float cameraTargetHeight, float ahead)
        => cameraTargetHeight + Height - (ahead + Distance) * MathF.Tan(RestPitchBias * MathX.Deg2Rad);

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
        Transform.SetPositionAndRotation(position, rotation * Quat.Euler(PitchBias, 0f, 0f));
    }
}
