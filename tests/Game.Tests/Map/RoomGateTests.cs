/*
 * Drives one gate of a generated floor by direct calls and teleports, then reads its model scale,
 * flags and blocker after measured stretches of time. A full animation takes about 0.8 s, and the
 * waits are chosen just before or after that mark, so changing the duration means changing them
 * too. The toggle tests and the close/open tests differ on purpose: a toggle restarts the
 * animation, whereas close and open reverse it from its current height. The remaining tests cover
 * what the gate's volume does to walls, the player and bullets.
 */
using Brevador.Content.Weapons;
using Brevador.Engine;
using Brevador.Engine.Physics;

namespace Brevador.Game.Tests.Map;

/// <summary>The gates of a real floor: their animation and its toggles, the open and close that turn round, the doorway
/// they cut, the player passing through and the bullets they swallow.</summary>
public sealed class RoomGateTests : IDisposable
{
    /// <summary>
    /// Model scale of an open gate: flattened to 4% of its height. Shut, the scale is one on every
    /// axis.
    /// </summary>
    private static readonly Vector3 Open = new(1f, 0.04f, 1f);

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case starts from a
    /// freshly loaded floor with its gates untouched.
    /// </summary>
    private readonly FloorWorld _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>The gate the reward room notices: nobody fights near it.</summary>
    private RoomGate Gate => _f.OfType(RoomManager.RoomType.Reward).Gates[0];

    private float Height(RoomGate gate) => gate.GateModel!.LocalScale.Y;

    [Fact]
    public void A_gate_starts_open_and_two_toggles_in_one_frame_run_one_animation_that_flips_it_once()
    {
        var gate = Gate;
        Assert.Equal(Open, gate.GateModel!.LocalScale);
        Assert.False(gate.IsClosed || gate.IsMoving);
        gate.ToggleGate();
        gate.ToggleGate();
        // Halfway through, the height is near 0.5 but the gate does not yet count as closed; at
        // 0.82 s in total it does.
        _f.StepSeconds(0.4f);
        Assert.InRange(Height(gate), 0.4f, 0.6f);
        Assert.False(gate.IsClosed);
        _f.StepSeconds(0.42f);
        Assert.True(gate.IsClosed);
        Assert.False(gate.IsMoving);
        Assert.Equal(Vector3.One, gate.GateModel.LocalScale);
        Assert.True(gate.Blocker!.Enabled);
        // A second toggle that had been queued rather than merged would have opened the gate again
        // by now.
        _f.StepSeconds(1f);
        Assert.True(gate.IsClosed);
    }

    [Fact]
    public void A_toggle_in_mid_animation_starts_the_same_animation_again_from_its_start()
    {
        var gate = Gate;
        gate.ToggleGate();
        _f.StepSeconds(0.5f);
        gate.ToggleGate();
        _f.Step();
        // Half a second in, the height was well up; falling below 0.1 proves the restart. From
        // here the gate needs the full 0.8 s again, so it still moves after 0.7 s and is done 0.12
        // s later.
        Assert.True(Height(gate) < 0.1f, $"{Height(gate)}");
        _f.StepSeconds(0.7f);
        Assert.True(gate.IsMoving);
        Assert.False(gate.IsClosed);
        _f.StepSeconds(0.12f);
        Assert.True(gate.IsClosed);
        Assert.False(gate.IsMoving);
    }

    [Fact]
    public void Close_and_open_turn_a_moving_gate_round_from_where_it_is_and_both_in_one_frame_leave_it_open()
    {
        var gate = Gate;
        gate.CloseGate();
        gate.OpenGate();
        _f.Step();
        _f.StepSeconds(0.1f);
        Assert.False(gate.IsClosed || gate.IsMoving);
        Assert.Equal(Open, gate.GateModel!.LocalScale);
        Assert.False(gate.Blocker!.Enabled);

        gate.CloseGate();
        _f.StepSeconds(0.5f);
        // The height at the turn; one frame after opening, the gate must still be within 0.05 of
        // it rather than jump to fully shut.
        float reached = Height(gate);
        gate.OpenGate();
        gate.OpenGate();
        _f.Step();
        Assert.True(MathF.Abs(Height(gate) - reached) < 0.05f, $"{reached} -> {Height(gate)}");
        Assert.False(gate.Blocker.Enabled);
        // Half a second of closing takes half a second to undo, so 0.52 s is enough here, where a
        // whole animation would not have finished.
        _f.StepSeconds(0.52f);
        Assert.False(gate.IsClosed || gate.IsMoving);
        Assert.Equal(Open, gate.GateModel.LocalScale);

        gate.CloseGate();
        _f.StepSeconds(0.9f);
        // Closing a gate that is already shut must not start a new animation.
        gate.CloseGate();
        _f.Step();
        Assert.True(gate.IsClosed);
        Assert.False(gate.IsMoving);
    }

