/*
 * Checks how FrameStats turns a stream of recorded frames into the mean, 99th percentile, maximum,
 * per-part split, bytes per frame and collection counts of its report line. Two ways of recording
 * are used: the short one, where FrameStats itself treats the first WarmupFrames calls as warm-up,
 * and the sample one, where the caller passes the flag. Allocated bytes are fed as a running
 * total, so each frame's share is its difference from the frame before, and warm-up frames must
 * still be recorded to move that baseline. Each test builds its own FrameStats, so no state passes
 * between them.
 */
using Brevador.Engine.Diagnostics;

namespace Brevador.Engine.Tests.Diagnostics;

public class FrameStatsTests
{
    [Fact]
    public void Warm_up_frames_count_but_are_not_measured()
    {
        // Warm-up frames are slow on purpose: a single 500 ms frame leaking into the figures would
        // show in the maximum.
        var s = new FrameStats();
        for (int i = 0; i < FrameStats.WarmupFrames; i++) s.Record(500, 1000);
        // 100 measured frames: 1..100 ms, 64 bytes each.
        for (int i = 1; i <= 100; i++) s.Record(i, 1000 + 64L * i);
        Assert.Equal(FrameStats.WarmupFrames + 100, s.Frames);
        Assert.Equal(FrameStats.WarmupFrames, s.WarmupFramesSeen);
        // The mean is (1 + ... + 100) / 100 = 50.5, and the byte total grows by 64 a frame from
        // the 1000 left by the warm-up.
        Assert.Equal(50.5, s.MeanMs, 6);
        Assert.Equal(99, s.P99Ms);
        Assert.Equal(100, s.MaxMs);
        Assert.Equal(64, s.GcBytesPerFrame, 6);
        Assert.StartsWith($"frames={FrameStats.WarmupFrames + 100} mean_ms=50.5 p99_ms=99 max_ms=100 gc_bytes_per_frame=64 warmup={FrameStats.WarmupFrames} ",
            s.ReportLine());
    }

    [Fact]
    public void A_run_shorter_than_the_warm_up_reports_zeros()
    {
        var s = new FrameStats();
        s.Record(5, 10);
        Assert.Equal("frames=1 mean_ms=0 p99_ms=0 max_ms=0 gc_bytes_per_frame=0 warmup=1 logic_ms=0 physics_ms=0 anim_ms=0 " +
            "draw_ms=0 present_ms=0 draw_bytes_per_frame=0 gc0=0 gc1=0 gc2=0 scene=start", s.ReportLine("start"));
    }

    [Fact]
    public void The_split_is_a_mean_of_the_measured_frames_and_logic_is_what_the_parts_leave()
    {
        // Logic time is not recorded but derived: the mean frame is (10 + 12) / 2 = 11 ms, and 11
        // - 1 - 2 - 4 - 2 leaves 2.
        var s = new FrameStats();
        s.Record(new FrameSample(40, 10, 10, 10, 10, AllocatedBytes: 0, DrawBytes: 999), warmup: true);
        s.Record(new FrameSample(10, PhysicsMs: 1, AnimationMs: 2, DrawMs: 3, PresentMs: 2, AllocatedBytes: 100, DrawBytes: 40), warmup: false);
        s.Record(new FrameSample(12, PhysicsMs: 1, AnimationMs: 2, DrawMs: 5, PresentMs: 2, AllocatedBytes: 100, DrawBytes: 0), warmup: false);
        Assert.Equal(2, s.MeasuredFrames);
        Assert.Equal(1, s.PhysicsMs, 6);
        Assert.Equal(2, s.AnimationMs, 6);
        Assert.Equal(4, s.DrawMs, 6);
        Assert.Equal(2, s.PresentMs, 6);
        Assert.Equal(2, s.LogicMs, 6);
        // DrawBytes is already a per-frame amount, unlike AllocatedBytes: (40 + 0) / 2 = 20, with
        // the warm-up's 999 left out.
        Assert.Equal(20, s.DrawBytesPerFrame, 6);
        // The first measured frame allocated 100 bytes since the warm-up frame; the second none.
        Assert.Equal(50, s.GcBytesPerFrame, 6);
        Assert.Contains(" logic_ms=2 physics_ms=1 anim_ms=2 draw_ms=4 present_ms=2 draw_bytes_per_frame=20 ", s.ReportLine());
    }

