/*
 * Times one world step in which the Animator of each character plays the one controller they all
 * share. Setup needs the World first, then builds the controller and gives each character a bone
 * chain whose names match the paths written by Clip. That match ties the two halves together:
 * rename a bone in one place only and the curves, mask and aim lookup lose their target.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brevador.Engine;
using Brevador.Engine.Animation;

namespace Brevador.Bench;

/// <summary>
/// A crowd of animated characters: a two-layer controller with a locomotion blend tree, a masked upper-body layer,
/// looping events and a spine aim. Steady-state frames must allocate nothing (see the allocation column).
/// </summary>
[MemoryDiagnoser]
public class AnimatorBench
{
    /// <summary>
    /// Shared by the hierarchy and the clips; it must stay at least 3, since B0/B1/B2 is looked up
    /// with no null check.
    /// </summary>
    private const int Bones = 12;

    [Params(1, 40)]
    public int Characters;

    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var controller = BuildController();
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(0, 1, 20);
        for (int i = 0; i < Characters; i++)
        {
            var root = new GameObject($"Character{i}");
            root.AddComponent<FootstepSink>();
            Transform parent = root.Transform;
            // Each bone becomes the parent of the next, giving one chain B0/B1/.../B11 rather than
            // twelve siblings.
            for (int b = 0; b < Bones; b++) parent = new GameObject($"B{b}", parent).Transform;
            var animator = root.AddComponent<Animator>();
            animator.Controller = controller;
            // Lies between the tree's thresholds 0 and 1, so walk and run both contribute.
            animator.SetFloat("Speed", 0.6f);
            animator.SetLayerWeight(1, 1f);
            var aim = root.Transform.Find("B0/B1/B2")!.GameObject.AddComponent<AimConstraint>();
            aim.Target = target;
            aim.Weight = 0.7f;
        }
        _world.StepFrames(120); // bind, look methods up, warm every path
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Frame() => _world.Step(1f / 60f);

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("Crowd").AddFloat("Speed");
        var walk = Clip("walk", 1f, 10f);
        walk.AddEvent(0.25f, "Footstep", 0).AddEvent(0.75f, "Footstep", 1);
        var run = Clip("run", 0.6f, 25f);
        c.AddLayer("Base").AddState("Move", new BlendTree("Speed").Add(walk, 0f).Add(run, 1f));
        var upper = c.AddLayer("Upper", 1f);
        upper.AddMask("B0/B1/B2");
        upper.AddState("Hold", Clip("hold", 2f, 5f));
        return c;
    }

    private static AnimationClip Clip(string name, float length, float degrees)
    {
        var clip = new AnimationClip(name, length, loop: true);
        string path = "";
        for (int b = 0; b < Bones; b++)
        {
            path = b == 0 ? "B0" : $"{path}/B{b}";
            // Five keys, both ends included: for run (0.6 s) they fall at 0, 0.15, 0.3, 0.45 and
            // 0.6.
            for (int k = 0; k <= 4; k++)
            {
                float t = length * k / 4f;
                clip.AddEuler(path, t, new Vector3(degrees * MathF.Sin(k + b), 0, 0));
                clip.AddPosition(path, t, new Vector3(0, 0.1f * k, 0));
            }
        }
        return clip;
    }

    private sealed class FootstepSink : Component
    {
        public int Steps;
        /// <summary>
        /// The method name must equal the event string in BuildController; feet 0 and 1 add 1 and
        /// 2, so a walk cycle adds 3.
        /// </summary>
        public void Footstep(int foot) => Steps += foot + 1;
    }
}
