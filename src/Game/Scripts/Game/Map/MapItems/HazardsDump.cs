using System.Text.Json;
using Brevador.Engine;

namespace Brevador.Game;

/// <summary>
/// The hazards of one room as the map's dump shows them, inside the room's entry: <c>spikes</c> (<c>out</c>, and
/// <c>running</c> while the player is in the room) when the room has a spike cycle, and <c>crates</c> (<c>total</c>,
/// <c>broken</c>) when it has crates.
/// </summary>
public static class HazardsDump
{
    public static void WriteRoom(Utf8JsonWriter json, RoomManager room)
    {
        if (room.SpikeTiles is { } spikes && spikes.IsAlive())
        {
            json.WriteStartObject("spikes");
            json.WriteBoolean("out", spikes.IsSpikeOut);
            json.WriteBoolean("running", spikes.IsPlayerInRoom);
            json.WriteEndObject();
        }
        var crates = room.GameObject.GetComponentsInChildren<Crate>(includeInactive: true);
        if (crates.Count == 0) return;
        int broken = 0;
        for (int i = 0; i < crates.Count; i++)
            if (crates[i].IsBroken) broken++;
        json.WriteStartObject("crates");
        json.WriteNumber("total", crates.Count);
        json.WriteNumber("broken", broken);
        json.WriteEndObject();
    }
}
