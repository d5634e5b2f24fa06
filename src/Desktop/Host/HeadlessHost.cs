namespace Brevador.Desktop.Host;

/// <summary>Runs a session with no window and no sound card, at a fixed 1/60 s a frame. Never touches Raylib.</summary>
public static class HeadlessHost
{
    public const float FrameStep = 1f / 60f;

    public static void Run(RunSession session)
    {
        while (!session.Done)
        {
            session.Frame(FrameStep);
            session.EndFrameTiming();
        }
    }
}
