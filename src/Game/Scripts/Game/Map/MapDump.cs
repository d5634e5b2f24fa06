/*
 * Adds the state of the generated floor and of the minimap camera to a JSON dump, as named
 * properties of an object the caller must already have open. Each call looks up the map generator
 * and the player afresh, only reads them and keeps nothing between calls. Without a generator or
 * rooms the floor properties are all absent, but the minimap is still tried. Positions go through
 * one helper, so they share one format.
 */
using System.Text.Json;
using Brevador.Engine;
using Brevador.Engine.Diagnostics;

namespace Brevador.Game;

/// <summary>
/// Writes the dump's floor fields: <c>rooms</c> in creation order (the home room first, room A second), each with its
/// hazards (<see cref="HazardsDump"/>), with <c>toFirstBattleRoom</c>, the unit direction from the home room to room A,
/// so a script can walk there;
/// <c>hallways</c>, <c>gates</c>, <c>portal</c>, <c>chests</c> and the player's <c>minimap</c> camera.
/// </summary>
public sealed class MapDump(World world) : IDumpContributor
{
    public void WriteDump(Utf8JsonWriter json)
    {
        var map = world.FindObjectOfType<MapGenerator>();
        if (map is not null && map.Rooms.Count > 0) WriteFloor(json, map);
        WriteMinimap(json, world);
    }

    private static void WriteFloor(Utf8JsonWriter json, MapGenerator map)
    {
        json.WriteStartArray("rooms");
        foreach (int key in map.RoomOrder)
        {
            if (!map.Rooms.TryGetValue(key, out var room) || !room.IsAlive()) continue;
            json.WriteStartObject();
            json.WriteNumber("key", key);
            json.WriteString("type", room.Type.ToString());
            json.WriteString("status", room.Status.ToString());
            Vector("center", json, room.Transform.Position);
            HazardsDump.WriteRoom(json, room);
            json.WriteEndObject();
        }
        json.WriteEndArray();

        // Absent when the floor has fewer than two rooms. With record centres (44, 0, 44) for home
        // key 12 and (44, 0, 66) for key 13, the difference (0, 0, 22) gives (0, 0, 1).
        if (map.RoomOrder.Count > 1 && map.Rooms.TryGetValue(map.RoomOrder[0], out var home) && map.Rooms.TryGetValue(map.RoomOrder[1], out var first))
            Vector("toFirstBattleRoom", json, Vector3.Normalize(first.Transform.Position - home.Transform.Position));

        json.WriteStartArray("hallways");
        foreach (var hallway in map.Hallways)
            if (hallway.IsAlive()) Vector(null, json, hallway.Transform.Position);
        json.WriteEndArray();

        json.WriteStartArray("gates");
        // A hallway's two gates go to different rooms' lists, one to each end, so this walk writes
        // no gate twice.
        foreach (var room in map.Rooms.Values)
        {
            foreach (var gate in room.Gates)
            {
                if (!gate.IsAlive()) continue;
                json.WriteStartObject();
                Vector("position", json, gate.Transform.Position);
                json.WriteBoolean("closed", gate.TargetClosed);
                json.WriteBoolean("moving", gate.IsMoving);
                json.WriteEndObject();
            }
        }
        json.WriteEndArray();

        if (map.GeneratedPortal is { } portal && portal.IsAlive())
        {
            json.WriteStartObject("portal");
            Vector("position", json, portal.Transform.Position);
            json.WriteBoolean("visible", portal.ActiveInHierarchy);
            json.WriteEndObject();
        }

        json.WriteStartArray("chests");
        foreach (var room in map.Rooms.Values)
        {
            if (room.PlacedChest is not { } chest || !chest.IsAlive()) continue;
            // Inactive children count too, so a chest whose item is switched off still finds it.
            var item = chest.GetComponentInChildren<InteractiveItem>(includeInactive: true);
            json.WriteStartObject();
            Vector("position", json, chest.Transform.Position);
            // Opened is inferred from an item whose interact collider still exists but is
            // disabled; with no item or no collider the chest reads as not opened.
            json.WriteBoolean("opened", item is not null && item.InteractCollider.IsAlive() && !item.InteractCollider.Enabled);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    private static void WriteMinimap(Utf8JsonWriter json, World world)
    {
        var player = PlayerController.Instance;
        // The player comes from a static instance rather than from this world, so the comparison
        // keeps another world's player out of the dump.
        if (!player.IsAlive() || player.World != world || !player.MinimapCam.IsAlive()) return;
        json.WriteStartObject("minimap");
        json.WriteNumber("height", Math.Round(player.MinimapCam.Transform.LocalPosition.Y, 3));
        json.WriteBoolean("inBattle", player.MinimapCam.IsInBattle);
        json.WriteEndObject();
    }

    /// <summary>
    /// A null name suits only an element of an open array, a given name only a property of an open
    /// object; the JSON writer's default validation throws otherwise. Rounding turns 1.23456 into
    /// 1.235.
    /// </summary>
    private static void Vector(string? name, Utf8JsonWriter json, Vector3 v)
    {
        if (name is null) json.WriteStartArray();
        else json.WriteStartArray(name);
        json.WriteNumberValue(Math.Round(v.X, 3));
        json.WriteNumberValue(Math.Round(v.Y, 3));
        json.WriteNumberValue(Math.Round(v.Z, 3));
        json.WriteEndArray();
    }
}
