/*
 * Checks that a car cannot be lost outside the world. One test drives at full throttle towards the
 * edge and tracks the extremes of the path; the other places the car somewhere impossible and
 * expects OffWorldRecovery to bring it back once, upright and near where it was.
 */
using System.Numerics;
using NitroStreets.Engine;

namespace NitroStreets.Game.Tests.Vehicle;

public class OffWorldRecoveryTests
{
    static WorldBounds Bounds(GameSession s) => s.Find(WorldBounds.ObjectName).GetComponent<WorldBounds>()!;

    [Fact]
    public void Full_throttle_up_the_avenue_for_a_minute_never_leaves_the_world()
    {
        // the avenue ends at the ground's edge well within the minute
        var s = GameFixture.Start(1, "Vertical=1@1-60");
        var car = s.Car();
        var bounds = Bounds(s);
        float lowest = float.MaxValue, farthest = float.MinValue;
        for (int i = 0; i < 60 * 60; i++)
        {
            s.Headless.Step();
            var p = car.physicsBody.Transform.Position;
            // Taken on each frame, so a brief dip counts too. A NaN height would stick in the
            // minimum and fail the check below.
            lowest = MathF.Min(lowest, p.Y);
            farthest = MathF.Max(farthest, p.Z);
        }

        var end = car.physicsBody.Transform.Position;
        Assert.True(lowest > bounds.floorY - 30, $"the car sank to {lowest}");
        Assert.True(bounds.Contains(end.X, end.Z, 60), $"the car ended at {end}");
        Assert.True(farthest > 1000, $"the car only got to z = {farthest}");
    }

    public static TheoryData<string, float, float, float> Lost() => new()
    {
        { "below the world", 0, -400, 0 },
        { "far east", 2500, 0, 0 },
        { "far south", 0, 0, -2500 },
        { "not a number", float.NaN, float.NaN, float.NaN },
    };

    [Theory]
    [MemberData(nameof(Lost))]
    public void A_car_that_left_the_world_is_put_back_upright_where_it_last_drove(string where, float dx, float y, float dz)
    {
        var s = GameFixture.Start(1, "Vertical=1@1-4");
        var car = s.Car();
        s.Run(4);
        var before = car.physicsBody.Transform.Position;

        // A y of 0 in the data means "keep the car's height", so the two sideways cases leave the
        // world only in x or z.
        var lost = float.IsNaN(y) ? new Vector3(float.NaN) : new Vector3(before.X + dx, y == 0 ? before.Y : y, before.Z + dz);
        car.Place(lost, Mathx.Euler(0, 0, 170));
        car.rbody.Velocity = new Vector3(0, -200, 0);
        s.Run(2);

        var back = car.physicsBody.Transform.Position;
        Assert.True(Vector3.Distance(back, before) < 40, $"{where}: put back at {back}, it left from {before}");
        // Exactly one: a second recovery within the 2 s would mean that the car was put back
        // somewhere that counts as lost again.
        Assert.Equal(1, car.SceneObject.GetComponent<OffWorldRecovery>()!.recoveries);
        var up = Vector3.Transform(Vector3.UnitY, car.physicsBody.Transform.Rotation);
        Assert.True(up.Y > 0.9f, $"{where}: not upright, up = {up}");
        Assert.True(back.Y > Bounds(s).floorY, $"{where}: under the ground at {back}");
    }
}
