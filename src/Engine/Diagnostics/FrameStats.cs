using System.Globalization;

namespace Brevador.Engine.Diagnostics;

/// <summary>
/// Frame times and managed allocations over a run, for the <c>--report</c> line
/// <c>frames=N mean_ms=.. p99_ms=.. max_ms=.. gc_bytes_per_frame=..</c>. The first <see cref="WarmupFrames"/>
/// frames (scene build, shader compilation) count in <c>frames</c> but not in the times and bytes.
/// </summary>
public sealed class FrameStats
{
    public const int WarmupFrames = 10;

    private double[] _times;
    private int _count;
    private long _bytesAtWarmupEnd = -1;
    private long _lastBytes;

    public FrameStats(int expectedFrames = 4096) => _times = new double[Math.Max(16, expectedFrames)];

    public int Frames { get; private set; }

    /// <summary>Records one frame of <paramref name="milliseconds"/>, with the thread's allocated-bytes counter after it.</summary>
    public void Record(double milliseconds, long allocatedBytes)
    {
        Frames++;
        _lastBytes = allocatedBytes;
        if (Frames <= WarmupFrames)
        {
            _bytesAtWarmupEnd = allocatedBytes;
            return;
        }
        if (_count == _times.Length) Array.Resize(ref _times, _times.Length * 2);
        _times[_count++] = milliseconds;
    }

    /// <summary>Records a frame with the current thread's allocation counter.</summary>
    public void Record(double milliseconds) => Record(milliseconds, GC.GetAllocatedBytesForCurrentThread());

    public int MeasuredFrames => _count;

    public double MeanMs
    {
        get
        {
            if (_count == 0) return 0;
            double sum = 0;
            for (int i = 0; i < _count; i++) sum += _times[i];
            return sum / _count;
        }
    }

    public double MaxMs
    {
        get
        {
            double max = 0;
            for (int i = 0; i < _count; i++) max = Math.Max(max, _times[i]);
            return max;
        }
    }

    /// <summary>The nearest-rank 99th percentile.</summary>
    public double P99Ms
    {
        get
        {
            if (_count == 0) return 0;
            var sorted = _times.AsSpan(0, _count).ToArray();
            Array.Sort(sorted);
            int rank = (int)Math.Ceiling(0.99 * sorted.Length);
            return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
        }
    }

    public double GcBytesPerFrame => _count == 0 || _bytesAtWarmupEnd < 0 ? 0 : (double)(_lastBytes - _bytesAtWarmupEnd) / _count;

    public string ReportLine() => string.Format(CultureInfo.InvariantCulture,
        "frames={0} mean_ms={1:0.###} p99_ms={2:0.###} max_ms={3:0.###} gc_bytes_per_frame={4:0}",
        Frames, MeanMs, P99Ms, MaxMs, GcBytesPerFrame);
}
