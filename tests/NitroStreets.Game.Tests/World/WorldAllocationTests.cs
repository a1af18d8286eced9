namespace NitroStreets.Game.Tests.World;

public class WorldAllocationTests
{
    [Fact]
    public void Lights_lamps_sun_clock_trains_crossings_and_minimap_allocate_nothing_per_frame()
    {
        var s = GameFixture.Start(1, "Vertical=1@1-30");
        s.State.World.secondsInFullDay = 20f; // a whole day in 20 s: lamps switch, the clock text changes every frame or so
        s.Run(8); // past the first train's spawn, the light cycle and the first frames of everything
        Assert.Equal(0, s.LeastAllocatedInASecond());
    }
}
