namespace Brevador.Engine;

/// <summary>The world's time: scaled and unscaled frame deltas, the global time scale and the fixed physics step.</summary>
public sealed class Clock
{
    private float _scale = 1f;

    /// <summary>Seconds of game time this frame: the unscaled delta times <see cref="Scale"/>.</summary>
    public float Delta { get; private set; }
    public float UnscaledDelta { get; private set; }

    /// <summary>Game time since the world started (stands still at scale 0).</summary>
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }

    /// <summary>The global time scale; 0 freezes frame timers and stops physics steps.</summary>
    public float Scale
    {
        get => _scale;
        set => _scale = float.IsFinite(value) && value >= 0f ? value : 0f;
    }

    /// <summary>Length of one physics step in seconds.</summary>
    public float FixedDelta { get; set; } = 0.02f;

    /// <summary>The most physics steps one frame may run; the rest of a long hitch is dropped instead of spiralling.</summary>
    public int MaxStepsPerFrame { get; set; } = 5;

    public long FrameCount { get; private set; }
    public double FixedTime { get; private set; }
    public bool InPhysicsStep { get; internal set; }

    internal double Accumulator;

    internal void BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        UnscaledDelta = unscaledDelta;
        Delta = unscaledDelta * _scale;
        Time += Delta;
        UnscaledTime += unscaledDelta;
        FrameCount++;
    }

    internal void AdvanceFixed() => FixedTime += FixedDelta;
}

/// <summary>Shortcuts to the current world's clock.</summary>
public static class Time
{
    private static Clock C => World.Current.Clock;
    public static float DeltaTime => C.Delta;
    public static float UnscaledDeltaTime => C.UnscaledDelta;
    public static float FixedDeltaTime => C.FixedDelta;
    public static float TimeScale { get => C.Scale; set => C.Scale = value; }
    public static float Now => (float)C.Time;
    public static float UnscaledNow => (float)C.UnscaledTime;
    public static long FrameCount => C.FrameCount;
}
