/*
 * Checks how the race time is counted and shown, how the route progress fills, and that neither
 * allocates while running. The clock tests use a bare runtime with one text and one timer: they
 * set the driver's time in the shared state, step a frame and read the text back. The other tests
 * run the whole race scene with scripted input.
 */
using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game.Tests.Race;

public class RaceClockTests
{
    static (Runtime rt, Text text) Clock()
    {
        var rt = GameFixture.Bare();
        var o = new SceneObject("RaceClock");
        var text = o.AddComponent<Text>();
        // The timer is not handed a text; it writes to the one on its own object.
        o.AddComponent<Timer>();
        rt.Add(o);
        rt.Frame(0.02f);
        return (rt, text);
    }

    [Theory]
    // minutes, seconds, phone form, clock text
    [InlineData(0, 5.237f, false, "00.05.24")]
    [InlineData(0, 5.237f, true, "00.05.00")]
    [InlineData(1, 42.3f, false, "01.42.30")]
    [InlineData(1, 42.3f, true, "01.42.00")]
    [InlineData(12, 3f, false, "012.03.00")]
    [InlineData(0, 0f, false, "00.00.00")]
    [InlineData(0, 0f, true, "00.00.00")]
    [InlineData(0, 10f, false, "00.10.00")]
    // the prefix goes by the seconds as shown, and a rounded 60 is the next minute
    [InlineData(0, 9.6f, true, "00.10.00")]
    [InlineData(0, 59.6f, true, "01.00.00")]
    [InlineData(0, 9.999999f, false, "00.10.00")]
    [InlineData(2, 59.996f, false, "03.00.00")]
    [InlineData(0, 9.994f, false, "00.09.99")]
    public void The_clock_shows_the_race_time(int minutes, float seconds, bool phone, string shown)
    {
        var (rt, text) = Clock();
        rt.State().Options.canvasOp = phone;
        // A running clock would add the frame's 0.02 seconds before the text is read, and 9.994
        // would no longer show as 09.99.
        rt.State().Drivers[Drivers.Single].count = false;
        rt.State().Drivers[Drivers.Single].minutes = minutes;
        rt.State().Drivers[Drivers.Single].seconds = seconds;
        rt.Frame(0.02f);
        Assert.Equal(shown, text.Value);
        Assert.Equal(seconds, rt.State().Drivers[Drivers.Single].seconds); // a stopped clock keeps its time
    }

    [Theory]
    // seconds before one 0.02 s step, minutes and seconds after it
    [InlineData(59.99f, 1, 0f)]
    [InlineData(59.97f, 0, 59.99f)]
    public void A_step_over_the_minute_starts_the_next_minute_at_zero(float before, int minutes, float after)
    {
        var (rt, text) = Clock();
        rt.State().Drivers[Drivers.Single].count = true;
        rt.State().Drivers[Drivers.Single].minutes = 0;
        rt.State().Drivers[Drivers.Single].seconds = before;
        // 59.99 + 0.02 passes 60, and the 0.01 left over is dropped, not carried into the new
        // minute. 59.97 + 0.02 stays at 59.99 in the old one.
        rt.Frame(0.02f);
        Assert.Equal(minutes, rt.State().Drivers[Drivers.Single].minutes);
        Assert.Equal(after, rt.State().Drivers[Drivers.Single].seconds, 3);
        Assert.Equal(minutes == 1 ? "01.00.00" : "00.59.99", text.Value);
    }

    [Fact]
    public void A_running_clock_rebuilds_its_text_without_allocating()
    {
        var (rt, text) = Clock();
        rt.State().Drivers[Drivers.Single].count = true;
        for (int i = 0; i < 30; i++) rt.Frame(0.02f);
        long least = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++) rt.Frame(0.02f);
            // The smallest of three rounds is kept, so a single stray allocation does not fail the
            // test, while one made in each round does.
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        Assert.Equal(RaceTimeText.Format(rt.State().Drivers[Drivers.Single].minutes, rt.State().Drivers[Drivers.Single].seconds, RaceTimeText.Form.Hundredths), text.Value);
        // 630 counted steps of 0.02 make about 12.6 seconds. This shows that the clock really ran
        // and its text kept changing while the allocations were measured.
        Assert.True(rt.State().Drivers[Drivers.Single].seconds > 10);
    }

    [Fact]
    public void The_route_progress_fills_as_the_car_drives_the_route_and_is_full_at_the_finish()
    {
        var s = RaceKit.Race("Vertical=1@3-12");
        var progress = s.Find("RouteProgress").GetComponent<RouteProgress>()!;
        var bar = s.Find("RouteProgress").GetComponent<Engine.UI.Slider>()!;
        s.Run(3);
        float atStart = progress.Share;
        Assert.InRange(atStart, 0f, 0.05f);
        s.Run(6);
        float later = progress.Share;
        Assert.True(later > atStart + 0.1f && later < 1f, $"{atStart} at the start, {later} after six seconds up the avenue");
        Assert.Equal(later, bar.Value);
        // The car is lifted from the avenue to just before the line, so the stretch between is
        // never driven. The bar must read full all the same once the finish is reached.
        s.RollOverTheLine();
        s.RunUntil("the car has finished", () => s.State.Drivers[Drivers.Single].reached, 5);
        s.Run(0.1);
        Assert.Equal(1f, bar.Value);
    }

    [Fact]
    public void The_race_clock_the_route_progress_and_the_dial_allocate_nothing_per_frame()
    {
        var s = RaceKit.Race("Vertical=1@3-20,key:LeftShift@8-9");
        s.Run(6); // past the countdown and the first frames of everything
        Assert.Equal(0, s.LeastAllocatedInASecond());
        // A car standing still would leave the bar and dial with little to redraw, and the zero
        // above would prove little.
        Assert.True(s.Find("RouteProgress").GetComponent<RouteProgress>()!.Share > 0.02f, "the car did not get going");
    }
}
