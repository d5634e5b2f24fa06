namespace Brevador.Engine.Animation;

/// <summary>One bone's local pose in a pose buffer, with a bit per channel that something actually wrote.</summary>
internal struct BonePose
{
    public const byte PositionBit = 1, RotationBit = 2, ScaleBit = 4;

    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;
    public byte Channels;
}
