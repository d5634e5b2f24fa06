using Brevador.Engine.Rendering;

namespace Kestrune;

/// <summary>
/// Gathers the layout markers of the loaded scenes for a host's debug overlay (drawn only behind the host's own
/// flag): door pins, and the points of generators whose <c>debug</c> is set.
/// </summary>
public static class DebugMarkers
{
    public const float Radius = 0.125f;

    public static List<DebugMarker> Collect(World world)
    {
        var list = new List<DebugMarker>();
        Collect(world, list);
        return list;
    }

    public static void Collect(World world, List<DebugMarker> into)
    {
        foreach (var pin in world.FindObjectsOfType<DoorPin>())
            into.Add(new DebugMarker(pin.Transform.Position, Radius, Color.Blue, Wire: false));
        foreach (var gen in world.FindObjectsOfType<RoomGenerator>())
            gen.CollectDebugMarkers(into);
        foreach (var gen in world.FindObjectsOfType<TargetGenerator>())
            gen.CollectDebugMarkers(into);
    }
}
