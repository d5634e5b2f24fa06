using Brevador.Engine;
using Brevador.Game;

namespace Brevador.Content.Scenes.Dev;

/// <summary>
/// The game scene as a level starts it, with the player carried to the boss room's door once the floor stands: in
/// the hallway, a step and a half beyond the gate that room watches, facing in, so a scripted run walks straight into
/// the fight (<c>move 0 1</c> for about half a second). The boss room exists on the final level only: run it with
/// "Level" 3 in the preference file.
/// </summary>
public static class BossRoomScene
{
    public const string Name = "boss-room";

    /// <summary>How far beyond the watched gate the player is put down.</summary>
    public const float Outside = 1.5f;

    public static void Build(Scene scene)
    {
        GameScene.Build(scene);
        new GameObject("BossRoomDoorstep").AddComponent<BossRoomDoorstep>();
    }

    /// <summary>Waits for the floor and for the player to be shown at the spawn point, then moves the player once.</summary>
    private sealed class BossRoomDoorstep : Component
    {
        /// <summary>The level shows the player a tenth of a second in; a little later it has settled.</summary>
        private const float Wait = 0.3f;

        private float _waited;

        protected override void OnFrame()
        {
            _waited += World.Clock.Delta;
            var player = PlayerController.Instance;
            var map = World.FindObjectOfType<MapGenerator>();
            if (_waited < Wait || !player.IsAlive() || !player.GameObject.ActiveInHierarchy || map is null || map.Rooms.Count == 0) return;
            Enabled = false;
            RoomManager? boss = null;
            foreach (var room in map.Rooms.Values)
                if (room.Type == RoomManager.RoomType.Boss) boss = room;
            if (boss is null || boss.Gates.Count == 0 || !boss.Gates[0].IsAlive())
            {
                Log.Warning("boss-room: this level has no boss room (it is on level 3: set \"Level\" to 3 in the preference file); the player stays at the spawn point.");
                return;
            }
            var centre = boss.Transform.Position;
            var gate = boss.Gates[0].Transform.Position;
            var outward = new Vector3(gate.X - centre.X, 0f, gate.Z - centre.Z).Normalized();
            var spot = new Vector3(gate.X, player.Transform.Position.Y, gate.Z) + outward * Outside;
            player.Transform.SetPositionAndRotation(spot, Quat.LookRotation(-outward));
            if (player.SelfRigidbody.IsAlive())
            {
                player.SelfRigidbody.Velocity = Vector3.Zero;
                player.SelfRigidbody.AngularVelocity = Vector3.Zero;
            }
        }
    }
}
