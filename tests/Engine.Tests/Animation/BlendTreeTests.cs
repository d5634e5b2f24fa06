/*
 * Checks blend trees used as a state's motion: how parameters turn into child weights, and how
 * those weights set the pose, the length, the timing and the events. Locomotion puts the given
 * tree in a single-state controller, and the test then writes the parameters and steps. Children
 * hold constant poses, so the resulting X reveals the mix.
 */
using System.Numerics;
using Brevador.Engine.Animation;

namespace Brevador.Engine.Tests.Animation;

public class BlendTreeTests
{
    /// <summary>
    /// Adds the parameters for both the line and the plane trees, whichever the tree reads. The
    /// caller owns the returned Rig and has to dispose it.
    /// </summary>
    private static Rig Locomotion(BlendTree tree)
    {
        var c = new AnimatorController().AddFloat("Speed").AddFloat("MoveX").AddFloat("MoveY");
        c.AddLayer("Base").AddState("Move", tree);
        return new Rig(c);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1.5f, 4f)]
    [InlineData(2f, 6f)]
    [InlineData(9f, 6f)]
    public void A_line_blends_the_two_neighbours_of_the_parameter(float speed, float expectedX)
    {
        // The children are added out of order on purpose for the lookup: neighbours go by
        // threshold, not by insertion. Speed 1.5 lies midway between walk (2) and run (6) and
        // gives 4; values beyond either end hold the end child.
        using var rig = Locomotion(new BlendTree("Speed")
            .Add(Rig.Hold("run", 6f), 2f)
            .Add(Rig.Hold("idle", 0f), 0f)
            .Add(Rig.Hold("walk", 2f), 1f));
        rig.Animator.SetFloat("Speed", speed);
        rig.Step();
        Assert.Equal(expectedX, rig.Hips.LocalPosition.X, 4);
    }

    [Fact]
    public void A_plane_plays_a_child_alone_on_its_spot_and_mixes_between()
    {
        using var rig = Locomotion(new BlendTree("MoveX", BlendTreeKind.Freeform2D, "MoveY")
            .Add(Rig.Hold("left", -4f), new Vector2(-1, 0))
            .Add(Rig.Hold("right", 4f), new Vector2(1, 0))
            .Add(Rig.Hold("forward", 0f), new Vector2(0, 1)));
        rig.Animator.SetFloat("MoveX", 1f);
        rig.Step();
        Assert.Equal(4f, rig.Hips.LocalPosition.X, 4);

        rig.Animator.SetFloat("MoveX", 0f);
        rig.Animator.SetFloat("MoveY", 0f);
        rig.Step();
        Assert.Equal(0f, rig.Hips.LocalPosition.X, 4); // left and right cancel

        rig.Animator.SetFloat("MoveX", 0.5f);
        rig.Step();
        // Only a range is checked, so the test requires a pull to the right without fixing the
        // exact weights between spots.
        Assert.InRange(rig.Hips.LocalPosition.X, 0.5f, 4f);
    }

    [Fact]
    public void The_children_share_one_normalized_time_over_a_blended_length()
    {
        using var rig = Locomotion(new BlendTree("Speed")
            .Add(Rig.Hold("slow", 0f, 1f), 0f)
            .Add(Rig.Hold("fast", 0f, 0.5f), 1f));
        rig.Animator.SetFloat("Speed", 0.5f);
        rig.Step(3);
        var info = rig.Animator.GetCurrentStateInfo(0);
        // Equal weights give a length of 0.5 * 1 + 0.5 * 0.5 = 0.75 s, so 0.3 s of play is 0.4 of
        // the way through for both children.
        Assert.Equal(0.75f, info.Length, 4);
        Assert.Equal(0.3f / 0.75f, info.NormalizedTime, 4);
    }

    [Fact]
    public void A_tree_fires_the_events_of_its_heaviest_child_only()
    {
        var hits = new List<int>();
        using var rig = Locomotion(new BlendTree("Speed")
            .Add(Rig.Hold("walk", 0f).AddEvent(0.5f, "Step", 1), 0f)
            .Add(Rig.Hold("run", 0f).AddEvent(0.5f, "Step", 2), 1f));
        rig.Root.AddComponent<StepCounter>().Hits = hits;
        // This gives run a weight of 0.8 and walk 0.2. Eight frames pass the event time of 0.5
        // once, so a single 2 is expected; firing for both children would record a 1 as well.
        rig.Animator.SetFloat("Speed", 0.8f);
        rig.Step(8);
        Assert.Equal(new[] { 2 }, hits);
    }

    private sealed class StepCounter : Component
    {
        public List<int> Hits = new();
        /// <summary>
        /// Called by the event's name, with the number given to AddEvent as its argument. Here that
        /// number tells which clip fired.
        /// </summary>
        public void Step(int foot) => Hits.Add(foot);
    }
}
