using Brevador.Game;

namespace Brevador.Pilot;

/// <summary>
/// The order in which the pilot walks a floor's rooms: every room once, by the hallways of the room graph (a tree
/// grown from the home room), coming back out of every side branch, and the final room (the portal's, or the boss's)
/// last, because stepping into it ends the level. Consecutive entries are neighbours in the graph.
/// </summary>
public static class FloorRoute
{
    public static List<RoomManager> Plan(MapGenerator map)
    {
        var route = new List<RoomManager>();
        if (!map.Rooms.TryGetValue(map.HomeKey, out var home)) return route;
        RoomManager? final = null;
        foreach (var room in map.Rooms.Values)
            if (room.Type is RoomManager.RoomType.Portal or RoomManager.RoomType.Boss) final = room;
        Visit(home, null, final, route);
        return route;
    }

    private static void Visit(RoomManager room, RoomManager? from, RoomManager? final, List<RoomManager> route)
    {
        route.Add(room);
        RoomManager? towardFinal = null;
        foreach (var next in room.ConnectedRooms)
        {
            if (next == from) continue;
            if (final is not null && Holds(next, room, final))
            {
                towardFinal = next;
                continue;
            }
            Visit(next, room, final, route);
            route.Add(room);
        }
        if (towardFinal is not null) Visit(towardFinal, room, final, route);
    }

    /// <summary>Whether the branch that starts at <paramref name="room"/> (coming from <paramref name="from"/>) holds <paramref name="wanted"/>.</summary>
    private static bool Holds(RoomManager room, RoomManager from, RoomManager wanted)
    {
        if (room == wanted) return true;
        foreach (var next in room.ConnectedRooms)
            if (next != from && Holds(next, room, wanted)) return true;
        return false;
    }

    /// <summary>The next room to walk into on the way from <paramref name="from"/> to <paramref name="to"/>; <paramref name="to"/> itself when they are neighbours, null when there is no way.</summary>
    public static RoomManager? NextHop(RoomManager from, RoomManager to)
    {
        if (from == to) return to;
        foreach (var next in from.ConnectedRooms)
            if (Holds(next, from, to)) return next;
        return null;
    }
}
