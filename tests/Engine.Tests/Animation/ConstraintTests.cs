/*
 * Steps a world with aim and rotation constraints in it and checks the rotation the constrained
 * object ends up with. Each test places a target or source, adds the constraint, runs one or more
 * frames and then reads the result, mostly as a single yaw angle. The constraints do their work
 * during the step, so a pose read before it shows nothing of them. One test puts the aim on a
 * rig's spine under an animator, where the clip's pose is what the aim blends from.
 */
using System.Numerics;
using Brevador.Engine.Animation;

namespace Brevador.Engine.Tests.Animation;

public class ConstraintTests
{
    /// <summary>
    /// Measured as a signed difference from zero, so a turn to the left compares as -40 and not as
    /// 320.
    /// </summary>
    private static float Yaw(Transform t) => MathX.DeltaAngle(0f, Quat.ToEuler(t.Rotation).Y);

    /// <summary>
    /// The target lies along +x, a yaw of 90 from the rest pose. The offset is added before the
    /// weight is applied: with weight 0.5 and offset 10 the result is (90 + 10) * 0.5 = 50, not 55.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 0f, 45f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(1f, 10f, 100f)]
    [InlineData(0.5f, 10f, 50f)]
    [InlineData(2f, 0f, 90f)] // clamped
    public void An_aim_turns_towards_its_target_by_weight_and_offset(float weight, float offsetYaw, float expectedYaw)
    {
        using var world = new World();
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(10, 0, 0);
        var spine = new GameObject("Spine");
        var aim = spine.AddComponent<AimConstraint>();
        aim.Target = target;
        aim.Weight = weight;
        aim.Offset = new Vector3(0, offsetYaw, 0);

        // If the aim blended from its own last result, weight 0.5 would go 45, 67.5 and on towards
        // 90 over these frames.
        world.StepFrames(20);
        Assert.Equal(expectedYaw, Yaw(spine.Transform), 2); // and it holds there: no creep frame after frame
    }

    [Fact]
    public void An_aim_points_the_chosen_axis_at_the_target_under_a_turned_parent()
    {
        using var world = new World();
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(3, 4, 10);
        var body = new GameObject("Body").Transform;
        body.Rotation = Quat.Euler(0, 90, 0);
        body.Position = new Vector3(0, 1, 0);
        // The body's quarter turn carries the local offset (0, 0, 1) to +x, so the hand stands at
        // (1, 1, 0) and must look along (2, 3, 10).
        var hand = new GameObject("Hand", body);
        hand.Transform.LocalPosition = new Vector3(0, 0, 1);
        var aim = hand.AddComponent<AimConstraint>();
        aim.Target = target;
        aim.AimAxis = Vec.Right;

        world.Step(1 / 60f);
        var want = Vector3.Normalize(target.Position - hand.Transform.Position);
        Assert.True(Vector3.Distance(want, hand.Transform.Right) < 1e-4f, $"{hand.Transform.Right} should be {want}");
    }

    [Fact]
    public void The_aim_blends_from_the_pose_the_animator_wrote_this_frame()
    {
        var c = new AnimatorController();
        // The clip holds yaw -40 and the target is straight ahead at yaw 0, so half weight gives
        // -20. At weight 0 the clip's -40 must come back whole, with nothing left of the earlier
        // aim.
        c.AddLayer("Base").AddState("Turn", new AnimationClip("turn", 1f, loop: true)
            .AddRotation("Hips/Spine", 0f, Quat.Euler(0, -40, 0)));
        using var rig = new Rig(c);
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(0, 0, 10);
        var aim = rig.Spine.GameObject.AddComponent<AimConstraint>();
        aim.Target = target;
        aim.Weight = 0.5f;

        rig.Step(10);
        Assert.Equal(-20f, Yaw(rig.Spine), 2);
        aim.Weight = 0f;
        rig.Step();
        Assert.Equal(-40f, Yaw(rig.Spine), 2);
    }

    [Fact]
    public void An_aim_without_a_target_leaves_the_pose_alone()
    {
        using var world = new World();
        var spine = new GameObject("Spine");
        spine.Transform.Rotation = Quat.Euler(0, 30, 0);
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(10, 0, 0);
        var aim = spine.AddComponent<AimConstraint>();
        aim.Target = target.Transform;
        world.Step(0.1f);
        GameObject.DestroyImmediate(target);
        aim.ResetBasis();
        // The aim has already turned the spine in the step above, so the 30 degrees are written
        // again once the target is gone.
        spine.Transform.Rotation = Quat.Euler(0, 30, 0);
        world.StepFrames(3, 0.1f);
        Assert.Equal(30f, Yaw(spine.Transform), 3);
    }

    /// <summary>
    /// The offset joins the source's 60 degrees before weighting: 60 - 15 = 45 at full weight.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 0f, 30f)]
    [InlineData(1f, 0f, 60f)]
    [InlineData(1f, -15f, 45f)]
    public void A_rotation_constraint_follows_its_source_by_weight_and_offset(float weight, float offsetYaw, float expectedYaw)
    {
        using var world = new World();
        var source = new GameObject("Source").Transform;
        source.Rotation = Quat.Euler(0, 60, 0);
        var spine = new GameObject("Spine");
        var rot = spine.AddComponent<RotationConstraint>();
        rot.Source = source;
        rot.Weight = weight;
        rot.Offset = new Vector3(0, offsetYaw, 0);

        world.StepFrames(10);
        Assert.Equal(expectedYaw, Yaw(spine.Transform), 2);
    }

    [Fact]
    public void A_rotation_offset_turns_in_the_constrained_frame()
    {
        using var world = new World();
        var source = new GameObject("Source").Transform;
        source.Rotation = Quat.Euler(0, 90, 0);
        var bone = new GameObject("Bone");
        var rot = bone.AddComponent<RotationConstraint>();
        rot.Source = source;
        rot.Offset = new Vector3(30, 0, 0);
        world.Step(1 / 60f);
        // The source's yaw turns the bone's x axis away from the world's, so a pitch of 30 about
        // the world's x would give another rotation and miss the tolerance.
        Assert.True(Quat.Angle(Quat.Euler(30, 90, 0), bone.Transform.Rotation) < 0.01f);
    }
}