    [Fact]
    public void A_gate_takes_away_the_wall_tiles_in_its_doorway_and_no_others()
    {
        var gate = Gate;
        var volume = gate.SelfBoxCollider!.Bounds;
        // Inactive objects have to be included, since the removed tiles are deactivated and would
        // otherwise be missed.
        var walls = _f.World.FindObjectsOfType<BoxCollider>(includeInactive: true)
            .Where(c => c.GameObject.CompareTag(RoomGate.WallTag) && Vector3.Distance(c.Transform.Position, gate.Transform.Position) < 4f)
            .ToList();
        var inDoorway = walls.Where(w => Overlap(w.Bounds, volume)).ToList();
        // Three cells of the room's wall, three of the hallway's end wall, and what hangs on them.
        Assert.True(inDoorway.Count >= 6, $"{inDoorway.Count} walls in the doorway");
        Assert.All(inDoorway, w => Assert.False(w.GameObject.ActiveSelf));
        // Without a wall outside the doorway, the check on the next line would pass on an empty
        // list.
        Assert.Contains(walls, w => !inDoorway.Contains(w));
        Assert.All(walls.Where(w => !inDoorway.Contains(w)), w => Assert.True(w.GameObject.ActiveSelf, $"{w.Name} at {w.Transform.Position}"));
    }

    /// <summary>
    /// Strict comparisons: boxes that only touch do not overlap. With one ending at x = 1 and the
    /// other starting at x = 1, the result is false.
    /// </summary>
    private static bool Overlap(Bounds a, Bounds b)
        => a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y && a.Min.Z < b.Max.Z && b.Min.Z < a.Max.Z;

    [Fact]
    public void The_player_leaving_the_volume_to_either_side_is_reported_and_entering_is_not()
    {
        var gate = Gate;
        int passed = 0;
        gate.OnPlayerEnter.Register(() => passed++);
        // The gate's local z axis in world space, so the test works whichever way the gate faces.
        var across = gate.Transform.Rotation.Rotate(Vector3.UnitZ);
        var at = gate.Transform.Position;

        _f.Teleport(at);
        _f.StepSeconds(0.1f);
        Assert.Equal(0, passed);
        _f.Teleport(at + across * 2f);
        _f.StepSeconds(0.1f);
        Assert.Equal(1, passed);
        _f.Teleport(at);
        _f.StepSeconds(0.1f);
        Assert.Equal(1, passed);
        // Leaving on the opposite side raises the same event, bringing the count from 1 to 2.
        _f.Teleport(at - across * 2f);
        _f.StepSeconds(0.1f);
        Assert.Equal(2, passed);
    }

    [Theory]
    [InlineData(WeaponContent.PlayerBullet, false)]
    [InlineData(WeaponContent.EnemyBullet, false)]
    [InlineData(WeaponContent.PlayerBullet, true)]
    public void A_bullet_of_either_side_flying_into_a_gate_goes_back_to_its_pool_whether_the_gate_is_open_or_shut(string template, bool shut)
    {
        var gate = Gate;
        if (shut)
        {
            gate.CloseGate();
            _f.StepSeconds(1f);
        }
        var across = gate.Transform.Rotation.Rotate(Vector3.UnitZ);
        var prefab = _f.Game.Content!.FindTemplate(template)!;
        var go = GameObjectsManager.Instance!.SpawnBullet(prefab)!;
        // Three units before the gate and one above its base, flying along its axis.
        go.Transform.Position = gate.Transform.Position + new Vector3(0f, 1f, 0f) - across * 3f;
        var bullet = go.GetComponent<Bullet>()!;
        bullet.InitializeBullet(template == WeaponContent.PlayerBullet ? Bullet.PlayerTag : Bullet.EnemyTag, 1, false, prefab, 1f);
        go.SetActive(true);
        bullet.SelfRigidbody!.Velocity = across * 20f;
        // At 20 units a second, 0.3 s covers 6 units, which would carry a free bullet 3 units past
        // the gate. Ending less than 0.5 beyond it shows that the gate stopped it.
        _f.StepSeconds(0.3f);
        Assert.False(go.ActiveSelf);
        Assert.True(Vector3.Dot(go.Transform.Position - gate.Transform.Position, across) < 0.5f, $"{go.Transform.Position}");
    }
}
