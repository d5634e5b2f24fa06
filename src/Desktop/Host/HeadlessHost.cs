/*
 * Steps a session to its end as fast as the machine allows, giving it a constant time step,
 * scripted input and a recording audio backend. The session reads the application's quit flag
 * through a delegate.
 */
using Brevador.Desktop.Audio;
using Brevador.Engine.Audio;
using Brevador.Engine.Diagnostics;
using Brevador.Engine.Input;
using Brevador.Engine.Platform;

namespace Brevador.Desktop.Host;

/// <summary>Runs with no window and no sound card, at a fixed 1/60 s a frame. Never touches Raylib.</summary>
public static class HeadlessHost
{
    public const float FrameStep = 1f / 60f;

    public static int Run(RunOptions options, RunScript? script)
    {
        var record = new RecordingAudioBackend(ClipTable.Names);
        var device = new ScriptedInputDevice();
        var app = new HeadlessApplication(options.Mobile);
        using var session = new RunSession(options, record, record, device, app, () => app.QuitRequested, script);
        while (!session.Done)
        {
            session.BeginFrameTiming();
            session.Frame(FrameStep);
            // Ends the input poll after the frame has used it, so the next frame starts a new one.
            device.EndPoll();
            session.EndFrameTiming();
        }
        session.Finish();
        return 0;
    }
}
