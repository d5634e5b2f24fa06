using System.Diagnostics;

namespace Brevador.Engine.Diagnostics;

/// <summary>
/// Running totals of the time a world spends in its physics steps and in animation, in <see cref="Stopwatch"/>
/// ticks. The host reads them before and after each frame to split the frame time in its report; nothing else
/// depends on them. Adding to them costs two timestamp reads, so they stay on in every run.
/// </summary>
public sealed class FramePhases
{
    /// <summary>The physics world's steps: simulation, sweeps, contact and trigger dispatch.</summary>
    public long PhysicsTicks;

    /// <summary>Animators advancing and posing their skeletons, and the rig constraints after them.</summary>
    public long AnimationTicks;

    public static long Now => Stopwatch.GetTimestamp();

    public static double ToMilliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
