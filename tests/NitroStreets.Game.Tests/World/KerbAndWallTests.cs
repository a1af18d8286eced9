using System.Numerics;
using NitroStreets.Content;
using NitroStreets.Engine;

namespace NitroStreets.Game.Tests.World;

/// <summary>The town's kerbs and walls let a car through at speed: it rides up a kerb or slides along a wall.</summary>
public class KerbAndWallTests
{
    /// <summary>Puts car 01 at <paramref name="at"/> heading <paramref name="yaw"/> at 50 units a second, throttle held; its speed 1 s later and how far it got.</summary>
    static (float Before, float After, float Moved) Hit(Vector3 at, float yaw, double seconds = 1)
    {
        var s = GameFixture.Start(1, "Vertical=1@0-60");
        s.Run(1.5);
        var car = s.Car();
        var rot = Mathx.Euler(0, yaw, 0);
        car.Place(new Vector3(at.X, CityLayout.SpawnY, at.Z), rot);
        var v = Vector3.Transform(Vector3.UnitZ, rot) * 50f;
        car.rbody.Velocity = car.jbody.Velocity = v;
        s.Run(0.02);
        var start = car.physicsBody.Transform.Position;
        s.Run(seconds);
        var vel = car.rbody.Velocity;
        return (50f, new Vector2(vel.X, vel.Z).Length(), Vector3.Distance(car.physicsBody.Transform.Position, start));
    }

    // the park's kerb along the main avenue (x = 16, the lawn to the west), met from the avenue
    [Theory]
    [InlineData(30f)]
    [InlineData(45f)]
    [InlineData(60f)]
    public void A_car_meeting_a_kerb_at_speed_rides_up_it_and_keeps_most_of_its_speed(float angle)
    {
        float kerbX = CityLayout.AvenuesX[3] - CityLayout.AvenueWidths[3] / 2;
        // start so that the car reaches the kerb about a fifth of a second in
        float run = 10f;
        var at = new Vector3(kerbX + run * MathF.Sin(angle * Mathx.Deg2Rad) + 5, 0, 1300);
        var r = Hit(at, -angle);
        Assert.True(r.After >= 0.6f * r.Before, $"{angle} degrees: {r.After:F1} of {r.Before} units a second");
        Assert.True(r.Moved > 25, $"{angle} degrees: moved only {r.Moved:F1}");
    }

    [Fact]
    public void A_car_glancing_off_the_town_wall_slides_along_it()
    {
        // on the ring's outer pavement, heading 20 degrees into the east wall
        var at = new Vector3(CityLayout.MaxX - 10, 0, 700);
        var r = Hit(at, 20f, 1.2);
        Assert.True(r.After >= 0.5f * r.Before, $"{r.After:F1} of {r.Before} units a second");
        Assert.True(r.Moved > 25, $"moved only {r.Moved:F1}");
    }

    [Fact]
    public void The_town_wall_keeps_a_car_in()
    {
        // full throttle straight at the north wall from the ring road
        var s = GameFixture.Start(1, "Vertical=1@0-60,key:LeftShift@2-6");
        s.Run(1.5);
        var car = s.Car();
        car.Place(new Vector3(CityLayout.AvenuesX[3], CityLayout.SpawnY, CityLayout.StreetsZ[^1]), Quaternion.Identity);
        s.Run(8);
        var p = car.physicsBody.Transform.Position;
        Assert.True(p.Z < CityLayout.MaxZ && p.Y > CityLayout.GroundY - 1, $"the car got out to {p}");
    }
}
