using System.Text.Json;
using Brevador.Content.Map;
using Brevador.Content.Player;
using Brevador.Engine;
using Brevador.Engine.Diagnostics;
using Brevador.Engine.Physics;
using Brevador.Game.Tests.Support;
using static Brevador.Game.RoomManager;

namespace Brevador.Game.Tests.Map;

/// <summary>The shipped item presets of the battle rooms, and how the rooms use them.</summary>
public sealed class ItemPresetTests
{
    public static TheoryData<string> Presets => new(MapContent.ItemPresets);

    /// <summary>A room's worth of space: the presets stand far from anything else of the world.</summary>
    private static readonly Vector3 Centre = new(500f, 0f, 500f);

    private static int Free(World world, float half, float step)
    {
        int free = 0;
        for (float x = -half; x <= half + 1e-4f; x += step)
            for (float z = -half; z <= half + 1e-4f; z += step)
                if (!world.Physics.CheckSphere(Centre + new Vector3(x, 0.05f, z), SpotClearance, LayerMask.GetMask(GameLayers.RoomItem), hitTriggers: true))
                    free++;
        return free;
    }

    [Theory]
    [MemberData(nameof(Presets))]
    public void A_preset_keeps_its_spikes_on_one_controller_and_leaves_the_spawn_and_chest_squares_and_the_doorway_lanes_free(string name)
    {
        using var g = new GameWorld();
        var preset = GameObject.Instantiate(g.Content!.FindTemplate(name)!, Centre, Quaternion.Identity);
        g.Step(2);

        var controller = Assert.Single(preset.GetComponentsInChildren<SpikeTilesController>());
        var tiles = preset.GetComponentsInChildren<SpikeTile>();
        Assert.NotEmpty(tiles);
        Assert.Equal(tiles.Count, controller.SpikeTiles.Count);
        Assert.True(tiles.ToHashSet().SetEquals(controller.SpikeTiles));
        Assert.NotEmpty(preset.GetComponentsInChildren<BoostTile>());
        var crates = preset.GetComponentsInChildren<Crate>();
        Assert.NotEmpty(crates);

        // Only the crates are solid, and only they keep enemies and chests away; the tiles are volumes to walk into.
        foreach (var collider in preset.GetComponentsInChildren<Collider>())
        {
            bool crate = collider.GetComponent<Crate>() is not null;
            Assert.Equal(crate, !collider.IsTrigger);
            Assert.Equal(crate, collider.GameObject.Layer == GameLayers.RoomItem);
        }

        // Three random draws in four or more find a free spot at once, in either square.
        foreach (float half in new[] { 0.9f * 5.5f, 5.5f })
        {
            int steps = (int)MathF.Round(2f * half / 0.25f) + 1;
            int free = Free(g.World, half, 0.25f);
            Assert.True(free >= 0.75f * steps * steps, $"{free} of {steps * steps} points free in the square of {half}");
        }

        // From each doorway to the centre there is a lane as wide as the doorway with no crate in it.
        var mask = LayerMask.GetMask(GameLayers.RoomItem);
        var halfLane = new Vector3(MapContent.DoorwayWidth / 2f, 1f, MapContent.RoomCells / 2f);
        var inLane = new List<Collider>();
        Assert.Equal(0, g.World.Physics.OverlapBox(Centre + new Vector3(0f, 1.05f, 0f), halfLane, Quaternion.Identity, mask, inLane));
        Assert.Equal(0, g.World.Physics.OverlapBox(Centre + new Vector3(0f, 1.05f, 0f), halfLane, Quat.Euler(0f, 90f, 0f), mask, inLane));
    }

    [Fact]
    public void A_battle_room_runs_its_spikes_while_the_player_is_inside_and_the_dump_shows_them_and_its_crates()
    {
        using var f = new FloorWorld(waves: f => [f.Waves("Test", 1)]);
        foreach (var room in f.Map.Rooms.Values)
        {
            bool battle = room.Type == RoomType.Battle;
            Assert.Equal(battle, room.SpikeTiles is not null);
            if (battle) Assert.Same(room.Transform, room.SpikeTiles!.Transform.Parent);
        }
        var a = f.RoomA;
        var spikes = a.SpikeTiles!;
        f.StepSeconds(2f);
        Assert.False(spikes.IsPlayerInRoom);
        Assert.False(spikes.IsSpikeOut);

        f.Enter(a);
        Assert.True(spikes.IsPlayerInRoom);
        f.StepSeconds(1.1f);
        Assert.True(spikes.IsSpikeOut);

        // Out through the room's own gate: the cycle holds with the spikes out.
        f.LeaveGateAt(a, a.Radius + 1f);
        Assert.False(spikes.IsPlayerInRoom);
        f.StepSeconds(3f);
        Assert.True(spikes.IsSpikeOut);

        var crate = a.GetComponentsInChildren<Crate>()[0];
        crate.ApplyDamage(crate.Health.Value);
        using var dump = JsonDocument.Parse(DumpWriter.ToJson(f.World));
        var rooms = dump.RootElement.GetProperty("rooms");
        var entry = rooms.EnumerateArray().First(r => r.GetProperty("key").GetInt32() == a.Key);
        Assert.True(entry.GetProperty("spikes").GetProperty("out").GetBoolean());
        Assert.False(entry.GetProperty("spikes").GetProperty("running").GetBoolean());
        Assert.Equal(a.GetComponentsInChildren<Crate>().Count, entry.GetProperty("crates").GetProperty("total").GetInt32());
        Assert.Equal(1, entry.GetProperty("crates").GetProperty("broken").GetInt32());
        // Rooms without hazards write neither field.
        var home = rooms[0];
        Assert.False(home.TryGetProperty("spikes", out _));
        Assert.False(home.TryGetProperty("crates", out _));
    }
}
