/*
 * Watches a level crossing for 45 s of game time and checks barriers, road blockers and train
 * against each other on each frame. Violations are collected in flags and asserted after the loop.
 */
using NitroStreets.Engine;

namespace NitroStreets.Game.Tests.World;

public class CrossingTests
{
    [Fact]
    public void In_free_roam_the_barriers_go_down_for_the_locomotive_and_up_after_the_last_carriage_with_the_blockers_in_the_road_between()
    {
        var s = GameFixture.Start(1);
        var crossing = s.Find("LevelCrossing0");
        var start = crossing.FindChild("Start")!.GetComponent<TrainCross>()!;
        var blockers = new[] { crossing.FindPath("LeftPole/Col")!, crossing.FindPath("RightPole/Col")! };
        // Read before the first step, while the barriers are up, so this is the height of the
        // blockers when out of the way.
        float lowered = blockers[0].Transform.Position.Y;

        var seen = new List<BarrierState>();
        bool blockedWhileDown = true, trainOnRoadWhileUp = false;
        float roadX = crossing.Transform.Position.X;
        float halfRoad = crossing.FindChild("LeftPole")!.Transform.Position.X - roadX - 2f;
        while (s.Runtime.Time.GameSeconds < 45)
        {
            s.Headless.Step();
            var state = TrainCross.StateOf(start.Pole);
            // Only changes are recorded, so a state lasting many frames takes one entry.
            if (seen.Count == 0 || seen[^1] != state) seen.Add(state);
            if (state == BarrierState.Down)
                foreach (var b in blockers) blockedWhileDown &= b.Transform.Position.Y > lowered + 4f;
            if (state == BarrierState.Up)
                foreach (var tag in new[] { "TrainStart", "Train", "TrainEnd" })
                    foreach (var v in s.Runtime.FindAllWithTag(tag))
                        trainOnRoadWhileUp |= MathF.Abs(v.Transform.Position.X - roadX) < 17f + halfRoad;
        }
        Assert.Empty(s.Runtime.Errors);
        // Moving stands for both directions; its place in the order tells lowering from raising.
        // Whatever follows the first full cycle is not compared.
        Assert.Equal(new[] { BarrierState.Up, BarrierState.Moving, BarrierState.Down, BarrierState.Moving, BarrierState.Up }, seen.Take(5));
        Assert.True(blockedWhileDown, "the blockers stand in both lanes while the barriers are down");
        Assert.False(trainOnRoadWhileUp, "no train crosses the road while the barriers are up");
        Assert.Equal(lowered, blockers[0].Transform.Position.Y, 2);
    }
}
