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

    /// <summary>Where <see cref="LocalNow"/> starts in a run that derives it; null while it follows the machine's clock.</summary>
    private long? _derivedStartTicks;

    /// <summary>How far the derived local time moves on each frame: a sixtieth of a second, a headless frame.</summary>
    public const long DerivedTicksPerFrame = TimeSpan.TicksPerSecond / 60;

    /// <summary>
    /// The local date and time that the game reads as "now", for whatever is meant to differ from one moment to the
    /// next (a fresh random sequence). It follows the machine's clock, unless the run derives it from its seed
    /// (<see cref="DeriveLocalNow"/>): then it is a fixed start drawn from the seed plus a sixtieth of a second per
    /// frame, so a run repeated from its seed meets the same "now" at the same frame and repeats exactly.
    /// </summary>
    public DateTime LocalNow => _derivedStartTicks is long start
        ? new DateTime(start + FrameCount * DerivedTicksPerFrame, DateTimeKind.Local)
        : DateTime.Now;

    /// <summary>True while <see cref="LocalNow"/> is derived from a seed rather than read from the machine.</summary>
    public bool DerivesLocalNow => _derivedStartTicks is not null;

    /// <summary>Makes <see cref="LocalNow"/> a function of <paramref name="seed"/> and the frame count from here on.</summary>
    public void DeriveLocalNow(int seed)
    {
        // Spread neighbouring seeds far apart (one step of a 64-bit mix), then keep whole seconds within about 136
        // years of 2020: far from either end of what a date can hold.
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15ul;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        z ^= z >> 31;
        long seconds = (long)(z & 0xFFFFFFFFul);
        _derivedStartTicks = new DateTime(2020, 1, 1).Ticks + seconds * TimeSpan.TicksPerSecond;
    }

    /// <summary>Makes <see cref="LocalNow"/> follow the machine's clock again.</summary>
    public void FollowMachineLocalNow() => _derivedStartTicks = null;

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
