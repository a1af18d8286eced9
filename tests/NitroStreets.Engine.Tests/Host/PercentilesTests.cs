/*
 * Checks how Percentiles ranks values, what it reads when empty and how it behaves once its fixed
 * window is full. The last test runs a whole RunReport past that limit.
 */
using NitroStreets.Engine.Host;

namespace NitroStreets.Engine.Tests.Host;

public class PercentilesTests
{
    /// <summary>
    /// The values are 1 to 100, so the rank equals the value: 0.99 takes the 99th. A quantile of 0
    /// takes the first rank, since there is no rank 0.
    /// </summary>
    [Theory]
    [InlineData(0.50, 50)]
    [InlineData(0.99, 99)]
    [InlineData(1.00, 100)]
    [InlineData(0.00, 1)]
    public void Percentiles_are_the_nearest_rank_of_the_values(double q, double expected)
    {
        var p = new Percentiles();
        for (int i = 100; i >= 1; i--) p.Add(i); // added out of order
        Assert.Equal(expected, p.Percentile(q));
    }

    [Fact]
    public void Nothing_measured_reads_as_zero()
    {
        var p = new Percentiles();
        Assert.Equal(0, p.Median);
        Assert.Equal(0, p.Max);
        Assert.Equal(0, p.Count);
    }

    [Fact]
    public void A_long_run_keeps_one_fixed_buffer_the_latest_values_and_the_maximum_of_all()
    {
        var p = new Percentiles(capacity: 1000);
        p.Add(500); // the early spike stays the maximum after it left the window
        for (int i = 0; i < 1_000_000; i++) p.Add(i % 10 == 0 ? 2 : 1);

        // The window has long been full here, so each Add must overwrite an old value in place.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10_000; i++) p.Add(3);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Count covers every value ever added, 1 + 1,000,000 + 10,000, while Kept is only the
        // window.
        Assert.Equal(1_010_001, p.Count);
        Assert.Equal(1000, p.Kept);
        Assert.Equal(500, p.Max);
        Assert.Equal(3, p.Median); // only the last thousand values count
    }

    [Fact]
    public void The_run_report_still_gives_its_figures_after_more_frames_than_it_keeps()
    {
        var rt = new Runtime();
        var report = new RunReport(rt);
        // At 60 frames a second the first part fills the buffer exactly and the 10 s after it add
        // 600 frames more.
        new HeadlessHost(rt, report).Run(Percentiles.DefaultCapacity / 60.0 + 10);

        var frame = report.FrameMs;
        Assert.True(frame.P50 > 0);
        Assert.True(frame.P50 <= frame.P99 && frame.P99 <= frame.Max);
        Assert.Equal(0, report.AllocatedBytesPerFrame);
    }
}
