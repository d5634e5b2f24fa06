/*
 * Checks how clip keys become a bone's pose by playing the clip on a real animator rather than
 * calling a sampling method. Each pose test builds a clip, and Sample puts it in a one-state
 * controller, starts it at the wanted time and reads the Hips bone after one frame of zero length.
 * The last test needs no rig, since length and key checks belong to the clip itself.
 */
using System.Numerics;
using Brevador.Engine.Animation;

namespace Brevador.Engine.Tests.Animation;

public class AnimationClipTests
{
    private static BonePoseProbe Sample(AnimationClip clip, float time)
    {
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("S", clip);
        var rig = new Rig(c);
        // Play takes a normalized time, so seconds are divided by the length: 1.5 in a 3 second
        // clip is 0.5. A clip of length zero starts at 0 instead of dividing by zero.
        rig.Animator.Play("S", 0, clip.Length > 0 ? time / clip.Length : 0f);
        rig.World.StepFrames(1, 0f); // the first pose, written before anything moves
        // The values are copied out before the rig is disposed.
        var probe = new BonePoseProbe(rig.Hips.LocalPosition, rig.Hips.LocalRotation, rig.Hips.LocalScale);
        rig.Dispose();
        return probe;
    }

    private readonly record struct BonePoseProbe(Vector3 Position, Quaternion Rotation, Vector3 Scale);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1.5f, 10f)]
    [InlineData(2f, 4f)]
    [InlineData(3f, 4f)]
    public void Positions_interpolate_linearly_and_hold_beyond_the_keys(float time, float expected)
    {
        // Time 0.5 lies halfway from 0 to 10 and gives 5; 3 lies past the last key, at 2, and
        // keeps its value of 4.
        var clip = new AnimationClip("c", 3f)
            .AddPosition("Hips", 2f, new Vector3(4, 0, 0))
            .AddPosition("Hips", 0f, new Vector3(0, 0, 0)) // keys may come in any order
            .AddPosition("Hips", 1f, new Vector3(10, 0, 0))
            .AddPosition("Hips", 1.5f, new Vector3(10, 0, 0));
        Assert.Equal(expected, Sample(clip, time).Position.X, 4);
    }

    [Fact]
    public void Euler_keys_turn_through_every_angle_they_name()
    {
        // 0 to 360 degrees: as quaternions both ends are the same rotation; as Euler angles it is a full turn.
        var clip = new AnimationClip("spin", 1f)
            .AddEuler("Hips", 0f, Vector3.Zero)
            .AddEuler("Hips", 1f, new Vector3(0, 360, 0));
        // A quarter of the turn is 90 degrees. Blending the two end rotations as quaternions would
        // show no turn at all.
        var q = Sample(clip, 0.25f).Rotation;
        Assert.Equal(90f, Quat.ToEuler(q).Y, 2);
    }

    [Fact]
    public void Quaternion_keys_take_the_short_way_and_scale_keys_apply()
    {
        var clip = new AnimationClip("turn", 1f)
            .AddRotation("Hips", 0f, Quat.Euler(0, 10, 0))
            .AddRotation("Hips", 1f, Quat.Euler(0, 350, 0))
            .AddScale("Hips", 0f, Vector3.One)
            .AddScale("Hips", 1f, new Vector3(3, 3, 3));
        var pose = Sample(clip, 0.5f);
        // From 10 to 350 degrees the short way passes through 0 and the long way through 180, so
        // the midpoint tells them apart.
        Assert.Equal(0f, Quat.Angle(pose.Rotation, Quaternion.Identity), 2);
        Assert.Equal(new Vector3(2, 2, 2), pose.Scale);
    }

    [Fact]
    public void Keys_and_events_stretch_the_length_and_bad_times_are_refused()
    {
        var clip = new AnimationClip("c", 0.5f).AddPosition("Hips", 0.8f, Vector3.One).AddEvent(1.2f, "Hit");
        // The length grows from 0.5 to 0.8 with the key and to 1.2 with the event.
        Assert.Equal(1.2f, clip.Length);
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.AddPosition("Hips", -1f, Vector3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.AddEvent(float.NaN, "Hit"));
        // One bone cannot mix quaternion and Euler rotation keys.
        Assert.Throws<InvalidOperationException>(() => clip.AddRotation("Arm", 0f, Quaternion.Identity).AddEuler("Arm", 1f, Vector3.Zero));
    }
}
