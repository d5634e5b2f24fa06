using Brevador.Desktop.Audio;
using Brevador.Desktop.Host;
using Brevador.Engine;
using Brevador.Engine.Audio;
using Brevador.Engine.Diagnostics;
using Brevador.Engine.Input;
using Brevador.Engine.Platform;

namespace Brevador.Pilot;

/// <summary>
/// The desktop host's headless session run in this process, one frame at a time: the same services, content, seed,
/// preference file and fixed 1/60 s frames as <c>Brevador --headless</c>, with the pilot in the script's place. The
/// pilot acts only through the session's script driver (actions of the "Player" map, widgets of the screens).
/// </summary>
public sealed class PilotHost : IDisposable
{
    private readonly ScriptedInputDevice _device = new();
    private readonly Action<LogLevel, string>? _consoleSink;
    private readonly Queue<string> _recentLines = new();

    public PilotHost(RunOptions options)
    {
        Record = new RecordingAudioBackend(ClipTable.Names);
        App = new HeadlessApplication(options.Mobile);
        Session = new RunSession(options with { Headless = true }, Record, Record, _device, App, () => App.QuitRequested, script: null);
        _consoleSink = Session.World.Log.Sink;
        Session.World.Log.Sink = OnLogLine;
    }

    public RunSession Session { get; }
    public World World => Session.World;
    public RecordingAudioBackend Record { get; }
    public HeadlessApplication App { get; }

    /// <summary>Whether the log lines go on to the console as the host prints them.</summary>
    public bool Echo { get; set; } = true;

    /// <summary>Error lines the game wrote (a caught exception of a component, a broken floor ...).</summary>
    public int ErrorLines { get; private set; }

    /// <summary>The first error lines, whole (a caught exception's stack is in its line).</summary>
    public List<string> FirstErrors { get; } = new();

    /// <summary>Error lines that carry an exception caught by the engine.</summary>
    public int ExceptionLines { get; private set; }

    /// <summary>Warnings of a value that was not finite (a transform, a force) refused by the engine.</summary>
    public int NonFiniteLines { get; private set; }
    public string? FirstNonFinite { get; private set; }

    /// <summary>Warning lines the game wrote.</summary>
    public int WarningLines { get; private set; }

    /// <summary>The last lines of the log, for a failure's record.</summary>
    public IEnumerable<string> RecentLines => _recentLines;

    public const int KeptErrors = 5;
    public const int KeptRecentLines = 30;

    private void OnLogLine(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
        {
            ErrorLines++;
            // A component's exception caught by the engine is logged whole: its type and its stack.
            if (message.Contains("Exception", StringComparison.Ordinal) && message.Contains("   at ", StringComparison.Ordinal)) ExceptionLines++;
            if (FirstErrors.Count < KeptErrors) FirstErrors.Add($"frame {World.Clock.FrameCount}: {message}");
        }
        else if (level == LogLevel.Warning)
        {
            WarningLines++;
            // The engine refuses a value that is not finite with a warning: something upstream produced it.
            if (message.Contains("non-finite", StringComparison.Ordinal))
            {
                NonFiniteLines++;
                FirstNonFinite ??= $"frame {World.Clock.FrameCount}: {message}";
            }
        }
        if (_recentLines.Count == KeptRecentLines) _recentLines.Dequeue();
        _recentLines.Enqueue(level == LogLevel.Info ? message : level + ": " + message);
        if (Echo) _consoleSink?.Invoke(level, message);
    }

    /// <summary>Starts the counts of a new run.</summary>
    public void ResetCounts()
    {
        ErrorLines = ExceptionLines = WarningLines = NonFiniteLines = 0;
        FirstNonFinite = null;
        FirstErrors.Clear();
    }

    /// <summary>One headless frame, as the headless host steps it.</summary>
    public void Step()
    {
        Session.BeginFrameTiming();
        Session.Frame(HeadlessHost.FrameStep);
        _device.EndPoll();
        Session.EndFrameTiming();
    }

    public void Dispose() => Session.Dispose();
}
