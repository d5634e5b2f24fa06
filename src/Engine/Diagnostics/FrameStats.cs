using System.Globalization;

namespace Brevador.Engine.Diagnostics;

/// <summary>
/// What one frame cost: its whole time and the parts of it the host could tell apart, with the thread's
/// allocation counter after it and the bytes allocated while drawing it. The game logic is what is left of the
/// whole once physics, animation, drawing and presenting are taken out.
/// </summary>
public readonly record struct FrameSample(
    double TotalMs, double PhysicsMs = 0, double AnimationMs = 0, double DrawMs = 0, double PresentMs = 0,
    long AllocatedBytes = 0, long DrawBytes = 0);

/// <summary>
/// Frame times and managed allocations over a run or a part of it, for the <c>--report</c> line
/// <c>frames=N mean_ms=.. p99_ms=.. max_ms=.. gc_bytes_per_frame=..</c> followed by the split:
/// <c>warmup=W logic_ms=.. physics_ms=.. anim_ms=.. draw_ms=.. present_ms=.. draw_bytes_per_frame=.. gc0=.. gc1=.. gc2=..</c>
/// (means over the measured frames; the collections counted over them). A warm-up frame (scene build, shader
/// compilation, a loading screen) counts in <c>frames</c> and <c>warmup</c> but in nothing else.
/// Frame times are kept as a histogram of 10-microsecond steps made at construction, so an hour of play grows nothing and a
/// frame's recording never allocates; the 99th percentile is exact to the step, the mean and the maximum exact.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames at the start of a scene that are not measured, unless a loading screen covers it longer.</summary>
    public const int WarmupFrames = 10;

    /// <summary>The histogram's step, and how far it reaches: a frame longer than that counts in its last bin.</summary>
    public const double StepMs = 0.01;
    public const double HistogramReachMs = 250;
    private const int Bins = (int)(HistogramReachMs / StepMs) + 1;

    private readonly int[] _histogram = new int[Bins];
    private int _count;
    private double _sum, _max;
    private long _previousBytes = -1;
    private long _measuredBytes;
    private int _bytesFrames;
    private double _physics, _animation, _draw, _present;
    private long _drawBytes;
    private readonly int[] _previousGc = new int[3];
    private readonly int[] _gcCounts = new int[3];

    public FrameStats()
    {
        for (int g = 0; g < 3; g++) _previousGc[g] = GC.CollectionCount(g);
    }

    public int Frames { get; private set; }

    public int MeasuredFrames => _count;

    /// <summary>Frames counted but not measured.</summary>
    public int WarmupFramesSeen => Frames - _count;

    /// <summary>Records one frame of <paramref name="milliseconds"/>, with the thread's allocated-bytes counter after it;
    /// the first <see cref="WarmupFrames"/> are warm-up.</summary>
    public void Record(double milliseconds, long allocatedBytes)
        => Record(new FrameSample(milliseconds, AllocatedBytes: allocatedBytes), warmup: Frames < WarmupFrames);

    /// <summary>Records a frame with the current thread's allocation counter.</summary>
    public void Record(double milliseconds) => Record(milliseconds, GC.GetAllocatedBytesForCurrentThread());

    /// <summary>Records one frame; a <paramref name="warmup"/> frame is counted only. A frame's bytes and collections
    /// are what happened since the frame recorded before it (the first frame's bytes are not known).</summary>
    public void Record(in FrameSample s, bool warmup)
    {
        Frames++;
        long previous = _previousBytes;
        _previousBytes = s.AllocatedBytes;
        for (int g = 0; g < 3; g++)
        {
            int now = GC.CollectionCount(g);
            if (!warmup) _gcCounts[g] += now - _previousGc[g];
            _previousGc[g] = now;
        }
        if (warmup) return;
        if (previous >= 0)
        {
            _measuredBytes += s.AllocatedBytes - previous;
            _bytesFrames++;
        }
        double ms = double.IsFinite(s.TotalMs) ? Math.Max(0, s.TotalMs) : HistogramReachMs;
        _histogram[(int)Math.Min(Bins - 1, Math.Round(ms / StepMs))]++;
        _count++;
        _sum += ms;
        _max = Math.Max(_max, ms);
        _physics += s.PhysicsMs;
        _animation += s.AnimationMs;
        _draw += s.DrawMs;
        _present += s.PresentMs;
        _drawBytes += s.DrawBytes;
    }

    public double MeanMs => _count == 0 ? 0 : _sum / _count;

    public double MaxMs => _max;

    /// <summary>The nearest-rank 99th percentile, to the histogram's step (never above the longest frame).</summary>
    public double P99Ms
    {
        get
        {
            if (_count == 0) return 0;
            long rank = Math.Max(1, (long)Math.Ceiling(0.99 * _count));
            long seen = 0;
            for (int b = 0; b < Bins; b++)
            {
                seen += _histogram[b];
                if (seen >= rank) return b == Bins - 1 ? _max : Math.Min(_max, b * StepMs);
            }
            return _max;
        }
    }

    /// <summary>Bytes the measured frames allocated, over their number.</summary>
    public double GcBytesPerFrame => _bytesFrames == 0 ? 0 : (double)_measuredBytes / _bytesFrames;

    public double PhysicsMs => Mean(_physics);
    public double AnimationMs => Mean(_animation);
    public double DrawMs => Mean(_draw);
    public double PresentMs => Mean(_present);

    /// <summary>Everything else the frames did: frame callbacks, timers, the script, input and audio.</summary>
    public double LogicMs => _count == 0 ? 0 : Math.Max(0, (_sum - _physics - _animation - _draw - _present) / _count);

    public double DrawBytesPerFrame => _count == 0 ? 0 : (double)_drawBytes / _count;

    /// <summary>Collections of generation <paramref name="generation"/> (0 to 2) during the measured frames; a
    /// collection of an older generation also collects the younger ones and counts for them too.</summary>
    public int Collections(int generation) => _gcCounts[generation];

    private double Mean(double total) => _count == 0 ? 0 : total / _count;

    /// <summary>The report line; <paramref name="scene"/>, when given, ends it as <c>scene=NAME</c>.</summary>
    public string ReportLine(string? scene = null)
    {
        string line = string.Format(CultureInfo.InvariantCulture,
            "frames={0} mean_ms={1:0.###} p99_ms={2:0.###} max_ms={3:0.###} gc_bytes_per_frame={4:0} warmup={5} " +
            "logic_ms={6:0.###} physics_ms={7:0.###} anim_ms={8:0.###} draw_ms={9:0.###} present_ms={10:0.###} " +
            "draw_bytes_per_frame={11:0} gc0={12} gc1={13} gc2={14}",
            Frames, MeanMs, P99Ms, MaxMs, GcBytesPerFrame, WarmupFramesSeen,
            LogicMs, PhysicsMs, AnimationMs, DrawMs, PresentMs, DrawBytesPerFrame,
            _gcCounts[0], _gcCounts[1], _gcCounts[2]);
        return scene is null ? line : line + " scene=" + scene;
    }
}
