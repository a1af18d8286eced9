/*
 * Runs one fixed input script through two fresh sessions and compares the state each ends in.
 */
using System.Numerics;

namespace NitroStreets.Game.Tests.Vehicle;

/// <summary>The same script drives the same run again in the same process: nothing of one session leaks into the next.</summary>
public class RepeatedDriveTests
{
    /// <summary>
    /// Record equality compares the fields by value and without tolerance, so the smallest drift in
    /// a float fails the test.
    /// </summary>
    sealed record Outcome(long Frames, long PhysicsTicks, Vector3 Position, Quaternion Rotation, Vector3 Velocity, int TiresOnGround, float Horsepower);

    static Outcome Drive()
    {
        var s = GameFixture.Start(1, "Vertical=1@1-9,Horizontal=0.5@3-4.5,key:LeftShift@5-6,Horizontal=-0.4@7-8,Vertical=-1@9-10");
        var car = s.Car();
        s.RunUntil("the car settles on four tyres", () => car.tiresOnGround == 4 && s.Runtime.Time.GameSeconds >= 0.5, 3);
        s.RunUntil("the car gets up to speed", () => car.zVel > 20, 6);
        // The last input ends at 10 s; the extra half second lets the car roll on without input
        // before the state is taken.
        s.RunUntil("the script ends", () => s.Runtime.Time.GameSeconds >= 10.5, 10);
        var body = car.physicsBody.Transform;
        return new Outcome(s.Runtime.Time.FrameCount, s.Runtime.Time.PhysicsTicks, body.Position, body.Rotation, car.rbody.Velocity, car.tiresOnGround, car.horsepower);
    }

    [Fact]
    public void One_scripted_drive_run_twice_in_one_process_ends_exactly_the_same()
    {
        var first = Drive();
        var second = Drive();
        Assert.Equal(first, second);
        // Two runs that both ended at the origin would also be equal, so this rules out an empty
        // match.
        Assert.True(first.Position.Length() > 0);
    }
}
