using Brevador.Engine.Diagnostics;
using Raylib_cs;

namespace Brevador.Desktop.Anchors;

/// <summary>
/// The cost that no drawing can go below: a frame that only clears the window and presents it, with no world behind
/// it. Its report line sits beside the game's so that their ratio says what our drawing adds on this machine.
/// </summary>
public static class EmptyFrameAnchor
{
    public const string Name = "empty";

    public static void Run(int frames, FrameStats stats)
    {
        var clear = new Color(20, 23, 31, 255);
        for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            long start = FramePhases.Now;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(clear);
            long present = FramePhases.Now;
            Raylib.EndDrawing();
            long end = FramePhases.Now;
            stats.Record(new FrameSample(FramePhases.ToMilliseconds(end - start), DrawMs: FramePhases.ToMilliseconds(present - start),
                PresentMs: FramePhases.ToMilliseconds(end - present), AllocatedBytes: GC.GetAllocatedBytesForCurrentThread()),
                warmup: stats.Frames < FrameStats.WarmupFrames);
        }
    }
}
