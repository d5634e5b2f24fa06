/*
 * Exercises how an Animator binds to its controller and bones: through template copies, after a
 * controller swap, with bones created late, and after Rebind. These tests mostly build a World and
 * its objects directly, because they need control over the order in which components, bones and
 * controllers appear. A controller is shared data, while state, parameters and pose belong to the
 * individual animator. Frames are advanced by hand at 0.1 s, and the results are read from bone
 * positions and the world's log.
 */
using System.Numerics;
using Brevador.Engine.Animation;

namespace Brevador.Engine.Tests.Animation;

public class AnimatorTemplateTests
{
    [Fact]
    public void Copies_of_a_template_share_the_controller_but_pose_their_own_bones_and_keep_their_own_parameters()
    {
        using var world = new World();
        var c = new AnimatorController().AddTrigger("Attack");
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", Rig.Hold("idle", 0f)).AddTransition("Attack").WhenTrigger("Attack").Over(0f);
        layer.AddState("Attack", Rig.Hold("attack", 5f));
        var template = world.CreateTemplate("Enemy", root =>
        {
            new GameObject("Hips", root.Transform);
            var a = root.AddComponent<Animator>();
            a.Controller = c;
            a.Speed = 2f;
        });

        var one = GameObject.Instantiate(template);
        var two = GameObject.Instantiate(template);
        var a1 = one.GetComponent<Animator>()!;
        Assert.Same(c, a1.Controller);
        Assert.Equal(2f, a1.Speed);
        // Only the first copy is triggered. Any state kept on the shared controller would show up
        // as the second copy leaving Idle, and a pose written to the template would move its Hips
        // off zero.
        a1.SetTrigger("Attack");
        world.StepFrames(2, 0.1f);

        Assert.Equal(5f, one.Transform.Find("Hips")!.LocalPosition.X);
        Assert.Equal(0f, two.Transform.Find("Hips")!.LocalPosition.X);
        Assert.False(two.GetComponent<Animator>()!.GetBool("Attack"));
        Assert.Equal(Vector3.Zero, template.Transform.Find("Hips")!.LocalPosition);
    }

    /// <summary>
    /// The clip event finds its handler by the method name "Hit", so renaming the method means
    /// renaming the event too.
    /// </summary>
    private sealed class Listener : Component
    {
        public int Hits;
        public void Hit() => Hits++;
    }

