/*
 * Checks where FollowCamera places itself around its target, and how it catches up when the target
 * moves. Snap puts the rig in its final place at once, while stepping the world eases it there, so
 * both tests snap first to get a known start.
 */
using System.Numerics;
using Brevador.Engine.Rendering;

namespace Brevador.Engine.Tests.Rendering;

public class FollowCameraTests
{
    [Fact]
    public void The_rig_sits_behind_and_above_its_target_looking_at_it()
    {
        using var world = new World();
        var target = new GameObject("player");
        target.Transform.Position = new Vector3(5, 0, 5);
        var rig = new GameObject("cam").AddComponent<FollowCamera>();
        rig.Target = target.Transform;
        rig.Distance = 10f;
        rig.Pitch = 30f;
        rig.Yaw = 0f;
        rig.TargetOffset = Vector3.Zero;
        rig.Snap();
        var p = rig.Transform.Position;
        Assert.Equal(5f, p.X, 3);
        Assert.Equal(5f, p.Y, 3);                       // 10 × sin 30°
        // At yaw 0 the rig stands on the -z side: z = 5 - 10 × cos 30°, about -3.66.
        Assert.Equal(5f - 10f * MathF.Cos(MathF.PI / 6f), p.Z, 3);
        var toTarget = Vector3.Normalize(target.Transform.Position - p);
        Assert.True(Vector3.Dot(rig.Transform.Forward, toTarget) > 0.999f);
    }

    [Fact]
    public void The_rig_eases_towards_a_moving_target()
    {
        using var world = new World();
        var target = new GameObject("player");
        var rig = new GameObject("cam").AddComponent<FollowCamera>();
        rig.Target = target.Transform;
        rig.Snap();
        var start = rig.Transform.Position;
        target.Transform.Position = new Vector3(10, 0, 0);
        world.Step(1f / 60f);
        float moved = rig.Transform.Position.X - start.X;
        // After one frame the rig must have moved, but not arrived. The 300 frames that follow let
        // it settle.
        Assert.InRange(moved, 0.1f, 9.9f);
        world.StepFrames(300);
        Assert.Equal(10f, rig.Transform.Position.X, 2);
    }
}
