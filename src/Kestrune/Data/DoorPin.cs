namespace Kestrune;

/// <summary>A scene marker that forces a door onto the nearest free bottom-row wall slot of its generator's storey.</summary>
public sealed class DoorPin : Component
{
    public RoomGenerator? roomGenerator;
}