    [Fact]
    public void A_copy_is_ready_as_it_is_made_so_its_first_trigger_and_first_frames_allocate_nothing()
    {
        using var world = new World();
        var c = new AnimatorController().AddTrigger("Attack");
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", Rig.Hold("idle", 0f)).AddTransition("Attack").WhenTrigger("Attack").Over(0f);
        // The trigger frame enters Attack at time 0, the next frame reaches 0.1 and fires "Hit",
        // and the third reaches 0.2. That is short of the 0.3 length, so exactly one hit is
        // expected.
        layer.AddState("Attack", Rig.Hold("attack", 5f, length: 0.3f).AddEvent(0.1f, "Hit"));
        var template = world.CreateTemplate("Enemy", root =>
        {
            new GameObject("Spine", new GameObject("Hips", root.Transform).Transform);
            root.AddComponent<Listener>();
            root.AddComponent<Animator>().Controller = c;
        });
        // Hashed up front, so that the measured call passes an int and does no string work.
        int attack = Animator.StringToHash("Attack");
        void Strike(GameObject copy)
        {
            copy.GetComponent<Animator>()!.SetTrigger(attack);
            world.StepFrames(3, 0.1f);
        }
        // The first run pays one-time costs such as JIT compilation, which would otherwise be
        // counted against the animator.
        Strike(GameObject.Instantiate(template)); // runs the code once

        long allocated = ThreadAllocations.Least(() =>
        {
            // Instantiation stays outside the measured delegate: making a copy may allocate, but
            // its first trigger and frames may not. A fresh copy per run is needed because the
            // claim is about first use. The asserts confirm that the measured frames really posed
            // the bone and fired the event.
            var one = GameObject.Instantiate(template);
            long bytes = ThreadAllocations.Of(() => Strike(one));
            Assert.Equal(5f, one.Transform.Find("Hips")!.LocalPosition.X);
            Assert.Equal(1, one.GetComponent<Listener>()!.Hits);
            return bytes;
        });
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Swapping_the_controller_rebinds_and_no_controller_warns_once()
    {
        using var world = new World();
        var go = new GameObject("Thing");
        new GameObject("Hips", go.Transform);
        var a = go.AddComponent<Animator>();
        // Written twice with no controller assigned: the value has nowhere to go, and only one
        // warning may appear.
        a.SetBool("Open", true);
        a.SetBool("Open", true);
        Assert.Equal(1, world.Log.Lines.Count(l => l.Contains("has no controller")));

        var c = new AnimatorController().AddBool("Open", true);
        c.AddLayer("Base").AddState("S", Rig.Hold("s", 3f));
        a.Controller = c;
        // Read before any frame has run, so assigning the controller must be enough to make its
        // parameters and defaults available.
        Assert.True(a.GetBool("Open"));
        world.StepFrames(1, 0.1f);
        Assert.Equal(3f, go.Transform.Find("Hips")!.LocalPosition.X);
    }

    [Fact]
    public void A_skeleton_built_after_the_animator_is_still_found()
    {
        using var world = new World();
        var c = new AnimatorController().AddFloat("Speed");
        c.AddLayer("Base").AddState("S", Rig.Hold("s", 3f));
        var go = new GameObject("Late");
        var a = go.AddComponent<Animator>();
        a.Controller = c;
        a.SetFloat("Speed", 1f); // binds before the bones exist
        // Created after the animator has already bound without it. The first frame has to look for
        // it again, and no warning about the missing bone may have been logged in between.
        var hips = new GameObject("Hips", go.Transform).Transform;
        world.StepFrames(1, 0.1f);
        Assert.Equal(3f, hips.LocalPosition.X);
        Assert.DoesNotContain(world.Log.Lines, l => l.Contains("\"Hips\""));
    }

    [Fact]
    public void A_parameter_only_controller_drives_nothing_and_complains_about_nothing()
    {
        using var world = new World();
        var button = new GameObject("AttackButton");
        var a = button.AddComponent<Animator>();
        // No layers are added, so there is nothing to pose. The animator then serves purely as a
        // parameter store, and a lack of layers must not count as a problem.
        a.Controller = new AnimatorController("Button").AddBool("Interact");
        a.SetBool("Interact", true);
        world.StepFrames(3, 0.1f);
        Assert.True(a.GetBool("Interact"));
        Assert.Equal(0, a.LayerCount);
        Assert.DoesNotContain(world.Log.Lines, l => l.StartsWith("Warning:"));
    }

    [Fact]
    public void Rebinding_restarts_from_defaults_and_blends_from_the_first_rest_pose()
    {
        var c = new AnimatorController().AddInt("Combo", 1).AddTrigger("Go");
        var layer = c.AddLayer("Base", 1f);
        layer.AddState("A", Rig.Hold("a", 8f)).AddTransition("B").WhenTrigger("Go").Over(0f);
        layer.AddState("B", Rig.Hold("b", 4f));
        using var rig = new Rig(c);
        // Set before any animator call or frame, so that 2 is the rest pose the final blend starts
        // from.
        rig.Hips.LocalPosition = new Vector3(2, 0, 0);
        rig.Animator.SetInteger("Combo", 5);
        rig.Animator.SetTrigger("Go");
        rig.Step(2);
        Assert.Equal(4f, rig.Hips.LocalPosition.X);

        rig.Animator.Rebind();
        // The reset is visible at once, without a frame: back to the first state and to the
        // default parameter values.
        Assert.Equal("A", rig.Animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(1, rig.Animator.GetInteger("Combo"));
        // The expected 2 + (8 - 2) * 0.5 = 5 depends on the first rest pose. Had Rebind taken the
        // current position of 4 as the rest pose, the result would be 6.
        rig.Animator.SetLayerWeight(0, 0.5f);
        rig.Step();
        Assert.Equal(5f, rig.Hips.LocalPosition.X, 4); // halfway between the rest pose (2) and A (8)
    }
}
