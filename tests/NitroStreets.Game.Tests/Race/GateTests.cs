namespace NitroStreets.Game.Tests.Race;

public class GateTests
{
    [Fact]
    public void A_gate_that_starts_to_close_while_touching_its_marker_loads_the_menu()
    {
        var s = GameFixture.Start(1);
        // the gate stands closed on its marker at the start and has barely begun to rise
        s.Run(0.1);
        Assert.Equal(1, s.Runtime.SceneIndex);

        // what the car's garage trigger does when the car is already inside
        s.State.Race.down = true;
        s.State.Race.up = false;
        s.State.Drivers[Drivers.Single].move = false;
        s.Run(3);

        Assert.Equal(0, s.Runtime.SceneIndex);
    }
}
