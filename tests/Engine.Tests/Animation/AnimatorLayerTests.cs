/*
 * Checks how animator layers combine on a small Hips/Spine/Arm skeleton: override and additive
 * blending, path masks, layer weights, and which bones a clip's keys reach. TwoLayers builds a
 * controller whose Base layer holds X at 2 and whose Upper layer starts at weight 0, so a test has
 * to raise that weight before Upper shows. A test wraps a controller in a Rig, sets weights or
 * bone positions, steps frames, then reads the bones, since poses are written during a step.
 */
using System.Numerics;
using Brevador.Engine.Animation;

namespace Brevador.Engine.Tests.Animation;

public class AnimatorLayerTests
{
    /// <summary>
    /// With a single key at time 0 per bone the pose is constant, so the number of frames stepped
    /// can't affect the expected X.
    /// </summary>
    private static AnimationClip HoldAll(string name, float x)
        => new AnimationClip(name, 1f, loop: true)
            .AddPosition("Hips", 0f, new Vector3(x, 0, 0))
            .AddPosition("Hips/Spine", 0f, new Vector3(x, 0, 0))
            .AddPosition("Hips/Spine/Arm", 0f, new Vector3(x, 0, 0));

    /// <summary>
    /// Additive mode needs a clip that changes over time, because only the difference from its
    /// first frame counts; a held pose would add nothing. The lean therefore slides from 0 to 4
    /// over one second, while the override case simply holds 10.
    /// </summary>
    private static AnimatorController TwoLayers(bool masked, AnimatorLayerBlending blending = AnimatorLayerBlending.Override)
    {
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Stand", HoldAll("stand", 2f));
        var upper = c.AddLayer("Upper", 0f, blending);
        if (masked) upper.AddMask("Hips/Spine");
        upper.AddState("Aim", blending == AnimatorLayerBlending.Additive
            ? new AnimationClip("lean", 1f)
                .AddPosition("Hips", 0f, Vector3.Zero).AddPosition("Hips", 1f, new Vector3(4, 0, 0))
                .AddPosition("Hips/Spine", 0f, Vector3.Zero).AddPosition("Hips/Spine", 1f, new Vector3(4, 0, 0))
            : HoldAll("aim", 10f));
        return c;
    }

    /// <summary>
    /// The expected value is 2 + (10 - 2) * weight, so weight 0.5 gives 6. Hips lies above the
    /// masked path and has to stay at the base value of 2 for every weight.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 6f)]
    [InlineData(1f, 10f)]
    public void A_masked_layer_moves_only_its_subtree_in_proportion_to_its_weight(float weight, float expectedUpper)
    {
        using var rig = new Rig(TwoLayers(masked: true));
        rig.Animator.SetLayerWeight(rig.Animator.GetLayerIndex("Upper"), weight);
        rig.Step();
        Assert.Equal(2f, rig.Hips.LocalPosition.X, 4);
        Assert.Equal(expectedUpper, rig.Spine.LocalPosition.X, 4);
        Assert.Equal(expectedUpper, rig.Arm.LocalPosition.X, 4); // below the mask's path: inside it
    }

    [Fact]
    public void An_unmasked_layer_overrides_every_bone()
    {
        using var rig = new Rig(TwoLayers(masked: false));
        rig.Animator.SetLayerWeight(1, 1f);
        rig.Step();
        Assert.Equal(10f, rig.Hips.LocalPosition.X, 4);
        Assert.Equal(10f, rig.Spine.LocalPosition.X, 4);
    }

    /// <summary>
    /// The expected value is the base 2 plus 4 * weight: at 0.5 that is 2 + 2 = 4. Overriding
    /// instead of adding would give 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 4f)]
    [InlineData(1f, 6f)]
    public void An_additive_layer_adds_its_change_from_the_first_frame(float weight, float expected)
    {
        using var rig = new Rig(TwoLayers(masked: false, AnimatorLayerBlending.Additive));
        rig.Animator.SetLayerWeight(1, weight);
        rig.Step(12); // the one-shot lean holds its last key: +4 from its first
        Assert.Equal(expected, rig.Hips.LocalPosition.X, 3);
    }

    [Fact]
    public void Layer_lookups_and_weights_are_checked()
    {
        using var rig = new Rig(TwoLayers(masked: true));
        var a = rig.Animator;
        Assert.Equal(2, a.LayerCount);
        Assert.Equal(1, a.GetLayerIndex("Upper"));
        Assert.Equal(-1, a.GetLayerIndex("Legs"));
        Assert.Equal(0f, a.GetLayerWeight(1)); // the authored default
        // Weights are clamped to 0..1 and NaN becomes 0, so a bad number can't reach the blend. An
        // index outside the layers changes nothing and reads back as 0, and the set and the get
        // together log one warning.
        a.SetLayerWeight(1, 3f);
        Assert.Equal(1f, a.GetLayerWeight(1));
        a.SetLayerWeight(1, float.NaN);
        Assert.Equal(0f, a.GetLayerWeight(1));
        a.SetLayerWeight(7, 1f);
        Assert.Equal(0f, a.GetLayerWeight(7));
        Assert.Equal(1, rig.Warnings("no layer 7"));
        Assert.Equal(AnimatorStateInfo.None, a.GetCurrentStateInfo(7));
    }

    [Fact]
    public void Keys_on_a_bare_bone_name_find_it_anywhere_below_and_missing_bones_warn_once()
    {
        var c = new AnimatorController();
        // The keys name "Arm" without its path, although the bone sits under Hips/Spine. "Tail"
        // matches no bone, and three frames are stepped to show that its warning isn't repeated
        // per frame.
        c.AddLayer("Base").AddState("Wave", new AnimationClip("wave", 1f, true)
            .AddPosition("Arm", 0f, new Vector3(0, 3, 0))
            .AddPosition("Tail", 0f, new Vector3(0, 3, 0)));
        using var rig = new Rig(c);
        rig.Step(3);
        Assert.Equal(3f, rig.Arm.LocalPosition.Y);
        Assert.Equal(1, rig.Warnings("\"Tail\""));
    }

    [Fact]
    public void Transforms_no_state_keys_keep_what_others_set()
    {
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Spin", Rig.Hold("hips only", 1f));
        using var rig = new Rig(c);
        // The only clip leaves Arm unkeyed, so the animator must not write a rest pose over this
        // value on any of the three frames.
        rig.Arm.LocalPosition = new Vector3(7, 7, 7);
        rig.Step(3);
        Assert.Equal(new Vector3(7, 7, 7), rig.Arm.LocalPosition);
    }
}
