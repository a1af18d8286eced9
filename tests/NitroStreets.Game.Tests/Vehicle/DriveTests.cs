/*
 * Drives cars through the free-roam scene and checks where they spawn, how they settle,
 * accelerate, coast, reverse and steer, and whether they end on their wheels. A preference store
 * picks the car, and input comes from a timed script or from the touch axes. Script times count
 * from the start of the session, and most drives spend the first second settling, so their input
 * begins at 1. Speeds are in world units per second unless converted with the HUD's factor.
 */
using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Input;
using NitroStreets.Engine.Storage;

namespace NitroStreets.Game.Tests.Vehicle;

public class DriveTests
{
    static vehicleController Car(GameSession s) => s.Car();

    /// <summary>
    /// Car numbers start at 1 and the key array at 0, so car 3 uses index 2. Each call makes a new
    /// store, so no choice carries over between cases.
    /// </summary>
    static PreferenceStore Choose(int car)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt(PrefKeys.Owned[car - 1], Ownership.Chosen);
        return prefs;
    }

    [Fact]
    public void Fresh_store_free_roam_owns_car_01_writes_its_keys_and_parks_it_at_home()
    {
        var prefs = PreferenceStore.InMemory();
        var s = GameFixture.Start(1, prefs: prefs);
        s.Run(0.5);
        Assert.Equal(2, prefs.GetInt("V01A"));
        // Presence is checked apart from the value, so a key that was never written fails here
        // even if it would read as zero.
        foreach (var key in new[] { "V01B", "V01S", "V01E", "V01C" })
        {
            Assert.True(prefs.Values.ContainsKey(key), key);
            Assert.Equal(0, prefs.GetInt(key));
        }
        // Index 0 is car 01, so the loop covers cars 02 to 10.
        for (int i = 1; i < 10; i++) Assert.Equal(0, prefs.GetInt(PrefKeys.Owned[i]));

        var car = Car(s);
        Assert.Equal("Vehicle01", car.Name);
        var home = s.Runtime.FindWithTag(Tags.Home)!.Transform.Position;
        // The offset is in world axes from the home marker. Height is left out of the comparison
        // below, and half a unit of drift is allowed.
        var expected = home + new Vector3(38, 0, -12);
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Z), new Vector2(car.Transform.Position.X, car.Transform.Position.Z)) < 0.5f,
            $"car at {car.Transform.Position}, expected {expected}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(10)]
    public void Spawned_car_settles_onto_the_road_upright_without_a_drop(int number)
    {
        var s = GameFixture.Start(1, prefs: Choose(number));
        var car = Car(s);
        float startY = car.physicsBody.Transform.Position.Y;
        // The lowest point of the two seconds is kept, not the last height, so a car that drops
        // and bounces back still fails.
        float lowest = startY;
        for (int i = 0; i < 120; i++)
        {
            s.Headless.Step();
            lowest = MathF.Min(lowest, car.physicsBody.Transform.Position.Y);
        }
        Assert.True(startY - lowest < 0.5f, $"dropped {startY - lowest}");
        Assert.Equal(4, car.tiresOnGround);
        Assert.True(car.physicsBody.Transform.Up.Y > 0.99f);
    }

    /// <summary>
    /// Distance is the straight line over the ground from start to end, not the path driven.
    /// HeadingChange is the size of the net turn in degrees, so left and right turns cancel out.
    /// </summary>
    sealed record Run(float Distance, float TopSpeed, float HeadingChange);

    /// <summary>
    /// Runs the chosen car for the given time after one second of settling, so a 6 second drive
    /// needs a script covering 1 to 7.
    /// </summary>
    static Run Drive(int number, string script, double seconds)
    {
        var s = GameFixture.Start(1, script, Choose(number));
        var car = Car(s);
        s.Run(1.0); // settle
        var start = car.physicsBody.Transform.Position;
        float top = 0, turned = 0;
        float yaw = GameFixture.Yaw(car);
        // Rounding guards the frame count: 4.1 * 60 can come out just below 246, and a bare cast
        // would lose a frame.
        long frames = (long)Math.Round(seconds * 60);
        for (long i = 0; i < frames; i++)
        {
            s.Headless.Step();
            top = MathF.Max(top, car.rbody.Velocity.Length());
            // add up the turn frame by frame, so a full circle counts as 360
            float now = GameFixture.Yaw(car);
            // The remainder takes the short way round: from 179 to -179 the difference of -358
            // becomes 2.
            turned += MathF.IEEERemainder(now - yaw, 360f);
            yaw = now;
        }
        var end = car.physicsBody.Transform.Position;
        return new Run(Vector2.Distance(new(start.X, start.Z), new(end.X, end.Z)), top, MathF.Abs(turned));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(9)]
    public void Full_throttle_covers_150_units_in_6_seconds_and_nitro_goes_farther(int number)
    {
        var plain = Drive(number, "Vertical=1@1-7", 6);
        var nitro = Drive(number, "Vertical=1@1-7,key:LeftShift@1-7", 6);
        Assert.True(plain.Distance >= 150, $"covered {plain.Distance}");
        // Nitro must add at least a tenth: 150 units plain asks for 165 with it.
        Assert.True(nitro.Distance >= plain.Distance * 1.1f, $"nitro {nitro.Distance} vs {plain.Distance}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(9)]
    [InlineData(10)]
    public void Speed_after_12_seconds_of_full_throttle_is_between_120_and_320_km_h(int number)
    {
        var run = Drive(number, "Vertical=1@1-13", 12);
        // The peak over the whole run is judged, not the last frame. At 0.8 km/h per unit the
        // range is 150 to 400 units per second.
        Assert.InRange(run.TopSpeed * CarHud.KmhPerUnit, 120f, 320f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void Lifting_off_at_100_km_h_coasts_five_seconds_keeping_40_to_75_percent_of_the_speed(int number)
    {
        var s = GameFixture.Start(1, prefs: Choose(number));
        var car = Car(s);
        s.Run(1.0);
        // The touch axis stands in for a script because the moment of reaching 100 km/h differs
        // from car to car.
        s.Runtime.Input.SetTouchAxis(InputNames.Vertical, 1);
        s.RunUntil("up to 100 km/h", () => car.rbody.Velocity.Length() * CarHud.KmhPerUnit >= 100, 15);
        s.Runtime.Input.SetTouchAxis(InputNames.Vertical, 0);
        float lifted = car.rbody.Velocity.Length();
        s.Run(5.0);
        // A ratio to the speed at lift-off, so overshooting 100 km/h a little does not matter:
        // from 125 units per second, 50 to about 94 must remain.
        float kept = car.rbody.Velocity.Length() / lifted;
        Assert.InRange(kept, 0.4f, 0.75f);
    }

    [Fact]
    public void Reversing_moves_backwards()
    {
        var s = GameFixture.Start(1, "Vertical=-1@1-4");
        var car = Car(s);
        s.Run(1.0);
        var start = car.physicsBody.Transform.Position;
        // Taken before the car moves, so the dot product below measures travel along the original
        // heading; a negative result means backwards.
        var fwd = car.physicsBody.Transform.Forward;
        s.Run(3.0);
        var moved = car.physicsBody.Transform.Position - start;
        Assert.True(Vector3.Dot(moved, fwd) < -10, $"moved {moved}");
        Assert.True(car.zVel < -1);
    }

    [Fact]
    public void Full_steering_at_about_30_turns_at_least_90_degrees_in_3_seconds()
    {
        // get up to about 30, then steer fully for 3 seconds on a whiff of throttle that holds the speed
        var run = Drive(1, "Vertical=1@1-2.1,Vertical=0.15@2.1-5.1,Horizontal=1@2.1-5.1", 4.1);
        Assert.True(run.HeadingChange >= 90, $"turned {run.HeadingChange}");
    }

    [Fact]
    public void A_car_on_its_roof_rights_itself_within_12_seconds()
    {
        var s = GameFixture.Start(1);
        var car = Car(s);
        s.Run(1.0);
        var body = car.physicsBody.Transform;
        // dropped onto its roof, a little to one side as a real roll-over leaves it, in the first
        // crossing up the avenue where it has room to roll back onto its wheels
        car.Place(new Vector3(body.Position.X, body.Position.Y + 3, 300), Mathx.Euler(0, 0, 170));
        double t = 0;
        // Stops early once the car stands upright on all four tyres. If the 12 seconds run out,
        // the check below still accepts three.
        while (t < 12 && !(car.tiresOnGround == 4 && body.Up.Y > 0.9f)) { s.Headless.Step(); t += 1 / 60.0; }
        Assert.True(body.Up.Y > 0.9f && car.tiresOnGround >= 3, $"after {t:0.0} s up.y {body.Up.Y}, tyres {car.tiresOnGround}");
    }

    [Fact]
    public void Sixty_seconds_of_mixed_driving_end_upright_on_four_tyres()
    {
        // up the avenue and back: throttle, weaves, nitro, braking, reversing, part throttle
        var script = "Vertical=1@1-7,Horizontal=0.15@4-4.6,Horizontal=-0.15@5-5.6,key:LeftShift@5-6,Vertical=-1@7-10,Vertical=-1@12-14," +
                     "Vertical=1@14-19,Horizontal=-0.15@16-16.6,Horizontal=0.15@17-17.6,Vertical=-1@19-22,Vertical=0.5@22-30,Horizontal=0.2@25-25.5," +
                     "Horizontal=-0.2@26-26.5,Vertical=-1@30-33,Vertical=1@33-38,key:LeftShift@34-35,Vertical=-1@38-41,Vertical=-0.6@41-45,Vertical=1@45-50,Vertical=-1@50-53";
        var s = GameFixture.Start(1, script);
        // The last input ends at 53 s, which leaves eight seconds without any before the car is
        // judged.
        s.Run(61);
        var car = Car(s);
        Assert.True(car.physicsBody.Transform.Up.Y >= 0.9f, $"up.y {car.physicsBody.Transform.Up.Y}");
        Assert.Equal(4, car.tiresOnGround);
        Assert.Empty(s.Runtime.Errors);
    }
}
