using NitroStreets.Game.Tests.Race;

namespace NitroStreets.Game.Tests.TwoPlayer;

/// <summary>The split-screen race has the same rivals as the single player's, and the ghosts of both players' cars.</summary>
public class TwoPlayerRivalsTests
{
    static double Clock(GameSession s) => s.State.Drivers[Drivers.Player1].minutes * 60.0 + s.State.Drivers[Drivers.Player1].seconds;

    [Fact]
    public void Both_players_race_the_same_rivals_and_the_ghost_of_each_players_car()
    {
        var s = TwoPlayerKit.Race(player1: 1, player2: 2, before: state =>
        {
            state.Progress.ghosts[RaceRecords.Key("Route01", 2)] = GhostTests.Straight("Route01", 2, 30, 40, 30);
            state.Progress.ghosts[RaceRecords.Key("Route01", 3)] = GhostTests.Straight("Route01", 3, 46, 40, 30);
        });
        s.Run(0.2);
        var rivals = RivalTests.Rivals(s);
        Assert.Equal(5, rivals.Length);
        Assert.All(rivals, r => Assert.Equal(Drivers.Player1, r.driver));
        // the grid stands clear of the two cars side by side
        Assert.All(rivals, r => Assert.True(r.Transform.Position.Z > 40 + 20, $"{r.rivalName} at {r.Transform.Position}"));
        var p1 = s.Find("P1Ghost").GetComponent<GhostCar>()!;
        var p2 = s.Find("P2Ghost").GetComponent<GhostCar>()!;
        Assert.Equal((2, 3), (p1.Car, p2.Car));

        s.Run(6);
        Assert.True(s.State.Drivers[Drivers.Player1].count && s.State.Drivers[Drivers.Player2].count);
        Assert.All(rivals, r => Assert.True(r.Progress > r.start + 20));
        Assert.Equal(40 + 20 * Clock(s), p1.Transform.Position.Z, 1);
        Assert.Equal(40 + 20 * Clock(s), p2.Transform.Position.Z, 1);
        // each half has its place and gap, and its own plates over the same cars
        foreach (var seat in new[] { CarSeat.Player1, CarSeat.Player2 })
        {
            Assert.Equal("5 / 5", s.Shown(seat.Named(RaceNames.PlaceText)));
            Assert.False(string.IsNullOrEmpty(s.Shown(seat.Named(RaceNames.GapText))));
        }
        Assert.NotNull(s.Find("Player1Plates").GetComponent<NamePlates>());
        Assert.NotNull(s.Find("Player2Plates").GetComponent<NamePlates>());
        // no minimap in the split screen: no dots left lying about
        Assert.Empty(s.State.World.mapObjects);
    }

    [Fact]
    public void Two_players_in_the_same_car_share_its_one_ghost()
    {
        var s = TwoPlayerKit.Race(player1: 3, player2: 3, before: state =>
            state.Progress.ghosts[RaceRecords.Key("Route01", 4)] = GhostTests.Straight("Route01", 4, 38, 40, 30));
        s.Run(0.2);
        Assert.NotNull(s.Runtime.Find("P1Ghost"));
        Assert.Null(s.Runtime.Find("P2Ghost"));
    }
}
