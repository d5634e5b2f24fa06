using System.Numerics;
using Brevador.Engine.Animation;

namespace Brevador.Engine.Tests.Animation;

/// <summary>A small skeleton under an animator, stepped in frames of 0.1 s so clip times come out round.</summary>
internal sealed class Rig : IDisposable
{
    public const float Frame = 0.1f;

    public readonly World World = new();
    public readonly GameObject Root;
    public readonly Transform Hips, Spine, Arm;
    public readonly Animator Animator;

    public Rig(AnimatorController controller)
    {
        Root = new GameObject("Rig");
        Hips = new GameObject("Hips", Root.Transform).Transform;
        Spine = new GameObject("Spine", Hips).Transform;
        Arm = new GameObject("Arm", Spine).Transform;
        Animator = Root.AddComponent<Animator>();
        Animator.Controller = controller;
    }

    public void Step(int frames = 1) => World.StepFrames(frames, Frame);

    public int Warnings(string text) => World.Log.Lines.Count(l => l.StartsWith("Warning:") && l.Contains(text));

    public void Dispose() => World.Dispose();

    /// <summary>A clip that moves the hips along x from <paramref name="from"/> to <paramref name="to"/> over its length.</summary>
    public static AnimationClip Slide(string name, float from, float to, float length = 1f, bool loop = false)
        => new AnimationClip(name, length, loop)
            .AddPosition("Hips", 0f, new Vector3(from, 0, 0))
            .AddPosition("Hips", length, new Vector3(to, 0, 0));

    /// <summary>A clip that holds the hips at x = <paramref name="x"/>: which state plays shows in one number.</summary>
    public static AnimationClip Hold(string name, float x, float length = 1f, bool loop = true)
        => Slide(name, x, x, length, loop);
}