    [Fact]
    public void Frames_under_a_later_warm_up_are_left_out_of_the_bytes_too()
    {
        var s = new FrameStats();
        s.Record(new FrameSample(1, AllocatedBytes: 0), warmup: true);
        s.Record(new FrameSample(1, AllocatedBytes: 10), warmup: false);
        // A loading screen in the middle: a megabyte allocated under it is nobody's frame.
        s.Record(new FrameSample(50, AllocatedBytes: 1_000_010), warmup: true);
        s.Record(new FrameSample(1, AllocatedBytes: 1_000_040), warmup: false);
        Assert.Equal(2, s.MeasuredFrames);
        Assert.Equal(2, s.WarmupFramesSeen);
        // The measured frames add 10 and 1,000,040 - 1,000,010 = 30 bytes, so 40 / 2 = 20.
        Assert.Equal(20, s.GcBytesPerFrame, 6);
        Assert.Equal(1, s.MaxMs);
    }

    [Fact]
    public void Collections_are_counted_only_over_measured_frames()
    {
        var s = new FrameStats();
        s.Record(new FrameSample(1), warmup: true);
        // This collection falls between two warm-up frames, so recording the second one must move
        // the baseline past it.
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        s.Record(new FrameSample(1), warmup: true);
        Assert.Equal(0, s.Collections(0));
        Assert.Equal(0, s.Collections(1));
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        s.Record(new FrameSample(1), warmup: false);
        Assert.True(s.Collections(1) >= 1);
        // Collecting generation 1 also collects generation 0, so the lower count can't be smaller.
        // The runtime may add collections of its own, hence no exact numbers.
        Assert.True(s.Collections(0) >= s.Collections(1));
        Assert.Contains($" gc1={s.Collections(1)} ", s.ReportLine());
    }

    [Fact]
    public void An_hour_of_frames_is_recorded_without_allocating_and_keeps_its_percentile()
    {
        var s = new FrameStats();
        long allocated = ThreadAllocations.Least(() =>
        {
            // A new FrameStats for each run of the delegate keeps the frame count exact, and its
            // first Record happens outside the measured part.
            s = new FrameStats();
            s.Record(new FrameSample(0), warmup: false);
            return ThreadAllocations.Of(() =>
            {
                // 216,000 frames at 60 Hz: 1 % of them take 12.5 ms, the rest 4 ms, and one 400 ms hitch past the histogram.
                for (int i = 1; i < 216_000; i++)
                    s.Record(new FrameSample(i % 100 == 0 ? 12.5 : 4.0), warmup: false);
                s.Record(new FrameSample(400), warmup: false);
            });
        });
        Assert.Equal(0, allocated);
        Assert.Equal(216_001, s.MeasuredFrames);
        // 2,159 frames of 12.5 ms and the hitch make 2,160 slow ones, which leaves 213,841 of
        // 216,001 at 4 ms or less. That is just enough to hold the 99 % rank.
        Assert.Equal(4.0, s.P99Ms, 6);
        Assert.Equal(400, s.MaxMs);
        Assert.InRange(s.MeanMs, 4.08, 4.09);
    }

    [Theory]
    [InlineData(100, 0.1)]        // a handful of slow frames: the percentile is the slowest one
    [InlineData(2_000, 300.0)]    // beyond the histogram's reach: the longest frame stands for them
    public void The_percentile_of_a_few_long_frames_is_their_own_time(int frames, double slow)
    {
        // With all frames equal, any percentile must be that same time, so a rounded histogram
        // bucket edge would show up here.
        var s = new FrameStats();
        for (int i = 0; i < frames; i++) s.Record(new FrameSample(slow), warmup: false);
        Assert.Equal(slow, s.P99Ms, 6);
    }
}
