using Brevador.Engine.Diagnostics;

namespace Brevador.Engine.Tests.Diagnostics;

public class FrameStatsTests
{
    [Fact]
    public void Warm_up_frames_count_but_are_not_measured()
    {
        var s = new FrameStats(16);
        for (int i = 0; i < FrameStats.WarmupFrames; i++) s.Record(500, 1000);
        // 100 measured frames: 1..100 ms, 64 bytes each.
        for (int i = 1; i <= 100; i++) s.Record(i, 1000 + 64L * i);
        Assert.Equal(FrameStats.WarmupFrames + 100, s.Frames);
        Assert.Equal(50.5, s.MeanMs, 6);
        Assert.Equal(99, s.P99Ms);
        Assert.Equal(100, s.MaxMs);
        Assert.Equal(64, s.GcBytesPerFrame, 6);
        Assert.Equal($"frames={FrameStats.WarmupFrames + 100} mean_ms=50.5 p99_ms=99 max_ms=100 gc_bytes_per_frame=64", s.ReportLine());
    }

    [Fact]
    public void A_run_shorter_than_the_warm_up_reports_zeros()
    {
        var s = new FrameStats();
        s.Record(5, 10);
        Assert.Equal("frames=1 mean_ms=0 p99_ms=0 max_ms=0 gc_bytes_per_frame=0", s.ReportLine());
    }
}
