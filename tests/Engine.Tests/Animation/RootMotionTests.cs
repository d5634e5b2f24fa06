using System.Numerics;
using Brevador.Engine.Animation;
using Brevador.Engine.Physics;

namespace Brevador.Engine.Tests.Animation;

/// <summary>Clips that carry the character's own travel, turned into motion of the animator's object.</summary>
public class RootMotionTests
{
    /// <summary>Two units forward over the first second of a two-second clip, then standing.</summary>
    private static AnimationClip Lunge() => Rig.Hold("Lunge", 0f, 2f, loop: false)
        .AddRootMotion(0.5f, new Vector3(0f, 0f, 1f))
        .AddRootMotion(1f, new Vector3(0f, 0f, 2f));

    private static Rig Build(AnimationClip clip, bool apply = true)
    {
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("S", clip);
        var rig = new Rig(c);
        rig.Animator.ApplyRootMotion = apply;
        return rig;
    }

    [Theory]
    [InlineData(0.25f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 1.5f)]
    [InlineData(1f, 2f)]
    [InlineData(1.6f, 2f)]
    public void The_offset_runs_straight_from_zero_through_the_keys_and_holds_the_last(float time, float z)
    {
        // Before the first key the travel grows from nothing: a quarter second is half way to the first key.
        float expected = time < 0.5f ? time / 0.5f * 1f : z;
        Assert.Equal(expected, Lunge().SampleRootMotion(time).Z, 4);
        Assert.Equal(1f, Lunge().RootMotionEnd);
    }

    [Fact]
    public void An_object_without_a_body_moves_along_its_own_facing_and_stops_at_the_last_key()
    {
        using var rig = Build(Lunge());
        rig.Root.Transform.Position = new Vector3(3f, 0f, 0f);
        rig.Root.Transform.Rotation = Quat.Euler(0f, 90f, 0f); // forward is +x
        rig.Step(5);
        Assert.True(Vector3.Distance(new Vector3(4f, 0f, 0f), rig.Root.Transform.Position) < 1e-4f, $"{rig.Root.Transform.Position}");
        rig.Step(10);
        Assert.True(Vector3.Distance(new Vector3(5f, 0f, 0f), rig.Root.Transform.Position) < 1e-4f, $"{rig.Root.Transform.Position}");
        Assert.Equal(Vector3.Zero, rig.Animator.RootMotionDelta);
    }

    [Fact]
    public void Without_the_switch_the_travel_stays_in_the_clip()
    {
        using var rig = Build(Lunge(), apply: false);
        rig.Step(15);
        Assert.Equal(Vector3.Zero, rig.Root.Transform.Position);
    }

    [Fact]
    public void A_body_is_driven_by_velocity_then_brought_to_rest_a_frame_short_of_the_whole_travel()
    {
        using var rig = Build(Lunge());
        var body = rig.Root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        rig.Root.AddComponent<SphereCollider>().Radius = 0.3f;
        rig.Step();
        // Each frame's travel is covered over the next frame: 0.2 units in 0.1 s.
        Assert.Equal(2f, body.Velocity.Z, 3);
        rig.Step(9);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(1.8f, rig.Root.Transform.Position.Z, 2);
        rig.Step(5);
        Assert.Equal(1.8f, rig.Root.Transform.Position.Z, 2);
    }

    [Fact]
    public void A_wall_in_the_way_stops_a_body_the_clip_drives()
    {
        using var rig = Build(Lunge());
        var body = rig.Root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        rig.Root.AddComponent<SphereCollider>().Radius = 0.3f;
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0f, 0f, 1.2f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.4f);
        rig.Step(15);
        Assert.True(rig.Root.Transform.Position.Z < 0.75f, $"{rig.Root.Transform.Position}");
    }

    [Fact]
    public void A_cross_fade_into_a_travelling_clip_eases_its_travel_in()
    {
        var c = new AnimatorController();
        c.AddTrigger("Go");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", Rig.Hold("Idle", 0f));
        var walk = layer.AddState("Walk", Rig.Hold("Walk", 0f, 1f, loop: true).AddRootMotion(1f, new Vector3(0f, 0f, 1f)));
        layer.DefaultState = idle.Name;
        layer.AddAnyStateTransition(walk.Name).WhenTrigger("Go").Over(0.4f);
        using var rig = new Rig(c);
        rig.Animator.ApplyRootMotion = true;
        rig.Animator.SetTrigger("Go");
        rig.Step(); // the transition is taken
        var steps = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            rig.Step();
            steps.Add(rig.Animator.RootMotionDelta.Z);
        }
        // A quarter, a half, three quarters, then the full 0.1 units a frame of a loop that walks 1 unit a second.
        Assert.Equal(new[] { 0.025f, 0.05f, 0.075f, 0.1f, 0.1f, 0.1f }, steps.Select(z => MathF.Round(z, 4)));
    }
}
